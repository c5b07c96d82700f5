/*
 * Drives windows through the UI manager on a simulated game host and checks the order of their
 * states, events, input blockers and sounds. Each test builds its own UiGame, and the window tests
 * open or close windows by id, move time forward with Host.Advance or Host.Step, and compare what
 * the probe recorded. The amounts of time matter: an animated transition lasts 0.27 s, or 0.378 s
 * for the opening of Second, so each Advance is chosen to land before or after such an end. Input
 * blockers are a list of window ids, and the event system is expected back on once that list is
 * empty.
 */
using System.Collections;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Game.Tests.UI;

public sealed class WindowLifecycleTests
{
    /// <summary>
    /// The ids are keys: how a window behaves here comes from the probe that Game() registers under
    /// its id. The id's name still shows up in the window's entity name and in the duplicate
    /// warning.
    /// </summary>
    private const UIManager.UIID Animated = UIManager.UIID.Window_Map_Popup;
    private const UIManager.UIID Immediate = UIManager.UIID.Window_Map_Diary;
    private const UIManager.UIID Second = UIManager.UIID.Window_Map_NeedStars;

    /// <summary>
    /// Animated and Second share a probe type but differ in withPers, which makes the opening of
    /// Second longer (0.378 s against 0.27 s). Tests with overlapping windows rely on that
    /// difference. The caller disposes of the returned game.
    /// </summary>
    private static UiGame Game()
    {
        var game = new UiGame();
        game.RegisterProbe<AnimatedProbe>(Animated);
        game.RegisterProbe<ImmediateProbe>(Immediate);
        game.RegisterProbe<AnimatedProbe>(Second, withPers: true);
        return game;
    }

    [Fact]
    public void An_animated_window_goes_opening_opened_closing_closed_with_its_events_blockers_and_sounds_in_order()
    {
        using var game = Game();
        var opened = new List<UIManager.UIID>();
        var closing = new List<UIManager.UIID>();
        // The lists are subscribed before OpenUI because the opening event is raised inside that
        // call.
        game.UI.OnOpeningUIEvent += opened.Add;
        game.UI.OnClosingUIEvent += closing.Add;

        game.UI.OpenUI(Animated);
        var window = (AnimatedProbe)game.UI.GetActiveUI(Animated)!;

        // No time has passed since OpenUI, so the state, both events, the blocker and the disabled
        // event system must all be set before the call returns.
        Assert.Equal(eUIState.UI_STATE_OPENING, window.CurrentState);
        Assert.Equal(["opening"], window.Events);
        Assert.Equal([Animated], opened);
        Assert.Equal([Animated], game.UI.InputBlockers);
        Assert.False(game.EventSystem.Enabled);
        Assert.Equal("Window_Map_Popup", window.Entity.Name);
        // The sound is looked for only after a step; Single also requires that nothing else has
        // been played by then.
        game.Host.Step();
        Assert.Contains("ZRV_Sound_UI_WindowOpen", game.Sounds.Single());

        // The single step plus 0.2 s stays short of the 0.27 s opening, and the next 0.1 s passes
        // it.
        game.Host.Advance(0.2);
        Assert.Equal(eUIState.UI_STATE_OPENING, window.CurrentState);
        game.Host.Advance(0.1);
        Assert.Equal(eUIState.UI_STATE_OPENED, window.CurrentState);
        Assert.Equal(["opening", "opened"], window.Events);
        Assert.Empty(game.UI.InputBlockers);
        Assert.True(game.EventSystem.Enabled);

        game.UI.CloseUI(Animated);
        Assert.Equal(eUIState.UI_STATE_CLOSING, window.CurrentState);
        Assert.Equal(["opening", "opened", "closing"], window.Events);
        Assert.Equal([Animated], closing);
        Assert.False(game.EventSystem.Enabled);
        // A closing window still counts as active; it leaves the list when its animation has
        // ended.
        Assert.True(game.UI.IsUIActive(Animated));

        game.Host.Advance(0.3);
        Assert.Equal(eUIState.UI_STATE_CLOSED, window.CurrentState);
        Assert.Equal(["opening", "opened", "closing", "closed"], window.Events);
        Assert.False(game.UI.IsUIActive(Animated));
        Assert.Equal(0, game.UI.GetActiveUICount());
        Assert.True(game.EventSystem.Enabled);
        // The entity is gone, but the test still holds the C# object, so its recorded events and
        // last state can be read.
        Assert.False(window.IsAlive);
        Assert.Equal(2, game.Sounds.Count);
        Assert.Contains("ZRV_Sound_UI_WindowClose", game.Sounds[1]);
        // Still one entry: the manager's closing event belongs to the CloseUI call and is not
        // raised again when the animation ends.
        Assert.Equal([Animated], closing);
    }

