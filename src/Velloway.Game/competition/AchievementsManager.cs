using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Map.Rewards;
using Velloway.Rounds;
using Velloway.Services;
using Velloway.Story;
using static Velloway.Competition.AchievementModel;

namespace Velloway.Competition;

/// <summary>
/// The player's goals: three daily goals, renewed on each new server date, and five long goals, each replaced when it
/// is claimed. It reads the goals table whenever the downloaded content is complete, rebuilds the current goals from
/// the save table once the table, server time and the level gate are all there, counts the game's events into them,
/// pays their coins and the bonus for all three daily goals, and reports goal progress to analytics.
///
/// Events that arrive while the current goals are not loaded wait in arrival order and are applied in that order once
/// they are (so of two set values the later wins); at the very first unlock the list they meet is empty, so they count
/// for nothing. The current goals are table records; their progress and claim state are mirrored in the save table's
/// own lists, which the manager changes in place, so every change reaches storage with the next save.
///
/// Lifecycle: sits on the core's persistent object; its whole state is class-wide (per running world). At creation it
/// follows server time, scene fades, the content download, the round engine (while one exists), the players manager,
/// the story's task and episode events, chest points, the lucky spin, the chest window, the first login of a day and
/// the save conflict's resolution; at destruction it lets them all go.
/// </summary>
public sealed class AchievementsManager : ManagerSingleton<AchievementsManager>
{
    public const int DAILY_ACHIEVEMENTS_AMOUNT = 3;
    public const int LONG_ACHIEVEMENTS_AMOUNT = 5;
    public const string ALL_DAILY_ACHIEVEMENT_COMPLETE_DESIGN_EVENT = "Daily_Goals_All";
    public const string RecursionError = "[[ Recursion error :( I should check logic. ]]";

    /// <summary>The coins of the bonus for claiming all three daily goals.</summary>
    public static int AllDailyAchievementsReward => 25;

    /// <summary>The saved state of one current goal.</summary>
    public sealed class AchievementsSaveData
    {
        public int achievementId;
        public int currentProgress;
        public bool isClaimed;

        public AchievementsSaveData()
        {
        }

        public AchievementsSaveData(int achievementId) => this.achievementId = achievementId;
    }

    public enum AchievementProgressType
    {
        Increment = 0,
        IncrementValue = 1,
        SetValue = 2,
    }

    /// <summary>A progress event kept until the current goals are loaded.</summary>
    public readonly record struct AchievementPoolStruct(AchievementType type, AchievementProgressType achievementProgressType, int amount);

    private static readonly JsonSerializerSettings PlainJson = new() { TypeNameHandling = TypeNameHandling.None };

    private sealed class State
    {
        public List<AchievementModel>? _allAchievements;
        public List<AchievementModel>? _currentAchievements;
        public List<AchievementsSaveData>? _currentAchievementsSaveData;
        public List<int>? _completedLongAchievementsIDs;
        public readonly Queue<AchievementPoolStruct> _achievementsEvenetsPool = new();
    }

    private static State S => ClassWide.Of<State>();

    /// <summary>A goal reached its required amount.</summary>
    public static readonly WorldEvent<Action<AchievementModel>> OnAchievementCompletedEvent = new();

    /// <summary>A goal was marked claimed.</summary>
    public static readonly WorldEvent<Action<AchievementModel>> OnAchievementClaimedEvent = new();

    /// <summary>A long goal was picked to fill a free place.</summary>
    public static readonly WorldEvent<Action<AchievementModel>> OnNewLongTaskGenerated = new();

    private IContentDownloadNotifier? _downloads;
    private SaveManager? _save;
    private Q7Logic? _logic;
    private Q7PlayersManager? _players;
    private readonly Action _tryUpdate;
    private readonly Action _readTable;
    private readonly Action _followLogic;
    private readonly Action _leaveLogic;
    private readonly Action<bool> _onConflictResolved;

