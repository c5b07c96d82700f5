using System.Collections;
using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;

namespace Velloway.Rounds;

// The level and round lifecycle of the round engine.
public sealed partial class Q7Logic
{
    private const float RoundResultDelay = 0.8f;

    private Q7Player? selfPlayer;
    private Q7LevelSettings? currentLevelSettings;
    private Q7ImageSettings? currentImageSettings;

    // The round's lowest scorer as the decision saw it. The result window sorts the shared players list in place, so
    // asking again after it closed could name another player among equal lowest scores.
    private Q7Player? _roundLowestPlayer;

    protected override void Start()
    {
        if (Q7Manager.Instance is { } manager)
        {
            _missclickZeroingInterval = manager.GetConfigMissClickZeroingInterval();
            _missclickCountForShowWarning = manager.GetConfigMissClickCountForShowWarning();
            _missclickWarningsCountForShowPenalty = manager.GetConfigMissClickWarningsCountForShowPenalty();
        }
    }

    protected override void Update()
    {
        if (isLevelLoaded && !isLevelWin && !isLevelFail && !isLevelExited && isRoundInProgress) FrameStep();
    }

    /// <summary>Starts a level: its first round begins and, where lives are in play, the level costs one.</summary>
    public void LoadLevel(Q7LevelSettings? levelSettings)
    {
        startLevelTime = World.DeviceClock.Now;
        if (isLevelLoaded)
        {
            DeleteImageTapAreas();
            isLevelLoaded = false;
        }
        if (levelSettings is null) return;
        selfPlayer = Q7PlayersManager.Instance?.GetSelfPlayer();
        currentLevelSettings = levelSettings;
        isLevelLoaded = true;
        _currentRoundNumber = 0;
        StartPlayRound();
        OnLevelLoadedEvent?.Invoke();
        // A level that could not start (missing or broken pictures) sends the player away and costs nothing.
        if (UnlockManager.CanPlayerLooseQ7Level() && !isLevelExited) LivesManager.GainLives(-1);
    }

    private void StartPlayRound()
    {
        var level = currentLevelSettings!;
        ReleaseImages(level.imagesSettings);
        level.imagesSettings.Clear();
        var pictures = Q7LevelsManager.GetCurrentRoundImageSettings(_currentRoundNumber);
        if (pictures is null)
        {
            ExitLevel();
            LoadLoadScreen();
            return;
        }
        level.imagesSettings.AddRange(pictures);
        LoadAllImagesSpritesForCurrentRound();
        _currentImageIndex = 0;
        if (level.imagesSettings.Count > 0) ChangeImage(0);
        _missClickCount = 0;
        _missClickWarningsCount = 0;
        lastMissClickTime = -1;
        _currentRoundNumber += 1;
        Q7PlayersManager.Instance?.StartPlayRound();
        OnRoundStartedEvent?.Invoke();
        isRoundInProgress = true;
        // The next round's pictures decode while this one is played.
        Q7LevelsManager.PrefetchRoundImages(_currentRoundNumber);
    }

    /// <summary>Leaves the level without win or fail bookkeeping.</summary>
    public void ExitLevel()
    {
        isLevelExited = true;
        Q7PlayersManager.Instance?.StopPlayRound();
        Q7LevelsManager.CheckAndIfNecessaryLoadImagesForCurrentLevel(false);
    }

    /// <summary>Removes the tap areas of the shown picture; no level is loaded afterwards.</summary>
    public void UnloadLevel()
    {
        DeleteImageTapAreas();
        isLevelLoaded = false;
    }

    private void LoadLoadScreen() => SceneLoaderManager.Instance?.LoadScene(eSceneName.LoadScreen);

    private void FrameStep()
    {
        if (isLevelExited) return;
        var level = currentLevelSettings;
        if (selfPlayer is { } self && level is not null && _currentImageIndex != self.CurrentImageIndex
            && AreShownPictureEffectsOver() && self.CurrentImageIndex < level.ImagesCount
            && self.CurrentImageIndex < level.imagesSettings.Count)
        {
            ChangeImage(self.CurrentImageIndex);
        }
        PinchZoomStep();
        UpdateScrollsContentPosition();
        if (Q7PlayersManager.Instance is { isRoundCompleted: true } && !isImageCompletEffectActive) OnRoundCompleted();
        if (isRoundInProgress) MissClickStep();
    }

    private bool AreShownPictureEffectsOver()
    {
        if (isImageCompletEffectActive) return false;
        if (currentImageTapAreas is not { } grid) return true;
        foreach (var area in grid)
        {
            if (area is { IsAlive: true } && !area.IsAllEffectsCompleted()) return false;
        }
        return true;
    }

    private void OnRoundCompleted()
    {
        isRoundInProgress = false;
        var players = Q7PlayersManager.Instance;
        if (players is not null)
        {
            var count = players.GetCurrentLevelPlayers().Count;
            var lowest = players.GetMinScoredPlayer();
            _roundLowestPlayer = lowest;
            if (count == 2)
            {
                if (ReferenceEquals(lowest, selfPlayer)) FailLevel();
                else WinLevel();
                OnLevelFinishedEvent?.Invoke();
            }
            else if (ReferenceEquals(lowest, selfPlayer))
            {
                FailLevel();
                OnLevelFinishedEvent?.Invoke();
            }
        }
        currentZoomTimer = -1f;
        StartRoutine(DelayedAction(RoundResultDelay, () => Q7Manager.Instance?.OpenRoundResultWindow(OnRoundResultWindowClosedHandler)));
        OnRoundCompletedEvent?.Invoke();
        if (players is not null && ReferenceEquals(players.GetMaxScoredPlayer(), selfPlayer)) OnRoundWinEvent?.Invoke();
    }

