using BenchmarkDotNet.Attributes;
using Velloway.Rounds;

namespace Velloway.Benchmarks;

/// <summary>
/// One steady frame of a round in the middle of its first picture (the round demo's level, its rival holding its
/// next move so every measured frame is the same plain round frame). The aim is no allocation at all.
/// </summary>
[Config(typeof(ZeroAllocationConfig))]
public class RoundFrameBenchmarks
{
    private readonly FrameThreadAllocations _frameThread = new();
    private GameRig _rig = null!;
    private Action _step = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new GameRig();
        _rig.RunToRound();
        HoldRivals();
        _rig.Host.Step(120);
        _step = () =>
        {
            _rig.Host.Step();
            HoldRivals();
        };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rig.Dispose();
        _frameThread.AssertNone("a steady round frame");
    }

    [Benchmark]
    public void Frame() => _frameThread.Measure(_step);

    private static void HoldRivals()
    {
        foreach (var player in Q7PlayersManager.Instance!.GetCurrentLevelPlayers())
            if (player.IsBot) player.BotTimeToNextMove = 1e6f;
    }
}