    public AchievementsManager()
    {
        _tryUpdate = TryUpdateCurrentAchievments;
        _readTable = () =>
        {
            if (IsAlive) UpdateAllAchievementsDatabase();
        };
        _followLogic = FollowRound;
        _leaveLogic = LeaveRound;
        _onConflictResolved = useServerSave =>
        {
            if (useServerSave) ReloadSavedAchievements();
        };
    }

    // ---- paths ---------------------------------------------------------------------------------------------

    /// <summary>The downloaded goals file in the persistent data directory.</summary>
    public static string GetAchievementsModelsJSONPath() => World.Current.Options.DataDirectory + "/AssetBundles/JsonDatas/" + AchievementsTable.FileName;

    /// <summary>The developer copy among the built-in resources.</summary>
    public static string GetAchievementsModelsJSONEditorPath() => Path.Combine(World.Current.Options.ResourcesDirectory, "JsonDatas", AchievementsTable.FileName);

    /// <summary>Developer command: writes the built-in table, compact, to both paths, replacing any file.</summary>
    public static void GenerateJSONFile()
    {
        var text = AchievementsTable.ToJson(AchievementsTable.BuiltIn());
        foreach (var path in new[] { GetAchievementsModelsJSONPath(), GetAchievementsModelsJSONEditorPath() })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        World.Current.Log.Info("[AchievementsManager] achievements models JSON generated");
    }

    // ---- subscriptions -------------------------------------------------------------------------------------

    protected override void DoAwake()
    {
        Subscribe(ServerTimeManager.OnServerTimeReceivedEvent, _tryUpdate);
        Subscribe(() => SceneLoaderManager.OnStartFadeSceneEvent += _tryUpdate, () => SceneLoaderManager.OnStartFadeSceneEvent -= _tryUpdate);
        _downloads = World.GetService<IContentDownloadNotifier>();
        if (_downloads is { } downloads) Subscribe(() => downloads.OnRemoteResourcesDownloadCompletedEvent += _readTable, () => downloads.OnRemoteResourcesDownloadCompletedEvent -= _readTable);
        Subscribe(Q7Logic.OnInstanceCreated, _followLogic);
        Subscribe(Q7Logic.OnInstanceDestroyed, _leaveLogic);
        Subscribe(EpisodeController.OnTaskComplete, OnTaskComplete);
        Subscribe(EpisodeController.OnEpisodeComplete, OnEpisodeComplete);
        Subscribe(PlayerProfile.OnAmberChestScoreEarned, OnAmberChestScoreEarned);
        Subscribe(LuckySpinController.OnLuckyStartWheel, OnLuckyStartWheel);
        Subscribe(Window_Map_AmberChest.OnAmberChestOpen, OnAmberChestOpen);
        Subscribe(ApplicationManager.OnPlayerFirstLoginInADay, OnPlayerFirstLoginInADay);
        _save = SaveManager.Instance;
        if (_save is { } save) Subscribe(() => save.OnSaveConflictResolvedEvent += _onConflictResolved, () => save.OnSaveConflictResolvedEvent -= _onConflictResolved);
        FollowPlayers();
        if (Q7Logic.Instance is not null) FollowRound();
    }

    protected override void DoDestroy()
    {
        _save = null;
        LeaveRound();
        _players = null;
    }

    private void FollowPlayers()
    {
        if (_players is not null && EngineObject.Exists(_players)) return;
        _players = Q7PlayersManager.Instance;
        if (_players is { } players) Subscribe(() => players.OnSelfPlayerFindDifferenceFirst += OnSelfPlayerFindDifferenceFirst, () => players.OnSelfPlayerFindDifferenceFirst -= OnSelfPlayerFindDifferenceFirst);
    }

