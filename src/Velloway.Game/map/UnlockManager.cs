using System.Collections;
using System.Numerics;
using Velloway.Competition;
using Velloway.Core;
using Velloway.Events;
using Velloway.Map.Tutorial;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Services;
using Velloway.Story;

namespace Velloway.Map;

/// <summary>
/// Level gates of the game's features and the level-triggered map tutorials. Each gate compares the player's 0-based
/// level index, read afresh at every call, with its threshold. The unlock table maps a level index to a tutorial
/// sequence: it is examined at most once per level index between two visits to the load screen, and only with the
/// story started, the HUD panel shown, no rewards waiting to fly in and no scene unloading. One-time rows are
/// recorded in the done list, which is the very list object kept in the save table (re-read after a resolved save
/// conflict). While a sequence runs the window queue waits; leaving the map aborts it (it plays again next time).
/// </summary>
public static class UnlockManager
{
    /// <summary>One row of the unlock table.</summary>
    public sealed class UnlockEventData
    {
        public UnlockEventData(string eventName, bool isRepeatable)
        {
            this.eventName = eventName;
            this.isRepeatable = isRepeatable;
        }

        public string eventName { get; }

        public bool isRepeatable { get; }

        public TutorialSequenceController? _currentSequence { get; internal set; }
    }

    public const int _SHOW_OUT_OF_STARS_TUTORIAL_LEVEL = 2;
    public const int _SHOW_COMPLETE_TASK_TUTORIAL_LEVEL = 3;
    public const int _OPEN_TASKS_WINDOW_LEVEL_FROM = 4;
    public const int _OPEN_TASKS_WINDOW_LEVEL_TO = 6;

    /// <summary>Loads the done list once (storing an empty list when the save has none), listens for the moments that run the check and builds the table.</summary>
    public static void Init()
    {
        var state = ClassWideState;
        if (state.Done is not null) return;
        ReadDoneList(state);
        LocationHUD.OnPanelMoved.Add(shown => { if (shown) TryCheckUnlockEvents(); });
        state.UI = UIManager.Instance;
        if (state.UI is not null) state.UI.OnClosingUIEvent += id => { if (id == UIManager.UIID.Window_Map_GainResources) TryCheckUnlockEvents(); };
        StoryController.OnStoryStarted.Add(TryCheckUnlockEvents);
        SceneLoaderManager.OnSceneLoadedEvent += OnSceneLoaded;
        SceneLoaderManager.OnStartFadeSceneEvent += OnLeavingScene;
        if (SaveManager.Instance is { } save) save.OnSaveConflictResolvedEvent += _ => ReadDoneList(ClassWideState);
        GenerateUnlockDatabase(state);
    }

    /// <summary>True while a tutorial sequence runs; the window queue starts nothing meanwhile.</summary>
    public static bool HasActiveSequence() => ClassWideState is var s && (s.ActiveSequenceCount != 0 || s.SequenceRunning);

    /// <summary>Marks an outside tutorial as running or ended (the window queue waits meanwhile).</summary>
    public static void SetSequenceRunning(bool running) => ClassWideState.SequenceRunning = running;

    /// <summary>True when the table has a row for the current level index that is repeatable or not done yet.</summary>
    public static bool HasIncomingUnlockSequence()
    {
        var state = ClassWideState;
        return state.UnlockActions.TryGetValue(PlayerProfile.LevelIndex, out var row) && (row.isRepeatable || state.Done?.Contains(row.eventName) != true);
    }

    /// <summary>Empties the done list in place (tester console only).</summary>
    public static void DebugClearSavedUnlockedData() => ClassWideState.Done?.Clear();

    /// <summary>Examines the row of the current level index, once per index between two visits to the load screen.</summary>
    public static void TryCheckUnlockEvents()
    {
        var state = ClassWideState;
        if (SceneLoaderManager.IsSceneUnloading) return;
        if (!StoryController.IsStoryStarted) return;
        if (BuyManager.Instance?.HasTemporaryStoragePackages() == true) return;
        var level = PlayerProfile.LevelIndex;
        if (state.LastLevelCheck == level || !LocationHUD.IsHudPanelSettled()) return;
        state.LastLevelCheck = level;
        if (!state.UnlockActions.TryGetValue(level, out var row)) return;
        if (row._currentSequence is null && (row.isRepeatable || state.Done?.Contains(row.eventName) != true)) StartSequence(state, row, level);
    }

