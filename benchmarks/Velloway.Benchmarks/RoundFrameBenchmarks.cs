namespace Velloway.Benchmarks;

/// <summary>
/// One steady frame of a round in the middle of its first picture (the round demo's level, its rival holding its
/// next move so every measured frame is the same plain round frame). The aim is no allocation at all.
/// </summary>
public class RoundFrameBenchmarks : SteadyFrameBenchmark
{
    protected override string What => "a steady round frame";

    protected override void Reach(GameRig rig) => rig.RunToRound();

    protected override void BeforeFrame() => GameRig.HoldRivals();
}