    private void OnRoundResultWindowClosedHandler()
    {
        var manager = Q7Manager.Instance;
        if (isLevelFail)
        {
            // Every lost level says so in the lose window, lives in play or not: below the lives' level it costs
            // nothing, and up to the second level it offers only to play again.
            manager?.OpenLevelFailWindow(() =>
            {
                TimerOldManager.ResetTimer(eTimerType.COOLDOWN_TIMER);
                Q7Manager.Instance?.TryOpenStartLevelWindow();
                isLevelFail = false;
            });
        }
        else if (isLevelWin)
        {
            manager?.OpenLevelWinWindow();
        }
        else
        {
            var players = Q7PlayersManager.Instance;
            var lowest = _roundLowestPlayer ?? players?.GetMinScoredPlayer();
            _roundLowestPlayer = null;
            if (players is not null && lowest is not null) players.DeleteCurrentLevelPlayer(lowest);
            StartPlayRound();
        }
    }

    private void WinLevel()
    {
        isLevelWin = true;
        if (UnlockManager.CanPlayerLooseQ7Level()) LivesManager.GainLives(1);
        var save = SaveManager.Instance;
        var levelIndex = PlayerProfile.LevelIndex;
        var streak = (save?.GetInt(SaveKey.WINNING_STREAK_VALUE, 0) ?? 0) + 1;
        save?.SetInt(SaveKey.WINNING_STREAK_VALUE, streak);
        var lastPlayed = save?.GetInt(SaveKey.LAST_PLAYED_LEVEL_INDEX, levelIndex - 1) ?? levelIndex - 1;
        OnLevelWinEvent?.Invoke(_missClickWarningsCount > 0, lastPlayed != levelIndex, streak);
        save?.SetInt(SaveKey.LAST_PLAYED_LEVEL_INDEX, levelIndex);
        Q7Manager.Instance?.OnWinLevelHandler();
        PrepareNextLevel();
    }

    private void FailLevel()
    {
        var save = SaveManager.Instance;
        save?.SetInt(SaveKey.LAST_PLAYED_LEVEL_INDEX, PlayerProfile.LevelIndex);
        save?.SetInt(SaveKey.WINNING_STREAK_VALUE, 0);
        isLevelFail = true;
        OnLevelFailEvent?.Invoke();
        Q7Manager.Instance?.OnFailLevelHandler();
        PrepareNextLevel();
    }

    private static void PrepareNextLevel()
    {
        Q7LevelsManager.CheckAndIfNecessaryLoadImagesForCurrentLevel(false);
        Q7Manager.Instance?.CheckAndIfNecessaryLoadRealPlayersDataFromServer();
    }

    private IEnumerator DelayedAction(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    public Q7LevelSettings? GetCurrentLevelSettings() => currentLevelSettings;

    /// <summary>Stars a win of this level gives: rivals × pictures per round.</summary>
    public int GetStarsAmountForWinCurrentLevel() =>
        currentLevelSettings is { } level ? level.RivalsCount * level.ImagesCount : 0;

    /// <summary>The HUD's losing warning: the leader is halfway through the round's last picture and the local player is last.</summary>
    public bool IsPlayerLosingRound()
    {
        var players = Q7PlayersManager.Instance;
        var level = currentLevelSettings;
        if (players is null || level is null) return false;
        var sorted = players.GetCurrentLevelPlayersSortedByScore();
        if (sorted.Count == 0) return false;
        var first = sorted[0];
        var lastPicture = level.ImagesCount - 1;
        return first.CurrentImageIndex == lastPicture
            && level.DifferencesCount * 0.5f <= first.GetImageProgress(lastPicture)
            && ReferenceEquals(sorted[^1], selfPlayer);
    }

    public string? GetCurrentImageName() => currentImageSettings?.imageName;

    /// <summary>The shown picture's number (the third part of its name), or −1.</summary>
    public int GetCurrentImageId() => ImageIdOf(currentImageSettings?.imageName);

    internal static int ImageIdOf(string? imageName)
    {
        var parts = (imageName ?? string.Empty).Split('_');
        if (parts.Length < 3) return -1;
        return int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : -1;
    }

    /// <summary>Developer command: wins the level at once.</summary>
    public void WinCurrentLevel()
    {
        if (currentLevelSettings is { } level)
        {
            foreach (var picture in level.imagesSettings) Q7LevelsManager.MarkImageAsUsed(picture.tapAreas.Count, picture.imageName, false);
        }
        isRoundInProgress = false;
        WinLevel();
        FinishRoundByCommand();
    }

    /// <summary>Developer command: fails the level at once.</summary>
    public void LoseCurrentLevel()
    {
        isRoundInProgress = false;
        FailLevel();
        FinishRoundByCommand();
    }

    private void FinishRoundByCommand()
    {
        OnLevelFinishedEvent?.Invoke();
        currentZoomTimer = -1f;
        StartRoutine(DelayedAction(RoundResultDelay, () => Q7Manager.Instance?.OpenRoundResultWindow(OnRoundResultWindowClosedHandler)));
        OnRoundCompletedEvent?.Invoke();
    }

    /// <summary>Developer command: the local player finds every difference of the shown picture.</summary>
    public void WinCurrentRound()
    {
        if (currentImageTapAreas is not { } grid) return;
        for (var i = 0; i < grid.GetLength(1); i++)
        {
            if (grid[0, i] is { } area) OnTapAreaClickHandler(i, false, area);
        }
    }
}
