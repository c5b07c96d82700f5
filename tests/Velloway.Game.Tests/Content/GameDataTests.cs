/*
 * Checks the game's JSON tables: the configuration database in its two copies, the two level
 * tables and the bots file. Configuration rows are arrays addressed by column position, so the
 * tests index them that way and compare keys and resource names with the sets declared here. Level
 * rows and bot models are read by property name instead. The level test also takes a threshold
 * from the bots file, which ties the two files together.
 */
using Newtonsoft.Json.Linq;

namespace Velloway.Tests.Content;

public class GameDataTests
{
    /// <summary>
    /// Compared with the table as a complete sorted list, so a setting added to or removed from the
    /// data must change here as well.
    /// </summary>
    private static readonly string[] IntKeys =
    [
        "Q7_LVL_MAX_POSSIBLE_PLAYERS_COUNT", "Q7_LVL_POINTS_DIFFERENCE", "Q7_LVL_POINTS_NEW_DIFFERENCE", "Q7_LVL_POINTS_COMPLETED_IMAGE",
        "Q7_LVL_POINTS_COMPLETED_IMAGE_FIRST", "Q7_LVL_POINTS_FIRST_DIFFERENCE", "Q7_LVL_POINTS_DIFFICULT_DIFFERENCE_FIRST", "Q7_LVL_POINTS_ROUND_WIN",
        "Q7_LVL_POINTS_LEVEL_WIN", "Q7_LVL_ZOOM_TIMER", "Q7_LVL_NEXT_ROUND_START_TIMER", "Q7_LVL_MISSCLICK_ZEROING_INTERVAL",
        "Q7_LVL_MISSCLICK_COUNT_FOR_SHOW_WARNING", "Q7_LVL_MISSCLICK_WARNINGS_COUNT_FOR_SHOW_PENALTY", "Q7_LVL_MISSCLICK_WARNING_TIMER",
        "Q7_LVL_COOLDOWN_INTERVAL", "COOLDOWN_LUCKY_SPIN", "REWARD_SOCIAL_LOGIN", "REWARD_START_GAME_COINS", "REWARD_START_GAME_INGAME_BOOSTER_1",
        "REWARD_START_GAME_INGAME_BOOSTER_2", "MAP_OBJECT_SKIN_PRICE", "AD_MEDIATION_ADMOB_GOOGLE_PLAY", "AD_MEDIATION_ADMOB_APPSTORE",
        "Q7_MAX_LOOSESTRIKE", "TASK_MAP_VERSION", "COOLDOWN_FIRST_PRICE", "COOLDOWN_SECOND_PRICE", "PENALTY_FIRST_PRICE", "LIFE_REFILL_TIME",
        "MAX_LIVES", "PRICE_REFILL_LIFE",
    ];

    /// <summary>
    /// Builds the 32 expected package keys: 5 fixed names, 6 IAP packs, 8 spin sectors, 5 daily
    /// rewards and 8 chest rewards.
    /// </summary>
    private static IEnumerable<string> PackageKeys() =>
        new[] { "HINT_PACK", "ZOOM_PACK", "PENALTY_PACK", "COOLDOWN_PACK", "DIARY_REWARD" }
            .Concat(Enumerable.Range(1, 6).Select(i => $"IAP_PACK_{i}"))
            .Concat(Enumerable.Range(1, 8).Select(i => $"LUCKY_SPIN_SECTOR_{i}"))
            .Concat(Enumerable.Range(1, 5).Select(i => $"DAILY_REWARD_{i}"))
            .Concat(Enumerable.Range(1, 8).Select(i => $"SCORE_POINTS_CHEST_REWARD_{i}"));

    /// <summary>
    /// Names a row may use in a resource column. Inside this class the bare name means this set,
    /// while the folder needs the ContentFiles prefix.
    /// </summary>
    private static readonly HashSet<string> Resources = ["NONE", "COINS", "HINT", "ZOOM", "PENALTY", "COOLDOWN", "SCORE", "AMBERCHESTSCORE", "STARS", "PLANES", "LIVES"];
    private static readonly HashSet<string> PackageTypes = ["NONE", "IAP", "LUCKY_SPIN", "DAILY_REWARD", "AMBER_CHEST"];