    [Fact]
    public void A_window_without_animator_is_opened_when_the_call_returns_takes_the_back_key_and_closes_once()
    {
        using var game = Game();
        game.UI.OpenUI(Immediate);
        var window = (ImmediateProbe)game.UI.GetActiveUI(Immediate)!;
        // No step lies between OpenUI and these checks, so both events must come from within the
        // call, with no blocker left behind.
        Assert.Equal(eUIState.UI_STATE_OPENED, window.CurrentState);
        Assert.Equal(["opening", "opened"], window.Events);
        Assert.Empty(game.UI.InputBlockers);

        game.Host.PressBack();
        Assert.Equal(1, window.BackKeys);

        game.UI.CloseUI(Immediate);
        Assert.Equal(eUIState.UI_STATE_CLOSED, window.CurrentState);
        Assert.False(game.UI.IsUIActive(Immediate));
        // State and active list change during CloseUI, while the entity is checked after two
        // steps. The exact event list then also shows that the steps added no second closed event.
        game.Host.Step(2);
        Assert.False(window.IsAlive);
        Assert.Equal(["opening", "opened", "closing", "closed"], window.Events);
        Assert.Empty(game.UI.InputBlockers);
    }

    [Fact]
    public void An_immediate_open_raises_only_the_opened_event_and_an_immediate_close_only_the_closed_event_without_sounds()
    {
        using var game = Game();
        // The null is the window's input data. With isImmediate even a window that has an animator
        // skips the transition, so "opening" and "closing" must be missing from its events.
        game.UI.OpenUI(Animated, null, isImmediate: true);
        var window = (AnimatedProbe)game.UI.GetActiveUI(Animated)!;
        Assert.Equal(eUIState.UI_STATE_OPENED, window.CurrentState);
        game.UI.CloseUI(Animated, isImmediate: true);
        Assert.Equal(eUIState.UI_STATE_CLOSED, window.CurrentState);
        // The steps give a late event or sound the chance to appear before the lists are checked.
        game.Host.Step(2);
        Assert.Equal(["opened", "closed"], window.Events);
        Assert.Empty(game.Sounds);
        Assert.Empty(game.UI.InputBlockers);
    }

    [Fact]
    public void A_window_closed_while_opening_plays_both_animations_raises_opened_and_never_returns_to_opened()
    {
        using var game = Game();
        // The character container makes the opening last 1.4 × 0.27 s = 0.378 s, longer than the 0.27 s closing.
        game.UI.OpenUI(Second);
        var window = (AnimatedProbe)game.UI.GetActiveUI(Second)!;
        // At 0.2 s the opening still has 0.178 s to run. The closing that starts now ends at about
        // 0.47 s on the same clock.
        game.Host.Advance(0.2);
        game.UI.CloseUI(Second);
        Assert.Equal(eUIState.UI_STATE_CLOSING, window.CurrentState);
        // Opening and closing each hold a blocker of their own, so one window can be in the list
        // twice.
        Assert.Equal(2, game.UI.InputBlockers.Count);

        // The opening ends first (0.378 s): the opened event fires, but the window stays closing.
        game.Host.Advance(0.2);
        // The clock is at 0.4 s: past the end of the opening at 0.378 s, before the end of the
        // closing at 0.47 s. The blocker that remains is the closing's.
        Assert.Equal(["opening", "closing", "opened"], window.Events);
        Assert.Equal(eUIState.UI_STATE_CLOSING, window.CurrentState);
        Assert.Single(game.UI.InputBlockers);

        // A back key now is not the window's: it is closing, so the quit window is asked for instead.
        game.Host.PressBack();
        Assert.Equal(0, window.BackKeys);

        // The clock reaches 0.7 s, well past the closing's end. Only now may "closed" follow, and
        // one close sound must have been played in all.
        game.Host.Advance(0.3);
        Assert.Equal(["opening", "closing", "opened", "closed"], window.Events);
        Assert.Equal(eUIState.UI_STATE_CLOSED, window.CurrentState);
        Assert.Equal(1, game.Sounds.Count(s => s.Contains("WindowClose")));
    }

