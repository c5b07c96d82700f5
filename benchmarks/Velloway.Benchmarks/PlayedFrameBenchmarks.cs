using BenchmarkDotNet.Attributes;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Benchmarks;

/// <summary>
/// Frames as played, not held still: each benchmark is one frame of a steady state that includes what a player does.
/// <see cref="MapFrame"/>: the island map past its arrival, the shop and the tasks window opened and closed in turn.
/// <see cref="RoundFrame"/>: a round against two rivals left to their own timing, the player finding a difference every
/// 1.2 s; a picture one find short of done (the player's or a rival's) starts again, so the round never ends.
/// These report their bytes per frame (the memory diagnoser) rather than failing the run on them; their aim is 0 B.
/// </summary>
[MemoryDiagnoser]
public class PlayedFrameBenchmarks
{
    private const int WindowCycle = 360;
    private const int FramesPerFind = 72;

    private GameRig _rig = null!;
    private int _frame;

    [GlobalSetup(Target = nameof(MapFrame))]
    public void SetupMap()
    {
        _rig = new GameRig();
        _rig.RunToMapPastArrival();
        // Every window opened once, so the steady state is the later opens.
        for (var i = 0; i < WindowCycle * 2; i++) MapFrame();
    }

    [GlobalSetup(Target = nameof(RoundFrame))]
    public void SetupRound()
    {
        _rig = new GameRig();
        _rig.RunToLevel(RoundScoringFrameBenchmarks.LevelIndex);
        for (var i = 0; i < FramesPerFind * 12; i++) RoundFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    /// <summary>One map frame; every <see cref="WindowCycle"/> frames the shop opens for 2 s, then the tasks window.</summary>
    [Benchmark]
    public void MapFrame()
    {
        var ui = UIManager.Instance!;
        switch (++_frame % WindowCycle)
        {
            case 1:
                ui.OpenUI(UIManager.UIID.Window_Shop);
                break;
            case 121:
                ui.CloseUI(UIManager.UIID.Window_Shop);
                break;
            case 181:
                ui.OpenUI(UIManager.UIID.Window_Map_Tasks);
                break;
            case 301:
                ui.CloseUI(UIManager.UIID.Window_Map_Tasks);
                break;
        }
        _rig.Host.Step();
    }

    /// <summary>One round frame with the rivals playing on their own and the player finding a difference every <see cref="FramesPerFind"/> frames.</summary>
    [Benchmark]
    public void RoundFrame()
    {
        _rig.Host.Step();
        var logic = Q7Logic.Instance!;
        foreach (var player in Q7PlayersManager.Instance!.GetCurrentLevelPlayers())
            if (player.IsBot && OneShort(player)) player.OnStartPlayRoundHandler();
        if (++_frame % FramesPerFind != 0 || logic.currentImageTapAreas is not { } grid) return;
        var self = Q7PlayersManager.Instance!.GetSelfPlayer();
        if (OneShort(self))
        {
            // A new start of the same picture: its pairs built again, the player's finds cleared.
            logic.ChangeImage(logic.GetCurrentImageIndex());
            self.OnStartPlayRoundHandler();
            return;
        }
        for (var i = 0; i < grid.GetLength(1); i++)
        {
            if (grid[0, i] is not { } area || area.IsActivated()) continue;
            logic.OnTapAreaClickHandler(i, false, area);
            break;
        }
    }

    private static bool OneShort(Q7Player player)
    {
        var progress = player.CurrentProgress;
        var found = 0;
        for (var d = 0; d < progress.GetLength(1); d++)
            if (progress[0, d]) found++;
        return progress.GetLength(1) > 0 && found >= progress.GetLength(1) - 1;
    }
}
