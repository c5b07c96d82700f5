namespace Velloway.Benchmarks;

/// <summary>
/// One steady frame of the island map, reached from the load screen as a returning player past episode 1's arrival
/// (so the frame is the map's own, not the arrival cut scene's dialog). The aim is no allocation at all.
/// </summary>
public class MapFrameBenchmarks : SteadyFrameBenchmark
{
    protected override string What => "a steady map frame";

    protected override void Reach(GameRig rig) => rig.RunToMapPastArrival();
}
