using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Game.Tests.Rounds;

/// <summary>
/// Levels played by script on the game started headless from its load screen: the level is entered through the
/// start window as a player would, the local player taps differences by index and misses by position, the rivals are
/// held still and find what the script says (or are left to their own timing), clocks are moved by hand, and every
/// round event is written down with its arguments.
/// </summary>
internal sealed class ScriptedRound : IDisposable
{
    private readonly Velloway.Testing.TestHost _host;
    private readonly Action<Func<bool>, double> _runUntil;
    private readonly IDisposable _owner;
    private bool _liveRivals;
    private double _roundStartedAt;

    public ScriptedRound(int levelIndex, bool liveRivals = false, Action<World>? beforeLoad = null, Action<SaveManager>? beforeEnter = null)
    {
        var game = new LevelContentGame(beforeLoad);
        (_host, _runUntil, _owner, _liveRivals) = (game.Host, game.RunUntil, game, liveRivals);
        // A player with full lives, as the start screen's first resources leave a new player.
        if (PlayerProfile.Lives < 0) PlayerProfile.Lives = ConfigManager.Instance!.GetInt(ConfigIntKey.MAX_LIVES, 5);
        beforeEnter?.Invoke(game.Save);
        Q7Logic.OnInstanceCreated.Add(Follow);
        EnterLevel(levelIndex);
    }

    /// <summary>Follows the rounds of a game that is already running (a fresh install on its start screen); levels are entered with <see cref="Play"/>.</summary>
    public ScriptedRound(LoadScreen.LoadScreenGame game)
    {
        (_host, _runUntil, _owner, _liveRivals) = (game.Host, (c, t) => game.RunUntil(c, t), game, false);
        Q7Logic.OnInstanceCreated.Add(Follow);
    }

    public World World => _host.World;

    /// <summary>Whether the rivals keep their own timing from the next round on (else they are held still).</summary>
    public bool LiveRivals
    {
        get => _liveRivals;
        set => _liveRivals = value;
    }

    public Velloway.Testing.TestHost Host => _host;

    public SaveManager Save => SaveManager.Instance!;

    public Q7Logic Logic => Q7Logic.Instance ?? throw new InvalidOperationException("No round engine.");

    public Q7PlayersManager Players => Q7PlayersManager.Instance!;

    public UIManager UI => UIManager.Instance!;

    /// <summary>The round events in the order raised, each as its name and its arguments ("LevelWin(False,True,1)").</summary>
    public List<string> Events { get; } = new();

    /// <summary>The windows opened since the level was entered, in order.</summary>
    public List<UIManager.UIID> Opened { get; } = new();

    public Q7Player Self => Players.GetSelfPlayer();

    /// <summary>The rivals in the order they were made (1 = first rival).</summary>
    public List<Q7Player> Rivals { get; } = new();

    public void RunUntil(Func<bool> condition, double timeoutSeconds = 60) => _runUntil(condition, timeoutSeconds);

    /// <summary>Sets the level index, opens the level's start window and runs until its first round is being played.</summary>
    public void EnterLevel(int levelIndex)
    {
        PlayerProfile.LevelIndex = levelIndex;
        Q7LevelsManager.CheckAndIfNecessaryLoadImagesForCurrentLevel(true);
        RunUntil(Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel);
        Play(() => Assert.True(Q7Manager.Instance!.TryOpenStartLevelWindow(), "the start window did not open"));
    }

    /// <summary>Does what leads into the current level (a button, a call) and runs until its first round is being played.</summary>
    public void Play(Action open)
    {
        UI.OnOpeningUIEvent -= Opened.Add;
        UI.OnOpeningUIEvent += Opened.Add;
        Opened.Clear();
        Events.Clear();
        var before = Q7Logic.Instance;
        open();
        RunUntil(() => Q7Logic.Instance is { } l && !ReferenceEquals(l, before) && l.IsRoundInProgress() && !l.IsFieldInputBlocked());
        Rivals.Clear();
        Rivals.AddRange(Players.GetCurrentLevelPlayers().Where(p => p.IsBot));
    }

    private void Follow()
    {
        var logic = Q7Logic.Instance!;
        logic.OnTapAreasCreated += () => Events.Add("TapAreasCreated");
        logic.OnLevelImageChangedEvent += () => Events.Add("LevelImageChanged");
        logic.OnRoundStartedEvent += () =>
        {
            Events.Add("RoundStarted");
            _roundStartedAt = World.Time.TimeSinceStart;
            if (!_liveRivals) HoldRivals();
        };
        logic.OnLevelLoadedEvent += () => Events.Add("LevelLoaded");
        logic.OnRoundCompletedEvent += () => Events.Add("RoundCompleted");
        logic.OnLevelFinishedEvent += () => Events.Add("LevelFinished");
        logic.OnSelfPlayerMakeMoveEvent += () => Events.Add("SelfMove");
        logic.OnImageCompletedEvent += (_, _) => Events.Add("ImageCompleted");
        logic.OnSelfPlayerMakeFindDifference += (index, hint) => Events.Add($"SelfFind({index},{hint})");
        logic.OnLevelWinEvent += (warnings, first, streak) => Events.Add($"LevelWin({warnings},{first},{streak})");
        logic.OnLevelFailEvent += () => Events.Add("LevelFail");
        logic.OnRoundWinEvent += () => Events.Add("RoundWin");
        logic.OnMissClickEvent += () => Events.Add("Miss");
        logic.OnMissclickWarningShown += () => Events.Add("WarningShown");
    }

