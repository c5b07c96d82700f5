using BenchmarkDotNet.Attributes;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Benchmarks;

/// <summary>
/// Frames as played, not held still: each benchmark is one frame of a steady state that includes what a player does.
/// <see cref="MapFrame"/>: the island map past its arrival, the shop and the tasks window opened and closed in turn.
/// <see cref="RoundFrame"/>: a round against two rivals left to their own timing, the player finding a difference every
/// 1.2 s; a picture one find short of done (the player's or a rival's) starts again, so the round never ends.
/// Each has a drawn variant (<see cref="MapFrameDrawn"/>, <see cref="RoundFrameDrawn"/>): the same frame drawn by the
/// desktop program's renderer on a real graphics device and presented, the renderer's time and bytes printed beside
/// the world's at the cleanup (a display, or SDL's offscreen driver without one).
/// These report their bytes per frame (the memory diagnoser) rather than failing the run on them; their aim is 0 B.
/// </summary>
[MemoryDiagnoser]
public class PlayedFrameBenchmarks
{
    private const int WindowCycle = 360;
    private const int FramesPerFind = 72;

    private GameRig _rig = null!;
    private FrameDrawer? _drawer;
    private int _frame;
    private Action _mapFrame = null!;
    private Action _roundFrame = null!;

    [GlobalSetup(Target = nameof(MapFrame))]
    public void SetupMap() => SetupMap(drawn: false);

    [GlobalSetup(Target = nameof(MapFrameDrawn))]
    public void SetupMapDrawn() => SetupMap(drawn: true);

    [GlobalSetup(Target = nameof(RoundFrame))]
    public void SetupRound() => SetupRound(drawn: false);

    [GlobalSetup(Target = nameof(RoundFrameDrawn))]
    public void SetupRoundDrawn() => SetupRound(drawn: true);

    private void SetupMap(bool drawn)
    {
        Start(drawn);
        _rig.RunToMapPastArrival();
        // Every window opened once, so the steady state is the later opens.
        for (var i = 0; i < WindowCycle * 2; i++) Frame(_mapFrame);
        _drawer?.Restart();
    }

    private void SetupRound(bool drawn)
    {
        Start(drawn);
        _rig.SilenceAudio();
        _rig.RunToLevel(RoundScoringFrameBenchmarks.LevelIndex);
        for (var i = 0; i < FramesPerFind * 12; i++) Frame(_roundFrame);
        _drawer?.Restart();
    }

    private void Start(bool drawn)
    {
        _rig = new GameRig();
        _mapFrame = MapStep;
        _roundFrame = RoundStep;
        if (drawn) _drawer = new FrameDrawer(_rig.World);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_drawer is not null)
        {
            Console.WriteLine("// drawn, " + _drawer.Report());
            _drawer.Dispose();
        }
        _rig.Dispose();
    }

    /// <summary>A frame through the drawer when there is one, else the world's frame alone.</summary>
    private void Frame(Action step)
    {
        if (_drawer is null) step();
        else _drawer.Frame(step);
    }

    /// <summary>One map frame; every <see cref="WindowCycle"/> frames the shop opens for 2 s, then the tasks window.</summary>
    [Benchmark]
    public void MapFrame() => MapStep();

    /// <summary><see cref="MapFrame"/> drawn and presented.</summary>
    [Benchmark]
    public void MapFrameDrawn() => _drawer!.Frame(_mapFrame);

    /// <summary>One round frame with the rivals playing on their own and the player finding a difference every <see cref="FramesPerFind"/> frames.</summary>
    [Benchmark]
    public void RoundFrame() => RoundStep();

    /// <summary><see cref="RoundFrame"/> drawn and presented.</summary>
    [Benchmark]
    public void RoundFrameDrawn() => _drawer!.Frame(_roundFrame);

    private void MapStep()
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

    private void RoundStep()
    {
        _rig.Host.Step();
        var logic = Q7Logic.Instance!;
        // By index: the list may change under a rival's new start (a round that ends drops its lowest player).
        var players = Q7PlayersManager.Instance!.GetCurrentLevelPlayers();
        for (var i = 0; i < players.Count; i++)
            if (players[i] is { IsBot: true } player && OneShort(player)) player.OnStartPlayRoundHandler();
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
