/*
 * Reads real time for the engine: elapsed seconds from a Stopwatch and calendar time from
 * DateTime.
 */
#pragma warning disable RS0030 // The platform layer is where the real clocks are read.
using System.Diagnostics;

namespace Velloway.Engine;

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    /// <summary>
    /// Zero is the moment this object is made, so readings of two instances can't be compared.
    /// </summary>
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;
}

/// <summary>The machine's calendar clock.</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime Now => DateTime.Now;
}