    private void FollowRound()
    {
        FollowPlayers();
        if (Q7Logic.Instance is not { } logic || ReferenceEquals(logic, _logic)) return;
        LeaveRound();
        _logic = logic;
        logic.OnSelfPlayerMakeFindDifference += OnSelfPlayerMakeFindDifference;
        logic.OnRoundWinEvent += OnRoundWin;
        logic.OnRoundCompletedEvent += OnRoundCompleted;
        logic.OnLevelWinEvent += OnLevelWin;
    }

    private void LeaveRound()
    {
        if (_logic is not { } logic) return;
        logic.OnSelfPlayerMakeFindDifference -= OnSelfPlayerMakeFindDifference;
        logic.OnRoundWinEvent -= OnRoundWin;
        logic.OnRoundCompletedEvent -= OnRoundCompleted;
        logic.OnLevelWinEvent -= OnLevelWin;
        _logic = null;
    }

    private static void OnSelfPlayerMakeFindDifference(int tapAreaIndex, bool hintUsed) => IncrementProgress(AchievementType.FindDifferences);

    private static void OnRoundWin() => IncrementProgress(AchievementType.WinRounds);

    private static void OnRoundCompleted() => IncrementProgress(AchievementType.CompletePictures);

    private static void OnLevelWin(bool missClickWarningShown, bool isFirstAttempt, int winningStreakValue)
    {
        IncrementProgress(AchievementType.WinLevels);
        if (!missClickWarningShown) IncrementProgress(AchievementType.WinLevelsWithoutWarning);
        if (isFirstAttempt) IncrementProgress(AchievementType.WinLevelsFirstTry);
        SetProgress(AchievementType.WinningStreak, winningStreakValue);
    }

    private static void OnSelfPlayerFindDifferenceFirst() => IncrementProgress(AchievementType.SpotDifferenceFirst);

    private static void OnTaskComplete() => IncrementProgress(AchievementType.CompleteTasks);

    private static void OnEpisodeComplete() => IncrementProgress(AchievementType.CompleteEpisodes);

    private static void OnAmberChestScoreEarned(int amount) => IncrementProgress(AchievementType.CollectAmbers, amount);

    private static void OnLuckyStartWheel() => IncrementProgress(AchievementType.WheelLuckySpin);

    private static void OnAmberChestOpen() => IncrementProgress(AchievementType.OpenAmbergaleChests);

    private static void OnPlayerFirstLoginInADay(bool loginInARow)
    {
        if (loginInARow) IncrementProgress(AchievementType.LoginDaysInARow);
        else SetProgress(AchievementType.LoginDaysInARow, 1);
    }

    // ---- progress ------------------------------------------------------------------------------------------

    /// <summary>+1 to every current, uncompleted goal of the type (kept for later while the goals are not loaded).</summary>
    public static void IncrementProgress(AchievementType type) => Progress(new AchievementPoolStruct(type, AchievementProgressType.Increment, 1));

    /// <summary>+amount to each of them, capped at each goal's required amount.</summary>
    public static void IncrementProgress(AchievementType type, int amount) => Progress(new AchievementPoolStruct(type, AchievementProgressType.IncrementValue, amount));

    /// <summary>Sets each of them to the amount, capped at its required amount.</summary>
    public static void SetProgress(AchievementType type, int amount) => Progress(new AchievementPoolStruct(type, AchievementProgressType.SetValue, amount));

    private static void Progress(AchievementPoolStruct e)
    {
        var s = S;
        if (s._currentAchievements is null)
        {
            s._achievementsEvenetsPool.Enqueue(e);
            return;
        }
        Apply(s, e);
    }

    private static void Apply(State s, AchievementPoolStruct e)
    {
        var current = s._currentAchievements!;
        for (var i = 0; i < current.Count; i++)
        {
            var goal = current[i];
            if (goal.type == e.type && goal.currentAmount != goal.requiredAmount) ApplyTo(s, goal, e);
        }
    }

