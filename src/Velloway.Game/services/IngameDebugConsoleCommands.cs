/*
 * Gives testers typed commands that reach straight into the game's managers. The console calls
 * Register from its Start; each delegate handed to AddCommand is later invoked by ExecuteCommand
 * with the ints and strings parsed from the typed line. Short commands are lambdas over one
 * manager call, while those with guards or several steps go through the private helpers below.
 * Managers and events are looked up when a command runs, not when it is registered, so commands
 * follow the scene and events of that moment. The console itself is remembered only so that the
 * gain commands can fold it away first.
 */
using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Events;
using Velloway.Events.Labyrinth;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Velloway.Story;

namespace Velloway.Services;

/// <summary>
/// The in-game console's commands for testers: resources, the level, the round, timers, story loads, goals and the
/// timed events. Commands that need a round, a valid difference count, the frame-rate meter or the map camera's
/// outline effect log an error line and do nothing else; the "gain" commands do nothing off the map or with amounts of 0 or less.
///
/// Lifecycle: registered with each console as it starts; the commands keep no state but the unloading flag.
/// </summary>
public static class IngameDebugConsoleCommands
{
    /// <summary>The highest room the labyrinth commands set.</summary>
    public const int LabyrinthMaxRoom = 9;

    private static bool _isUnloadingLevels
    {
        get => ClassWide.Of<State>().IsUnloadingLevels;
        set => ClassWide.Of<State>().IsUnloadingLevels = value;
    }

    /// <summary>
    /// The console that registered last, kept per running world through State. It is null until
    /// Register has run, hence the null-conditional calls on it.
    /// </summary>
    private static IngameDebugConsole? _console
    {
        get => ClassWide.Of<State>().Console;
        set => ClassWide.Of<State>().Console = value;
    }

    /// <summary>
    /// Read through the current world on each use rather than cached, so a message goes to the log
    /// of the world running at that moment.
    /// </summary>
    private static Log Log => World.Current.Log;

