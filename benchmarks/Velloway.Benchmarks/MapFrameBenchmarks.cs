using Velloway.Story;

namespace Velloway.Benchmarks;

/// <summary>
/// One steady frame of the island map, reached from the load screen as a returning player past episode 1's arrival
/// (so the frame is the map's own, not the arrival cut scene's dialog), its characters standing: a background action
/// picked every few seconds reads and builds its graph from the downloaded file, a load the played map benchmark
/// (<see cref="PlayedFrameBenchmarks.MapFrame"/>) keeps and <see cref="IslandLifeFrameBenchmarks"/> holds in a clip.
/// The aim is no allocation at all.
/// </summary>
public class MapFrameBenchmarks : SteadyFrameBenchmark
{
    protected override string What => "a steady map frame";

    protected override void Reach(GameRig rig)
    {
        rig.RunToMapPastArrival();
        BackActionManager.Instance!.StopActions();
    }
}