    /// <summary>One event on one goal: its amount, its save record, and when it was just completed the report and the event.</summary>
    private static void ApplyTo(State s, AchievementModel goal, AchievementPoolStruct e)
    {
        var completed = false;
        Action<AchievementModel> onComplete = _ => completed = true;
        switch (e.achievementProgressType)
        {
            case AchievementProgressType.Increment: goal.IncrementProgress(onComplete); break;
            case AchievementProgressType.IncrementValue: goal.IncrementProgress(e.amount, out _, onComplete); break;
            default: goal.SetProgress(e.amount, onComplete); break;
        }
        if (Record(s, goal.achievementId) is { } record) record.currentProgress = goal.currentAmount;
        if (!completed) return;
        WrapperAnalytics.LogNewProgressionEvent(WrapperAnalytics.ProgressionStatus.Complete, goal.GetAchievementAnalyticName());
        OnAchievementCompletedEvent.Raise(goal);
    }

    // ---- the table and the current goals -------------------------------------------------------------------

    /// <summary>Reads and shuffles the goals table; a missing or unreadable file keeps what was there (logged). Then tries the update.</summary>
    public static void UpdateAllAchievementsDatabase()
    {
        var log = World.Current.Log;
        var path = GetAchievementsModelsJSONPath();
        List<AchievementModel>? table = null;
        try
        {
            if (File.Exists(path)) table = JsonConvert.DeserializeObject<List<AchievementModel>>(File.ReadAllText(path), PlainJson);
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            log.Warning("[[ AchievementsManager: the goals file " + path + " is unreadable: " + e.Message + " ]]");
            return;
        }
        if (table is null)
        {
            log.Warning("[[ AchievementsManager: no goals file at " + path + " ]]");
            return;
        }
        table.RemoveAll(m => m is null);
        Randomizer.Randomize(table);
        S._allAchievements = table;
        log.Info("Achievement database inited. Total achievements count: " + table.Count);
        TryUpdateCurrentAchievments();
    }

    /// <summary>
    /// With the table read, server time known and the level gate open: loads the saved goals once, applies the waiting
    /// events, fills the long goals, and on a later server date pays what is left of the dailies and draws new ones.
    /// </summary>
    public static void TryUpdateCurrentAchievments()
    {
        var s = S;
        if (s._allAchievements is null || !ServerTimeManager.HasServerTime() || !UnlockManager.CanReceiveAchievemnts()) return;
        if (SaveManager.Instance is not { } save) return;
        if (s._currentAchievements is null) LoadSavedAchievements(s, save);
        while (s._achievementsEvenetsPool.Count > 0) Apply(s, s._achievementsEvenetsPool.Dequeue());
        if (GetLongAchievementsCount() == 0)
        {
            for (var i = 0; i < LONG_ACHIEVEMENTS_AMOUNT; i++)
            {
                if (!AddNewLongAchievement(AchievementDifficulty.Easy, true)) break;
            }
        }

        var day = DayNumber(ServerTimeManager.GetRealTime());
        // Only a later date draws new dailies: an earlier one (a wrong or spoofed time source) keeps today's.
        if (day <= save.GetInt(SaveKey.CURRENT_ACHIEVEMENT_DAY_INDEX, 0)) return;
        save.SetInt(SaveKey.CURRENT_ACHIEVEMENT_DAY_INDEX, day);
        foreach (var goal in Dailies(s).ToList())
        {
            if (goal.IsCompleted() && !goal.isClaimed) ClaimReward(goal, true);
        }
        if (AllDailyAchievementsCompleted() && !IsAllDailyAchievementRewardClaimed()) ClaimAllDailyAchievementsReward(false);
        SetAllDailyAchievementRewardClaimed(false);
        foreach (var goal in Dailies(s).ToList())
        {
            if (!goal.IsCompleted())
                WrapperAnalytics.LogNewProgressionEvent(WrapperAnalytics.ProgressionStatus.Fail, goal.GetAchievementAnalyticName(), (int)(goal.GetProgressPercent() * 100f));
            RemoveAchievement(s, goal);
        }
        AddNewDailyAchievements(s);
    }