    /// <summary>Registers every command with the console under its name and description.</summary>
    public static void Register(IngameDebugConsole console)
    {
        _console = console;
        // AddCommand throws on a parameter that is neither int nor string, which would leave the
        // commands after it unregistered, and it silently ignores a name already taken in any
        // casing. A new entry therefore needs a unique name and a delegate of only those types.
        console.AddCommand("addstars", "Add stars value (int)", (int value) => AddResource(eResourcesType.STARS, value));
        console.AddCommand("addcoins", "Add coins value (int)", (int value) => AddResource(eResourcesType.COINS, value));
        console.AddCommand("addambers", "Add ambers value (int)", (int value) => AddResource(eResourcesType.AMBERCHESTSCORE, value));
        console.AddCommand("setlevel", "Set current level (int)", SetLevel);
        console.AddCommand("gainCoins", "Gain coins with temporary storage and animation logic", GainCoins);
        // Parameters bind by position, ambers first: "gainAmbersAndCoins 5 100" gives 5 ambers and
        // 100 coins. Null for stars and planes means the command does not have them, which Gain
        // treats differently from a typed 0.
        console.AddCommand("gainAmbersAndCoins", "Gain coins and ambers with animation logic", (int ambers, int coins) => Gain(ambers, coins, null, null));
        console.AddCommand("gainAmbersAndCoinsAndStars", "Gain coins and ambers and stars with animation logic", (int ambers, int coins, int stars) => Gain(ambers, coins, stars, null));
        console.AddCommand("gainAmbersAndCoinsAndStarsAndPlanes", "Gain coins and ambers and stars and planes with animation logic",
            (int ambers, int coins, int stars, int planes) => Gain(ambers, coins, stars, planes));
        console.AddCommand("dailyBonusGive", "Add daily bonus to window queue", () =>
            QueueManager.Instance?.AddItemUI(eQueueItemType.DAILY_REWARD, UIManager.UIID.Window_Map_DailyBonus, null, eScene.MAP, eQueueItemPriority.NORMAL));
        console.AddCommand("saveConflictEmit", "Emits save conflict", () => SaveManager.Instance?.DebugGenerateSaveConflict());
        console.AddCommand("unlockManagerClearSavedData", "Clear all data about unlocked windows show", UnlockManager.DebugClearSavedUnlockedData);
        // The round is looked up by WithRound when the command runs; the text is what gets logged
        // if there is none.
        console.AddCommand("winlevel", "Win current level", () => WithRound("[[ Error: you can win level only in game-mode ]]", l => l.WinCurrentLevel()));
        console.AddCommand("loselevel", "Lose current level", () => WithRound("[[ Error: you can lose level only in game-mode ]]", l => l.LoseCurrentLevel()));
        console.AddCommand("endround", "Ends current round", () => WithRound("[[ Error: you can end round only in game-mode ]]", l => l.WinCurrentRound()));
        console.AddCommand("markimageused", "Mark image as used (int difference count, int imageindex)", MarkImageUsed);
        console.AddCommand("playlevel", "Play level (int differenceCount, int imageIndex)", (int differenceCount, int imageIndex) => CheckDifferenceCount(differenceCount));
        console.AddCommand("unloadlevels", "Delete all levels from cache", UnloadLevels);
        console.AddCommand("testtournament", "Register to test tournament", TournamentManager.EnableDebugMode);
        console.AddCommand("resetluckyspintimer", "Reset lucky spin timer", () => TimerOldManager.ResetTimer(eTimerType.LUCKY_SPIN_TIMER));
        console.AddCommand("resetadstimer", "Reset ADS for cooldown timer", () => TimerOldManager.ResetTimer(eTimerType.ADS_TIMER));
        console.AddCommand("loadscene", "Load cut scene (int episode, int level)", (int episode, int level) => CutSceneController.Instance?.Load(episode, level, null));
        console.AddCommand("loadepisode", "Load episode (int episodeID)", (int episodeID) => ManagerReconstructLocation.Instance?.DebugLoadEpisode(episodeID));
        console.AddCommand("loadquest", "Load quest (int questID)", (int questID) => ManagerReconstructLocation.Instance?.DebugLoadQuest(questID));
        console.AddCommand("togglefpscounter", "Toggle average fps counter", ToggleFpsCounter);
        console.AddCommand("toggleoutlineeffect", "Toggle characters outline effect", ToggleOutlineEffect);
        console.AddCommand("achievementsCompleteDailyAchievement", "Complete first daily achievement", AchievementsManager.DebugCompleteDailyAchievement);
        console.AddCommand("achievementsCompleteLongAchievement", "Complete first long achievement", AchievementsManager.DebugCompleteLongAchievement);
        console.AddCommand("achievementsGenerateNewAchievements", "Generate new logn and daily achievements", AchievementsManager.DebugGenerateNewAchievements);
        console.AddCommand("achievementsGenerateModelsJSON", "Generate achievements models JSON", AchievementsManager.GenerateJSONFile);
        // Labyrinth() returns null when no such event is found, and the command then ends without
        // a message. The same holds for the other commands that go through Labyrinth() or
        // Flight().
        console.AddCommand("labyrinthOfDoorsSetKeys", "Set keys amount for doors event (int amount)", (int amount) => Labyrinth()?.DebugSetKeysAmount(amount));
        console.AddCommand("labyrinthOfDoorsGenerateKey", "Enable key for next picture", () => Labyrinth()?.DebugGenerateKeyForNextPictures());
        // Progress is forced into 0 to LabyrinthMaxRoom instead of being refused: a typed 12 sets
        // 9, and -3 sets 0.
        console.AddCommand("labyrinthOfDoorsSetProgress", "Set current progress", (int progress) => Labyrinth()?.DebugSetCurrentProgress(Math.Clamp(progress, 0, LabyrinthMaxRoom)));
        console.AddCommand("labyrinthOfDoorsSetMaxProgress", "Set current max progress", (int progress) => Labyrinth()?.DebugSetMaxProgress(Math.Clamp(progress, 0, LabyrinthMaxRoom)));
        console.AddCommand("labyrinthOfDoorsRestartEvent", "Restart labyrinth event", () => Labyrinth()?.DebugRestartEvent());
        console.AddCommand("labyrinthOfDoorsSetSecondsTillFinish", "Set seconds till event finish", (int seconds) => Labyrinth()?.DebugSetScondsTillEnd(seconds));
        console.AddCommand("labyrinthOfDoorsGenerateDatabase", "Generate and save JSON database", LabyrinthOfDoorsGameEvent.GenerateJSONFile);
        console.AddCommand("vovadFlySetFlyAmount", "Set fly amount for vovad fly event (int amount)", (int amount) => Flight()?.DebugSetFlyAmount(amount));
        console.AddCommand("vovadFlySetRestartEvent", "Restart vovad fly event", () => Flight()?.DebugRestartEvent());
        console.AddCommand("vovadFlyPrepareDebug", "Prepare VovadFly game event for massive debug! ;b", PrepareFlightDebug);
        console.AddCommand("vovadFlySetGenerateModelsJSON", "Generate game event vovad fly reward models JSON", VovadFlyGameEvent.GenerateJSONFile);
        console.AddCommand("botsGenerateModelsJSON", "Generate bots settings JSON file", Q7BotsLogic.GenerateJSONFile);
        // Clearing is done by saving an empty list over the stored players.
        console.AddCommand("realPlayersDataClear", "Clear real players data (names and fb ids)", () => Q7Manager.SaveRealPlayersData(new List<Q7PlayerData>()));
    }

