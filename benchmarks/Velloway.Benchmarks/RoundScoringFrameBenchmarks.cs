using BenchmarkDotNet.Attributes;
using Velloway.Core;
using Velloway.Rounds;

namespace Velloway.Benchmarks;

/// <summary>
/// A steady round frame with everything a round shows at once: both picture halves, the outlines of pairs the local
/// player found, the HUD with three player rows, and the two rivals scoring (one find every 1.5 s, each rival in
/// turn, a rival's picture cleared again before it would end the round). The aim: under 2 ms. Frames without a find
/// allocate nothing; a find's marker punch and fade take their tween handles, so this one reports its bytes per frame
/// rather than failing the run on them.
/// </summary>
[MemoryDiagnoser]
public class RoundScoringFrameBenchmarks
{
    /// <summary>The sample table's first level with two rivals and lives in play (one picture of 6 differences).</summary>
    public const int LevelIndex = 4;

    private const int FramesPerFind = 90;

    private GameRig _rig = null!;
    private int _frame;
    private int _rival;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new GameRig();
        _rig.RunToLevel(LevelIndex);
        var logic = Q7Logic.Instance!;
        var grid = logic.currentImageTapAreas!;
        for (var i = 0; i < 2; i++) logic.OnTapAreaClickHandler(i, false, grid[0, i]!);
        GameRig.HoldRivals();
        // Past the found pairs' show effects and the floating scores, and a few finds of each rival, so the HUD's rows have moved.
        for (var i = 0; i < FramesPerFind * 8; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public void Frame()
    {
        _rig.Host.Step();
        GameRig.HoldRivals();
        if (++_frame % FramesPerFind != 0) return;
        var rivals = Q7PlayersManager.Instance!.GetCurrentLevelPlayers();
        _rival = (_rival + 1) % 2;
        var seen = -1;
        Q7Player? target = null;
        foreach (var player in rivals)
            if (player.IsBot && ++seen == _rival) target = player;
        // The find reorders the players list (the HUD sorts it), so it is made after the walk.
        if (target is not null) FindNext(target);
    }

    private static void FindNext(Q7Player rival)
    {
        var progress = rival.CurrentProgress;
        var found = 0;
        var next = -1;
        for (var d = 0; d < progress.GetLength(1); d++)
        {
            if (progress[0, d]) found++;
            else if (next < 0) next = d;
        }
        // One find short of the picture: start the rival's picture again, so the round never ends.
        if (found >= progress.GetLength(1) - 1) rival.OnStartPlayRoundHandler();
        else rival.FindDifference(0, next);
    }
}
