using System.Collections;
using System.Text.RegularExpressions;
using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Services;

namespace Velloway.Rounds;

/// <summary>
/// The facade of the round mode: whether a level can be entered (and the window that says so), the bookkeeping of
/// won and failed levels, the round windows, the mode's tunable numbers with their defaults, the local player's name
/// and avatar id, the rivals' avatar files, the pause time of a running round and the list of real players.
///
/// Lifecycle: a scene-placed manager on the persistent core object, alive for the whole run; its state is the save
/// table. At start it follows the save-conflict resolution (a server copy taken may change the level, so the
/// current level's pictures are prepared again).
/// </summary>
public sealed partial class Q7Manager : ManagerSingleton<Q7Manager>
{
    /// <summary>Seconds before a failed request for real players is sent again.</summary>
    public const float getRealPlayersFromServerAttemptInterval = 30f;

    /// <summary>Folder of the downloadable avatars under the level-content folder.</summary>
    public const string PlayersAvatarsFolder = "Q7AssetBundles/PlayersAvatars/";

    private static readonly Regex DownloadableAvatarId = new("^[A-Za-z0-9-]{1,64}$", RegexOptions.CultureInvariant);
    private static readonly Regex LevelImageName = new("^image_(5|6|7|8|9|10)_[0-9]+$", RegexOptions.CultureInvariant);

    protected override void Start()
    {
        if (SaveManager.Instance is { } save) Subscribe(() => save.OnSaveConflictResolvedEvent += OnSaveConflictResolved, () => save.OnSaveConflictResolvedEvent -= OnSaveConflictResolved);
        OnManagerStarted();
    }

    // ---- entering a level ------------------------------------------------------------------------------

    /// <summary>
    /// Opens the window that leads into the current level: the no-internet error offline, the error again while the
    /// level table is missing, the to-be-continued window past the last level, the lives window without a life, else
    /// the start-level window. True only when the start-level window was opened.
    /// </summary>
    public bool TryOpenStartLevelWindow()
    {
        var ui = UIManager.Instance;
        if (ui is null) return false;
        if (!ServerManager.IsOnline)
        {
            var input = new Hashtable { [eInputData.DATA] = eWindowErrorType.ERROR_NO_INTERNET };
            if (HasRoundEngine()) input[eInputData.CALL_BACK] = (Action)(() => SceneLoaderManager.Instance.LoadScene(eSceneName.LoadScreen));
            ui.OpenUI(UIManager.UIID.Window_Error, input);
            return false;
        }
        if (!IsLevelTableLoaded())
        {
            RequestLevelTable();
            ui.OpenUI(UIManager.UIID.Window_Error, new Hashtable { [eInputData.DATA] = eWindowErrorType.ERROR_NO_INTERNET });
            return false;
        }
        if (GetCurrentLevelIndex() > GetMaxLevelIndex())
        {
            ui.OpenUI(UIManager.UIID.Window_Map_ToBeContinued, new Hashtable { [eInputData.DATA] = eToBeContinuedWindowType.LEVELS });
            return false;
        }
        if (!LivesManager.CanStartQ7Level)
        {
            ui.OpenUI(UIManager.UIID.Window_Map_Lives);
            return false;
        }
        // While the start window looks for rivals, pool threads paint the round's celebration art, compile its code,
        // read the bots' tuning file and the sounds the round starts with.
        RoundEffectArt.Of(World).PaintAhead();
        RoundCodeWarmUp.Start();
        Q7BotsLogic.ReadBotsSettingsAhead();
        WrapperAudio.LoadRoundStartSoundsAhead();
        ui.OpenUI(UIManager.UIID.Window_Q7_StartLevel);
        return true;
    }

    // ---- bookkeeping of a decided level ----------------------------------------------------------------

