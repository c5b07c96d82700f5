namespace Velloway.Engine;

/// <summary>A clock moved by hand, for tests and tools.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; set; }

    public void Advance(double seconds) => Seconds += seconds;
}
