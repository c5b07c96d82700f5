using Velloway.Competition;
using Velloway.Core;
using Velloway.Game.Tests.LoadScreen;
using Velloway.Game.Tests.Story;
using Velloway.Map;
using Velloway.Map.Rewards;
using Velloway.Map.Tutorial;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Velloway.Story;

namespace Velloway.Game.Tests.Season;

/// <summary>
/// What a player does between rounds: presses Play on the start screen, answers the story's windows, pays open
/// quests with stars while they last, completes finished episodes, leaves a round's result for the map or the next
/// level, and enters the next level from the map. Windows it has no answer for are closed once open and listed.
/// </summary>
internal sealed partial class SeasonPlayer
{
    private readonly SeasonGame _season;
    private readonly HashSet<int> _completedEpisodes = new();
    private int _calm;
    private int _topOpenFrames;
    private UIBase? _top;
    private int _tutorialFrames;

    public SeasonPlayer(SeasonGame season) => _season = season;

    /// <summary>Windows closed without an answer of their own, by id, in the order met.</summary>
    public List<UIManager.UIID> Dismissed { get; } = new();

    /// <summary>Tournament results claimed.</summary>
    public int TournamentClaims { get; private set; }

    /// <summary>Tutorial steps followed.</summary>
    public int Tutorials { get; private set; }

    private UIManager UI => _season.UI;

    private static EpisodeController? Episodes => EpisodeController.Instance;

    /// <summary>Goes from wherever the player is into the next level and runs until its first round takes taps.</summary>
    public void ToRound()
    {
        var before = Q7Logic.Instance;
        Run(() => Q7Logic.Instance is { } l && !ReferenceEquals(l, before) && l.IsRoundInProgress() && !l.IsLevelFinished() && !l.IsFieldInputBlocked(), enterLevel: true, 240);
    }

    /// <summary>After a level is decided: leaves its result window (to the map from the third level on) and runs until the player is calm.</summary>
    public void AfterLevel(bool won)
    {
        if (won)
        {
            var victory = _season.Round.WaitForWindow<Window_Q7_Victory>(UIManager.UIID.Window_Q7_Victory, 60);
            var toMap = PlayerProfile.LevelIndex > 2;
            _season.RunUntil(() =>
            {
                if (toMap) victory.OnBtnToStoryHandler(); else victory.OnButtonNextLevelHandler();
                return victory.CurrentState != eUIState.UI_STATE_OPENED;
            }, 20);
            if (toMap) Run(() => _season.OnMap && Calm(), enterLevel: false, 240);
            return;
        }
        _season.Round.WaitForWindow<Window_Q7_Lose>(UIManager.UIID.Window_Q7_Lose, 60).CloseWindowAndDoAction();
    }

    /// <summary>On the map: pays every quest the stars allow and completes every finished episode, until nothing is left to do.</summary>
    public void PlayStoryWhileAffordable()
    {
        if (!_season.OnMap) return;
        Run(() => _season.OnMap && Calm() && !StoryStep(dryRun: true), enterLevel: false, 600);
    }

    private string Where()
    {
        var host = _season.Game.Host;
        var mask = UI.GetActiveUI(UIManager.UIID.Window_Tutorial_Mask) as Window_Tutorial_Mask;
        var hand = UI.GetActiveUI(UIManager.UIID.Window_Tutorial_Hand) as Window_Tutorial_Hand;
        var tasks = LocationHUD.GetIconOfType<TasksHUDIcon>()?.mainButton;
        return $"hole {(mask?._mask is { } m ? host.ScreenCenterOf(m.Entity.Path) + " " + m.Entity.Path : "-")} hand {(hand?.m_HandHolder is { } h ? host.ScreenCenterOf(h.Entity.Path) : "-")} tasks {(tasks is { } t ? host.ScreenCenterOf(t.Entity.Path) + " " + t.Entity.Path : "-")}"
            + $" popup {(UI.GetActiveUI(UIManager.UIID.Window_Tutorial_PopupVovad) as Window_Tutorial_PopupVovad)?.m_TextInfo?.Text}";
    }

    /// <summary>Nothing open, waiting or playing; on the map, a HUD that is on has come to rest and the rewards won have flown in.</summary>
    private bool Calm() =>
        UI.GetActiveUICount() == 0 && QueueManager.Instance is { } q && q.QueueSize() == 0 && q.ActiveItems.Count == 0 && !CutSceneController.IsActive
        && (!_season.OnMap || !LocationHUD.IsHudPanelActive() || (LocationHUD.IsHudPanelSettled() && BuyManager.Instance?.HasTemporaryStoragePackages() != true));