    /// <summary>The first-round tutorial plays on this level index only.</summary>
    public const int _Q7_SHOW_TUTORIAL_LEVEL = 0;
    public const int _Q7_SHOW_SETTINGS_BUTTON_LEVEL_FROM = 3;
    public const int _Q7_PLAYER_CAN_LOOSE_LEVEL_FROM = 4;
    public const int _DAILY_BONUS_UNLOCK_LEVEL = 7;
    public const int TOURNAMENT_UNLOCK_LEVEL = 8;
    public const int VOVAD_FLY_UNLOCK_LEVEL = 9;
    public const int ACHIEVEMENTS_UNLOCK_LEVEL = 11;
    public const int AMBERGALE_CHEST_UNLOCK_LEVEL = 13;
    public const int LABYRINTH_OF_DOORS_UNLOCK_LEVEL = 15;

    // Every gate opens a feature of level N from the 0-based level index N on.
    public static bool ShowQ7Tutorial() => PlayerProfile.LevelIndex == _Q7_SHOW_TUTORIAL_LEVEL;

    public static bool ShowQ7SettingsButton() => PlayerProfile.LevelIndex > _Q7_SHOW_SETTINGS_BUTTON_LEVEL_FROM - 1;

    public static bool CanPlayerLooseQ7Level() => PlayerProfile.LevelIndex > _Q7_PLAYER_CAN_LOOSE_LEVEL_FROM - 1;

    public static bool ShowStarsGainAnimation() => PlayerProfile.LevelIndex > 2;

    public static bool CanGiveDailyBonus() => PlayerProfile.LevelIndex > _DAILY_BONUS_UNLOCK_LEVEL - 1;

    public static bool CanJoinTournament() => PlayerProfile.LevelIndex > TOURNAMENT_UNLOCK_LEVEL - 1;

    public static bool CanReceiveAchievemnts() => PlayerProfile.LevelIndex > ACHIEVEMENTS_UNLOCK_LEVEL - 1;

    public static bool IsAmbergaleChestUnlocked() => PlayerProfile.LevelIndex > AMBERGALE_CHEST_UNLOCK_LEVEL - 1;

    private static void StartSequence(State state, UnlockEventData row, int level)
    {
        var log = Velloway.Engine.World.Current.Log;
        log.Info("[[ Unlock sequence start for " + row.eventName);
        state.ActiveSequenceCount++;
        var sequence = new TutorialSequenceController();
        row._currentSequence = sequence;
        BuildSequence(row.eventName, sequence);
        sequence.OnSequenceCompleteAction = () =>
        {
            if (!row.isRepeatable) ClassWideState.Done?.Add(row.eventName);
            row._currentSequence = null;
            ReleaseCharacters();
            ClassWideState.ActiveSequenceCount--;
            WrapperAnalytics.TutorialComplete(level);
            log.Info("[[ Unlock sequence end for " + row.eventName);
        };
        sequence.TryStartNextStep();
    }

    private static void OnSceneLoaded()
    {
        if (SceneLoaderManager.GetCurrenScene() == eScene.LOADSCREEN) ClassWideState.LastLevelCheck = -1;
    }

    // Leaving the map aborts a running sequence: its windows close, its waits stop, it is not recorded and the
    // level is examined again on the next return, so the tutorial plays again and the window queue is free.
    private static void OnLeavingScene()
    {
        var state = ClassWideState;
        var aborted = false;
        foreach (var row in state.UnlockActions.Values)
        {
            if (row._currentSequence is not { } sequence) continue;
            row._currentSequence = null;
            sequence.Abort();
            state.ActiveSequenceCount--;
            aborted = true;
        }
        if (!aborted) return;
        state.LastLevelCheck = -1;
        CloseTutorialWindows();
        ReleaseCharacters();
    }

    private static void ReadDoneList(State state)
    {
        var save = SaveManager.Instance!;
        state.Done = save.GetObject<List<string>?>(SaveKey.UNLOCK_MANAGER_DATA, null);
        if (state.Done is not null) return;
        state.Done = new List<string>();
        save.SetObject(SaveKey.UNLOCK_MANAGER_DATA, state.Done);
    }

    private static void GenerateUnlockDatabase(State state)
    {
        var table = state.UnlockActions;
        table.Clear();
        table[_SHOW_OUT_OF_STARS_TUTORIAL_LEVEL] = new UnlockEventData("showOutOfStarsTutorial", true);
        table[_SHOW_COMPLETE_TASK_TUTORIAL_LEVEL] = new UnlockEventData("showCompleteTaskTutorial", false);
        for (var level = _OPEN_TASKS_WINDOW_LEVEL_FROM; level <= _OPEN_TASKS_WINDOW_LEVEL_TO; level++) table[level] = new UnlockEventData("openTasksWindow", true);
        table[TOURNAMENT_UNLOCK_LEVEL] = new UnlockEventData("showTournamentTutorial", false);
        table[VOVAD_FLY_UNLOCK_LEVEL] = new UnlockEventData("showVovadFlyTutorial", false);
        table[ACHIEVEMENTS_UNLOCK_LEVEL] = new UnlockEventData("showAchievementsTutorial", false);
        table[AMBERGALE_CHEST_UNLOCK_LEVEL] = new UnlockEventData("showAmbergaleChestTutorial", false);
    }

