namespace Velloway.Server.Store;

/// <summary>
/// How often a participant's points may grow: one scoring update per <see cref="IntervalSeconds"/> on average, up to
/// <see cref="Burst"/> of them at once (the shortest won level, and a few levels won back to back).
/// </summary>
public sealed record PointsPace(long IntervalSeconds, int Burst)
{
    /// <summary>How far the points clock may run ahead of now for an update to be taken.</summary>
    public long Tolerance => (Burst - 1) * IntervalSeconds;
}