    /// <summary>
    /// A won level: first-level flag, analytics, the score reward (level score + win bonus), the level index raised,
    /// the stars, the chest points, the lose streak reset, the tournament report and the notification offer.
    /// </summary>
    public void OnWinLevelHandler()
    {
        var save = SaveManager.Instance;
        var levelIndex = GetCurrentLevelIndex();
        if (levelIndex == 0) save?.SetBool(SaveKey.FIRST_LEVEL_FINISHED, true);
        WrapperAnalytics.LevelComplete(levelIndex + 1, GetLevelSeconds());

        var amount = GetSelfPlayerLevelScore() + GetConfig(ConfigIntKey.Q7_LVL_POINTS_LEVEL_WIN, 50);
        PlayerProfile.ChangeResourceAmount(eResourcesType.SCORE, amount, eAnalyticsResorcesPlace.IGNORE);
        // The stars belong to the level just won: read its row before the index moves on to the next one.
        var stars = GetStarsForCurrentLevelWin();
        PlayerProfile.LevelIndex = levelIndex + 1;

        if (UnlockManager.ShowStarsGainAnimation()) BuyManager.GainResource(eResourcesType.STARS, stars, eAnalyticsResorcesPlace.IGNORE, false);
        else PlayerProfile.ChangeResourceAmount(eResourcesType.STARS, stars, eAnalyticsResorcesPlace.IGNORE);

        if (UnlockManager.IsAmbergaleChestUnlocked()) GainChestPoints(amount);

        save?.SetInt(SaveKey.CURRENT_LOSE_STREAK, 0);
        TournamentManager.DownloadCurrentTournamentDataFromServer(amount);
        ApplicationManager.Instance?.TryShowTurnOnLocalNotificationsWindow(ApplicationManager.LevelCompletedPlace);
    }

    /// <summary>A failed level: analytics and the lose streak raised by one (written with the table's next write).</summary>
    public void OnFailLevelHandler()
    {
        WrapperAnalytics.LevelFail(GetCurrentLevelIndex() + 1, GetLevelSeconds());
        var save = SaveManager.Instance;
        save?.SetInt(SaveKey.CURRENT_LOSE_STREAK, save.GetInt(SaveKey.CURRENT_LOSE_STREAK, 0) + 1);
    }

    /// <summary>
    /// Reward-chest points of a win: granted while the chest score is below the current chest's price. The current
    /// chest is read through <see cref="AmberChestIndex"/>, which keeps a saved index inside the configured chests.
    /// </summary>
    private static void GainChestPoints(int amount)
    {
        if (AmberChestIndex.GetCurrentPackage() is not { } package) return;
        if (PlayerProfile.GetResourceAmount(eResourcesType.AMBERCHESTSCORE) < (int)package.Price)
            BuyManager.GainResource(eResourcesType.AMBERCHESTSCORE, amount, eAnalyticsResorcesPlace.IGNORE, false);
    }

    // ---- round windows ---------------------------------------------------------------------------------

    /// <summary>Closes the warning, penalty and quit windows when open (animated), then opens the round result.</summary>
    public void OpenRoundResultWindow(Action? onWindowCloseCallback)
    {
        var ui = UIManager.Instance;
        if (ui is null) return;
        foreach (var id in new[] { UIManager.UIID.Window_Q7_Warning, UIManager.UIID.Window_Q7_Penalty, UIManager.UIID.Window_Q7_QuitGame })
            if (ui.IsUIActive(id)) ui.CloseUI(id);
        ui.OpenUI(UIManager.UIID.Window_Q7_RoundResult, new Hashtable { [eInputData.CALL_BACK] = onWindowCloseCallback });
    }