    [Fact]
    public void The_input_blocker_returns_to_zero_after_nested_opens_and_closes()
    {
        using var game = Game();
        game.UI.OpenUI(Animated);
        game.UI.OpenUI(Second);
        // Blockers are listed in the order of the opens, and the window opened last is the last of
        // ActiveUIs.
        Assert.Equal([Animated, Second], game.UI.InputBlockers);
        Assert.Same(game.UI.GetActiveUI(Second), game.UI.ActiveUIs[^1]);

        // After 0.3 s the 0.27 s opening is over but the 0.378 s one is not, and a single
        // remaining blocker keeps the event system off. At 0.4 s both are over.
        game.Host.Advance(0.3);
        Assert.Equal([Second], game.UI.InputBlockers);
        Assert.False(game.EventSystem.Enabled);
        game.Host.Advance(0.1);
        Assert.Empty(game.UI.InputBlockers);
        Assert.True(game.EventSystem.Enabled);

        // Immediate has no animation and so leaves no blocker. The other two are closed in reverse
        // order to show that the list follows the CloseUI calls, not the earlier opens.
        game.UI.OpenUI(Immediate);
        game.UI.CloseUI(Second);
        game.UI.CloseUI(Animated);
        game.UI.CloseUI(Immediate);
        Assert.Equal([Second, Animated], game.UI.InputBlockers);
        game.Host.Advance(0.5);
        Assert.Empty(game.UI.InputBlockers);
        Assert.True(game.EventSystem.Enabled);
        Assert.Equal(0, game.UI.GetActiveUICount());
    }

    [Fact]
    public void A_window_destroyed_by_a_scene_change_raises_its_closed_event_once_and_releases_its_blocker()
    {
        using var game = Game();
        // One window is still opening and the other already open when the scene changes, so both
        // cases of destruction are covered; only the first holds a blocker.
        game.UI.OpenUI(Animated);
        game.UI.OpenUI(Immediate);
        var animated = (AnimatedProbe)game.UI.GetActiveUI(Animated)!;
        var immediate = (ImmediateProbe)game.UI.GetActiveUI(Immediate)!;
        Assert.Single(game.UI.InputBlockers);

        game.World.Scenes.Load(UiGame.OtherScene);
        game.Host.Step(2);

        // Destruction skips the closing phase: "closing" is missing from both lists, and "opened"
        // from the window whose opening was cut short.
        Assert.Equal(["opening", "closed"], animated.Events);
        Assert.Equal(["opening", "opened", "closed"], immediate.Events);
        Assert.Equal(eUIState.UI_STATE_CLOSED, animated.CurrentState);
        Assert.Empty(game.UI.InputBlockers);
        Assert.True(game.EventSystem.Enabled);
        Assert.Equal(0, game.UI.GetActiveUICount());

        // The next open builds the window under the new scene's canvas.
        game.UI.OpenUI(Animated);
        Assert.Equal(UiGame.OtherScene, game.UI.GetActiveUI(Animated)!.Entity.Scene!.Name);
    }

    [Fact]
    public void Opening_an_open_window_again_is_refused_with_a_warning_and_no_event()
    {
        using var game = Game();
        var opened = 0;
        game.UI.OnOpeningUIEvent += _ => opened++;
        game.UI.OpenUI(Animated);
        var first = game.UI.GetActiveUI(Animated);
        // The second call comes while the first opening is still running. A window counts as open
        // from the first call on, not from its opened event.
        game.UI.OpenUI(Animated);

        Assert.Equal(1, opened);
        Assert.Equal(1, game.UI.GetActiveUICount());
        Assert.Same(first, game.UI.GetActiveUI(Animated));
        Assert.Contains("Can't open duplicate UI window for UID: Window_Map_Popup", game.LogLines);
        // A refused open must not add a blocker, since the event system stays off while the list
        // holds one.
        Assert.Single(game.UI.InputBlockers);
    }

    [Fact]
    public void A_missing_template_opens_nothing_silently_and_closing_a_window_that_is_not_open_does_nothing()
    {
        using var game = Game();
        var events = 0;
        game.UI.OnOpeningUIEvent += _ => events++;
        game.UI.OnClosingUIEvent += _ => events++;
        // No probe is registered for None, which makes it the missing template; Animated is
        // registered but was never opened.
        game.UI.OpenUI(UIManager.UIID.None);
        game.UI.CloseUI(Animated);
        Assert.Equal(0, events);
        Assert.Equal(0, game.UI.GetActiveUICount());
        // The filter looks at warnings and worse that mention a window, so unrelated log entries
        // do not disturb the check.
        Assert.DoesNotContain(game.Host.Log, e => e.Level >= LogLevel.Warning && e.Message.Contains("Window"));
    }

