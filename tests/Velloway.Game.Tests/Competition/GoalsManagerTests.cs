/*
 * Tests AchievementsManager on a headless game whose goals table, server time and data folder the
 * test controls through GoalsGame. Progress enters by IncrementProgress and SetProgress or by real
 * game actions, and is then compared across the current goals, the saved records and the events
 * that GoalsGame collects. Setting the server time is what creates goals and renews the dailies.
 * The manager is reached through static members, so a test that needs two games disposes the first
 * before it starts the second.
 */
using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using static Velloway.Competition.AchievementModel;
using static Velloway.Competition.AchievementModel.AchievementDifficulty;
using static Velloway.Competition.AchievementModel.AchievementType;

namespace Velloway.Game.Tests.Competition;

public sealed class GoalsManagerTests
{
    /// <summary>One daily goal per difficulty over three types, five long Easy goals, one long Medium and one long Hard.</summary>
    private static readonly string Small = GoalsGame.Table(
        (FindDifferences, Easy, true, 3), (WinLevels, Medium, true, 2), (WinningStreak, Hard, true, 7),
        (CollectAmbers, Easy, false, 600), (WinRounds, Easy, false, 4), (LoginDaysInARow, Easy, false, 3),
        (OpenAmbergaleChests, Easy, false, 2), (CompleteTasks, Easy, false, 2),
        (CompleteEpisodes, Medium, false, 1), (WheelLuckySpin, Hard, false, 2));

    [Fact]
    public void Below_the_gate_or_without_server_time_no_goal_exists_and_early_events_count_for_nothing_at_the_first_unlock()
    {
        using (var noTime = new GoalsGame(11, withServerTime: false))
        {
            // The level is high enough here; only the server time is missing, so this shows that
            // each condition blocks the goals by itself.
            AchievementsManager.IncrementProgress(FindDifferences);
            noTime.Host.Step();
            Assert.False(AchievementsManager.HasCurrentAchievements());
            Assert.Equal(0, AchievementsManager.GetUnclaimedCompleteAchievementsCount());
        }

        using var game = new GoalsGame(10);
        Assert.False(AchievementsManager.HasCurrentAchievements());
        // Large amounts on purpose: if these early events were kept for later, they would show up
        // as progress in the check that the new goals start from zero.
        AchievementsManager.IncrementProgress(FindDifferences, 500);
        AchievementsManager.SetProgress(WinningStreak, 9);
        // Nothing may be saved either, since stored records could bring the early progress back.
        Assert.Null(game.Save.GetObject<object?>(SaveKey.CURRENT_ACHIEVEMENTS_DATA, null));

        game.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, 11);
        // Raised by hand because no scene change runs here. The goals must be there right after
        // it, without a step in between.
        SceneLoaderManager.OnStartFadeSceneEvent?.Invoke();