    private void Run(Func<bool> done, bool enterLevel, double timeoutSeconds)
    {
        _calm = 0;
        try
        {
            _season.RunUntil(() =>
            {
                if (done()) return true;
                Act(enterLevel);
                return false;
            }, timeoutSeconds);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"scene {_season.Game.World.Scenes.ActiveScene.Name} ui {string.Join(",", UI.ActiveUIs.Select(w => w.Id + ":" + w.CurrentState))} "
                + $"queue {QueueManager.Instance?.QueueSize()}/{QueueManager.Instance?.ActiveItems.Count} cut scene {CutSceneController.IsActive} level {PlayerProfile.LevelIndex} stars {PlayerProfile.Stars} "
                + $"open {string.Join(",", EpisodeController.GetActualNodes().Where(q => !q.IsMarkAsDone()).Select(q => q.m_Id + "/" + q.stars))} dismissed {string.Join(",", Dismissed)} {Where()}");
        }
    }

    private void Act(bool enterLevel)
    {
        var game = _season.Game;
        if (UI.GetActiveUICount() > 0)
        {
            _calm = 0;
            ReleaseEngine();
            // A window under the scene loader's curtain waits, as a player does, until the curtain has lifted.
            if (UI.ActiveUIs.All(w => w.CurrentState == eUIState.UI_STATE_OPENED) && SceneLoaderManager.Instance?.IsSceneFaderOnScreen != true)
            {
                if (!AnswerTutorial() && !AnswerTournament() && !AnswerEvent()) StoryOnMapTests.Answer(UI);
            }
            DismissStuckTop();
            return;
        }
        _top = null;
        if (FlyStep()) return;
        if (game.World.Scenes.ActiveScene.Name == LoadScreenScene.Name)
        {
            if (game.PlayButtonSettled() && !SceneLoaderManager.Instance.IsSceneFaderOnScreen && ++_calm > 3)
            {
                _calm = -1000; // once: the curtain closes over the load screen next
                game.Host.Click(LoadScreenGame.PlayButton);
            }
            return;
        }
        if (!_season.OnMap || !Calm() || ++_calm < 3) return;
        _calm = 0;
        if (StoryStep(dryRun: false)) return;
        if (enterLevel) Q7Manager.Instance!.TryOpenStartLevelWindow();
    }

    /// <summary>Completes a finished episode or pays the first open quest the stars cover; false when there is none.</summary>
    private bool StoryStep(bool dryRun)
    {
        if (Episodes is not { } episodes) return false;
        var episode = episodes.EdisodeId;
        if (episodes.IsWaitEpisodeCompleteWindow && !_completedEpisodes.Contains(episode))
        {
            if (dryRun) return true;
            _completedEpisodes.Add(episode);
            StoryController.Instance!.EpisodeComplete();
            episodes.EpisodeComplete();
            return true;
        }
        var quest = EpisodeController.GetActualNodes().FirstOrDefault(q => !q.IsMarkAsDone() && q.stars <= PlayerProfile.Stars);
        if (quest is null) return false;
        if (dryRun) return true;
        _season.QuestPrices.Add(quest.stars);
        EpisodeController.OpenQuest(quest.m_Id);
        return true;
    }

    /// <summary>
    /// Follows a tutorial as a player does, once its windows have stood still a moment: presses its own button, or
    /// the catch-all that closes it, or taps the screen point in the middle of where the hand points, or the middle of the mask's hole.
    /// </summary>
    private bool AnswerTutorial()
    {
        var mask = UI.GetActiveUI(UIManager.UIID.Window_Tutorial_Mask) as Window_Tutorial_Mask;
        var button = UI.GetActiveUI(UIManager.UIID.Window_Tutorial_Button) as Window_Tutorial_Button;
        var popup = UI.GetActiveUI(UIManager.UIID.Window_Tutorial_PopupVovad) as Window_Tutorial_PopupVovad;
        if (mask is null && button is null && popup is null) return false;
        if (++_tutorialFrames < 40) return true;
        _tutorialFrames = 0;
        var host = _season.Game.Host;
        if (button?._button is { Entity.ActiveInHierarchy: true } own) host.Click(own.Entity.Path);
        else if (mask?._button is { Entity.ActiveInHierarchy: true } any) host.Click(any.Entity.Path);
        else if (popup?.m_ButtonContinue is { Entity.ActiveInHierarchy: true } skip) host.Click(skip.Entity.Path);
        else if (Window_Map_Tasks.ActiveWindow is { Rows.Count: > 0 } tasks && UI.IsUIActive(UIManager.UIID.Window_Tutorial_Hand))
        {
            // The tutorial has the player pay the first open quest from the tasks window.
            _season.QuestPrices.Add(EpisodeController.GetActualNodes().First(q => !q.IsMarkAsDone()).stars);
            host.Click(tasks.Rows[0].LetsDoButton!.Entity.Path);
        }
        else if (UI.GetActiveUI(UIManager.UIID.Window_Tutorial_Hand)?.InputData?["pos"] is System.Numerics.Vector3 target) host.ClickAt(new System.Numerics.Vector2(target.X, target.Y));
        else if (mask?._mask is { } hole) host.ClickAt(host.ScreenCenterOf(hole.Entity.Path));
        Tutorials++;
        return true;
    }

    /// <summary>Claims a finished tournament's results once its window has stood a moment.</summary>
    private bool AnswerTournament()
    {
        if (UI.ActiveUIs[^1] is not Window_Tournament_Results { m_ButtonClaim: { Interactable: true } claim }) return false;
        if (++_tutorialFrames < 30) return true;
        _tutorialFrames = 0;
        _season.Game.Host.Click(claim.Entity.Path);
        TournamentClaims++;
        return true;
    }

    /// <summary>Runs until the player stands calm on the map, answering what opens on the way.</summary>
    public void ToMap() => Run(() => _season.OnMap && Calm(), enterLevel: false, 240);

    /// <summary>Opens the lucky spin from its HUD button, watches the video, stops the wheel and claims; the reward's type and amount.</summary>
    public ConfigPackageContent Spin()
    {
        var host = _season.Game.Host;
        host.Click(LocationHUD.GetIconOfType<LuckySpinHUDIcon>()!.mainButton!.Entity.Path);
        var window = _season.Round.WaitForWindow<Window_Map_LuckySpin>(UIManager.UIID.Window_Map_LuckySpin);
        host.Advance(0.3);
        host.Click(window.m_ButtonStart!.Entity.Path);
        _season.RunUntilServer(() => window.Controller!.LuckySpinState == eLuckySpinState.ADS_COMPLETE, 30);
        host.Advance(0.7);
        host.Click(window.m_ButtonStop!.Entity.Path);
        _season.RunUntil(() => window.Controller!.LuckySpinState is eLuckySpinState.REWARD or eLuckySpinState.JACKPOT, 30);
        host.Advance(0.2);
        var reward = window.Controller!.Package(window.Controller.DrawnSector)!.Content[0];
        host.Click(window.m_ButtonClaim!.Entity.Path);
        _season.RunUntil(() => !UI.IsUIActive(UIManager.UIID.Window_Map_LuckySpin), 30);
        return reward;
    }

    /// <summary>Opens the full chest from its HUD button and takes what it holds; the reward.</summary>
    public ConfigPackageContent OpenChest()
    {
        var host = _season.Game.Host;
        host.Click(LocationHUD.GetIconOfType<AmberChestHUDIcon>()!.mainButton!.Entity.Path);
        var window = _season.Round.WaitForWindow<Window_Map_AmberChest>(UIManager.UIID.Window_Map_AmberChest);
        host.Advance(0.5);
        var reward = ConfigManager.Instance!.GetAmberChestsPackages()[_season.Save.GetInt(SaveKey.AMBER_CHEST_INDEX, 0)].Content[0];
        host.Click(window.btnAccept!.Entity.Path);
        _season.RunUntil(() => !UI.IsUIActive(UIManager.UIID.Window_Map_AmberChest), 30);
        return reward;
    }

    /// <summary>Opens the shop and buys the first coin pack.</summary>
    public void BuyCoinPack()
    {
        UI.OpenUI(UIManager.UIID.Window_Shop);
        var shop = _season.Round.WaitForWindow<UIBase>(UIManager.UIID.Window_Shop);
        _season.Game.Host.Click(shop.Entity.Path + "/Content/Packs/Pack1/ButtonBuy");
        _season.RunUntilServer(() => !UI.IsUIActive(UIManager.UIID.Window_Shop) || UI.IsUIActive(UIManager.UIID.Window_Toast), 30);
        _season.Game.Host.Advance(1);
    }

    /// <summary>Closes a top window that stayed open a second without an answer and lists it.</summary>
    private void DismissStuckTop()
    {
        if (UI.GetActiveUICount() == 0) return;
        var top = UI.ActiveUIs[^1];
        if (!ReferenceEquals(top, _top))
        {
            _top = top;
            _topOpenFrames = 0;
            return;
        }
        if (top.CurrentState != eUIState.UI_STATE_OPENED || ++_topOpenFrames < 180) return;
        if (top.Id is UIManager.UIID.Window_Q7_StartLevel or UIManager.UIID.Window_Q7_Victory or UIManager.UIID.Window_Q7_Lose
            or UIManager.UIID.Window_Map_GainResources or UIManager.UIID.Window_Tutorial_Mask or UIManager.UIID.Window_Tutorial_Hand
            or UIManager.UIID.Window_Tutorial_PopupVovad or UIManager.UIID.Window_Tutorial_Button
            || top.Id.ToString().StartsWith("Window_Map_Cutscene", StringComparison.Ordinal)) return;
        Dismissed.Add(top.Id);
        top.Close();
        _topOpenFrames = 0;
    }
}