    /// <summary>Keeps the rivals from finding anything on their own this round.</summary>
    public void HoldRivals()
    {
        foreach (var rival in Players.GetCurrentLevelPlayers().Where(p => p.IsBot)) rival.BotTimeToNextMove = 1e6f;
    }

    /// <summary>The local player taps the centre of difference <paramref name="index"/> on the first half, once the field takes taps.</summary>
    public void Tap(int index)
    {
        WaitForField();
        var area = Logic.currentImageTapAreas![0, index]!;
        var centre = area.Transform.Position;
        Host.Tap(centre.X, centre.Y);
    }

    /// <summary>The local player taps every difference of the shown picture that it has not found.</summary>
    public void TapAllOfPicture()
    {
        WaitForField();
        var grid = Logic.currentImageTapAreas!;
        for (var i = 0; i < grid.GetLength(1); i++)
            if (grid[0, i] is { } area && !area.IsActivated()) Tap(i);
    }

    /// <summary>The local player taps a point of the first half that lies in no tap area.</summary>
    public void Miss()
    {
        WaitForField();
        var p = MissPoint();
        Host.Tap(p.X, p.Y);
    }

    /// <summary>Rival <paramref name="rival"/> (1 or 2) finds the next <paramref name="count"/> differences of its current picture.</summary>
    public void RivalFinds(int rival, int count)
    {
        var player = Rivals[rival - 1];
        for (var k = 0; k < count; k++)
        {
            var picture = player.CurrentImageIndex;
            var index = Enumerable.Range(0, player.CurrentProgress.GetLength(1)).First(d => !player.CurrentProgress[picture, d]);
            player.FindDifference(picture, index);
        }
    }

    /// <summary>Rival <paramref name="rival"/> finds everything left in the round.</summary>
    public void RivalCompletes(int rival)
    {
        var player = Rivals[rival - 1];
        while (!player.IsAllImagesCompleted()) RivalFinds(rival, 1);
    }

    /// <summary>
    /// The local player taps its way through every round until the level is decided (rivals held still: a win);
    /// <paramref name="first"/>, when given, is offered each ready field before a difference and tells whether it tapped.
    /// </summary>
    public void WinLevel(Func<bool>? first = null) => RunUntil(() =>
    {
        if (Q7Logic.Instance is not { } l) return false;
        if (l.IsLevelFinished()) return true;
        if (!IsFieldReady(l) || World.Time.TimeSinceStart - _roundStartedAt < 2.5) return false;
        if (first?.Invoke() == true) return false;
        var grid = l.currentImageTapAreas!;
        for (var i = 0; i < grid.GetLength(1); i++)
        {
            if (grid[0, i] is not { } area || area.IsActivated()) continue;
            var centre = area.Transform.Position;
            Host.Tap(centre.X, centre.Y);
            break;
        }
        return false;
    }, 240);

    /// <summary>In every round a rival completes everything while the local player finds nothing, until the level is decided (a loss).</summary>
    public void LoseLevel() => RunUntil(() =>
    {
        if (Q7Logic.Instance is not { } l) return false;
        if (l.IsLevelFinished()) return true;
        if (!l.IsRoundInProgress()) return false;
        var rival = Players.GetCurrentLevelPlayers().First(p => p.IsBot);
        while (!rival.IsAllImagesCompleted())
        {
            var picture = rival.CurrentImageIndex;
            rival.FindDifference(picture, Enumerable.Range(0, rival.CurrentProgress.GetLength(1)).First(d => !rival.CurrentProgress[picture, d]));
        }
        return false;
    }, 240);

    private static bool IsFieldReady(Q7Logic l) =>
        l.IsRoundInProgress() && !l.IsFieldInputBlocked() && !l.IsImageCompletEffectActive()
        && UIQ7LevelHUD.Instance is { IsImagesMoveingEffectActive: false } && l.currentImageTapAreas is not null;

    /// <summary>Runs until the field takes taps: no window, no picture slide, no picture-complete effect, a round running.</summary>
    public void WaitForField() => RunUntil(() =>
        Q7Logic.Instance is { } l && l.IsRoundInProgress() && !l.IsFieldInputBlocked() && !l.IsImageCompletEffectActive()
        && UIQ7LevelHUD.Instance is { IsImagesMoveingEffectActive: false } && l.currentImageTapAreas is not null, 30);

    /// <summary>Runs until the window is open and done opening.</summary>
    public T WaitForWindow<T>(UIManager.UIID id, double timeoutSeconds = 30) where T : UIBase
    {
        RunUntil(() => UI.GetActiveUI(id) is { CurrentState: eUIState.UI_STATE_OPENED }, timeoutSeconds);
        return (T)UI.GetActiveUI(id)!;
    }

    private Vector2 MissPoint()
    {
        var image = Logic.GetImageTransform(1)!.Parent!.Parent!.TransformAs<RectTransform>()!;
        var corners = new Vector3[4];
        image.GetWorldCorners(corners);
        for (var fy = 0.2f; fy < 0.9f; fy += 0.05f)
        {
            for (var fx = 0.2f; fx < 0.9f; fx += 0.05f)
            {
                var p = new Vector2(corners[0].X + (corners[2].X - corners[0].X) * fx, corners[0].Y + (corners[2].Y - corners[0].Y) * fy);
                if (World.Physics2D.OverlapPoint(p) is null) return p;
            }
        }
        throw new InvalidOperationException("The first half is covered by tap areas.");
    }

    public void Dispose()
    {
        Q7Logic.OnInstanceCreated.Remove(Follow);
        _owner.Dispose();
    }
}
