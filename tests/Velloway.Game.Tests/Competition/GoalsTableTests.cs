/*
 * Pins down the goals' data rules without playing a level: the contents of the built-in table, the
 * arithmetic and naming of a single goal, and the JSON file written from the table. The first test
 * checks ids, rewards and text keys row by row, the second drives goals through their progress
 * methods, and the third compares the written files with the shipped ones. Each test makes its own
 * TestHost, which supplies the log, the texts or the data folder it reads.
 */
using Velloway.Competition;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Testing;
using Velloway.Tests.Content;
using static Velloway.Competition.AchievementModel;
using static Velloway.Competition.AchievementModel.AchievementDifficulty;
using static Velloway.Competition.AchievementModel.AchievementType;

namespace Velloway.Game.Tests.Competition;

public sealed class GoalsTableTests
{
    [Fact]
    public void The_built_in_table_holds_72_distinct_goals_by_the_id_and_reward_rules_with_text_keys_that_show_the_amount()
    {
        using var host = new TestHost();
        Velloway.GameSetup.Register(host.World);
        // The English texts have to be loaded before the rows are checked, since each goal's
        // displayed name is searched for its required amount.
        Localization.LoadLocalization(eLanguage.EN);
        var table = AchievementsTable.BuiltIn();
        Assert.Equal(72, table.Count);
        Assert.Equal(72, table.Select(g => g.achievementId).Distinct().Count());
        Assert.Equal(33, table.Count(g => g.isDaily));
        Assert.All(table, g =>
        {
            Assert.Equal(MakeId(g.type, g.difficulty, g.isDaily), g.achievementId);
            // Dailies pay 5 whatever their difficulty; only long goals pay by difficulty, 5, 15 or
            // 30.
            Assert.Equal(g.isDaily ? 5 : g.difficulty switch { Easy => 5, Medium => 15, _ => 30 }, g.reward);
            Assert.True(Enum.TryParse<eLocalizationKey>(g.description, out _), g.description);
            Assert.Contains(g.requiredAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), g.GetAchievementName());
        });
        // The ids fit difficulty × 10000 + type × 10, plus 1 for a daily. The JSON row below shows
        // it: difficulty 1, type 1 and daily give 10011.
        Assert.Equal(20021, MakeId(WinLevels, Medium, true));
        Assert.Equal(30150, MakeId(LoginDaysInARow, Hard, false));
        Assert.Equal("{\"achievementId\":10011,\"type\":1,\"difficulty\":1,\"description\":\"ZRV_Goals_SpotDifferences\",\"isDaily\":true,\"requiredAmount\":40,\"reward\":5,\"currentAmount\":0,\"isClaimed\":false}",
            AchievementsTable.ToJson([table[0]]).Trim('[', ']'));
    }

    [Fact]
    public void Progress_fractions_names_and_the_warning_on_a_completed_goal()
    {
        using var host = new TestHost();
        var goal = new AchievementModel(FindDifferences, Hard, eLocalizationKey.ZRV_Goals_SpotDifferences, false, 600, 30) { currentAmount = 300 };
        var completions = 0;
        // Adding 500 to 300 stops at 600, so the amount reported as added is the real gain of 300,
        // and the callback runs once on reaching the goal.
        goal.IncrementProgress(500, out var added, _ => completions++);
        Assert.Equal((600, 300, 1), (goal.currentAmount, added, completions));
        Assert.Equal(1f, goal.GetProgressPercent());
        // Once a goal is complete, all three ways of moving it do nothing but log the warning. The
        // added amount comes back as 0, the callback stays silent, and even SetProgress(1) cannot
        // lower the amount.
        goal.IncrementProgress(5, out added, _ => completions++);
        goal.IncrementProgress(_ => completions++);
        goal.SetProgress(1, _ => completions++);
        Assert.Equal((600, 0, 1), (goal.currentAmount, added, completions));
        Assert.Equal(3, host.Log.Count(e => e.Message == ProgressOnCompletedWarning));

        var days = new AchievementModel(LoginDaysInARow, Hard, "ZRV_Goals_ReturnDaysInRow", false, 7, 30) { currentAmount = 3 };
        // SetProgress replaces the amount, so 9 is capped at 7. The completion counter is shared
        // with the goal above, hence 2.
        days.SetProgress(9, _ => completions++);
        Assert.Equal((7, 2), (days.currentAmount, completions));
        Assert.Equal(2f / 3f, new AchievementModel(WinLevels, Easy, "ZRV_Goals_WinLevels", true, 3, 5) { currentAmount = 2 }.GetProgressPercent(), 3);
        // 1 of 1000 is a fraction of 0.001, yet the bar is filled to 0.15, so a goal that has only
        // just started still shows.
        Assert.Equal(0.15f, ProgressBar.FillFor(new AchievementModel(WinLevels, Easy, "ZRV_Goals_WinLevels", true, 1000, 5) { currentAmount = 1 }.GetProgressPercent()));

        Assert.Equal("Common_Goals_OpenAmbergaleChests_Easy", new AchievementModel(OpenAmbergaleChests, Easy, "ZRV_Goals_OpenAmbergaleChest", false, 2, 5).GetAchievementAnalyticName());
        Assert.Equal("Daily_Goals_WinLevels_Medium", new AchievementModel(WinLevels, Medium, "ZRV_Goals_WinLevels", true, 5, 5).GetAchievementAnalyticName());
        Assert.Equal("LoginDaysInARow (Hard), id - 30150, progress - 7/7, daily - False, reward - 30, isCompleted - True, isClaimed - False", days.ToString());
    }

    [Fact]
    public void The_developer_command_writes_the_shipped_table_byte_for_byte_to_both_paths()
    {
        // A content folder of its own, so the developer copy never lands in the committed one.
        using var content = new DataFolder();
        using var host = new TestHost(contentDirectory: content.Path);
        AchievementsManager.GenerateJSONFile();
        var shipped = File.ReadAllBytes(Path.Combine(ContentFiles.GameFolder, "JsonDatas", AchievementsTable.FileName));
        Assert.Equal(shipped, File.ReadAllBytes(AchievementsManager.GetAchievementsModelsJSONPath()));
        Assert.Equal(shipped, File.ReadAllBytes(AchievementsManager.GetAchievementsModelsJSONEditorPath()));
        Assert.Equal(shipped, File.ReadAllBytes(Path.Combine(ContentFiles.RemoteResources, "iOS", "JsonDatas", AchievementsTable.FileName)));
        // The two prefix checks prove that the player's copy lands in the host's data folder and
        // the developer's copy in the temporary content folder.
        Assert.StartsWith(Path.GetFullPath(host.DataDirectory), Path.GetFullPath(AchievementsManager.GetAchievementsModelsJSONPath()), StringComparison.Ordinal);
        Assert.StartsWith(Path.GetFullPath(content.Path), Path.GetFullPath(AchievementsManager.GetAchievementsModelsJSONEditorPath()), StringComparison.Ordinal);
    }
}
