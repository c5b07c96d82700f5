namespace Velloway.Rounds;

/// <summary>The parts of the mode manager that read the round engine, the level content and the players.</summary>
public sealed partial class Q7Manager
{
    /// <summary>A round engine exists only inside the round scene.</summary>
    private static bool HasRoundEngine() => Q7Logic.Instance is not null;

    private static bool IsLevelTableLoaded() => Q7LevelsManager.IsImagesSettingDownloaded();

    private static void RequestLevelTable() => Q7LevelsManager.LoadSettingsFromServer();

    private static int GetMaxLevelIndex() => Q7LevelsManager.GetMaxLevelIndex();

    /// <summary>Whole seconds since the level started, by the round engine's clock; 0 without an engine.</summary>
    private static int GetLevelSeconds() => Q7Logic.Instance is { } logic ? (int)logic.GetLevelTime().TotalSeconds : 0;

    /// <summary>The local player's score of the level: banked rounds plus the current round.</summary>
    private static int GetSelfPlayerLevelScore() => Q7PlayersManager.Instance?.GetSelfPlayer().GetCurrentLevelScore() ?? 0;

    /// <summary>The stars a win of the played level grants: rivals × pictures per round.</summary>
    private static int GetStarsForCurrentLevelWin() =>
        (Q7Logic.Instance?.GetCurrentLevelSettings() ?? Q7LevelsManager.GetCurrentLevelSettings()) is { } level ? level.RivalsCount * level.ImagesCount : 0;

    // The real-player list is asked for only once the player has accepted the agreement.
    private void OnManagerStarted() => Velloway.Core.UserAgreement.WhenAccepted(() =>
    {
        if (IsAlive) CheckAndIfNecessaryLoadRealPlayersDataFromServer();
    });

    /// <summary>A server copy taken may have changed the level, so its pictures are prepared anew.</summary>
    private void OnSaveConflictResolved(bool useServerSave)
    {
        if (useServerSave) Q7LevelsManager.CheckAndIfNecessaryLoadImagesForCurrentLevel(true);
    }
}
