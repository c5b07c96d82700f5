/*
 * Drives the goals window and its HUD icon through a running game with a small fixed table. Tests
 * first push progress through AchievementsManager, then open the window, because the order of rows
 * and the opening scroll position are checked against the progress made by then. Claims are real
 * clicks on a row's button; they book the reward at once, while the flying coins, the bars and the
 * swap of rows follow over game time. That is why the tests advance the host in steps and check
 * both the booked state and the later display.
 */
using System.Numerics;
using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.UI;
using static Velloway.Competition.AchievementModel.AchievementDifficulty;
using static Velloway.Competition.AchievementModel.AchievementType;

namespace Velloway.Game.Tests.Competition;

public sealed class GoalsWindowTests
{
    /// <summary>Three dailies, five long Easy goals and one long Medium one to take a claimed place.</summary>
    private static readonly string Table = GoalsGame.Table(
        (FindDifferences, Easy, true, 10), (WinLevels, Medium, true, 5), (WinRounds, Hard, true, 4),
        (CollectAmbers, Easy, false, 600), (CompletePictures, Easy, false, 4), (LoginDaysInARow, Easy, false, 3),
        (OpenAmbergaleChests, Easy, false, 2), (CompleteTasks, Easy, false, 2), (CompleteEpisodes, Medium, false, 1));

    /// <summary>
    /// The step after OpenUI gives the window a frame before it is fetched. The overload below only
    /// asks whether a window is showing and opens nothing.
    /// </summary>
    private static Window_Map_Achievements Open(GoalsGame game)
    {
        game.Hud.UI.OpenUI(UIManager.UIID.Window_Map_Achievements, null, false);
        game.Host.Step();
        return (Window_Map_Achievements)game.Hud.UI.GetActiveUI(UIManager.UIID.Window_Map_Achievements)!;
    }

    /// <summary>
    /// This total already includes rewards still in flight, so it can be checked right after a tap.
    /// The PlayerProfile amount is compared only once the flight has ended.
    /// </summary>
    private static int Coins(GoalsGame game) => game.Hud.Buy.GetTotalResourceAmount(eResourcesType.COINS);

    private static bool Open(GoalsGame game, UIManager.UIID id) => game.Hud.UI.IsUIActive(id);

    /// <summary>
    /// Clicks the button by its path, so a claim takes the same way as a player's tap and not a
    /// direct call to the manager.
    /// </summary>
    private static void Claim(GoalsGame game, AchievementViewer row) => game.Host.Click(row.claimRewardButton!.Entity.Path);

    [Theory]
    // how the list is moved: wheel notches down, or a drag upwards over a number of frames (quick and slow)
    [InlineData("wheel", 0)]
    [InlineData("drag", 4)]
    [InlineData("drag", 40)]
    public void The_goals_list_scrolls_to_the_long_term_goals(string how, int frames)
    {
        using var game = new GoalsGame(table: Table);
        var window = Open(game);
        game.Host.Advance(1d);
        var content = window.mainScroll!.Content!;
        var before = content.AnchoredPosition.Y;
        var centre = window.mainScroll.Viewport!.ScreenCenter;

        if (how == "wheel")
        {
            // The pointer has to rest over the list first, so that the wheel notches go to it.
            game.Host.PointerMove(centre.X, centre.Y);
            game.Host.Step();
            for (var i = 0; i < 4; i++) game.Host.Scroll(-1f);
        }
        else
        {
            // The drag runs from 150 below the centre to 150 above it, 300 in all, whatever the
            // number of frames. With 4 frames that is 75 per step, with 40 only 7.5, so both a
            // flick and a slow pull have to move the list.
            game.Host.PointerDown(centre.X, centre.Y - 150f);
            for (var i = 1; i <= frames; i++)
            {
                game.Host.PointerMove(centre.X, centre.Y - 150f + 300f * i / frames);
                game.Host.Step();
            }
            game.Host.PointerUp(centre.X, centre.Y + 150f);
        }
        game.Host.Advance(0.5d);

        Assert.True(content.AnchoredPosition.Y > before + 50f, $"{how}: the list moved from {before} to {content.AnchoredPosition.Y}");
    }

