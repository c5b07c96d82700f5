/*
 * Plays the amber chest through a HudGame, from the HUD icon and its fill to the window that pays
 * out a chest. A test sets the score with SetScore or gains points through BuyManager, lets game
 * time pass, then reads the icon, the window, the save and the profile. Chests, SetScore and
 * OpenWindow go through static state such as ConfigManager.Instance and PlayerProfile, so a
 * HudGame has to be built before they are used. OpenWindow reaches the window by clicking the
 * icon, so the icon must be active by then.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Map.Rewards;
using Velloway.Presentation.UI;

namespace Velloway.Game.Tests.Map;

public sealed class AmberChestTests
{
    private static List<ConfigPackageInfo> Chests => ConfigManager.Instance!.GetAmberChestsPackages();

    /// <summary>
    /// ChangeResourceAmount takes a difference, so the current score is subtracted: going from 60
    /// to 100 passes 40, and going back to 60 passes -40.
    /// </summary>
    private static void SetScore(int score) =>
        PlayerProfile.ChangeResourceAmount(eResourcesType.AMBERCHESTSCORE, score - PlayerProfile.AmberChestScore, eAnalyticsResorcesPlace.IGNORE);

    private static Window_Map_AmberChest OpenWindow(HudGame game)
    {
        var icon = LocationHUD.GetIconOfType<AmberChestHUDIcon>()!;
        // The panel slides in first.
        game.Host.Advance(1.1);
        game.Host.Click(icon.mainButton!.Entity.Path);
        game.Host.Step();
        var window = game.UI.GetActiveUI(UIManager.UIID.Window_Map_AmberChest);
        // A failed opening is reported with the host's log and whatever came back as active, as
        // the type check alone would not tell why.
        Assert.True(window is Window_Map_AmberChest, string.Join("\n", game.Host.Log.Select(e => e.Message)) + " active: " + window);
        return (Window_Map_AmberChest)window!;
    }

    [Fact]
    public void The_icon_shows_the_points_missing_then_ready_and_fills_from_the_last_shown_score_in_one_second()
    {
        using var game = new HudGame(levelIndex: 13);
        var icon = LocationHUD.GetIconOfType<AmberChestHUDIcon>()!;
        var price = (int)Chests[0].Price;
        Assert.EndsWith(price.ToString(), icon.textAmbersAmountLeft!.Text);
        Assert.False(icon.IsActive);
        Assert.True(icon.ambersCounter!.ActiveSelf);

        // Integer division rounds the half down, so the points missing are price - price / 2: a
        // price of 101 gives a score of 50 with 51 missing.
        SetScore(price / 2);
        Assert.EndsWith((price - price / 2).ToString(), icon.textAmbersAmountLeft.Text);
        // The fill runs from 0 to about a half in one second, so half a second in it is near 0.25,
        // and after 1.1 s it has arrived.
        game.Host.Advance(0.5);
        Assert.InRange(icon.Fill, 0.2f, 0.3f);
        game.Host.Advance(0.6);
        Assert.Equal(price / 2 / (float)price, icon.Fill, 2);
        // Half way round the sparks show, their holder turned to the fill's edge.
        Assert.True(icon.progressParticles!.ActiveSelf);
        // The score just shown is saved as the start of the next fill. The default of -1 makes a
        // missing key fail the check.
        Assert.Equal(price / 2, game.Save.GetInt(SaveKey.AMBER_CHEST_OLD_AMOUNT, -1));

        // Twenty points over the price still fill the icon to exactly 1, and the sparks go once
        // the circle is closed.
        SetScore(price + 20);
        Assert.Contains("Ready", icon.textAmbersAmountLeft.Text);
        Assert.True(icon.IsActive);
        game.Host.Advance(1.1);
        Assert.Equal(1f, icon.Fill, 3);
        Assert.False(icon.progressParticles.ActiveSelf);
    }

    [Fact]
    public void Below_its_level_the_counter_is_hidden_and_without_chests_the_icon_stays_inactive_and_opens_nothing()
    {
        // This game is disposed before the next one is built, since both are reached through the
        // same static icon lookup.
        using (var game = new HudGame(levelIndex: 12))
            Assert.False(LocationHUD.GetIconOfType<AmberChestHUDIcon>()!.ambersCounter!.ActiveSelf);

        using (var game = new HudGame(levelIndex: 13))
        {
            var config = ConfigManager.Instance!;
            // The keys are copied to a list first, so the packages are not removed from the
            // collection being enumerated.
            foreach (var key in config.m_PackageInfo.Where(p => p.Value.PackageType == ePackageType.AMBER_CHEST).Select(p => p.Key).ToList())
                config.m_PackageInfo.Remove(key);
            var icon = LocationHUD.GetIconOfType<AmberChestHUDIcon>()!;
            SetScore(500);
            Assert.False(icon.CheckActiveState());
            game.Host.Advance(1.1);
            game.Host.Click(icon.mainButton!.Entity.Path);
            game.Host.Advance(0.5);
            Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_AmberChest));
        }
    }

    [Fact]
    public void Short_of_the_price_the_window_tells_the_points_missing_and_closes_on_its_buttons()
    {
        using var game = new HudGame(levelIndex: 13);
        var price = (int)Chests[0].Price;
        // The gap of 70 is what the window's text must contain. Being short of the price also
        // swaps the buttons: OK and close are shown, accept is not.
        SetScore(price - 70);
        var window = OpenWindow(game);
        Assert.True(window.chestClosed!.ActiveSelf);
        Assert.False(window.chestOpened!.ActiveSelf);
        Assert.True(window.btnOk!.Entity.ActiveSelf);
        Assert.False(window.btnAccept!.Entity.ActiveSelf);
        Assert.True(window.btnClose!.Entity.ActiveSelf);
        Assert.Contains("70", window.infoText!.Text);
        game.Host.Advance(0.5);
        game.Host.PressBack();
        game.Host.Advance(1);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_AmberChest));
    }

    /// <summary>
    /// A row holds the chest index saved before the opening and the one expected after it.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    // The last chest repeats.
    [InlineData(7, 7)]
    public void Opening_pays_from_the_chest_moves_on_empties_the_score_and_cannot_be_closed_while_the_reward_flies(int index, int next)
    {
        using var game = new HudGame(levelIndex: 13, save => save.SetInt(SaveKey.AMBER_CHEST_INDEX, index));
        // The second row relies on this count: with eight chests index 7 is the last, so it stays
        // at 7 instead of moving to 8.
        Assert.Equal(8, Chests.Count);
        var chest = Chests[index];
        // The 120 points above the price are not carried over: the score is expected to be 0 after
        // the opening.
        SetScore((int)chest.Price + 120);
        var opened = 0;
        Window_Map_AmberChest.OnAmberChestOpen.Add(() => opened++);
        var window = OpenWindow(game);
        Assert.True(window.chestOpened!.ActiveSelf);
        Assert.False(window.btnClose!.Entity.ActiveSelf);
        Assert.Contains(chest.Content[0].Amount.ToString(), window.infoText!.Text);
        game.Host.Advance(0.5);
        // This total counts the reward as soon as the chest opens, while it is still flying.
        // PlayerProfile.Coins is compared at the end, once the reward has landed.
        var coins = game.Buy.GetTotalResourceAmount(eResourcesType.COINS);

        game.Host.Click(window.btnAccept!.Entity.Path);
        // A second opening on top of the click must do nothing: the event count stays 1 and the
        // index moves by one chest at most.
        window.OpenChest();
        game.Host.Step();
        Assert.Equal(1, opened);
        Assert.Equal(next, game.Save.GetInt(SaveKey.AMBER_CHEST_INDEX, -1));
        Assert.Equal(0, PlayerProfile.AmberChestScore);
        Assert.Equal(coins + chest.Content[0].Amount, game.Buy.GetTotalResourceAmount(eResourcesType.COINS));
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_GainResources));

        // Back and the close button are both tried during the flight, and the chest window has to
        // outlast them. It closes by itself within a second after the reward window has gone.
        game.Host.PressBack();
        window.OnCloseButton();
        game.Host.Advance(0.2);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_AmberChest));
        game.Host.RunUntil(() => !game.UI.IsUIActive(UIManager.UIID.Window_Map_GainResources), 20d);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_AmberChest));
        game.Host.Advance(1.0);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_AmberChest));
        Assert.Equal(coins + chest.Content[0].Amount, PlayerProfile.Coins);
    }

    [Fact]
    public void Won_points_wait_pending_and_fly_to_the_chest_label_when_the_panel_slides_in_the_score_rising_as_they_land()
    {
        using var game = new HudGame(levelIndex: 13);
        game.Host.Advance(1.1);
        var icon = LocationHUD.GetIconOfType<AmberChestHUDIcon>()!;
        // Unlike SetScore, this gain leaves the score at 0 and opens no reward window until the
        // panel slides in.
        BuyManager.GainResource(eResourcesType.AMBERCHESTSCORE, 25, eAnalyticsResorcesPlace.IGNORE, false);
        game.Host.Advance(0.5);
        Assert.Equal(0, PlayerProfile.AmberChestScore);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_GainResources));

        // The panel is hidden and shown again because its sliding in is what starts the flight of
        // the pending points.
        game.Hud.TogglePanel(false, false, false, false);
        game.Host.Advance(1.5);
        game.Hud.TogglePanel(true, false, false, false);
        game.Host.RunUntil(() => game.UI.IsUIActive(UIManager.UIID.Window_Map_GainResources), 5d);
        var seen = new List<int>();
        // The condition doubles as a sampler: it records the score at every check, so the values
        // between 0 and 25 can be looked for afterwards.
        game.Host.RunUntil(() =>
        {
            seen.Add(PlayerProfile.AmberChestScore);
            return !game.UI.IsUIActive(UIManager.UIID.Window_Map_GainResources);
        }, 20d);
        Assert.Equal(25, PlayerProfile.AmberChestScore);
        // The score rose in steps as the chunks landed, not at once.
        Assert.Contains(seen, s => s > 0 && s < 25);
        Assert.EndsWith(((int)Chests[0].Price - 25).ToString(), icon.textAmbersAmountLeft!.Text);
    }
}