    private static void BuildSequence(string name, TutorialSequenceController sequence)
    {
        switch (name)
        {
            case "showOutOfStarsTutorial": GenerateShowOutOfStarsTutorialSequence(sequence); break;
            case "showCompleteTaskTutorial": GenerateCompleteTaskSequence(sequence); break;
            case "openTasksWindow": GenerateOpenTasksWindowSequence(sequence); break;
            case "showTournamentTutorial": break;
            case "showVovadFlyTutorial": GenerateVovadFlyTutorialSequence(sequence); break;
            case "showAchievementsTutorial": GenerateAchievementsTutorialSequence(sequence); break;
            case "showAmbergaleChestTutorial": GenerateAmbergaleChestTutorialSequence(sequence); break;
        }
    }

    private static void GenerateShowOutOfStarsTutorialSequence(TutorialSequenceController sequence)
    {
        AddTasksIconSteps(sequence, eLocalizationKey.ZRV_Tutorial_OpenTasks);
        sequence.AddStep(new SimpleSubStep
        {
            StartAction = step =>
            {
                var window = Window_Map_Tasks.ActiveWindow;
                if (window is null || window.TutorialButton is not { } pay) { step.Finish(); return; }
                var ui = UIManager.Instance!;
                var ended = false;
                // The step ends once, by the tap on the pay button it points at, or when the tasks window goes
                // another way (the back key, a quest paid): its windows never outlive it.
                // The tutorial's windows close before the tasks window, so the HUD sees the last window go and comes back.
                void End()
                {
                    if (ended) return;
                    ended = true;
                    window.OnClosingEvent -= OnTasksClosing;
                    CloseTutorialWindows();
                    if (window.IsAlive && window.CurrentState is eUIState.UI_STATE_OPENED or eUIState.UI_STATE_OPENING) ui.CloseUI(UIManager.UIID.Window_Map_Tasks, true);
                    step.Finish();
                }
                void OnTasksClosing(UIBase _) => End();
                window.OnClosingEvent += OnTasksClosing;
                OpenMask(pay, PayButtonHole);
                ui.OpenUI(UIManager.UIID.Window_Tutorial_PopupVovad, Window_Tutorial_PopupVovad.Input(eLocalizationKey.ZRV_Tutorial_Stars, window.Transform.Position, new Vector2(840f, -180f)));
                ui.OpenUI(UIManager.UIID.Window_Tutorial_Hand, new Hashtable { ["rotation"] = 90, ["pos"] = pay.Position, [TutorialTarget.Key] = pay, ["offset"] = new Vector2(150f, 40f) });
                ui.OpenUI(UIManager.UIID.Window_Tutorial_Button, new Hashtable
                {
                    ["pos"] = pay.Position,
                    [TutorialTarget.Key] = pay,
                    ["size"] = new Vector2(40f, 85f),
                    ["singleClick"] = true,
                    ["buttonAction"] = (Action)(() =>
                    {
                        ui.CloseUI(UIManager.UIID.Window_Tutorial_PopupVovad);
                        ui.CloseUI(UIManager.UIID.Window_Tutorial_Hand);
                        ui.CloseUI(UIManager.UIID.Window_Tutorial_Mask, true);
                        OpenMask(LocationHUD.Instance?.m_TutorialStarsRect, Vector2.Zero);
                        window.HighlightStarsCount(End);
                    }),
                });
            },
        });
        sequence.AddStep(new WaitLocationHUD());
        sequence.AddStep(new SimpleSubStep
        {
            StartAction = step =>
            {
                Highlight(LocationHUD.Instance?.m_TutorialPlayRect, 1f, eLocalizationKey.ZRV_Tutorial_PlayButton, new Vector2(-945f, 0f), -90, new Vector2(-100f, 0f));
                step.Finish();
            },
        });
        sequence.AddStep(new WaitOpenWindowSubStep { WindowKey = UIManager.UIID.None, EndAction = () => { ReleaseCharacters(); CloseThree(); } });
    }