    [Fact]
    public void Rows_are_ordered_by_progress_and_show_their_state_and_the_countdown_runs_to_the_next_server_day()
    {
        using var game = new GoalsGame(table: Table, serverTime: new DateTime(2026, 3, 14, 23, 30, 10, DateTimeKind.Utc));
        // Gives each goal a known fraction: WinRounds 4/4, FindDifferences 4/10, CompleteTasks
        // 1/2, CompletePictures 2/4 and CollectAmbers 1/600. WinLevels stays at 0/5.
        AchievementsManager.IncrementProgress(WinRounds, 4);
        AchievementsManager.IncrementProgress(FindDifferences, 4);
        AchievementsManager.IncrementProgress(CompleteTasks, 1);
        AchievementsManager.IncrementProgress(CompletePictures, 2);
        AchievementsManager.IncrementProgress(CollectAmbers, 1);
        var window = Open(game);

        Assert.Equal([WinRounds, FindDifferences, WinLevels], window.DailyViewers.Select(r => r.Model!.type));
        var longs = window.LateViewers.Select(r => r.Model!.type).ToList();
        // CompleteTasks and CompletePictures both stand at one half; the expected order puts
        // CompleteTasks first, though it comes later in the table.
        Assert.Equal([CompleteTasks, CompletePictures, CollectAmbers], longs.Take(3));
        // Goals without progress come last and keep the order they have among the current goals.
        Assert.Equal(GoalsGame.Current.Where(g => !g.isDaily && g.currentAmount == 0).Select(g => g.type), longs.Skip(3));
        // Five long rows are split over two containers, three in the first and two in the second.
        Assert.Equal(3, window.lateAchievementsContainer[0].Entity.Children.Count);
        Assert.Equal(2, window.lateAchievementsContainer[1].Entity.Children.Count);

        var done = window.DailyViewers[0];
        Assert.True(done.claimRewardButton!.Entity.ActiveSelf);
        Assert.False(done.progressBar!.ActiveSelf);
        Assert.Equal(AchievementViewer.CompletedColor, done.backgroundImage!.Color);
        var running = window.DailyViewers[1];
        Assert.False(running.claimRewardButton!.Entity.ActiveSelf);
        Assert.Equal("4/10", running.progressText!.Text);
        Assert.Equal(0.4f, running.progressImage!.Fill, 3);
        // 1 of 600 would be invisible, so the bar shows its least fill of 0.15.
        Assert.Equal(0.15f, window.LateViewers.Single(r => r.Model!.type == CollectAmbers).progressImage!.Fill, 3);
        Assert.Equal("Win 4 levels", done.descriptionText!.Text);
        Assert.NotNull(done.achievementTypeImageHolder!.Entity.Find("WinRounds"));
        // Counts claimed dailies, not finished ones: WinRounds is complete here and the text still
        // reads 0.
        Assert.Equal("0/3", window.dailyAllProgressText!.Text);
        Assert.Equal("25", window.dailyAllRewardText!.Text);
        // A finished daily is waiting for its claim, so the list opens at the top.
        Assert.Equal(Vector2.Zero, window.mainScroll!.Content!.AnchoredPosition);

        // From 23:30:10 to midnight UTC is 29 min 50 s. Advancing slightly more than a second
        // below makes sure that the next tick has happened.
        Assert.Equal("29 min 50 s", window.dailyTimerText!.Text);
        game.Host.Advance(1.05);
        Assert.Equal("29 min 49 s", window.dailyTimerText.Text);
        // With whole hours left, the seconds are dropped: 5:12:40 shows no 40.
        Assert.Equal("5 h 12 min", Window_Map_Achievements.FormatTimeLeft(new TimeSpan(5, 12, 40)));
    }