    public static TheoryData<string> ConfigCopies() => new()
    {
        Path.Combine(ContentFiles.Resources, "Data", "ambergale_config_db.json"),
        Path.Combine(ContentFiles.GameFolder, "Data", "ambergale_config_db.json"),
    };

    [Theory]
    [MemberData(nameof(ConfigCopies))]
    public void Configuration_reads_into_its_four_tables_with_every_key_and_package(string path)
    {
        // A repeated table name throws in ToDictionary. The comparison that follows runs in the
        // order the tables were added, so it checks their order in the file too.
        var tables = ContentFiles.Json(path)["objects"]!.ToDictionary(t => t.Value<string>("name")!, t => t["rows"]!.ToList());
        Assert.Equal(["int_settings", "package_content", "package_info", "episode_content"], tables.Keys);

        // Column 0 is the key and column 1 the number. A duplicate key throws here before any
        // comparison.
        var ints = tables["int_settings"].ToDictionary(r => r[0]!.Value<string>()!, r => r[1]!.Value<int>());
        Assert.Equal(IntKeys.Order(), ints.Keys.Order());
        Assert.Equal((5, 1800, 100), (ints["MAX_LIVES"], ints["LIFE_REFILL_TIME"], ints["REWARD_START_GAME_COINS"]));

        // A package may own several content rows, hence the grouping by key, while package_info
        // must have one row per key and throws on a second.
        var content = tables["package_content"].GroupBy(r => r[0]!.Value<string>()!).ToDictionary(g => g.Key, g => g.ToList());
        var info = tables["package_info"].ToDictionary(r => r[0]!.Value<string>()!, r => r);
        Assert.Equal(PackageKeys().Order(), info.Keys.Order());
        foreach (var key in info.Keys)
        {
            Assert.True(content.ContainsKey(key), $"{key} has no content rows");
            Assert.All(content[key], r => { Assert.Contains(r[1]!.Value<string>()!, Resources); Assert.True(r[2]!.Value<int>() > 0); });
            var row = info[key];
            // The five columns are key, a non-negative number, a resource name, a package type and
            // an integer that only the LUCKY_SPIN check below looks at.
            Assert.Equal(5, row.Count());
            Assert.True(row[1]!.Value<double>() >= 0);
            Assert.Contains(row[2]!.Value<string>()!, Resources);
            Assert.Contains(row[3]!.Value<string>()!, PackageTypes);
        }
        // These counts match the 5 DAILY_REWARD and 8 SCORE_POINTS_CHEST_REWARD keys above, so a
        // row with the wrong type shows up even though its type name is valid.
        Assert.Equal(5, info.Values.Count(r => r[3]!.Value<string>() == "DAILY_REWARD"));
        Assert.Equal(8, info.Values.Count(r => r[3]!.Value<string>() == "AMBER_CHEST"));
        Assert.All(info.Values.Where(r => r[3]!.Value<string>() == "LUCKY_SPIN"), r => Assert.True(r[4]!.Value<int>() > 0));
        Assert.All(tables["episode_content"], r => { Assert.True(r[0]!.Value<int>() >= 1); Assert.Contains(r[1]!.Value<string>()!, Resources); });

        // A reward window pays every line it shows: the episode pays every line, the daily bonus and the chest the
        // first, and each of them only in a resource the profile holds.
        Assert.All(tables["episode_content"], r => Assert.Contains(r[1]!.Value<string>()!, HeldResources));
        // Collection with a single inspector demands exactly one content row, so a second line in
        // such a package fails even if its resource is held.
        foreach (var key in info.Keys.Where(k => info[k][3]!.Value<string>() is "DAILY_REWARD" or "AMBER_CHEST"))
            Assert.Collection(content[key], r => Assert.Contains(r[1]!.Value<string>()!, HeldResources));
    }