    public void OpenLevelFailWindow(Action? onWindowCloseCallback) =>
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Q7_Lose, new Hashtable { [eInputData.CALL_BACK] = onWindowCloseCallback });

    public void OpenLevelWinWindow() => UIManager.Instance?.OpenUI(UIManager.UIID.Window_Q7_Victory);

    public void OpenMissClickWarningWindow() => UIManager.Instance?.OpenUI(UIManager.UIID.Window_Q7_Warning);

    public void OpenMissClickPenaltyWindow() => UIManager.Instance?.OpenUI(UIManager.UIID.Window_Q7_Penalty);

    /// <summary>True while any window is open or the round settings panel is open; the field ignores presses then.</summary>
    public bool IsLevelFieldInputBlocked() => (UIManager.Instance?.GetActiveUICount() ?? 0) > 0 || UI_Q7_Settings.IsActive();

    // ---- the player --------------------------------------------------------------------------------------

    /// <summary>The saved 0-based level index.</summary>
    public int GetCurrentLevelIndex() => SaveManager.Instance?.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0) ?? 0;

    public string GetPlayerName() => PlayerProfile.PlayerName;

    /// <summary>The social-network user id, empty when the player has none.</summary>
    public string GetPlayerAvatarId() => SaveManager.Instance?.GetString(SaveKey.SOCIAL_NETWORK_USER_ID, string.Empty) ?? string.Empty;

    // ---- avatars and pictures ----------------------------------------------------------------------------

    /// <summary>
    /// An avatar by id: none for an empty id; a social-network picture for an all-digit id; otherwise the avatar file
    /// of the level content, downloaded first. An id that is not a plain name gets no avatar.
    /// </summary>
    public void LoadPlayerAvatarById(string? avatarId, Action<string?, Texture?>? onUserAvatarLoaded)
    {
        if (string.IsNullOrEmpty(avatarId))
        {
            onUserAvatarLoaded?.Invoke(avatarId, null);
            return;
        }
        if (IsAllDigits(avatarId))
        {
            var social = SocialNetworkManager.Instance;
            if (social is null) onUserAvatarLoaded?.Invoke(avatarId, null);
            else social.LoadAvatarById(avatarId, (id, texture) => onUserAvatarLoaded?.Invoke(id, texture));
            return;
        }
        if (!IsDownloadableAvatarId(avatarId))
        {
            World.Log.Warning("[Q7Manager] refused the avatar id \"" + avatarId + "\"");
            onUserAvatarLoaded?.Invoke(avatarId, null);
            return;
        }
        var request = RemoteResourcesDownloader_Settings.GetLoadFakePlayerAvatarConfig(avatarId + ".jpg");
        request.OnLoadedEvent += () =>
        {
            if (onUserAvatarLoaded is null) return;
            onUserAvatarLoaded(avatarId, ReadAvatarFile(avatarId));
        };
        KstrRRD_DownloadLevelManager.Instance.LoadRemoteResources(request);
    }

    /// <summary>Deletes a downloaded avatar file; social-network (all-digit) and empty ids have none.</summary>
    public void DeleteFakePlayerAvatarById(string? avatarId)
    {
        if (string.IsNullOrEmpty(avatarId) || IsAllDigits(avatarId)) return;
        if (!IsDownloadableAvatarId(avatarId))
        {
            World.Log.Warning("[Q7Manager] refused to delete the avatar id \"" + avatarId + "\"");
            return;
        }
        KstrRRD_DownloadLevelManager.Instance.DeleteRemoteResources(RemoteResourcesDownloader_Settings.GetDeleteFakePlayerAvatarConfig(avatarId + ".jpg"));
    }

    /// <summary>Deletes a picture's downloaded files (".jpg" and ".json"); names other than "image_N_id" are refused.</summary>
    public void DeleteLevelImageFromCache(string? imageName)
    {
        if (imageName is null || !LevelImageName.IsMatch(imageName))
        {
            World.Log.Warning("[Q7Manager] refused to delete the picture \"" + imageName + "\"");
            return;
        }
        // The trailing dot keeps "image_5_1" from matching "image_5_10" and the like.
        KstrRRD_DownloadLevelManager.Instance.DeleteRemoteResources(RemoteResourcesDownloader_Settings.GetDeleteQ7LevelImageConfig(imageName + "."));
    }

    /// <summary>The avatar's file under the persistent folder as a texture, or none when it is missing or not an image.</summary>
    private Texture? ReadAvatarFile(string avatarId)
    {
        var folder = Path.GetFullPath(Path.Combine(World.Platform.PersistentDataPath, PlayersAvatarsFolder));
        var path = Path.GetFullPath(Path.Combine(folder, avatarId + ".jpg"));
        if (!path.StartsWith(folder, StringComparison.Ordinal) || !File.Exists(path)) return null;
        try
        {
            return Texture.Decode(avatarId, File.ReadAllBytes(path));
        }
        catch (IOException e)
        {
            World.Log.Warning("[Q7Manager] could not read the avatar \"" + avatarId + "\": " + e.Message);
            return null;
        }
    }

    private static bool IsAllDigits(string id)
    {
        foreach (var ch in id)
            if (ch is < '0' or > '9') return false;
        return true;
    }

    private static bool IsDownloadableAvatarId(string id) => DownloadableAvatarId.IsMatch(id);

    // ---- pause time of a running round -------------------------------------------------------------------

    /// <summary>Stores the device's UTC time in binary form and writes the local save at once.</summary>
    public void SetSaveLevelPauseTime()
    {
        var save = SaveManager.Instance;
        if (save is null) return;
        save.SetInt64(SaveKey.LEVEL_PAUSE_TIME, World.DeviceClock.UtcNow.ToBinary());
        save.SaveLocal(true);
    }

    /// <summary>The stored pause time in binary form; 0 when none.</summary>
    public long GetSaveLevelPauseTime() => SaveManager.Instance?.GetInt64(SaveKey.LEVEL_PAUSE_TIME, 0L) ?? 0L;

    /// <summary>Clears the pause time without asking for a write.</summary>
    public void ResetSavedLevelPauseTime() => SaveManager.Instance?.SetInt64(SaveKey.LEVEL_PAUSE_TIME, 0L);

    // ---- saved maps and timers ---------------------------------------------------------------------------

    /// <summary>The value under a key of the int-to-int map stored under saveKey; the default when either is absent.</summary>
    public static int GetValueFromSavedDictionary(SaveKey saveKey, int key, int defaultValue)
    {
        var save = SaveManager.Instance;
        if (save is null || !save.HasKey(saveKey)) return defaultValue;
        var map = save.GetObject<Dictionary<int, int>?>(saveKey, null);
        return map is not null && map.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>Ends the round cooldown countdown.</summary>
    public void ResetCooldownTimer() => TimerOldManager.ResetTimer(eTimerType.COOLDOWN_TIMER);

    // ---- configuration ---------------------------------------------------------------------------------

    private static int GetConfig(ConfigIntKey key, int defaultValue) => ConfigManager.Instance?.GetInt(key, defaultValue) ?? defaultValue;

    /// <summary>Most players in a level, the local player included.</summary>
    public int GetConfigMaxPossiblePlayersCountOnLevel() => GetConfig(ConfigIntKey.Q7_LVL_MAX_POSSIBLE_PLAYERS_COUNT, 3);

    /// <summary>Points per find.</summary>
    public int GetConfigPointsDifference() => GetConfig(ConfigIntKey.Q7_LVL_POINTS_DIFFERENCE, 1);

    /// <summary>Extra points for a find nobody else has.</summary>
    public int GetConfigPointsNewDifference() => GetConfig(ConfigIntKey.Q7_LVL_POINTS_NEW_DIFFERENCE, 1);

    /// <summary>Points for completing a picture.</summary>
    public int GetConfigPointsCompletedImage() => GetConfig(ConfigIntKey.Q7_LVL_POINTS_COMPLETED_IMAGE, 5);

    /// <summary>Extra points for completing a picture first.</summary>
    public int GetConfigPointsCompletedImageFirst() => GetConfig(ConfigIntKey.Q7_LVL_POINTS_COMPLETED_IMAGE_FIRST, 5);

    /// <summary>Points for the first find on an untouched picture.</summary>
    public int GetConfigPointsFirstDifference() => GetConfig(ConfigIntKey.Q7_LVL_POINTS_FIRST_DIFFERENCE, 3);

    /// <summary>Points for finding a picture's most difficult difference first.</summary>
    public int GetConfigPointsDifficultDifferenceFirst() => GetConfig(ConfigIntKey.Q7_LVL_POINTS_DIFFICULT_DIFFERENCE_FIRST, 3);

    /// <summary>Points for completing the round first.</summary>
    public int GetConfigPointsRoundWin() => GetConfig(ConfigIntKey.Q7_LVL_POINTS_ROUND_WIN, 50);

    /// <summary>Seconds after which the miss count resets.</summary>
    public int GetConfigMissClickZeroingInterval() => GetConfig(ConfigIntKey.Q7_LVL_MISSCLICK_ZEROING_INTERVAL, 30);

    /// <summary>Misses per warning.</summary>
    public int GetConfigMissClickCountForShowWarning() => GetConfig(ConfigIntKey.Q7_LVL_MISSCLICK_COUNT_FOR_SHOW_WARNING, 3);

    /// <summary>Warnings from which a penalty follows.</summary>
    public int GetConfigMissClickWarningsCountForShowPenalty() => GetConfig(ConfigIntKey.Q7_LVL_MISSCLICK_WARNINGS_COUNT_FOR_SHOW_PENALTY, 3);
}