    private static void GenerateCompleteTaskSequence(TutorialSequenceController sequence)
    {
        AddTasksIconSteps(sequence, eLocalizationKey.ZRV_Tutorial_CompleteTask);
        sequence.AddStep(new SimpleSubStep
        {
            StartAction = step =>
            {
                if (Window_Map_Tasks.ActiveWindow is { } window)
                {
                    var ui = UIManager.Instance!;
                    if (window.TutorialButton is { } pay) OpenMask(pay, PayButtonHole);
                    else OpenMask(window.TutorialCenterRect, Vector2.Zero);
                    ui.OpenUI(UIManager.UIID.Window_Tutorial_PopupVovad, Window_Tutorial_PopupVovad.Input(eLocalizationKey.ZRV_Tutorial_CompleteTask, window.Transform.Position, new Vector2(840f, -180f)));
                    if (window.TutorialButton is { } button) ui.OpenUI(UIManager.UIID.Window_Tutorial_Hand, new Hashtable { ["rotation"] = 90, ["pos"] = button.Position, [TutorialTarget.Key] = button, ["offset"] = new Vector2(150f, 40f) });
                }
                step.Finish();
            },
        });
        sequence.AddStep(new WaitCloseWindowSubStep { WindowKey = UIManager.UIID.Window_Map_Tasks, EndAction = () => { ReleaseCharacters(); CloseThree(); } });
    }

    // Steps 1 to 3 of both tasks tutorials: point at the tasks icon, wait for the tasks window and for it to be fully open.
    private static void AddTasksIconSteps(TutorialSequenceController sequence, eLocalizationKey text)
    {
        sequence.AddStep(new SimpleSubStep
        {
            StartAction = step =>
            {
                if (StoryController.Instance is { } story)
                {
                    story.ToggleCharacterHolder(false);
                    story.IsDisableCharactersHolder = true;
                }
                var icon = LocationHUD.GetIconOfType<TasksHUDIcon>();
                Highlight(icon?.Entity.TransformAs<Velloway.Engine.RectTransform>(), 1.1f, text, new Vector2(787.5f, 200f), 180, new Vector2(0f, 70f));
                step.Finish();
            },
        });
        sequence.AddStep(new WaitOpenWindowSubStep { WindowKey = UIManager.UIID.Window_Map_Tasks, EndAction = () => CloseThree() });
        sequence.AddStep(new SimpleSubStep
        {
            StartAction = step =>
            {
                if (Window_Map_Tasks.ActiveWindow is not { CurrentState: eUIState.UI_STATE_OPENING } window) { step.Finish(); return; }
                Action<UIBase>? opened = null;
                opened = _ => { window.OnOpenedEvent -= opened; step.Finish(); };
                window.OnOpenedEvent += opened;
            },
        });
    }

    // The goals icon, once the goals are loaded (without them the icon is hidden and the sequence stays empty).
    private static void GenerateAchievementsTutorialSequence(TutorialSequenceController sequence)
    {
        if (!AchievementsManager.HasCurrentAchievements()) return;
        sequence.AddStep(new SimpleSubStep
        {
            StartAction = step =>
            {
                var icon = LocationHUD.GetIconOfType<AchievementsHUDIcon>();
                Highlight(icon?.Entity.TransformAs<Velloway.Engine.RectTransform>(), 1f, eLocalizationKey.ZRV_Tutorial_GoalsButton, new Vector2(1050f, 200f), 90, new Vector2(150f, 0f));
                step.Finish();
            },
        });
        sequence.AddStep(new WaitOpenWindowSubStep { WindowKey = UIManager.UIID.Window_Map_Achievements, EndAction = () => CloseThree() });
    }

    /// <summary>Points at the flight icon until the flight's start pop-up opens; no steps while the flight event does not run.</summary>
    private static void GenerateVovadFlyTutorialSequence(TutorialSequenceController sequence)
    {
        if (EventsManager.GetEventOfType<VovadFlyGameEvent>() is not { } flight || !flight.IsActive()) return;
        sequence.AddStep(new SimpleSubStep
        {
            StartAction = step =>
            {
                var icon = LocationHUD.GetIconOfType<VovadFlyHUDIcon>();
                Highlight(icon?.Entity.TransformAs<Velloway.Engine.RectTransform>(), 1f, eLocalizationKey.ZRV_Tutorial_EnterPlanesGame, new Vector2(-945f, 0f), 270, new Vector2(-180f, 0f));
                step.Finish();
            },
        });
        sequence.AddStep(new WaitOpenWindowSubStep { WindowKey = UIManager.UIID.Window_Map_Popup, EndAction = CloseThree });
    }

    // The hole around a pay button: the row's price and a margin show with it.
    private static readonly Vector2 PayButtonHole = new(60f, 60f);