    /// <summary>
    /// Passes the number on unchecked, in any scene: the console's parser accepts a leading minus,
    /// so "addcoins -5" hands -5 to the profile.
    /// </summary>
    private static void AddResource(eResourcesType type, int value) => PlayerProfile.ChangeResourceAmount(type, value, eAnalyticsResorcesPlace.IGNORE);

    /// <summary>
    /// Sets the level without a range check here; PrepareFlightDebug uses it too.
    /// </summary>
    private static void SetLevel(int value)
    {
        PlayerProfile.LevelIndex = value;
        // This call takes no level argument and works on the current one, so the index has to be
        // stored before it.
        Q7LevelsManager.CheckAndIfNecessaryLoadImagesForCurrentLevel(false);
    }

    private static bool OnMap() => SceneLoaderManager.GetCurrenScene() == eScene.MAP;

    private static void GainCoins(int value)
    {
        // The guards come before the minimising, so a refused command leaves the console open;
        // nothing is logged.
        if (value <= 0 || !OnMap()) return;
        _console?.Minimise();
        // The last argument is true here and no TryGetResourcesFromStorage call follows, unlike in
        // Gain, which passes false and collects several resources at the end.
        BuyManager.GainResource(eResourcesType.COINS, value, eAnalyticsResorcesPlace.IGNORE, true);
    }

    /// <summary>Coins, then chest points, then stars and planes as the command has them, as pending rewards, then all shown.</summary>
    private static void Gain(int ambers, int coins, int? stars, int? planes)
    {
        // A comparison with a null int? is false, so a command without stars passes this test,
        // while a typed 0 or -1 stars stops the whole grant before any resource is given.
        if (ambers <= 0 || coins <= 0 || stars <= 0 || !OnMap()) return;
        _console?.Minimise();
        BuyManager.GainResource(eResourcesType.COINS, coins, eAnalyticsResorcesPlace.IGNORE, false);
        BuyManager.GainResource(eResourcesType.AMBERCHESTSCORE, ambers, eAnalyticsResorcesPlace.IGNORE, false);
        // Skipped only for commands without stars; a value that gets here is at least 1 because of
        // the guard above.
        if (stars is { } s) BuyManager.GainResource(eResourcesType.STARS, s, eAnalyticsResorcesPlace.IGNORE, false);
        // The planes amount is not tested: a grant of none or fewer adds nothing to the pending rewards.
        if (planes is > 0) BuyManager.GainResource(eResourcesType.PLANES, planes.Value, eAnalyticsResorcesPlace.IGNORE, false);
        // Called once after all the grants, so the pending rewards are shown together; a resource
        // added to this method must be granted before this line.
        BuyManager.TryGetResourcesFromStorage();
    }

