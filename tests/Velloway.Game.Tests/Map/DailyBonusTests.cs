/*
 * Drives the daily bonus window on a headless HudGame: which cell counts as today, what a claim
 * pays and saves, and what happens when the configured packages shrink or vanish. The tests seed
 * the saved day through HudGame's beforeStart callback, open the window, act on it by click, back
 * key or a direct Claim call, then compare coins, save keys and the open state. Packages are read
 * from ConfigManager.Instance, which exists only once HudGame has built the managers, so a test
 * trims them after creating the game and before opening the window.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Map.Rewards;
using Velloway.Presentation.UI;

namespace Velloway.Game.Tests.Map;

public sealed class DailyBonusTests
{
    /// <summary>
    /// Steps one frame after opening and then reads the window back, so it suits only a window that
    /// is still open by then. The test without packages calls OpenUI itself for that reason.
    /// </summary>
    private static Window_Map_DailyBonus Open(HudGame game)
    {
        game.UI.OpenUI(UIManager.UIID.Window_Map_DailyBonus, null, false);
        game.Host.Step();
        return (Window_Map_DailyBonus)game.UI.GetActiveUI(UIManager.UIID.Window_Map_DailyBonus)!;
    }

    /// <summary>
    /// Reads the buy manager's total, which shows a claimed reward while its icons are still
    /// flying. The profile's own amount is compared only after the flight has had time to end.
    /// </summary>
    private static int Coins(HudGame game) => game.Buy.GetTotalResourceAmount(eResourcesType.COINS);

    [Fact]
    public void The_cells_follow_the_saved_day_and_todays_check_mark_pops_once_the_window_has_opened()
    {
        using var game = new HudGame(7, save => save.SetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, 2));
        var window = Open(game);
        var packages = ConfigManager.Instance!.GetDailyRewardPackages();
        Assert.Equal(5, packages.Count);
        for (var k = 0; k < 5; k++)
        {
            var cell = window.Cell(k)!;
            // With a saved day of 2, cells 0 and 1 are past, cell 2 is today, and cells 3 and 4
            // are future.
            var expected = k < 2 ? window.bgPastDay : k == 2 ? window.bgCurrentDay : window.bgFutureDay;
            Assert.Same(expected, cell.GetComponent<Image>()!.Sprite);
            Assert.Equal(k == 2, cell.Find("TodayPanel")!.ActiveSelf);
            Assert.Equal("x" + packages[k].Content[0].Amount, cell.Find("TextRewardCount")!.GetComponent<Label>()!.Text);
            Assert.False(cell.Find("IconCheck")!.ActiveSelf);
        }
        // Zero until the check mark appears; the gain overlay takes a zero start position as "keep
        // your own spawn point".
        Assert.Equal(Vector3.Zero, window.RewardIconPosition);

        game.Host.Advance(0.5);
        var check = window.Cell(2)!.Find("IconCheck")!;
        Assert.True(check.ActiveSelf);
        // Half a second in, the mark is active but still at scale 0, so its position is usable
        // before it becomes visible.
        Assert.Equal(0f, check.Transform.LocalScale.X, 3);
        Assert.Equal(check.Transform.Position, window.RewardIconPosition);
        game.Host.Advance(1.2);
        Assert.Equal(1f, check.Transform.LocalScale.X, 3);
        Assert.False(window.Cell(1)!.Find("IconCheck")!.ActiveSelf);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("close")]
    [InlineData("back")]
    public void A_claim_pays_todays_first_line_once_from_the_check_mark_moves_the_day_on_dates_it_and_closes_two_seconds_later(string how)
    {
        using var game = new HudGame(7, save => save.SetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, 1));
        var window = Open(game);
        game.Host.Advance(1.5);
        var coins = Coins(game);
        var reward = ConfigManager.Instance!.GetDailyRewardPackages()[1].Content[0];
        switch (how)
        {
            case "button": game.Host.Click(window.btnAcceptReward!.Entity.Path); break;
            case "close": game.Host.Click(window.btnClose!.Entity.Path); break;
            default: game.Host.PressBack(); break;
        }
        game.Host.Step();
        // Taken just after the claim despite its name, so the saved date may lie slightly before
        // it; hence the absolute difference and the one second of tolerance.
        var before = ServerTimeManager.GetRealTime();
        Assert.Equal(coins + reward.Amount, Coins(game));
        Assert.Equal(2, game.Save.GetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, -1));
        Assert.True(Math.Abs((DateTime.FromBinary(game.Save.GetInt64(SaveKey.PREVIOUS_DAILY_DATE_TIME, 0)) - before).TotalSeconds) < 1);
        // The reward flies from the check mark.
        var overlay = game.World.FindFirst<Window_Map_GainResources>()!;
        Assert.NotNull(overlay);
        Assert.False(window.btnAcceptReward!.Interactable);
        Assert.False(window.btnClose!.Interactable);

        // Further taps and the back key pay nothing more.
        game.Host.PressBack();
        // Called directly because the buttons no longer respond by now, so a click could not show
        // that a second claim is refused.
        window.Claim();
        game.Host.Step();
        Assert.Equal(coins + reward.Amount, Coins(game));
        Assert.Equal(2, game.Save.GetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, -1));

        // Stays just short of the two seconds; the next advance goes past them and leaves room for
        // the closing.
        game.Host.Advance(1.8);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_DailyBonus));
        game.Host.Advance(1.0);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_DailyBonus));
        game.Host.Advance(6);
        Assert.Equal(coins + reward.Amount, PlayerProfile.GetResourceAmount(eResourcesType.COINS));
    }

    /// <summary>
    /// The columns are the days kept, the saved index, the index paid and the index saved next. For
    /// 3, 4, 0, 1 the saved 4 lies outside 0 to 2, so day 0 pays and 1 is saved; for 3, 2, 2, 0 the
    /// last day pays and wraps.
    /// </summary>
    [Theory]
    // The last of five days wraps to the first.
    [InlineData(5, 4, 4, 0)]
    // A saved day past a shrunken configuration of three days reads as the first day.
    [InlineData(3, 4, 0, 1)]
    [InlineData(3, 2, 2, 0)]
    public void The_row_wraps_and_a_saved_day_past_the_configured_days_reads_as_the_first(int days, int saved, int paid, int next)
    {
        using var game = new HudGame(7, save => save.SetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, saved));
        RemoveDailyPackagesFrom(days);
        var packages = ConfigManager.Instance!.GetDailyRewardPackages();
        var window = Open(game);
        Assert.True(window.Cell(paid)!.Find("TodayPanel")!.ActiveSelf);
        var coins = Coins(game);
        window.Claim();
        Assert.Equal(coins + packages[paid].Content[0].Amount, Coins(game));
        Assert.Equal(next, game.Save.GetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, -1));
    }

    [Fact]
    public void Without_daily_packages_the_window_closes_at_once_and_pays_nothing()
    {
        using var game = new HudGame(7);
        RemoveDailyPackagesFrom(0);
        var coins = Coins(game);
        game.UI.OpenUI(UIManager.UIID.Window_Map_DailyBonus, null, false);
        game.Host.Advance(1);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_DailyBonus));
        // The back key must find nothing left to claim: coins stay equal and the claim date keeps
        // its default of 0.
        game.Host.PressBack();
        game.Host.Step();
        Assert.Equal(coins, Coins(game));
        Assert.Equal(0L, game.Save.GetInt64(SaveKey.PREVIOUS_DAILY_DATE_TIME, 0));
    }

    /// <summary>
    /// Keeps the first daily packages in the enumeration order of m_PackageInfo and removes the
    /// rest; 0 removes them all.
    /// </summary>
    private static void RemoveDailyPackagesFrom(int keep)
    {
        var config = ConfigManager.Instance!;
        // ToList collects the keys before the loop starts, since a lazy query would still be
        // reading m_PackageInfo while entries are removed from it.
        var daily = config.m_PackageInfo.Where(p => p.Value.PackageType == ePackageType.DAILY_REWARD).Select(p => p.Key).ToList();
        foreach (var key in daily.Skip(keep)) config.m_PackageInfo.Remove(key);
    }
}