    /// <summary>
    /// A narrower set than Resources: a name such as HINT is valid in a package but fails where the
    /// reward must be one of these.
    /// </summary>
    private static readonly HashSet<string> HeldResources = ["COINS", "STARS", "PLANES", "AMBERCHESTSCORE"];

    [Theory]
    [InlineData("Q7LevelsSettingsAndroid.json")]
    [InlineData("Q7LevelsSettingsIOS.json")]
    public void Level_table_walks_through_the_gates_with_every_difference_count(string file)
    {
        // The Russian strings are the property names in the JSON and must match it letter for
        // letter. A missing property reads as 0, which the range checks below reject.
        var rows = ContentFiles.Json(Path.Combine(ContentFiles.LevelFolder, file)).Select(r => new
        {
            Difficulty = r.Value<int>("Сложность"),
            Images = r.Value<int>("Кол-во картинок в раунде"),
            Differences = r.Value<int>("Количество отличий"),
            Rivals = r.Value<int>("Кол-во соперников"),
        }).ToList();
        Assert.InRange(rows.Count, 16, 20);
        Assert.All(rows, r =>
        {
            Assert.InRange(r.Difficulty, 1, 3);
            Assert.InRange(r.Images, 1, 2);
            Assert.InRange(r.Differences, 5, 10);
            Assert.InRange(r.Rivals, 1, 2);
        });
        // Range(5, 6) means six values from 5, so each count from 5 to 10 must occur in at least
        // one row.
        Assert.Equal(Enumerable.Range(5, 6), rows.Select(r => r.Differences).Distinct().Order());
        Assert.Equal((1, 1), (rows[0].Images, rows[0].Rivals));
        Assert.True(rows.Count > 14, "the chest opens from index 13 and the table must reach past it");
        // Rows before this index are left out of the search. With the value 9 that the bots test
        // expects, a two-rival row has to appear at index 9 or later.
        int replayFrom = ContentFiles.Json(Path.Combine(ContentFiles.GameFolder, "JsonDatas", "Q7BotsSettings.json")).Value<int>("startSimulationMinLevel");
        Assert.Contains(rows.Skip(replayFrom), r => r.Rivals == 2);
        Assert.Contains(rows.Skip(3), r => r.Images == 2);
    }

    [Fact]
    public void Bots_file_holds_one_model_per_difficulty_that_splits_every_picture_size()
    {
        var bots = ContentFiles.Json(Path.Combine(ContentFiles.GameFolder, "JsonDatas", "Q7BotsSettings.json"));
        var models = bots["difficultyModels"]!.ToList();
        // The order counts as well: the models must be listed as 1, 2, 3.
        Assert.Equal([1, 2, 3], models.Select(m => m.Value<int>("Difficulty")));
        foreach (var m in models)
        {
            Assert.True(m.Value<float>("easyDifferenceIntervalMin") <= m.Value<float>("easyDifferenceIntervalMax"));
            Assert.True(m.Value<float>("hardDifferenceIntervalMin") <= m.Value<float>("hardDifferenceIntervalMax"));
            for (int n = 5; n <= 10; n++)
            {
                // The split is keyed by the count written as text, "5" to "10". The three hardness
                // counts must add up to it, so for "7" a split of 3, 2 and 2 passes and 3, 2 and 1
                // fails.
                var split = m["differencesHardnessPerDifferencesCount"]![n.ToString(System.Globalization.CultureInfo.InvariantCulture)]!;
                Assert.Equal(n, split.Value<int>("easyDifferencesCount") + split.Value<int>("mediumDifferencesCount") + split.Value<int>("hardDifferencesCount"));
            }
        }
        Assert.Equal(6, bots["botsDelayMultipliers"]!.Count());
        Assert.Equal(3, bots["simulationMoveTimeMultiplier"]!.Count());
        Assert.Equal(3, bots["lastMoveAdditionalDelay"]!.Count());
        Assert.Equal(9, bots.Value<int>("startSimulationMinLevel"));
    }
}
