/*
 * Drives the lives widget on the HUD and the lives window through simulated clicks on entity
 * paths, then checks texts, coins and which windows are open. Most tests start from StartHud,
 * which adds the timers and waits for the panel; the last one uses a level scene, because the
 * window leads elsewhere from there. Windows and texts change over several frames, so a step or a
 * wait comes between an action and its check. Lives and coins are set through the static
 * LivesManager and PlayerProfile.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Map.Lives;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Game.Tests.Rounds;
using Velloway.Rounds;

namespace Velloway.Game.Tests.Map;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>The HUD lives widget and the lives window, on the sample configuration (5 lives, 1800 s, refill 90 coins).</summary>
public sealed class LivesWindowTests
{
    private const string Widget = "LocationHUD/TopPanel/CounterLives/Plate";
    private const string LivesWindow = "UICanvas/SafeArea/Window_Map_Lives/Content/";

    /// <summary>
    /// TimerManager is put into the world before the lives are initialised, and the 1.1 s let the
    /// HUD panel finish sliding in, so that the widget can be clicked.
    /// </summary>
    private static HudGame StartHud()
    {
        var game = new HudGame(levelIndex: 9);
        game.World.CreateEntity("Timers").AddComponent<TimerManager>();
        LivesManager.TryInit();
        game.Host.Advance(1.1);
        return game;
    }

    /// <summary>
    /// The profile takes a change and not a total, so the difference is passed: going from 100
    /// coins to 89 sends -11.
    /// </summary>
    private static void SetCoins(int coins) => PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, coins - PlayerProfile.Coins, eAnalyticsResorcesPlace.IGNORE);

    [Fact]
    public void The_widget_shows_the_count_the_countdown_and_the_plus_only_when_short_and_a_tap_opens_the_window_only_then()
    {
        using var game = StartHud();
        var widget = game.World.FindFirst<LivesIndicator>()!;
        Assert.Equal("5", widget.indicator!.Text);
        Assert.Equal(Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Max), widget.timerIndicator!.Text);
        Assert.False(widget.plusIcon!.ActiveSelf);
        // With full lives there is nothing to refill, so the tap must leave the window closed.
        game.Host.Click(Widget);
        game.Host.Step();
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_Lives));

        LivesManager.SetLives(2);
        Assert.Equal("2", widget.indicator.Text);
        // Slightly more than the half second between two updates of the widget, so one update has
        // surely come. The pattern below accepts 30:00 or the first ten seconds after it.
        game.Host.Advance(0.55);
        Assert.True(widget.plusIcon.ActiveSelf);
        Assert.Matches(@"^(30:00|29:5\d)$", widget.timerIndicator.Text);

        // The texts follow the clock every half second, not at once.
        game.Host.MoveDeviceClock(TimeSpan.FromMinutes(10));
        var before = widget.timerIndicator.Text;
        game.Host.Step();
        Assert.Equal(before, widget.timerIndicator.Text);
        game.Host.Advance(0.55);
        // 10 of 30 minutes are gone and some tenths of a second more, so the text is just under
        // 20:00.
        Assert.StartsWith("19:", widget.timerIndicator.Text);

        game.Host.Click(Widget);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_Lives));
        game.UI.CloseUI(UIManager.UIID.Window_Map_Lives, true);
        game.Host.Advance(0.6);

        var (begins, ends) = (0, 0);
        LivesManager.OnInfiniteLivesBegins.Add(() => begins++);
        LivesManager.OnInfiniteLivesEnds.Add(() => ends++);
        LivesManager.AddInfiniteLivesTime(2 * 3600);
        game.Host.Advance(0.55);
        Assert.True(widget.infiniteLivesIcon!.ActiveSelf);
        Assert.False(widget.indicator.Entity.ActiveSelf);
        Assert.False(widget.plusIcon.ActiveSelf);
        // About 0.55 s of the two hours have passed, so 7199 whole seconds are left to show.
        Assert.Equal(StringsHelper.GetTimeFormattedString(TimeSpan.FromSeconds(2 * 3600 - 1)), widget.timerIndicator.Text);
        game.Host.Click(Widget);
        game.Host.Step();
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_Lives));

        // Together with the time already played, two hours reach past the end of the infinite
        // period. The count returns as 5 because the lives were filled when that period began.
        game.Host.MoveDeviceClock(TimeSpan.FromHours(2));
        game.Host.Advance(1.1);
        Assert.Equal((1, 1), (begins, ends));
        Assert.False(widget.infiniteLivesIcon.ActiveSelf);
        Assert.True(widget.indicator.Entity.ActiveSelf);
        Assert.Equal("5", widget.indicator.Text);
    }

    [Fact]
    public void The_window_refills_for_exactly_the_price_and_short_of_coins_opens_the_shop_whose_closing_brings_it_back()
    {
        using var game = StartHud();
        LivesManager.SetLives(0);
        // One coin short of the price of 90, the nearest amount that must be refused.
        SetCoins(89);
        var opened = new List<UIManager.UIID>();
        // Records the openings in order, which shows later that the lives window came back without
        // the test opening it.
        game.UI.OnOpeningUIEvent += opened.Add;

        game.UI.OpenUI(UIManager.UIID.Window_Map_Lives);
        game.Host.Advance(0.6);
        var window = game.World.FindFirst<Window_Map_Lives>()!;
        Assert.Equal("0", window.livesAmountText!.Text);
        Assert.StartsWith("29:", window.timerText!.Text);
        Assert.Contains("90", window.buttonRefillText!.Text);
        game.Host.Click(LivesWindow + "ButtonRefill");
        game.Host.RunUntil(() => game.UI.IsUIActive(UIManager.UIID.Window_Shop));
        Assert.Equal(0, PlayerProfile.Lives);
        Assert.Equal(89, PlayerProfile.Coins);

        // Stands for a purchase: the coins arrive while the shop is still open, and closing the
        // shop must bring the lives window back.
        SetCoins(90);
        game.UI.CloseUI(UIManager.UIID.Window_Shop);
        game.Host.RunUntil(() => game.UI.IsUIActive(UIManager.UIID.Window_Map_Lives) && !game.UI.IsUIActive(UIManager.UIID.Window_Shop));
        Assert.Equal([UIManager.UIID.Window_Map_Lives, UIManager.UIID.Window_Shop, UIManager.UIID.Window_Map_Lives], opened);
        game.Host.Advance(0.6);
        game.Host.Click(LivesWindow + "ButtonRefill");
        game.Host.RunUntil(() => !game.UI.IsUIActive(UIManager.UIID.Window_Map_Lives));
        Assert.Equal(5, PlayerProfile.Lives);
        Assert.Equal(0, PlayerProfile.Coins);
        Assert.False(LivesManager.LifeRefillTimerRunning);
        // The analytics record must name the same 90 coins that left the profile.
        Assert.Contains(game.Host.GameAnalyticsCalls, c => c.ToString() == "Resource(Sink, COINS, 90, WINDOW_LIVES, Item)");
    }

    [Fact]
    public void A_refill_asked_while_the_lives_fill_up_during_the_closing_charges_nothing()
    {
        using var game = StartHud();
        LivesManager.SetLives(4);
        SetCoins(200);
        game.UI.OpenUI(UIManager.UIID.Window_Map_Lives);
        game.Host.Advance(0.6);
        game.Host.Click(LivesWindow + "ButtonRefill");
        // The click has started the closing but the window is still active, which leaves a gap
        // between asking for the refill and paying for it.
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_Lives));
        // The fifth life arrives inside that gap. The refill has to look at the lives again when
        // the window has closed, or 90 of the 200 coins would be spent on nothing.
        LivesManager.GainLives(1);
        game.Host.RunUntil(() => !game.UI.IsUIActive(UIManager.UIID.Window_Map_Lives), 3);
        // One more frame gives a late charge or a shop opening the chance to show up before the
        // checks.
        game.Host.Step();
        Assert.Equal((5, 200), (PlayerProfile.Lives, PlayerProfile.Coins));
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Shop));
    }

    [Fact]
    public void The_window_closes_itself_when_lives_become_full_and_at_once_when_they_already_are()
    {
        using var game = StartHud();
        game.UI.OpenUI(UIManager.UIID.Window_Map_Lives);
        game.Host.Advance(1);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_Lives));

        LivesManager.SetLives(4);
        game.UI.OpenUI(UIManager.UIID.Window_Map_Lives);
        game.Host.Advance(0.6);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_Lives));
        // A whole refill period passes, so the life count goes from 4 to 5 while the window is
        // open.
        game.Host.MoveDeviceClock(TimeSpan.FromMinutes(30));
        game.Host.RunUntil(() => !game.UI.IsUIActive(UIManager.UIID.Window_Map_Lives), 3);
        Assert.Equal(5, PlayerProfile.Lives);
    }

    [Fact]
    public void Opened_from_a_round_the_refill_opens_the_level_start_and_close_returns_to_the_map()
    {
        // The level scene is registered with an empty builder, enough for loading it to make the
        // scene type LEVEL.
        using var game = new LevelContentGame(beforeLoad: w => w.Scenes.Register(nameof(eSceneName.Q7LevelScene), _ => { }));
        LivesManager.TryInit();
        PlayerProfile.LevelIndex = 4;
        game.World.Scenes.Load(nameof(eSceneName.Q7LevelScene));
        game.Host.Step(2);
        Assert.Equal(eScene.LEVEL, SceneLoaderManager.GetSceneTypeByCurrentSceneName());
        var ui = UIManager.Instance!;
        var opened = new List<UIManager.UIID>();
        ui.OnOpeningUIEvent += opened.Add;

        LivesManager.SetLives(0);
        SetCoins(90);
        // Without lives the start window is refused, and the lives window opens in its place.
        Assert.False(Q7Manager.Instance!.TryOpenStartLevelWindow());
        // A window is already active while it is still opening, so the click waits for the opened
        // state.
        game.RunUntil(() => ui.IsUIActive(UIManager.UIID.Window_Map_Lives) && ui.GetActiveUI(UIManager.UIID.Window_Map_Lives)!.CurrentState == eUIState.UI_STATE_OPENED);
        game.Host.Click(LivesWindow + "ButtonRefill");
        game.RunUntil(() => opened.Contains(UIManager.UIID.Window_Q7_StartLevel));
        Assert.Equal((5, 0), (PlayerProfile.Lives, PlayerProfile.Coins));
        ui.CloseUI(UIManager.UIID.Window_Q7_StartLevel, true);

        // Second way out of the same window: closing it without a refill leaves the level scene,
        // and the lives stay at 0.
        LivesManager.SetLives(0);
        ui.OpenUI(UIManager.UIID.Window_Map_Lives);
        game.RunUntil(() => ui.GetActiveUI(UIManager.UIID.Window_Map_Lives)?.CurrentState == eUIState.UI_STATE_OPENED);
        game.Host.Click(LivesWindow + "ButtonClose");
        game.RunUntil(() => game.World.Scenes.ActiveScene.Name != nameof(eSceneName.Q7LevelScene));
        Assert.Equal(0, PlayerProfile.Lives);
    }
}