        Assert.True(AchievementsManager.HasCurrentAchievements());
        var longs = AchievementsManager.GetLongAchievmentsOrdered();
        Assert.Equal(5, longs.Count);
        Assert.All(longs, g => Assert.Equal(Easy, g.difficulty));
        var dailies = GoalsGame.Current.Where(g => g.isDaily).ToList();
        // One daily for each difficulty, in this order, and the next check adds that no two share
        // a type; otherwise one event would move two of them.
        Assert.Equal([Easy, Medium, Hard], dailies.Select(g => g.difficulty));
        Assert.Equal(3, dailies.Select(g => g.type).Distinct().Count());
        Assert.All(GoalsGame.Current, g => Assert.Equal((0, false), (g.currentAmount, g.isClaimed)));
        // Records and goals must match in order as well as in content, since the sequences are
        // compared item by item.
        Assert.Equal(GoalsGame.Current.Select(g => g.achievementId), game.Records.Select(r => r.achievementId));
        Assert.Equal(5, game.NewLong.Count);
        Assert.Equal(AchievementsManager.DayNumber(GoalsGame.Day1), game.Save.GetInt(SaveKey.CURRENT_ACHIEVEMENT_DAY_INDEX, 0));
    }

    [Fact]
    public void Each_event_moves_exactly_its_goals_capped_at_the_required_amount_and_completion_is_reported_once()
    {
        // With this table the draw has no choice: there is one daily per difficulty and exactly
        // five Easy long goals for the five long places. That is what lets the tests look up a
        // goal by its type.
        using var game = new GoalsGame(table: Small);
        var spot = GoalsGame.Goal(FindDifferences, true);
        var streak = GoalsGame.Goal(WinningStreak, true);
        var ambers = GoalsGame.Goal(CollectAmbers, false);

        AchievementsManager.IncrementProgress(FindDifferences);
        AchievementsManager.IncrementProgress(FindDifferences, 1);
        Assert.Equal(2, spot.currentAmount);
        Assert.Empty(game.Completed);
        // 2 + 10 is cut to the required 3. The goal is reported here, and the further event below
        // neither raises it nor reports it again.
        AchievementsManager.IncrementProgress(FindDifferences, 10);
        Assert.Equal(3, spot.currentAmount);
        Assert.Equal([spot.achievementId], game.Completed);
        AchievementsManager.IncrementProgress(FindDifferences);
        Assert.Equal(3, spot.currentAmount);

        // Chest points through the profile: 500 then 300 against 600 leave it full, the record gaining only what fitted.
        PlayerProfile.ChangeResourceAmount(eResourcesType.AMBERCHESTSCORE, 500, eAnalyticsResorcesPlace.IGNORE);
        Assert.Equal(500, game.Records.Single(r => r.achievementId == ambers.achievementId).currentProgress);
        PlayerProfile.ChangeResourceAmount(eResourcesType.AMBERCHESTSCORE, 300, eAnalyticsResorcesPlace.IGNORE);
        Assert.Equal(600, ambers.currentAmount);
        Assert.Equal(600, game.Records.Single(r => r.achievementId == ambers.achievementId).currentProgress);

        // A set value replaces, capped; a completed goal stays as it is.
        AchievementsManager.SetProgress(WinningStreak, 4);
        AchievementsManager.SetProgress(WinningStreak, 2);
        Assert.Equal(2, streak.currentAmount);
        AchievementsManager.SetProgress(WinningStreak, 9);
        Assert.Equal(7, streak.currentAmount);
        AchievementsManager.SetProgress(WinningStreak, 1);
        Assert.Equal(7, streak.currentAmount);

        // The ids stand in the order of completion: differences at 3, ambers at 600, streak at 7.
        // The reports below keep the same order and name long goals Common.
        Assert.Equal([spot.achievementId, ambers.achievementId, streak.achievementId], game.Completed);
        Assert.Equal(["Progression(Complete, Daily_Goals_FindDifferences_Easy)", "Progression(Complete, Common_Goals_CollectAmbers_Easy)",
            "Progression(Complete, Daily_Goals_WinningStreak_Hard)"], game.GoalReports);
        Assert.Equal(0, GoalsGame.Goal(WinLevels, true).currentAmount);
        // This count takes in daily and long goals, three in all, while the next one covers only
        // the two dailies.
        Assert.Equal(3, AchievementsManager.GetUnclaimedCompleteAchievementsCount());
        Assert.Equal(2, AchievementsManager.GetCompletedDailyAchievementsCount());
        Assert.Equal(GoalsGame.Current.Select(g => g.currentAmount), game.Records.Select(r => r.currentProgress));
    }

    [Fact]
    public void A_new_server_date_pays_the_unclaimed_dailies_and_the_earned_bonus_reports_the_unfinished_and_draws_three_new()
    {
        using var game = new GoalsGame(table: Small);
        AchievementsManager.IncrementProgress(FindDifferences, 3);
        AchievementsManager.IncrementProgress(WinLevels, 2);
        // Two of the three dailies are now complete, while the streak stands at 3 of 7. The bonus
        // needs all three, so it must not be paid at the coming renewal.
        AchievementsManager.SetProgress(WinningStreak, 3);
        var coins = game.Coins;

        // Five hours later is still the same date, so the finished goals must stay unpaid and in
        // place.
        game.SetServerTime(GoalsGame.Day1.AddHours(5));
        Assert.Equal(coins, game.Coins);

        game.SetServerTime(GoalsGame.Day1.AddDays(1));
        // Two finished dailies at 5 coins each, as the table helper sets them, and no bonus.
        Assert.Equal(coins + 10, game.Coins);
        // The unfinished goal is reported with how far it got: 3 of 7 is 42.8 percent, cut to 42.
        Assert.Contains("Progression(Fail, Daily_Goals_WinningStreak_Hard, 42)", game.GoalReports);
        Assert.False(AchievementsManager.IsAllDailyAchievementRewardClaimed());
        var dailies = GoalsGame.Current.Where(g => g.isDaily).ToList();
        Assert.Equal(3, dailies.Count);
        Assert.All(dailies, g => Assert.Equal((0, false), (g.currentAmount, g.isClaimed)));
        // Five long and three daily goals. The old dailies' records must have gone, or there would
        // be eleven.
        Assert.Equal(8, game.Records.Count);

        // All three completed, none claimed and the bonus not taken: three rewards and the bonus.
        AchievementsManager.IncrementProgress(FindDifferences, 3);
        AchievementsManager.IncrementProgress(WinLevels, 2);
        AchievementsManager.SetProgress(WinningStreak, 7);
        // Read again after the first payout, so that the sum below covers only the second renewal.
        coins = game.Coins;
        game.SetServerTime(GoalsGame.Day1.AddDays(2));
        Assert.Equal(coins + 15 + AchievementsManager.AllDailyAchievementsReward, game.Coins);
        Assert.Contains("Design(Daily_Goals_All)", game.Host.GameAnalyticsCalls.Select(c => c.ToString()));
        // The new day's bonus must be open again even though yesterday's has just been paid.
        Assert.False(AchievementsManager.IsAllDailyAchievementRewardClaimed());

        // A bonus already taken is not paid again.
        AchievementsManager.IncrementProgress(FindDifferences, 3);
        AchievementsManager.IncrementProgress(WinLevels, 2);
        AchievementsManager.SetProgress(WinningStreak, 7);
        // Marks the bonus as already taken by the player; the renewal then pays only the three
        // rewards, 3 × 5 = 15.
        AchievementsManager.SetAllDailyAchievementRewardClaimed(true);
        coins = game.Coins;
        game.SetServerTime(GoalsGame.Day1.AddDays(3));
        Assert.Equal(coins + 15, game.Coins);
    }

    /// <summary>
    /// Day1 is 14 March, day 31 + 28 + 14 = 73 of its year. A save that holds 73 therefore names
    /// the same day in another count, yet it differs from DayNumber and renews. The 365 case shows
    /// that the year matters, and the last that a clock one day back must not wipe progress.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)] // the same date
    [InlineData(365, 0, true)] // the same day of the year, a year later
    [InlineData(0, 73, true)] // an old day-of-year value renews once
    [InlineData(-1, 0, false)] // a time source a day behind
    public void The_dailies_renew_on_another_calendar_date(int daysLater, int savedValue, bool renews)
    {
        using var game = new GoalsGame(table: Small);
        AchievementsManager.IncrementProgress(FindDifferences);
        // A value of 0 keeps the day number that the game itself stored when it created the goals.
        if (savedValue != 0) game.Save.SetInt(SaveKey.CURRENT_ACHIEVEMENT_DAY_INDEX, savedValue);
        game.SetServerTime(GoalsGame.Day1.AddDays(daysLater).AddHours(3));
        // One event was counted before the time changed, so 1 means that the goal was kept and 0
        // that a fresh one took its place.
        Assert.Equal(renews ? 0 : 1, GoalsGame.Goal(FindDifferences, true).currentAmount);
    }

    [Fact]
    public void A_claim_pays_once_and_a_long_claim_falls_back_to_harder_goals_and_resets_the_hard_ones()
    {
        using var game = new GoalsGame(table: Small);
        var coins = game.Coins;
        var spot = GoalsGame.Goal(FindDifferences, true);
        AchievementsManager.IncrementProgress(FindDifferences, 3);
        AchievementsManager.ClaimReward(spot, true);
        game.Host.ExpectErrors();
        // The second claim is refused with a logged error, and the balance below has grown by 5
        // only once.
        AchievementsManager.ClaimReward(spot, true);
        Assert.Equal(coins + 5, game.Coins);
        Assert.True(game.Records.Single(r => r.achievementId == spot.achievementId).isClaimed);
        Assert.Contains(game.Host.Log, e => e.Level == LogLevel.Error && e.Message.StartsWith("[[ Error: try to claim reward from already claimed achievement! FindDifferences (Easy), id - 10011", StringComparison.Ordinal));
        // A claimed daily stays in the list until the date changes, unlike a claimed long goal,
        // which is replaced at once.
        Assert.Same(spot, GoalsGame.Goal(FindDifferences, true));

        // No Easy left: the claimed Easy goal gives way to the Medium one, then to the Hard one.
        var tasks = GoalsGame.Goal(CompleteTasks, false);
        AchievementsManager.IncrementProgress(CompleteTasks, 2);
        // Drops the ids of the five long goals drawn at the start, so that the next check sees
        // only the replacement.
        game.NewLong.Clear();
        AchievementsManager.ClaimReward(tasks, false);
        Assert.Equal([tasks.achievementId], game.DoneLong);
        // MakeId builds the id from type, difficulty and the daily flag, so the expected goal can
        // be named without searching the table.
        Assert.Equal(MakeId(CompleteEpisodes, Medium, false), Assert.Single(game.NewLong));
        Assert.DoesNotContain(tasks, GoalsGame.Current);
        Assert.Equal(5, AchievementsManager.GetLongAchievementsCount());

        // This goal needs just one event, so it is complete and can be claimed on the next line.
        AchievementsManager.IncrementProgress(CompleteEpisodes);
        AchievementsManager.ClaimReward(GoalsGame.Goal(CompleteEpisodes, false), false);
        var spin = GoalsGame.Goal(WheelLuckySpin, false);
        Assert.Equal(Hard, spin.difficulty);

        // The only Hard goal claimed: the done Hard ids are offered again, so it comes back from zero.
        AchievementsManager.IncrementProgress(WheelLuckySpin, 2);
        AchievementsManager.ClaimReward(spin, false);
        var again = GoalsGame.Goal(WheelLuckySpin, false);
        // The very same object returns, so its amount and claimed flag must have been reset;
        // otherwise it would come back already finished.
        Assert.Same(spin, again);
        Assert.Equal((0, false), (again.currentAmount, again.isClaimed));
        // The id has to leave the done list as well, or the goal would count as finished while it
        // is being played.
        Assert.DoesNotContain(spin.achievementId, game.DoneLong);
        Assert.Equal(5, AchievementsManager.GetLongAchievementsCount());
        // Only the daily claim changed the balance: the three long claims, made with false as the
        // second argument, added no coins.
        Assert.Equal(coins + 5, game.Coins);
        Assert.Equal(8, game.Records.Count);
    }

    [Fact]
    public void A_table_without_long_hard_goals_or_dailies_adds_what_it_can_and_logs_errors()
    {
        var table = GoalsGame.Table((FindDifferences, Easy, true, 3), (WinLevels, Easy, false, 2));
        // Starts without server time so that errors can be declared as expected before the goals
        // are drawn, which happens when the time arrives.
        using var game = new GoalsGame(table: table, withServerTime: false);
        game.Host.ExpectErrors();
        game.SetServerTime(GoalsGame.Day1);
        // Long goals come before dailies in the list. With one candidate for five long places, the
        // remaining places simply stay empty.
        Assert.Equal([MakeId(WinLevels, Easy, false), MakeId(FindDifferences, Easy, true)], GoalsGame.Current.Select(g => g.achievementId));
        Assert.Contains(game.Host.Log, e => e.Message == AchievementsManager.RecursionError);
        // The table has only an Easy daily, so the Medium and the Hard draw each log one error.
        Assert.Equal(2, game.Host.Errors.Count(e => e.Message.Contains("no daily", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The last text is well-formed JSON, but its $type names a class that has nothing to do with
    /// goals. It must end like broken JSON: no table, a warning and no exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("{\"$type\":\"System.IO.FileInfo, System.IO\"}")]
    public void A_missing_or_unreadable_goals_file_leaves_no_table_and_events_wait(string text)
    {
        using var game = new GoalsGame(table: text, withServerTime: false);
        game.SetServerTime(GoalsGame.Day1);
        // Loads once more now that the time is known, to show that the missing table, and not the
        // order of the steps, keeps the goals away.
        AchievementsManager.UpdateAllAchievementsDatabase();
        Assert.False(AchievementsManager.HasCurrentAchievements());
        Assert.Contains(game.Host.Log, e => e.Level == LogLevel.Warning && e.Message.Contains(AchievementsTable.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void A_restart_restores_progress_and_claims_drops_records_the_table_lacks_and_replays_early_events_in_arrival_order()
    {
        using var folder = new DataFolder();
        var dir = folder.Path;
        int spotId;
        // The block ends the first game before the second opens the same folder, as a real restart
        // would.
        using (var first = new GoalsGame(table: Small, dataDirectory: dir))
        {
            AchievementsManager.IncrementProgress(FindDifferences, 3);
            spotId = GoalsGame.Goal(FindDifferences, true).achievementId;
            AchievementsManager.ClaimReward(GoalsGame.Goal(FindDifferences, true), true);
            AchievementsManager.IncrementProgress(WinRounds, 2);
            // Records hands out the saved list itself, so this adds an id that the table does not
            // know straight to the save.
            first.Records.Add(new AchievementsManager.AchievementsSaveData(99999) { currentProgress = 3 });
            // Written explicitly, so the second game finds the claim, the progress and the added
            // record on disk.
            first.Save.SaveLocal(true);
        }

        using var game = new GoalsGame(table: Small, dataDirectory: dir, withServerTime: false);
        // Before server time the events wait; in arrival order, so the last set value wins.
        AchievementsManager.SetProgress(WinningStreak, 1);
        AchievementsManager.SetProgress(WinningStreak, 2);
        AchievementsManager.SetProgress(WinningStreak, 3);
        AchievementsManager.IncrementProgress(WinRounds);
        // Two hours later is the same date, so the dailies are restored with their claim and not
        // renewed.
        game.SetServerTime(GoalsGame.Day1.AddHours(2));

        Assert.Equal(8, GoalsGame.Current.Count);
        Assert.Equal((3, true), (GoalsGame.Goal(FindDifferences, true).currentAmount, GoalsGame.Goal(FindDifferences, true).isClaimed));
        Assert.Equal(spotId, GoalsGame.Goal(FindDifferences, true).achievementId);
        // The 2 restored from disk and the 1 that waited for server time add up to 3, so an early
        // event counts when saved goals exist.
        Assert.Equal(3, GoalsGame.Goal(WinRounds, false).currentAmount);
        Assert.Equal(3, GoalsGame.Goal(WinningStreak, true).currentAmount);
        Assert.DoesNotContain(game.Records, r => r.achievementId == 99999);
        // Compares id, amount and claim in order, so a record that was restored but no longer
        // follows its goal would show up here.
        Assert.Equal(GoalsGame.Current.Select(g => (g.achievementId, g.currentAmount, g.isClaimed)), game.Records.Select(r => (r.achievementId, r.currentProgress, r.isClaimed)));
    }

    [Fact]
    public void A_save_adopted_from_another_device_brings_its_own_goals_and_later_progress_reaches_its_lists()
    {
        using var game = new GoalsGame(table: Small);
        var spot = MakeId(FindDifferences, Easy, true);
        var records = new List<AchievementsManager.AchievementsSaveData> { new(spot) { currentProgress = 2 }, new(MakeId(WinRounds, Easy, false)) { currentProgress = 1 } };
        // The other device's save holds just two goals and Day1's day number. With that number the
        // dailies count as current, so adopting the save does not renew them at once.
        game.Save.OnServerSaveLoadedHandler(new System.Collections.Hashtable
        {
            [nameof(SaveKey.UNIQUE_DEVICE_ID)] = "another-device",
            [nameof(SaveKey.PLAYER_LEVEL_INDEX)] = 11,
            [nameof(SaveKey.CURRENT_ACHIEVEMENTS_DATA)] = records,
            [nameof(SaveKey.CURRENT_ACHIEVEMENT_DAY_INDEX)] = AchievementsManager.DayNumber(GoalsGame.Day1),
        });
        game.Save.ResolveSaveConflict(true);

        // The adopted list must be kept as the same object, because later progress is written into
        // it.
        Assert.Same(records, game.Save.GetObject<List<AchievementsManager.AchievementsSaveData>?>(SaveKey.CURRENT_ACHIEVEMENTS_DATA, null));
        Assert.Equal(2, GoalsGame.Goal(FindDifferences, true).currentAmount);
        // The two adopted goals replace the eight of this device, and the list is not filled up
        // again on adoption.
        Assert.Equal(2, GoalsGame.Current.Count);
        AchievementsManager.IncrementProgress(FindDifferences);
        // 2 from the adopted save and 1 new make 3, seen in the list passed in above. Had the
        // manager kept its old records, this would still be 2.
        Assert.Equal(3, records.Single(r => r.achievementId == spot).currentProgress);
        Assert.Equal(2, records.Count);
    }

    [Fact]
    public void The_lucky_spin_the_chest_the_episode_end_and_the_days_first_login_each_move_their_own_goals()
    {
        var table = GoalsGame.Table(
            (FindDifferences, Easy, true, 3), (WinLevels, Medium, true, 2), (WinRounds, Hard, true, 4),
            (WheelLuckySpin, Easy, false, 5), (OpenAmbergaleChests, Easy, false, 5), (CompleteEpisodes, Easy, false, 5),
            (LoginDaysInARow, Easy, false, 5), (CollectAmbers, Easy, false, 5000));
        // The dailies use types that none of the actions below should touch, and the long goals
        // need more than the test gives, so the cap does not hide a double count.
        using var game = new GoalsGame(13, table: table);
        int Amount(AchievementModel.AchievementType type) => GoalsGame.Goal(type, false).currentAmount;

        game.Hud.UI.OpenUI(Velloway.Presentation.UI.UIManager.UIID.Window_Map_LuckySpin, null, false);
        game.Host.Step();
        var spin = (Velloway.Map.Window_Map_LuckySpin)game.Hud.UI.GetActiveUI(Velloway.Presentation.UI.UIManager.UIID.Window_Map_LuckySpin)!;
        // Sets the state that a finished advertisement leads to, without showing one; the spin
        // must be counted within this assignment.
        spin.Controller!.LuckySpinState = Velloway.Map.eLuckySpinState.ADS_COMPLETE;
        Assert.Equal(1, Amount(WheelLuckySpin));
        game.Hud.UI.CloseUI(Velloway.Presentation.UI.UIManager.UIID.Window_Map_LuckySpin, true);

        var price = Velloway.Map.AmberChestHUDIcon.RequireAmbersToOpenChest();
        // Gives exactly the price of one chest, so opening it brings the points back to zero while
        // the collecting goal keeps its amount.
        PlayerProfile.ChangeResourceAmount(eResourcesType.AMBERCHESTSCORE, price, eAnalyticsResorcesPlace.IGNORE);
        game.Hud.UI.OpenUI(Velloway.Presentation.UI.UIManager.UIID.Window_Map_AmberChest, null, false);
        game.Host.Step();
        ((Velloway.Map.Rewards.Window_Map_AmberChest)game.Hud.UI.GetActiveUI(Velloway.Presentation.UI.UIManager.UIID.Window_Map_AmberChest)!).OpenChest();
        Assert.Equal(1, Amount(OpenAmbergaleChests));
        Assert.Equal(price, Amount(CollectAmbers)); // emptying the chest's points takes nothing back

        game.Hud.Episode.EpisodeComplete();
        Assert.Equal(1, Amount(CompleteEpisodes));

        // The day's first login: one more day in a row, or back to 1 when the row broke.
        game.Save.SetInt64(SaveKey.PREVIOUS_DAILY_DATE_TIME, GoalsGame.Day1.AddDays(-1).ToBinary());
        ApplicationManager.TryShowDailyRewardWindow();
        // Moves the last login back to yesterday again, so that the second call counts as a
        // further day and the row reaches 2.
        game.Save.SetInt64(SaveKey.PREVIOUS_DAILY_DATE_TIME, GoalsGame.Day1.AddDays(-1).ToBinary());
        ApplicationManager.TryShowDailyRewardWindow();
        Assert.Equal(2, Amount(LoginDaysInARow));
        // A gap of five days breaks the row, and the login itself starts a new one, so the goal
        // falls from 2 to 1 and not to 0.
        game.Save.SetInt64(SaveKey.PREVIOUS_DAILY_DATE_TIME, GoalsGame.Day1.AddDays(-5).ToBinary());
        ApplicationManager.TryShowDailyRewardWindow();
        Assert.Equal(1, Amount(LoginDaysInARow));

        // Checks the other direction: none of these actions may have moved a goal of another type.
        Assert.All(GoalsGame.Current.Where(g => g.isDaily), g => Assert.Equal(0, g.currentAmount));
    }
}
