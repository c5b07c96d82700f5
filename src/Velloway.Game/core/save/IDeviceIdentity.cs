namespace Velloway.Core;

/// <summary>The device facts that name this installation: its model and a stable unique identifier.</summary>
public interface IDeviceIdentity
{
    string Model { get; }

    string UniqueId { get; }
}