    [Fact]
    public void The_third_daily_claim_pays_at_once_then_fills_the_bar_and_flies_the_bonus_from_its_text()
    {
        using var game = new GoalsGame(table: Table);
        AchievementsManager.IncrementProgress(FindDifferences, 10);
        AchievementsManager.IncrementProgress(WinLevels, 5);
        AchievementsManager.IncrementProgress(WinRounds, 4);
        AchievementsManager.IncrementProgress(CompleteTasks, 2);
        var window = Open(game);
        game.Host.Advance(0.5);
        var coins = Coins(game);

        // Each claim waits until its coin flight has closed, so the third one starts with no
        // earlier reward on the screen.
        foreach (var row in window.DailyViewers.Take(2))
        {
            Claim(game, row);
            game.Host.Advance(4);
            game.Host.RunUntil(() => !Open(game, UIManager.UIID.Window_Map_GainResources), 10);
        }
        Assert.Equal(coins + 10, Coins(game));
        Assert.Equal("2/3", window.dailyAllProgressText!.Text);
        Assert.False(window.dailyAllRewardClaimedIcon!.ActiveSelf);

        var last = window.DailyViewers[2];
        Claim(game, last);
        // Display and booking part here: the bar still shows two of three, while the coins already
        // hold all three rewards of 5 and the bonus of 25.
        Assert.Equal(2f / 3f, window.dailyProgressBar!.Fill, 2);
        Assert.True(last.Model!.isClaimed);
        Assert.True(AchievementsManager.IsAllDailyAchievementRewardClaimed());
        Assert.Equal(coins + 15 + 25, Coins(game));
        Assert.True(Open(game, UIManager.UIID.Window_Map_GainResources));
        Assert.False(last.claimRewardButton!.Entity.ActiveSelf);
        Assert.True(last.rewardClaimedIcon!.Entity.ActiveSelf);
        game.Host.Advance(1.2);
        Assert.Equal(0.7f, last.contentCanvasGroup!.Alpha, 2);
        game.Host.RunUntil(() => !Open(game, UIManager.UIID.Window_Map_GainResources), 10);
        // The first flight brought only the row's own reward; the bonus is still held as a
        // temporary package until its own flight.
        Assert.True(game.Hud.Buy.HasTemporaryStoragePackages());

        // After 3 s the bar fills over 0.4 s, the bonus icon bounces in and the bonus flies from the bonus text.
        game.Host.RunUntil(() => window.dailyAllRewardClaimedIcon.ActiveSelf, 5);
        game.Host.RunUntil(() => Open(game, UIManager.UIID.Window_Map_GainResources), 5);
        Assert.Equal(1f, window.dailyProgressBar.Fill, 3);
        Assert.Equal("3/3", window.dailyAllProgressText.Text);
        Assert.True(window.dailyAllRewardClaimedIcon.ActiveSelf);
        game.Host.RunUntil(() => !Open(game, UIManager.UIID.Window_Map_GainResources), 10);
        // With both flights over, the profile itself holds the 40 coins and no package is left
        // behind.
        Assert.Equal(coins + 40, PlayerProfile.GetResourceAmount(eResourcesType.COINS));
        Assert.False(game.Hud.Buy.HasTemporaryStoragePackages());
        Assert.Contains("ZRV_Sound_UI_Goals_AllTasksComplete", game.Host.Audio.Played.Select(Path.GetFileNameWithoutExtension));
        Assert.Contains("ZRV_Sound_UI_Goals_TaskComplete", game.Host.Audio.Played.Select(Path.GetFileNameWithoutExtension));
    }

    [Fact]
    public void A_long_claim_is_booked_at_the_tap_and_its_row_swapped_while_the_window_cannot_close()
    {
        using var game = new GoalsGame(table: Table);
        var goal = GoalsGame.Current.First(g => !g.isDaily);
        // Adding exactly the required amount completes the goal. As the only one with progress it
        // sorts to the first long row, which the Same check below relies on.
        AchievementsManager.IncrementProgress(goal.type, goal.requiredAmount);
        var window = Open(game);
        var first = window.LateViewers[0];
        Assert.Same(goal, first.Model);
        game.Host.Advance(0.5);
        var coins = Coins(game);

        Claim(game, first);
        // Booked at once: claimed, done, its place taken by the Medium goal; the coins pending in flight.
        Assert.True(goal.isClaimed);
        Assert.Contains(goal.achievementId, game.DoneLong);
        Assert.Equal(CompleteEpisodes, GoalsGame.Current.Last().type);
        Assert.Equal(coins + 5, Coins(game));
        Assert.True(window.IsCloseLocked);

        // Neither the back key nor the close handler may close the window during the swap. The
        // handler is tried again after 2.1 s, just before the swap is due.
        game.Host.PressBack();
        window.OnCloseButtonHandler();
        game.Host.Advance(2.1);
        window.OnCloseButtonHandler();
        Assert.True(Open(game, UIManager.UIID.Window_Map_Achievements));

        game.Host.Advance(0.3);
        game.Host.Step(2);
        // The claimed row is not destroyed: its entity moves to the end of the second container
        // and is bound to the new goal. The other four move up one place, so the first container
        // still has three active rows.
        var group1 = window.lateAchievementsContainer[0].Entity.Children;
        var group2 = window.lateAchievementsContainer[1].Entity.Children;
        Assert.Equal(3, group1.Count(c => c.ActiveSelf));
        Assert.Same(first.Entity, group2[^1]);
        Assert.Same(first, window.LateViewers[^1]);
        Assert.Equal(CompleteEpisodes, first.Model!.type);
        Assert.True(first.Entity.ActiveSelf);
        Assert.False(window.IsCloseLocked);
        // The reused row grows back in, and has to be at full scale by now.
        game.Host.Advance(0.4);
        Assert.Equal(1f, first.Transform.LocalScale.X, 3);

        // Closing waits for the flying coins too, then works; the back key never closes.
        game.Host.RunUntil(() => !Open(game, UIManager.UIID.Window_Map_GainResources), 10);
        game.Host.PressBack();
        game.Host.Step(2);
        Assert.True(Open(game, UIManager.UIID.Window_Map_Achievements));
        game.Host.Click(window.okButton!.Entity.Path);
        game.Host.Advance(1);
        Assert.False(Open(game, UIManager.UIID.Window_Map_Achievements));
        Assert.Equal(coins + 5, PlayerProfile.GetResourceAmount(eResourcesType.COINS));
    }

