namespace Velloway.Engine;

/// <summary>The device's calendar clock (UTC and local), injected so tests can move it.</summary>
public interface IDeviceClock
{
    DateTime UtcNow { get; }
    DateTime Now { get; }
}
