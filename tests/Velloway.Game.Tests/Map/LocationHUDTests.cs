/*
 * Checks the map's HUD panel: which parts and counters are in view as windows, cut scenes and
 * fades come and go, and which events it raises. Each test builds a HudGame and usually waits 1.1
 * s for the first slide-in, so that it starts from a settled panel. From then on, opening or
 * closing a window starts the slides, and the checks are timed to fall during or after them. The
 * HUD's instance and events are static, so subscriptions to the panel event are removed when a
 * test ends.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Velloway.Story;
using Velloway.Story.Nodes;

namespace Velloway.Game.Tests.Map;

public sealed class LocationHUDTests
{
    /// <summary>
    /// The places a counter can take, from left to right and 514 apart. Counters move up to the
    /// left when others are hidden.
    /// </summary>
    private static readonly Vector2[] Slots = [new(276f, -125f), new(790f, -125f), new(1304f, -125f)];

    /// <summary>Counts the panel events while a test runs.</summary>
    private sealed class PanelEvents : IDisposable
    {
        /// <summary>
        /// One entry for each event: true when the panel has come in, false when it has gone.
        /// </summary>
        public readonly List<bool> Moves = new();

        public PanelEvents() => LocationHUD.OnPanelMoved.Add(Moves.Add);

        /// <summary>
        /// This is a new delegate, but delegates are equal when target and method match, so it
        /// removes the one added above. Without it a static event would keep calling into finished
        /// tests.
        /// </summary>
        public void Dispose() => LocationHUD.OnPanelMoved.Remove(Moves.Add);
    }

    /// <summary>
    /// Describes the three counters in one text, such as "lives- coins@0 stars@1": a dash means out
    /// of view, a number is the slot's index. Positions must match exactly, so a counter between
    /// slots reads @-1.
    /// </summary>
    private static string Counters(LocationHUD hud)
    {
        string One(string name, HideBeyondScreenComponent c) =>
            HudGame.InView(c) ? $"{name}@{Array.IndexOf(Slots, HudGame.Slot(c).AnchoredPosition)}" : $"{name}-";
        return string.Join(" ", One("lives", hud.m_hideContentLives!), One("coins", hud.m_hideContentCoins!), One("stars", hud.m_hideContentStars!));
    }

    private static bool PartsInView(LocationHUD hud) => hud.m_HideElements.All(HudGame.InView);

    /// <summary>
    /// Not the opposite of PartsInView: while the parts are sliding or only some are out, both are
    /// false.
    /// </summary>
    private static bool PartsHidden(LocationHUD hud) => hud.m_HideElements.All(p => !p.IsShown && !HudGame.InView(p));

    [Fact]
    public void The_panel_slides_in_at_start_with_the_counters_in_their_full_slots_and_says_so()
    {
        using var game = new HudGame();
        using var events = new PanelEvents();
        Assert.False(PartsInView(game.Hud));
        game.Host.Advance(1.1);
        Assert.True(PartsInView(game.Hud));
        Assert.Equal("lives@0 coins@1 stars@2", Counters(game.Hud));
        Assert.Equal([true], events.Moves);
        Assert.True(LocationHUD.IsHudPanelActive());
    }

    /// <summary>
    /// Each row gives the window, the counters left in view, whether the other parts stay, and
    /// whether a hidden event comes. That event comes when the panel goes completely, as for the
    /// quit window; windows that keep a counter raise none, and tutorial windows leave the panel
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(UIManager.UIID.Window_Map_Quit, "lives- coins- stars-", false, true)]
    [InlineData(UIManager.UIID.Window_Map_Tasks, "lives- coins@0 stars@1", false, false)]
    [InlineData(UIManager.UIID.Window_Map_LuckySpin, "lives- coins@0 stars-", false, false)]
    [InlineData(UIManager.UIID.Window_Map_DailyBonus, "lives- coins@0 stars-", false, false)]
    [InlineData(UIManager.UIID.Window_Map_AmberChest, "lives- coins@0 stars-", false, false)]
    [InlineData(UIManager.UIID.Window_Tutorial_Hand, "lives@0 coins@1 stars@2", true, false)]
    [InlineData(UIManager.UIID.Window_Tutorial_Mask, "lives@0 coins@1 stars@2", true, false)]
    public void A_window_hides_the_panel_keeping_its_counters_and_closing_it_brings_everything_back(UIManager.UIID window, string kept, bool partsStay, bool hiddenEvent)
    {
        using var game = new HudGame();
        game.Host.Advance(1.1);
        // Subscribed after the first slide-in, so its event isn't counted.
        using var events = new PanelEvents();

        game.UI.OpenUI(window);
        game.Host.Advance(1.1);
        Assert.Equal(kept, Counters(game.Hud));
        Assert.Equal(partsStay, PartsInView(game.Hud));
        Assert.Equal(hiddenEvent ? [false] : [], events.Moves);

        // The first window decides which counters are kept. Opening and closing another on top
        // must neither change them nor bring the panel back.
        if (!partsStay)
        {
            // A second window changes nothing.
            game.UI.OpenUI(UIManager.UIID.Window_Map_Achievements);
            game.Host.Advance(1.1);
            Assert.Equal(kept, Counters(game.Hud));
            game.UI.CloseUI(UIManager.UIID.Window_Map_Achievements);
            game.Host.Advance(1.1);
            Assert.Equal(kept, Counters(game.Hud));
        }

        events.Moves.Clear();
        game.UI.CloseUI(window);
        // Longer than the other waits, because kept counters may have to leave before the full
        // panel can come in.
        game.Host.Advance(2.1);
        Assert.Equal("lives@0 coins@1 stars@2", Counters(game.Hud));
        Assert.True(PartsInView(game.Hud));
        Assert.Equal(partsStay ? [] : [true], events.Moves);
    }

    [Fact]
    public void Closing_the_tasks_window_slides_its_counters_out_fast_then_brings_everything_back()
    {
        using var game = new HudGame();
        game.Host.Advance(1.1);
        game.UI.OpenUI(UIManager.UIID.Window_Map_Tasks);
        // All parts leave in 0.2 s; the kept counters come back in 0.8 s.
        game.Host.Advance(0.25);
        Assert.True(PartsHidden(game.Hud));
        // 1.1 s since the opening, past the 0.2 s out and 0.8 s back.
        game.Host.Advance(0.85);
        Assert.Equal("lives- coins@0 stars@1", Counters(game.Hud));

        using var events = new PanelEvents();
        game.UI.CloseUI(UIManager.UIID.Window_Map_Tasks);
        game.Host.Advance(0.25);
        // The two kept counters have to leave first, since they sit in slots 0 and 1 and return in
        // 1 and 2. No event is due until the full panel is in.
        Assert.Equal("lives- coins- stars-", Counters(game.Hud));
        Assert.Empty(events.Moves);
        game.Host.Advance(0.85);
        Assert.Equal("lives@0 coins@1 stars@2", Counters(game.Hud));
        Assert.Equal([true], events.Moves);
    }

    [Fact]
    public void A_show_asked_during_the_fast_partial_hide_starts_the_full_show_when_that_hide_ends()
    {
        using var game = new HudGame();
        game.Host.Advance(1.1);
        game.UI.OpenUI(UIManager.UIID.Window_Map_Tasks, null, true);
        // Well inside the 0.2 s hide, so the close below arrives while the parts are still moving.
        game.Host.Advance(0.05);
        using var events = new PanelEvents();
        game.UI.CloseUI(UIManager.UIID.Window_Map_Tasks, true);
        game.Host.Advance(1.2);
        Assert.Equal("lives@0 coins@1 stars@2", Counters(game.Hud));
        Assert.True(PartsInView(game.Hud));
        // The show that had to wait must run once, without being lost or doubled.
        Assert.Equal([true], events.Moves);
        Assert.Equal(LocationHUD.TopPanelState.AllShown, game.Hud.PanelState);
    }

    [Fact]
    public void Closing_a_window_under_the_open_overlay_shows_the_panel_and_closing_the_start_window_for_a_round_does_not()
    {
        using var game = new HudGame();
        game.Host.Advance(1.1);
        game.UI.OpenUI(UIManager.UIID.Window_Map_Quit);
        game.Host.Advance(1.1);
        game.UI.OpenUI(UIManager.UIID.Window_Map_GainResources, new System.Collections.Hashtable
        {
            [BuyManager.RESOURCES_LIST_HASH_KEY] = new List<ConfigPackageContent> { new(eResourcesType.COINS, 1) },
        }, true);
        // The overlay is still open at this point, yet it doesn't hold the panel back as an
        // ordinary window would.
        game.UI.CloseUI(UIManager.UIID.Window_Map_Quit);
        game.Host.Advance(1.1);
        Assert.True(PartsInView(game.Hud));

        game.Host.Advance(4);
        // A static flag that marks the start window's close as the start of a round. The finally
        // block resets it, or later tests would see the panel stay away.
        Window_StartLevel.CanStartLevel = true;
        try
        {
            game.Hud.TogglePanel(false, true, true, true);
            game.Host.Advance(1.1);
            // The start window's close that starts a round: the panel stays away.
            var onClosing = typeof(LocationHUD).GetMethod("OnWindowClosing", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
            // The private handler is called by reflection, so no real start window is needed. It
            // is looked up by name, and renaming it makes this call fail at run time.
            onClosing.Invoke(game.Hud, [UIManager.UIID.Window_Q7_StartLevel]);
            game.Host.Advance(1.1);
            Assert.True(PartsHidden(game.Hud));
        }
        finally
        {
            Window_StartLevel.CanStartLevel = false;
        }
    }

    [Fact]
    public void The_counters_follow_the_profile_and_a_resolved_conflict_and_the_buttons_open_their_windows()
    {
        using var game = new HudGame(levelIndex: 4);
        game.Host.Advance(1.1);
        // The level index counts from 0 and the label from 1.
        Assert.Equal("5", game.Hud.m_TextLevelNumber!.Text);
        PlayerProfile.ChangeResourceAmount(eResourcesType.STARS, 7, eAnalyticsResorcesPlace.IGNORE);
        PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, 30, eAnalyticsResorcesPlace.IGNORE);
        Assert.Equal("7", game.Hud.m_TextStar!.Text);
        Assert.Equal(PlayerProfile.Coins.ToString(), game.Hud.m_TextCoins!.Text);

        // A resolved conflict replaces the table under the counters.
        game.World.FindFirst<SaveManager>()!.SetInt(SaveKey.PLAYER_STARS_COUNT, 42);
        // An event can be raised only by its own class, so the delegate is taken from the private
        // field of the same name. The 42 written to the save above reaches the label through this
        // event.
        var raise = typeof(SaveManager).GetField("OnSaveConflictResolvedEvent", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        ((Action<bool>?)raise.GetValue(SaveManager.Instance))!.Invoke(true);
        Assert.Equal("42", game.Hud.m_TextStar.Text);

        game.Host.Click("LocationHUD/TopPanel/CounterCoins/Plate/ButtonCoins");
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Shop));
        // The shop hides the panel, so it is closed and the panel given time to return before the
        // next button is clicked.
        game.UI.CloseUI(UIManager.UIID.Window_Shop, true);
        game.Host.Advance(1.1);
        game.Host.Click("LocationHUD/TopPanel/TopRight/ButtonSettings");
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_Settings));
        game.UI.CloseUI(UIManager.UIID.Window_Map_Settings, true);
        game.Host.Advance(1.1);
        // Play asks the rounds for the level's start; offline they answer with the no-internet error (and this small
        // scene has no level download to ask, which the rounds log).
        game.Host.ExpectErrors();
        game.Host.Click("LocationHUD/TopPanel/PlayGroup/ButtonPlay");
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Error));
    }

    [Fact]
    public void A_cut_scene_brings_the_frame_the_blocker_and_Skip_which_hides_itself_and_shows_the_fade()
    {
        using var game = new HudGame();
        game.Host.Advance(1.1);
        game.PlayEpisode(1);
        Assert.True(game.Hud.m_CutSceneLockClicksGO!.ActiveSelf);
        Assert.True(game.Hud.m_ButtonSkip!.Entity.ActiveSelf);
        Assert.Equal("Skip >>", game.Hud.m_TextSkip!.Text);
        game.Host.Advance(1.6);
        Assert.All(game.Hud.m_CutSceneFrame, p => Assert.True(HudGame.InView(p)));
        // The frame and the panel's parts swap places: the parts must be completely out while the
        // cut scene runs.
        Assert.True(PartsHidden(game.Hud));

        game.Host.Click("LocationHUD/ButtonSkip");
        Assert.False(game.Hud.m_ButtonSkip.Entity.ActiveSelf);
        // Skip hides at once, so it can't be pressed twice, while the skip itself goes on behind
        // the fade.
        Assert.True(game.Cut.IsSkipRoutineRunning);
        Assert.True(game.Hud.m_Fade!.Entity.ActiveSelf);
        game.Host.Advance(1.0);
        Assert.Equal("Some time later…", game.Hud.m_Fade.m_Text!.Text);
        Assert.True(game.Hud.m_Fade.m_Text.Entity.ActiveSelf);
        // 3.6 s since the press, just past the 3.5 s that the skip takes.
        game.Host.Advance(2.6);
        Assert.False(game.Hud.m_Fade.Entity.ActiveSelf);

        // The skip ended the cut scene 3.5 s after the press, which left cut-scene mode.
        Assert.False(CutSceneController.IsActive);
        // Time for the frame to slide out and the panel to come back after the cut scene has
        // ended.
        game.Host.Advance(2.6);
        Assert.All(game.Hud.m_CutSceneFrame, p => Assert.False(p.IsShown));
        Assert.False(game.Hud.m_CutSceneLockClicksGO.ActiveSelf);
        Assert.True(PartsInView(game.Hud));

        // A cut scene that may not be skipped shows no Skip; its before-finish node takes the frame down.
        game.PlayEpisode(2);
        Assert.True(game.Episode.DisableSkipButton);
        Assert.False(game.Hud.m_ButtonSkip.Entity.ActiveSelf);
        game.Host.Advance(1.6);
        // The first wait brings the episode to its before-finish step, and the second lets the
        // frame slide out.
        Assert.True(game.Cut.IsBeforeFinishAction);
        game.Host.Advance(1.6);
        Assert.All(game.Hud.m_CutSceneFrame, p => Assert.False(p.IsShown));
    }

    /// <summary>
    /// The Play row proves that the key is looked up, because its text differs from the default. An
    /// unknown name, a number and null must all fall back to the default, and .NET's enum parsing
    /// alone would accept the number.
    /// </summary>
    [Theory]
    [InlineData("UI_Label_Some_Time_Later", "Some time later…")]
    [InlineData("ZRV_Button_Play", "Play")]
    [InlineData("No_Such_Key", "Some time later…")]
    [InlineData("613", "Some time later…")]
    [InlineData(null, "Some time later…")]
    public void The_fade_node_shows_its_text_key_or_the_default_and_always_finishes_after_the_fade(string? text, string shown)
    {
        using var game = new HudGame();
        game.Host.Advance(1.1);
        var node = new FadeNode { text = text };
        node.StartNode();
        game.Host.Advance(1.0);
        Assert.Equal(shown, game.Hud.m_Fade!.m_Text!.Text);
        // The text shows while the node is still running. The node completes after the whole fade,
        // 3.6 s in at the latest, so whatever follows it waits until the screen is clear.
        Assert.False(node.IsComplete);
        game.Host.Advance(2.6);
        Assert.True(node.IsComplete);
        Assert.False(game.Hud.m_Fade.Entity.ActiveSelf);
    }

    [Fact]
    public void Only_the_current_HUD_stops_being_it_and_says_it_went()
    {
        using var game = new HudGame();
        game.Host.Advance(0.1);
        var gone = 0;
        LocationHUD.OnInstanceDestroyed.Add(() => gone++);
        var old = game.Hud;
        var second = Velloway.Map.LocationHUDTemplate.Build(game.World);
        game.Host.Step();
        // The newest HUD takes over as the current one while the old one is still alive.
        Assert.Same(second, LocationHUD.Instance);
        game.World.Destroy(old.Entity);
        game.Host.Step();
        // Destroying the replaced HUD must leave the instance alone and raise nothing, or
        // listeners would drop a HUD that is still in use.
        Assert.Same(second, LocationHUD.Instance);
        Assert.Equal(0, gone);
        game.World.Destroy(second.Entity);
        game.Host.Step();
        // Now the current one goes, which clears the instance and raises the event once.
        Assert.Null(LocationHUD.Instance);
        Assert.Equal(1, gone);
    }
}