    [Fact]
    public void With_only_long_goals_waiting_the_scroll_opens_on_the_long_goals()
    {
        using var game = new GoalsGame(table: Table);
        AchievementsManager.IncrementProgress(CompleteTasks, 2);
        var window = Open(game);
        game.Host.Step(3);
        // CompleteTasks is finished and no daily is, so the list opens at the offset of the long
        // goals, where the waiting reward can be seen.
        Assert.Equal(new Vector2(0f, Window_Map_Achievements._LATE_ACHIEVEMENTS_SCROLL_OFFSET), window.mainScroll!.Content!.AnchoredPosition);
    }

    [Fact]
    public void The_hud_icon_counts_the_goals_waiting_for_their_claim_and_goes_quiet_after_both_claims()
    {
        using var game = new GoalsGame(12, table: Table);
        var icon = LocationHUD.GetIconOfType<AchievementsHUDIcon>()!;
        // The HUD came before the goals were loaded, so the icon hid itself with its warning.
        Assert.False(icon.Entity.ActiveSelf);
        Assert.Contains(game.Host.Log, e => e.Message == string.Format(AchievementsHUDIcon.NotLoadedWarning, "False"));

        // The icon is shown by hand because it hid itself earlier. No goal is complete yet, so its
        // state check still answers false.
        icon.Entity.SetActive(true);
        Assert.False(icon.CheckActiveState());
        AchievementsManager.IncrementProgress(FindDifferences, 10);
        AchievementsManager.IncrementProgress(CompleteTasks, 2);
        Assert.True(icon.IsActive);
        // One finished daily and one finished long goal are counted together. The claims below go
        // straight to the manager, so the count has to follow without the window being open.
        Assert.Equal("2", icon.unclaimedAchievementsCountText!.Text);
        Assert.True(icon.innerImage!.Entity.ActiveSelf);

        AchievementsManager.ClaimReward(GoalsGame.Goal(FindDifferences, true), true);
        Assert.Equal("1", icon.unclaimedAchievementsCountText.Text);
        AchievementsManager.ClaimReward(GoalsGame.Goal(CompleteTasks, false), true);
        Assert.False(icon.IsActive);
        Assert.False(icon.innerImage.Entity.ActiveSelf);

        // An icon with nothing to claim still has to open the window when tapped.
        game.Host.Click(icon.mainButton!.Entity.Path);
        game.Host.Step();
        Assert.True(Open(game, UIManager.UIID.Window_Map_Achievements));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_locked_icon_is_grey_with_server_time_and_hidden_without(bool serverTime)
    {
        using var game = new GoalsGame(10, table: Table, withServerTime: false);
        if (serverTime) game.SetServerTime(GoalsGame.Day1);
        // The HUD's present icon was made before the server time was set, so it is removed and a
        // new one added, which then starts out with the time state under test.
        LocationHUD.RemoveIcon(LocationHUD.GetIconOfType<AchievementsHUDIcon>()!);
        game.Host.Step();
        LocationHUD.AddIcon(game.World.Resources.Load<TemplateAsset>(Velloway.Map.HudIconTemplates.AchievementsPath), LocationHUD.eContentSide.BottomLeft);
        game.Host.Step();
        var icon = LocationHUD.GetIconOfType<AchievementsHUDIcon>()!;
        // Both checks follow the flag: with time the icon is visible and grey, without it the icon
        // is hidden and does not carry the grey material. It is inactive either way.
        Assert.Equal(serverTime, icon.Entity.ActiveSelf);
        Assert.Equal(serverTime, icon.mainImage!.Material == LocationHUDIconBase.GreyscaleMaterial);
        Assert.False(icon.IsActive);
    }
}