    [Fact]
    public void The_callback_in_the_input_is_never_run_by_the_manager()
    {
        using var game = Game();
        var ran = 0;
        // The cast stores the callback as an Action; without it the lambda, whose body yields an
        // int, would become a Func<int>. A full open and close follows, so neither end may run it.
        game.UI.OpenUI(Animated, new Hashtable { [eInputData.CALL_BACK] = (Action)(() => ran++) });
        game.Host.Advance(0.3);
        game.UI.CloseUI(Animated);
        game.Host.Advance(0.3);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void IsUIActive_is_true_while_closing_and_false_once_the_closed_handling_ran()
    {
        using var game = Game();
        game.UI.OpenUI(Animated);
        var window = game.UI.GetActiveUI(Animated)!;
        var activeWhenClosed = true;
        // The handler asks the manager during the event itself, which captures the moment between
        // the window's closed state and its removal from the list.
        window.OnClosedEvent += _ => activeWhenClosed = game.UI.IsUIActive(Animated);
        game.Host.Advance(0.3);
        game.UI.CloseUI(Animated);
        Assert.True(game.UI.IsUIActive(Animated));
        Assert.Equal(1, game.UI.GetActiveUICountByState(eUIState.UI_STATE_CLOSING));
        game.Host.Advance(0.3);
        // The handlers run before the window leaves the list of open windows.
        Assert.True(activeWhenClosed);
        Assert.False(game.UI.IsUIActive(Animated));
    }

    [Fact]
    public void A_panel_slides_up_from_below_the_screen_and_completes_its_close_on_the_dark_background()
    {
        using var game = new UiGame();
        game.RegisterProbe<PanelProbe>(UIManager.UIID.Window_Q7_Warning);
        game.UI.OpenUI(UIManager.UIID.Window_Q7_Warning);
        var panel = (PanelProbe)game.UI.GetActiveUI(UIManager.UIID.Window_Q7_Warning)!;
        var content = panel.Entity.FindChild("Content")!.Transform;
        // Right after OpenUI the content sits 700 plus the screen height away from its resting
        // place at 0; the last argument is the tolerance.
        Assert.Equal(700f + game.World.ScreenHeight, content.LocalPosition.Y, 1f);
        game.Host.Advance(0.51);
        Assert.Equal(eUIState.UI_STATE_OPENED, panel.CurrentState);
        Assert.Equal(0f, content.LocalPosition.Y, 1f);
        game.UI.CloseUI(UIManager.UIID.Window_Q7_Warning);
        // The panel is still closing after 0.6 s and closed after 0.8 s, so its closing outlasts
        // the opening, which was over within 0.51 s.
        game.Host.Advance(0.6);
        Assert.Equal(eUIState.UI_STATE_CLOSING, panel.CurrentState);
        game.Host.Advance(0.2);
        Assert.Equal(eUIState.UI_STATE_CLOSED, panel.CurrentState);
    }

    [Fact]
    public void Without_the_persistent_core_a_destroyed_window_raises_nothing()
    {
        using var game = Game();
        game.UI.OpenUI(Immediate);
        var window = (ImmediateProbe)game.UI.GetActiveUI(Immediate)!;
        // The core has to go first: with it in place a destroyed window raises "closed", as the
        // scene change test shows.
        game.World.DestroyImmediate(Velloway.Core.Core.Instance!.Entity);
        game.World.DestroyImmediate(window.Entity);
        Assert.Equal(["opening", "opened"], window.Events);
    }

    [Fact]
    public void The_default_avatar_id_is_drawn_once_from_1_to_9_and_kept_in_the_save_table()
    {
        using var game = Game();
        var id = game.UI.GetDefaultAvatarId();
        Assert.InRange(id, 1, 9);
        Assert.Equal(id, game.UI.GetDefaultAvatarId());
        // The fallback of -1 lies outside 1 to 9, so an id that was never saved cannot match by
        // accident.
        Assert.Equal(id, Velloway.Core.SaveManager.Instance!.GetInt(Velloway.Core.SaveKey.DEFAULT_AVATAR_ID, -1));
        // These draws come back as text and are separate from the kept id; twenty of them are
        // checked against the range.
        Assert.All(Enumerable.Range(0, 20).Select(_ => int.Parse(game.UI.GetRandomDefaultAvatarId(), System.Globalization.CultureInfo.InvariantCulture)), n => Assert.InRange(n, 1, 9));
        Assert.NotNull(game.UI.GetDefaultAvatar());
    }
}