    /// <summary>
    /// Runs the action on the current round, or logs the caller's error text when there is none.
    /// The instance is read once, so the action receives the same object that was tested.
    /// </summary>
    private static void WithRound(string error, Action<Q7Logic> action)
    {
        if (Q7Logic.Instance is { } logic) action(logic);
        else Log.Error(error);
    }

    /// <summary>
    /// Logs the error itself, so a caller only has to stop on false.
    /// </summary>
    private static bool CheckDifferenceCount(int differenceCount)
    {
        if (Q7LevelsManager.CheckDifferenceCountValue(differenceCount)) return true;
        Log.Error("[[ Error: bad difference count value! ]]");
        return false;
    }

    /// <summary>
    /// The image name is a single word, since the console splits the line on spaces; digits stay
    /// text because the parameter is a string.
    /// </summary>
    private static void MarkImageUsed(int differenceCount, string imageName)
    {
        if (!CheckDifferenceCount(differenceCount)) return;
        Q7LevelsManager.MarkImageAsUsed(differenceCount, imageName, false);
        // Runs after the marking so that the check for the current level's images already sees
        // this image as used.
        Q7LevelsManager.CheckAndIfNecessaryLoadImagesForCurrentLevel(false);
    }

    private static void UnloadLevels()
    {
        if (Q7Logic.Instance is not null)
        {
            Log.Error("[[ Error: unload level during Q7 game is prohibited! ]]");
            return;
        }
        if (_isUnloadingLevels)
        {
            Log.Error("[[ Error: unloading levels in progress! ]]");
            return;
        }
        _isUnloadingLevels = false;
    }

    private static void ToggleFpsCounter()
    {
        if (FPSMeter.Instance is not { } meter)
        {
            Log.Error("[[ Error: FPSMeter not found! ]]");
            return;
        }
        // Decides from the meter's own state, so the toggle stays right even if something else
        // showed or hid it.
        if (meter.IsShown) meter.Hide();
        else meter.Show();
    }

    private static void ToggleOutlineEffect()
    {
        // Only the first outline effect found in the world is switched.
        if (World.Current.FindFirst<OutlineEffect>() is not { } outline)
        {
            Log.Error("[[ Error: OutlineEffect not found! ]]");
            return;
        }
        outline.Enabled = !outline.Enabled;
    }

    private static LabyrinthOfDoorsGameEvent? Labyrinth() => EventsManager.GetEventOfType<LabyrinthOfDoorsGameEvent>();

    private static VovadFlyGameEvent? Flight() => EventsManager.GetEventOfType<VovadFlyGameEvent>();

    private static void PrepareFlightDebug()
    {
        // The restart comes first so that the 1000 is set on the restarted event and not before
        // it.
        Flight()?.DebugRestartEvent();
        Flight()?.DebugSetFlyAmount(1000);
        // Runs even when there is no flight event, so the level still becomes 50.
        SetLevel(50);
    }

    /// <summary>
    /// Holds the values behind the static properties above. ClassWide finds it by type, which keeps
    /// them with the running world instead of in static fields shared by the whole process.
    /// </summary>
    private sealed class State
    {
        public bool IsUnloadingLevels;
        public IngameDebugConsole? Console;
    }
}