    /// <summary>The server date as a day count since 1 January of the year 1, so a date a year later is another day.</summary>
    public static int DayNumber(DateTime serverTime) => (int)(serverTime.Date.Ticks / TimeSpan.TicksPerDay);

    private static IEnumerable<AchievementModel> Dailies(State s) => (s._currentAchievements ?? []).Where(a => a.isDaily);

    private static void LoadSavedAchievements(State s, SaveManager save)
    {
        s._completedLongAchievementsIDs = save.GetObject<List<int>?>(SaveKey.COMPLETED_LONG_ACHIEVEMENTS_IDS, null);
        if (s._completedLongAchievementsIDs is null)
        {
            s._completedLongAchievementsIDs = new List<int>();
            save.SetObject(SaveKey.COMPLETED_LONG_ACHIEVEMENTS_IDS, s._completedLongAchievementsIDs);
        }
        s._currentAchievementsSaveData = save.GetObject<List<AchievementsSaveData>?>(SaveKey.CURRENT_ACHIEVEMENTS_DATA, null);
        if (s._currentAchievementsSaveData is null)
        {
            s._currentAchievementsSaveData = new List<AchievementsSaveData>();
            save.SetObject(SaveKey.CURRENT_ACHIEVEMENTS_DATA, s._currentAchievementsSaveData);
        }
        var current = new List<AchievementModel>();
        var table = s._allAchievements!;
        // A record the table no longer holds goes, so a later table cannot bring it back on top of the eight goals.
        s._currentAchievementsSaveData.RemoveAll(record =>
        {
            if (record is null) return true;
            var goal = table.Find(a => a.achievementId == record.achievementId);
            if (goal is null || current.Contains(goal))
            {
                World.Current.Log.Warning("[AchievementsManager] saved goal " + (record.achievementId) + " is not in the table (or twice in the save), dropped");
                return true;
            }
            goal.currentAmount = Math.Clamp(record.currentProgress, 0, goal.requiredAmount);
            goal.isClaimed = record.isClaimed;
            current.Add(goal);
            return false;
        });
        s._currentAchievements = current;
    }

    /// <summary>After the other copy of a save was adopted: forget the goals held and rebuild them from the new table.</summary>
    private static void ReloadSavedAchievements()
    {
        var s = S;
        s._currentAchievements = null;
        s._currentAchievementsSaveData = null;
        s._completedLongAchievementsIDs = null;
        TryUpdateCurrentAchievments();
    }

    private static void AddNewDailyAchievements(State s)
    {
        var log = World.Current.Log;
        var table = s._allAchievements!;
        var easy = table.Find(a => a.isDaily && a.difficulty == AchievementDifficulty.Easy);
        var medium = table.Find(a => a.isDaily && a.difficulty == AchievementDifficulty.Medium && a.type != easy?.type);
        var hard = table.Find(a => a.isDaily && a.difficulty == AchievementDifficulty.Hard && a.type != easy?.type && a.type != medium?.type);
        foreach (var (goal, difficulty) in new[] { (easy, AchievementDifficulty.Easy), (medium, AchievementDifficulty.Medium), (hard, AchievementDifficulty.Hard) })
        {
            if (goal is null) log.Error("[[ AchievementsManager: the table has no daily " + difficulty + " goal of a type not taken yet ]]");
            else AddNewAchievement(s, goal);
        }
    }

    private static void AddNewAchievement(State s, AchievementModel goal)
    {
        goal.currentAmount = 0;
        goal.isClaimed = false;
        s._currentAchievements!.Add(goal);
        s._currentAchievementsSaveData!.Add(new AchievementsSaveData(goal.achievementId));
    }

    private static void RemoveAchievement(State s, AchievementModel goal)
    {
        s._currentAchievements!.Remove(goal);
        var index = s._currentAchievementsSaveData!.FindIndex(r => r.achievementId == goal.achievementId);
        if (index >= 0) s._currentAchievementsSaveData.RemoveAt(index);
    }