    /// <summary>A mask whose hole sits on a target as it is drawn, grown by <paramref name="padding"/>, and follows it.</summary>
    private static void OpenMask(Velloway.Engine.RectTransform? target, Vector2 padding, float scale = 1f)
    {
        var input = new Hashtable { ["blockAnyClicks"] = false, ["closeOnAnyClick"] = false, ["padding"] = padding, ["targetScale"] = scale };
        if (target is not null)
        {
            input["pos"] = target.Position;
            input[TutorialTarget.Key] = target;
        }
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Tutorial_Mask, input);
    }

    /// <summary>Mask, tip and hand on a target, each following it as it is drawn (a resize, a slide).</summary>
    private static void Highlight(Velloway.Engine.RectTransform? target, float scale, eLocalizationKey text, Vector2 popupOffset, int handRotation, Vector2 handOffset)
    {
        var ui = UIManager.Instance;
        if (ui is null) return;
        var pos = target?.Position ?? Vector3.Zero;
        OpenMask(target, Vector2.Zero, scale);
        ui.OpenUI(UIManager.UIID.Window_Tutorial_PopupVovad, Window_Tutorial_PopupVovad.Input(text, pos, popupOffset));
        var hand = new Hashtable { ["rotation"] = handRotation, ["pos"] = pos, ["offset"] = handOffset };
        if (target is not null) hand[TutorialTarget.Key] = target;
        ui.OpenUI(UIManager.UIID.Window_Tutorial_Hand, hand);
    }

    private static void CloseThree()
    {
        var ui = UIManager.Instance;
        ui?.CloseUI(UIManager.UIID.Window_Tutorial_Hand, true);
        ui?.CloseUI(UIManager.UIID.Window_Tutorial_PopupVovad, true);
        ui?.CloseUI(UIManager.UIID.Window_Tutorial_Mask, true);
    }

    private static void GenerateOpenTasksWindowSequence(TutorialSequenceController sequence)
    {
        sequence.AddStep(new SimpleSubStep
        {
            StartAction = step =>
            {
                if (StoryController.IsStoryStarted) { step.Finish(); return; }
                Action? started = null;
                started = () => { StoryController.OnStoryStarted.Remove(started!); step.Finish(); };
                StoryController.OnStoryStarted.Add(started);
            },
        });
        sequence.AddStep(new SimpleSubStep { StartAction = step => { UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_Tasks); step.Finish(); } });
        sequence.AddStep(new WaitCloseWindowSubStep { WindowKey = UIManager.UIID.Window_Map_Tasks });
    }

    private static void GenerateAmbergaleChestTutorialSequence(TutorialSequenceController sequence)
    {
        sequence.AddStep(new SimpleSubStep
        {
            StartAction = step =>
            {
                var icon = LocationHUD.GetIconOfType<AmberChestHUDIcon>();
                Highlight(icon?.Entity.TransformAs<Velloway.Engine.RectTransform>(), 1f, eLocalizationKey.ZRV_Tutorial_AmbergaleChest, new Vector2(-945f, 0f), 270, new Vector2(-180f, 0f));
                step.Finish();
            },
        });
        sequence.AddStep(new WaitOpenWindowSubStep
        {
            WindowKey = UIManager.UIID.Window_Map_AmberChest,
            EndAction = () =>
            {
                var ui = UIManager.Instance;
                ui?.CloseUI(UIManager.UIID.Window_Tutorial_Mask);
                ui?.CloseUI(UIManager.UIID.Window_Tutorial_Hand);
                ui?.CloseUI(UIManager.UIID.Window_Tutorial_PopupVovad);
            },
        });
    }

    private static void CloseTutorialWindows()
    {
        var ui = UIManager.Instance;
        if (ui is null) return;
        ui.CloseUI(UIManager.UIID.Window_Tutorial_Hand, true);
        ui.CloseUI(UIManager.UIID.Window_Tutorial_PopupVovad, true);
        ui.CloseUI(UIManager.UIID.Window_Tutorial_Button, true);
        ui.CloseUI(UIManager.UIID.Window_Tutorial_Mask, true);
    }

    private static void ReleaseCharacters()
    {
        if (StoryController.Instance is not { } story) return;
        story.IsDisableCharactersHolder = false;
        story.ToggleCharacterHolder(true);
    }

    private static State ClassWideState => Velloway.Engine.World.Current.Global<State>();

    private sealed class State
    {
        public List<string>? Done;
        public bool SequenceRunning;
        public int ActiveSequenceCount;
        public int LastLevelCheck = -1;
        public UIManager? UI;
        public readonly Dictionary<int, UnlockEventData> UnlockActions = new();
    }
}
