/*
 * Drives the plane-flight event's screens from the HUD icon to the mini-game: the icon itself, the
 * map pop-up that offers a flight or reports too few planes, and the result window. Most tests
 * start from Map, which fixes the server time, the number of earlier flights and the plane
 * balance. They then press buttons through the host and wait with Popup or OpenWin until a window
 * is open before reading its fields. Scene changes are observed as log lines counted by LoadsOf.
 * Profile, HUD and UI manager are reached through statics, so a test with two games disposes the
 * first before building the second.
 */
using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Events;
using Velloway.Map;
using Velloway.Presentation.UI;

namespace Velloway.Game.Tests.Events;

public sealed class FlightWindowsTests
{
    /// <summary>
    /// Fixed UTC instant handed to SetServerTime, so the event's start does not depend on the
    /// machine's clock.
    /// </summary>
    private static readonly DateTime T = new(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>A map with the event running for a player at level index 10 holding <paramref name="planes"/>, after <paramref name="launches"/> flights.</summary>
    private static EventGame Map(int planes, int launches)
    {
        var game = new EventGame(10, withHud: true);
        game.SetServerTime(T);
        game.Events.TryUpdateCurrentEvents();
        // Flights run before the balance is set, so whatever they do to the planes is overwritten
        // by the next line.
        for (var i = 0; i < launches; i++) game.Flight.SpendResourcesOnFlyStart();
        // ChangeResourceAmount takes a difference, not a target: wanted minus current lands
        // exactly on the requested balance, whatever the profile held.
        PlayerProfile.ChangeResourceAmount(eResourcesType.PLANES, planes - Planes(), eAnalyticsResorcesPlace.IGNORE);
        // The HUD's panel slides in first.
        game.Host.Advance(1.5);
        return game;
    }

    /// <summary>
    /// Profile balance only. Planes that are gained but still pending are not in it, which the paid
    /// flight test relies on.
    /// </summary>
    private static int Planes() => PlayerProfile.GetResourceAmount(eResourcesType.PLANES);

    private static VovadFlyHUDIcon Icon() => LocationHUD.GetIconOfType<VovadFlyHUDIcon>()!;

    /// <summary>
    /// Presses by entity path through the host. Tests call OnClick.Invoke instead when a repeat
    /// press has to reach the handler directly.
    /// </summary>
    private static void Click(EventGame game, Component c) => game.Host.Click(c.Entity.Path);

    /// <summary>
    /// Counts since the game was built, as nothing here clears the log. The match is on the exact
    /// message, so if that wording changed, checks for zero loads would still pass while proving
    /// nothing.
    /// </summary>
    private static int LoadsOf(EventGame game, eSceneName scene) => game.Host.Log.Count(e => e.Message == "** LoadScene: " + scene);

    /// <summary>
    /// Waits for the opened state, then gives two more steps before the content is read. It returns
    /// the skin that is active now, so call it again whenever one pop-up replaces another.
    /// </summary>
    private static MapPopupSkin Popup(EventGame game)
    {
        game.Host.RunUntil(() => Window_Map_Popup._instance is { CurrentState: eUIState.UI_STATE_OPENED }, 3);
        game.Host.Step(2);
        return Window_Map_Popup._instance!.ActiveSkin!;
    }

    /// <summary>
    /// At level index 3 the event is still locked. Without server time the icon hides; with it, the
    /// icon shows its locked look but cannot be used.
    /// </summary>
    [Fact]
    public void A_locked_icon_wears_the_locked_look_with_server_time_and_hides_without_it()
    {
        using (var game = new EventGame(3, withHud: true))
        {
            Assert.False(Icon().Entity.ActiveSelf);
            Assert.False(game.Flight.IsActive());
        }
        // Built without a HUD, so that the server time is already known when BuildHud creates the
        // icon.
        using (var game = new EventGame(3))
        {
            game.SetServerTime(T);
            game.BuildHud();
            var icon = Icon();
            Assert.True(icon.Entity.ActiveSelf);
            Assert.False(icon.IsButtonUnlocked());
            Assert.NotNull(icon.mainButton!.Entity.FindChild("LockedButtonText"));
            Assert.False(icon.planesTextContainer!.ActiveSelf);
            game.Events.TryUpdateCurrentEvents();
            // The record must exist and be empty: a missing one would come back as null and fail
            // the assertion.
            Assert.Empty(game.Save.GetObject<Hashtable?>(SaveKey.VOVAD_FLY_EVENT_DATA, null)!);
        }
    }

    [Fact]
    public void The_icon_reads_ready_or_the_planes_over_twenty_and_follows_every_change_of_the_planes()
    {
        using var game = Map(0, 0);
        var icon = Icon();
        // The first flight is free: ready, without the counter.
        Assert.True(icon.IsActive);
        Assert.False(icon.planesTextContainer!.ActiveSelf);
        Assert.Same(icon._fennekActive, icon.innerImage!.Sprite);

        // Uses up the free flight, so from here the planes decide: 0 + 7 = 7 of 20 is not ready.
        game.Flight.SpendResourcesOnFlyStart();
        PlayerProfile.ChangeResourceAmount(eResourcesType.PLANES, 7, eAnalyticsResorcesPlace.IGNORE);
        Assert.False(icon.IsActive);
        Assert.True(icon.planesTextContainer.ActiveSelf);
        Assert.EndsWith("7/20", icon.planesLeftText!.Text, StringComparison.Ordinal);
        Assert.Same(icon._fennekInneactive, icon.innerImage.Sprite);

        // 7 + 13 = 20, exactly the price, and that already counts as ready.
        PlayerProfile.ChangeResourceAmount(eResourcesType.PLANES, 13, eAnalyticsResorcesPlace.IGNORE);
        Assert.True(icon.IsActive);
        Assert.Contains("Ready", icon.planesLeftText.Text, StringComparison.Ordinal);
        Assert.Same(icon._fennekActive, icon.innerImage.Sprite);
    }

    [Fact]
    public void The_first_flight_is_offered_free_and_its_button_loads_the_mini_game_at_once_and_only_once()
    {
        // Six planes of twenty: the free flight says it is free, not that the planes are enough.
        using var game = Map(6, 0);
        Click(game, Icon().mainButton!);
        var skin = Popup(game);
        var content = game.World.FindFirst<VovadFlyStartWindow>()!;
        Assert.False(content.planesCurrency!.Entity.ActiveSelf);
        Assert.Equal("Free", skin.mainButtonText!.Text);
        Assert.Equal("Your first flight is free!", content.textInfo!.Text);

        Click(game, skin.mainButton!);
        // The repeat press skips the host's input, so the single load shows that the window itself
        // ignores it.
        skin.mainButton!.OnClick.Invoke();
        Assert.Equal(1, LoadsOf(game, eSceneName.VovadFlyGame));
        // Nothing is paid, so no plane flies to the button and the load needs no waiting.
        Assert.Null(game.World.FindFirst<VovadFlyCollectableItem>());
        Assert.Equal(eUIState.UI_STATE_CLOSING, Window_Map_Popup._instance!.CurrentState);
        // The launch is counted by the mini-game, not here.
        Assert.Equal(0, game.Flight.GetVovadLaunchesAmount());
    }

    [Fact]
    public void A_paid_flight_counts_pending_planes_drops_the_counter_by_the_price_and_loads_the_mini_game_when_the_plane_arrives()
    {
        using var game = Map(19, 1);
        // Passing false leaves this plane pending: the profile stays at 19, yet 19 + 1 covers the
        // price of 20.
        BuyManager.GainResource(eResourcesType.PLANES, 1, eAnalyticsResorcesPlace.ZAZODO_FLY, false);
        Click(game, Icon().mainButton!);
        var skin = Popup(game);
        var content = game.World.FindFirst<VovadFlyStartWindow>()!;
        // The counter shows the profile's planes, at the pop-up's root.
        Assert.Equal("19", content.planesCurrencyText!.Text);
        Assert.Same(Window_Map_Popup._instance!.Entity, content.planesCurrency!.Entity.Parent);
        Assert.StartsWith("Play", skin.mainButtonText!.Text, StringComparison.Ordinal);
        Assert.EndsWith("20", skin.mainButtonText.Text, StringComparison.Ordinal);

        Click(game, skin.mainButton!);
        // 19 - 20 would be -1, so the shown counter stops at zero.
        Assert.Equal("0", content.planesCurrencyText.Text);
        Assert.NotNull(game.World.FindFirst<VovadFlyCollectableItem>());
        Assert.Equal(0, LoadsOf(game, eSceneName.VovadFlyGame));
        // Pressed again while the plane is still in flight; the extra steps further down would
        // reveal a late second load.
        skin.mainButton!.OnClick.Invoke();
        game.Host.RunUntil(() => LoadsOf(game, eSceneName.VovadFlyGame) == 1, 5);
        // Only the displayed counter has dropped. The profile is untouched when the mini-game
        // loads.
        Assert.Equal(19, Planes());
        game.Host.Step(5);
        Assert.Equal(1, LoadsOf(game, eSceneName.VovadFlyGame));
    }

    [Fact]
    public void Too_few_planes_open_the_not_enough_pop_up_whose_button_closes_it()
    {
        using var game = Map(5, 1);
        Click(game, Icon().mainButton!);
        var skin = Popup(game);
        Click(game, skin.mainButton!);
        // The press swapped the offer for another pop-up, so the earlier skin is stale and has to
        // be fetched again.
        skin = Popup(game);
        var content = game.World.FindFirst<VovadFlyStartInActiveWindow>()!;
        Assert.NotNull(content);
        Assert.Equal("5", content.planesAmountText!.Text);
        Assert.Equal("Win levels to collect more planes.", content.textInfo!.Text);
        Assert.Equal("Got it!", skin.mainButtonText!.Text);
        // The offer must have left the active list, not merely lie beneath its replacement.
        Assert.Single(UIManager.Instance!.ActiveUIs, w => w.Id == UIManager.UIID.Window_Map_Popup);

        Click(game, skin.mainButton!);
        game.Host.Advance(1);
        Assert.False(UIManager.Instance!.IsUIActive(UIManager.UIID.Window_Map_Popup));
        Assert.Equal(0, LoadsOf(game, eSceneName.VovadFlyGame));
    }

    [Theory]
    [InlineData(85, true)]
    [InlineData(0, false)]
    public void The_result_window_grants_its_reward_as_pending_coins_with_fireworks_only_above_zero(int reward, bool fireworks)
    {
        using var game = Map(3, 1);
        // Read before the window opens, because opening it grants the reward. For 85 the total
        // including pending coins rises by 85 while the profile's coins stay the same.
        var coins = PlayerProfile.Coins;
        var window = OpenWin(game, reward);
        Assert.Equal(reward, game.Buy.GetTotalResourceAmount(eResourcesType.COINS) - coins);
        Assert.Equal(coins, PlayerProfile.Coins);
        Assert.Equal(fireworks, window.m_Fireworks!.ActiveSelf);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), window.m_TextCurrency!.Text);
        Assert.Equal("3", window.m_TextPlanesCurrency!.Text);
        Assert.Equal("The flight is over", window.m_TextHeader!.Text);
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("back")]
    public void Quit_and_the_back_key_close_the_result_window_and_then_load_the_map_once(string how)
    {
        using var game = Map(3, 1);
        var window = OpenWin(game, 10);
        if (how == "quit") Click(game, window.m_ButtonOk!);
        else game.Host.PressBack();
        // Pressed once closing has begun: it must neither start a flight nor stop the map from
        // loading.
        window.m_ButtonTryAgain!.OnClick.Invoke();
        // The map loads only after the window has closed, so there is no load yet at this point.
        Assert.Equal(0, LoadsOf(game, eSceneName.Location));
        game.Host.RunUntil(() => LoadsOf(game, eSceneName.Location) == 1, 3);
        Assert.Equal(0, LoadsOf(game, eSceneName.VovadFlyGame));
    }

    [Fact]
    public void Try_again_with_enough_planes_flies_the_payment_and_reloads_the_mini_game_after_the_window_closed()
    {
        using var game = Map(25, 1);
        var window = OpenWin(game, 0);
        Click(game, window.m_ButtonTryAgain!);
        // 25 - 20 = 5 on the counter, while the profile keeps all 25 planes for now.
        Assert.Equal("5", window.m_TextPlanesCurrency!.Text);
        Assert.Equal(25, Planes());
        game.Host.RunUntil(() => LoadsOf(game, eSceneName.VovadFlyGame) == 1, 5);
        Assert.False(UIManager.Instance!.IsUIActive(UIManager.UIID.Window_VovadFly_Win));
    }

    [Fact]
    public void Try_again_without_enough_planes_leads_through_the_not_enough_pop_up_back_to_the_map()
    {
        using var game = Map(4, 1);
        var window = OpenWin(game, 0);
        Click(game, window.m_ButtonTryAgain!);
        var skin = Popup(game);
        Assert.NotNull(game.World.FindFirst<VovadFlyStartInActiveWindow>());
        // The result window may still be in the active list while it closes; it just must not be
        // fully open.
        Assert.False(UIManager.Instance!.IsUIActive(UIManager.UIID.Window_VovadFly_Win) && window.CurrentState == eUIState.UI_STATE_OPENED);
        Click(game, skin.closeButton!);
        Assert.False(UIManager.Instance.IsUIActive(UIManager.UIID.Window_Map_Popup));
        Assert.Equal(1, LoadsOf(game, eSceneName.Location));
    }

    /// <summary>
    /// Hands the reward over as a boxed int under eInputData.DATA, then waits for the opened state
    /// and one more step. By then the reward is granted and the texts are filled.
    /// </summary>
    private static Window_VovadFly_Win OpenWin(EventGame game, int reward)
    {
        UIManager.Instance!.OpenUI(UIManager.UIID.Window_VovadFly_Win, new Hashtable { [eInputData.DATA] = reward });
        game.Host.RunUntil(() => UIManager.Instance.GetActiveUI(UIManager.UIID.Window_VovadFly_Win) is { CurrentState: eUIState.UI_STATE_OPENED }, 3);
        game.Host.Step();
        return (Window_VovadFly_Win)UIManager.Instance.GetActiveUI(UIManager.UIID.Window_VovadFly_Win)!;
    }
}