    /// <summary>
    /// Adds the first long goal of the difficulty that is neither done nor current, falling back Easy → Medium → Hard;
    /// with no Hard left it offers the done Hard goals again. False when nothing could be added.
    /// </summary>
    private static bool AddNewLongAchievement(AchievementDifficulty difficulty, bool allowRecursion)
    {
        var s = S;
        var done = s._completedLongAchievementsIDs!;
        var goal = s._allAchievements!.Find(a => !a.isDaily && a.difficulty == difficulty && !done.Contains(a.achievementId) && !IsCurrentAchievement(a.achievementId));
        if (goal is not null)
        {
            AddNewAchievement(s, goal);
            OnNewLongTaskGenerated.Raise(goal);
            return true;
        }
        switch (difficulty)
        {
            case AchievementDifficulty.Easy: return AddNewLongAchievement(AchievementDifficulty.Medium, true);
            case AchievementDifficulty.Medium: return AddNewLongAchievement(AchievementDifficulty.Hard, true);
        }
        foreach (var hard in s._allAchievements!)
        {
            if (!hard.isDaily && hard.difficulty == AchievementDifficulty.Hard && !IsCurrentAchievement(hard.achievementId)) done.Remove(hard.achievementId);
        }
        if (allowRecursion) return AddNewLongAchievement(AchievementDifficulty.Hard, false);
        World.Current.Log.Error(RecursionError);
        return false;
    }

    // ---- claims --------------------------------------------------------------------------------------------

    /// <summary>
    /// Marks a goal claimed (paying its coins at once when asked); a long goal is then recorded as done and replaced
    /// before this returns. A claimed goal only logs an error.
    /// </summary>
    public static void ClaimReward(AchievementModel goal, bool getRewardCoins)
    {
        var s = S;
        if (goal.isClaimed)
        {
            World.Current.Log.Error("[[ Error: try to claim reward from already claimed achievement! " + goal + " ]]");
            return;
        }
        if (getRewardCoins) PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, goal.reward, eAnalyticsResorcesPlace.ACHIEVEMENT);
        goal.isClaimed = true;
        if (Record(s, goal.achievementId) is { } record) record.isClaimed = true;
        OnAchievementClaimedEvent.Raise(goal);
        if (goal.isDaily || s._currentAchievements is null || !s._currentAchievements.Contains(goal)) return;
        s._completedLongAchievementsIDs!.Add(goal.achievementId);
        RemoveAchievement(s, goal);
        AddNewLongAchievement(goal.difficulty, true);
    }

    /// <summary>Marks the all-daily bonus paid and pays it: straight into the profile, or pending for the window to fly.</summary>
    public static void ClaimAllDailyAchievementsReward(bool showAnimation)
    {
        SetAllDailyAchievementRewardClaimed(true);
        WrapperAnalytics.LogNewDesignEvent(ALL_DAILY_ACHIEVEMENT_COMPLETE_DESIGN_EVENT);
        if (showAnimation) BuyManager.GainResource(eResourcesType.COINS, AllDailyAchievementsReward, eAnalyticsResorcesPlace.ACHIEVEMENT, false);
        else PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, AllDailyAchievementsReward, eAnalyticsResorcesPlace.ACHIEVEMENT);
    }

    // ---- queries -------------------------------------------------------------------------------------------

    /// <summary>The current goals are loaded.</summary>
    public static bool HasCurrentAchievements() => S._currentAchievements is not null;

    /// <summary>The current goals in the order they became current; empty while not loaded.</summary>
    public static IReadOnlyList<AchievementModel> GetCurrentAchievements() => S._currentAchievements ?? [];

    public static int GetLongAchievementsCount() => GetCurrentAchievements().Count(a => !a.isDaily);

    public static int GetCompletedDailyAchievementsCount() => GetCurrentAchievements().Count(a => a.isDaily && a.IsCompleted());

    public static int GetCompletedAndClaimedDailyAchievementsCount() => GetCurrentAchievements().Count(a => a.isDaily && a.IsCompleted() && a.isClaimed);

    public static bool AllDailyAchievementsCompleted() => GetCompletedDailyAchievementsCount() == DAILY_ACHIEVEMENTS_AMOUNT;

    public static bool AllDailyAchievementsCompletedAndClaimed() => GetCompletedAndClaimedDailyAchievementsCount() == DAILY_ACHIEVEMENTS_AMOUNT;

    /// <summary>The current daily goals, highest progress first; equal progress keeps the current order.</summary>
    public static List<AchievementModel> GetDailyAchievmentsOrdered() => GetCurrentAchievements().Where(a => a.isDaily).OrderByDescending(a => a.GetProgressPercent()).ToList();

    /// <summary>The current long goals, highest progress first; equal progress keeps the current order.</summary>
    public static List<AchievementModel> GetLongAchievmentsOrdered() => GetCurrentAchievements().Where(a => !a.isDaily).OrderByDescending(a => a.GetProgressPercent()).ToList();

    public static bool IsCurrentAchievement(int id) => GetCurrentAchievements().Any(a => a.achievementId == id);

    /// <summary>Completed, unclaimed current goals; 0 while not loaded.</summary>
    public static int GetUnclaimedCompleteAchievementsCount() => GetCurrentAchievements().Count(a => a.IsCompleted() && !a.isClaimed);

    public static bool HasUnclaimedCompleteAchievement() => GetUnclaimedCompleteAchievementsCount() > 0;

    public static bool HasUnclaimedCompleteDailyAchievement() => GetCurrentAchievements().Any(a => a.isDaily && a.IsCompleted() && !a.isClaimed);

    public static bool IsAllDailyAchievementRewardClaimed() => SaveManager.Instance?.GetBool(SaveKey.ACHIEVEMENTS_ALL_DAILY_REWARD_CLAIMED, false) ?? false;

    public static void SetAllDailyAchievementRewardClaimed(bool value) => SaveManager.Instance?.SetBool(SaveKey.ACHIEVEMENTS_ALL_DAILY_REWARD_CLAIMED, value);

    private static AchievementsSaveData? Record(State s, int id) => s._currentAchievementsSaveData?.Find(r => r.achievementId == id);

    // ---- developer operations ------------------------------------------------------------------------------

    /// <summary>Completes the first uncompleted current daily goal.</summary>
    public static void DebugCompleteDailyAchievement() => DebugComplete(true, "Daily", "daily");

    /// <summary>Completes the first uncompleted current long goal.</summary>
    public static void DebugCompleteLongAchievement() => DebugComplete(false, "Long", "long");

    private static void DebugComplete(bool daily, string title, string kind)
    {
        var goal = GetCurrentAchievements().FirstOrDefault(a => a.isDaily == daily && !a.IsCompleted());
        if (goal is null)
        {
            World.Current.Log.Info("[[ No unclompleted " + kind + " achievement found ]]");
            return;
        }
        ApplyTo(S, goal, new AchievementPoolStruct(goal.type, AchievementProgressType.SetValue, goal.requiredAmount));
        World.Current.Log.Info("[[ " + title + " achievement " + goal.GetAchievementName() + " completed ]]");
    }

    /// <summary>Drops the current goals and the table and reads it again: five new long goals and three new dailies.</summary>
    public static void DebugGenerateNewAchievements()
    {
        var s = S;
        s._currentAchievements?.Clear();
        s._currentAchievementsSaveData?.Clear();
        s._allAchievements = null;
        SaveManager.Instance?.SetInt(SaveKey.CURRENT_ACHIEVEMENT_DAY_INDEX, -1);
        UpdateAllAchievementsDatabase();
    }
}
