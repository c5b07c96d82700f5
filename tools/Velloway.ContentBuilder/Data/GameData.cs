/*
 * Holds the game's tuning numbers and turns them into the JSON that the content build writes.
 * ConfigDb flattens the integer settings, the packages and the episode rewards into named tables
 * of plain rows, while LevelTable, VovadFlyRewards, LabyrinthContent and BotsSettings each shape
 * one separate file. The methods keep no state and build fresh tokens on each call, so a caller
 * may write the result to several folders. Rows are mostly positional, so the order of values
 * matters as much as the values themselves.
 */
using Newtonsoft.Json.Linq;

namespace Velloway.ContentBuilder.Data;

/// <summary>The configuration file, the level tables and the bots' tuning file.</summary>
public static class GameData
{
    /// <summary>
    /// The same name is used in the resources folder, in both platform folders and in the file map,
    /// so changing it here moves them together.
    /// </summary>
    public const string ConfigFileName = "ambergale_config_db.json";

    /// <summary>Integer settings in key order; every key of the game except <c>NONE</c>.</summary>
    public static readonly (string Key, int Value)[] IntSettings =
    [
        ("Q7_LVL_MAX_POSSIBLE_PLAYERS_COUNT", 3),
        ("Q7_LVL_POINTS_DIFFERENCE", 1),
        ("Q7_LVL_POINTS_NEW_DIFFERENCE", 1),
        ("Q7_LVL_POINTS_COMPLETED_IMAGE", 5),
        ("Q7_LVL_POINTS_COMPLETED_IMAGE_FIRST", 5),
        ("Q7_LVL_POINTS_FIRST_DIFFERENCE", 3),
        ("Q7_LVL_POINTS_DIFFICULT_DIFFERENCE_FIRST", 3),
        ("Q7_LVL_POINTS_ROUND_WIN", 50),
        ("Q7_LVL_POINTS_LEVEL_WIN", 50),
        ("Q7_LVL_ZOOM_TIMER", 15),
        ("Q7_LVL_NEXT_ROUND_START_TIMER", 5),
        ("Q7_LVL_MISSCLICK_ZEROING_INTERVAL", 30),
        ("Q7_LVL_MISSCLICK_COUNT_FOR_SHOW_WARNING", 3),
        ("Q7_LVL_MISSCLICK_WARNINGS_COUNT_FOR_SHOW_PENALTY", 3),
        ("Q7_LVL_MISSCLICK_WARNING_TIMER", 15),
        ("Q7_LVL_COOLDOWN_INTERVAL", 600),
        ("COOLDOWN_LUCKY_SPIN", 14400),
        ("REWARD_SOCIAL_LOGIN", 50),
        ("REWARD_START_GAME_COINS", 100),
        ("REWARD_START_GAME_INGAME_BOOSTER_1", 3),
        ("REWARD_START_GAME_INGAME_BOOSTER_2", 3),
        ("MAP_OBJECT_SKIN_PRICE", 40),
        ("AD_MEDIATION_ADMOB_GOOGLE_PLAY", 50),
        ("AD_MEDIATION_ADMOB_APPSTORE", 50),
        ("Q7_MAX_LOOSESTRIKE", 3),
        ("TASK_MAP_VERSION", 1),
        ("COOLDOWN_FIRST_PRICE", 30),
        ("COOLDOWN_SECOND_PRICE", 60),
        ("PENALTY_FIRST_PRICE", 40),
        ("LIFE_REFILL_TIME", 1800),
        ("MAX_LIVES", 5),
        ("PRICE_REFILL_LIFE", 90),
    ];

    /// <summary>
    /// One package with its price and the resources it pays. ConfigDb splits it over two tables
    /// that are joined again by Key, so a key has to be unique.
    /// </summary>
    private sealed record Package(string Key, double Price, string Currency, string Type, int Weight, (string Resource, int Amount)[] Content);

    /// <summary>
    /// Yields the packages in the order their rows appear in the tables. Numbered keys count from 1
    /// while the arrays count from 0, hence the i + 1 in each loop.
    /// </summary>
    private static IEnumerable<Package> Packages()
    {
        yield return new("HINT_PACK", 30, "COINS", "NONE", 0, [("HINT", 1)]);
        yield return new("ZOOM_PACK", 20, "COINS", "NONE", 0, [("ZOOM", 1)]);
        yield return new("PENALTY_PACK", 40, "COINS", "NONE", 0, [("PENALTY", 1)]);
        yield return new("COOLDOWN_PACK", 30, "COINS", "NONE", 0, [("COOLDOWN", 1)]);
        // Runs parallel to iapPrices: index 2 gives IAP_PACK_3, which costs 4.99 and pays 1200
        // coins. A new pack needs an entry in both arrays and a higher loop limit.
        int[] iapCoins = [200, 550, 1200, 2500, 6500, 14000];
        double[] iapPrices = [0.99, 2.49, 4.99, 9.99, 19.99, 39.99];
        for (int i = 0; i < 6; i++)
            yield return new($"IAP_PACK_{i + 1}", iapPrices[i], "NONE", "IAP", 0, [("COINS", iapCoins[i])]);
        (string, int, int)[] sectors =
        [
            ("COINS", 500, 2), ("COINS", 20, 20), ("STARS", 2, 15), ("COINS", 50, 12),
            ("COINS", 10, 20), ("STARS", 5, 8), ("COINS", 30, 15), ("COINS", 100, 8),
        ];
        // Item3 is the weight, and the eight weights add up to 100: 2 + 20 + 15 + 12 + 20 + 8 + 15
        // + 8. Sector 1, the 500 coins, therefore holds 2 of 100 parts; keep the sum in mind when
        // changing one.
        for (int i = 0; i < sectors.Length; i++)
            yield return new($"LUCKY_SPIN_SECTOR_{i + 1}", 0, "NONE", "LUCKY_SPIN", sectors[i].Item3, [(sectors[i].Item1, sectors[i].Item2)]);
        // The daily bonus and the chest pay one line each: the first.
        int[] dailyCoins = [20, 30, 40, 60, 100];
        // The array length sets the number of daily packages, so another amount adds
        // DAILY_REWARD_6 without further edits.
        for (int i = 0; i < dailyCoins.Length; i++)
            yield return new($"DAILY_REWARD_{i + 1}", 0, "NONE", "DAILY_REWARD", 0, [("COINS", dailyCoins[i])]);
        yield return new("DIARY_REWARD", 0, "NONE", "NONE", 0, [("COINS", 25)]);
        // Price and pay both grow in a straight line: chest 1 costs 150 and pays 50 coins, chest 8
        // costs 500 and pays 225.
        for (int i = 0; i < 8; i++)
            yield return new($"SCORE_POINTS_CHEST_REWARD_{i + 1}", 150 + 50 * i, "AMBERCHESTSCORE", "AMBER_CHEST", 0, [("COINS", 50 + 25 * i)]);
    }

    /// <summary>Episode number and its reward lines, every one paid: only resources the profile holds.</summary>
    private static readonly (int Episode, string Resource, int Amount)[] EpisodeRewards =
    [
        (1, "COINS", 100), (1, "STARS", 2),
        (2, "COINS", 150), (2, "STARS", 2),
        (3, "COINS", 200),
        (4, "COINS", 250), (4, "STARS", 3),
        (5, "COINS", 300),
        (6, "COINS", 350), (6, "STARS", 3),
        (7, "COINS", 400),
        (8, "COINS", 450), (8, "STARS", 4),
        (9, "COINS", 500),
    ];

    /// <summary>
    /// Builds the whole configuration as an "objects" array of four named tables. Rows carry no
    /// column names, so the order of values inside each row is part of the format.
    /// </summary>
    public static JObject ConfigDb()
    {
        var ints = new JArray(IntSettings.Select(s => new JArray(s.Key, s.Value)));
        // Made into a list because it is walked twice below; the iterator would otherwise run
        // again for the second table.
        var packages = Packages().ToList();
        // Gives one row per paid resource, not per package, so a package with two content lines
        // would give two rows with the same key. HINT_PACK gives ["HINT_PACK", "HINT", 1].
        var content = new JArray(packages.SelectMany(p => p.Content.Select(c => new JArray(p.Key, c.Resource, c.Amount))));
        var info = new JArray(packages.Select(p => new JArray(p.Key, p.Price, p.Currency, p.Type, p.Weight)));
        var episodes = new JArray(EpisodeRewards.Select(e => new JArray(e.Episode, e.Resource, e.Amount)));
        return new JObject
        {
            ["objects"] = new JArray(
                Table("int_settings", ints),
                Table("package_content", content),
                Table("package_info", info),
                Table("episode_content", episodes)),
        };
    }

    /// <summary>
    /// Wraps rows in the name and rows shape shared by the four configuration tables.
    /// </summary>
    private static JObject Table(string name, JArray rows) => new() { ["name"] = name, ["rows"] = rows };

    /// <summary>One row of the level table: difficulty, pictures per round, differences, rivals.</summary>
    public sealed record LevelRow(int Difficulty, int ImagesCount, int DifferencesCount, int RivalsCount);

    /// <summary>
    /// Eighteen levels: a gentle first level (the tutorial), stars and boosters from the fourth,
    /// lives from the fifth, recorded rivals from the tenth (the bots file's start level),
    /// the chest from the fourteenth, and every difference count from 5 to 10.
    /// </summary>
    public static readonly LevelRow[] Levels =
    [
        new(1, 1, 5, 1),
        new(1, 1, 5, 1),
        new(1, 1, 6, 2),
        new(1, 2, 5, 1),
        new(2, 1, 6, 2),
        new(2, 2, 6, 1),
        new(2, 1, 7, 2),
        new(2, 2, 7, 2),
        new(2, 1, 8, 2),
        new(2, 2, 7, 2),
        new(3, 1, 8, 2),
        new(2, 2, 8, 1),
        new(3, 1, 9, 2),
        new(3, 2, 9, 2),
        new(3, 1, 10, 2),
        new(3, 2, 9, 1),
        new(3, 1, 10, 2),
        new(3, 2, 10, 2),
    ];

    /// <summary>
    /// Rows keep the order of Levels and carry no level number, so a level is known only by its
    /// place. The Russian keys are data, not labels: they must stay exactly as written.
    /// </summary>
    public static JArray LevelTable() =>
        new(Levels.Select(l => new JObject
        {
            ["Сложность"] = l.Difficulty,
            ["Кол-во картинок в раунде"] = l.ImagesCount,
            ["Количество отличий"] = l.DifferencesCount,
            ["Кол-во соперников"] = l.RivalsCount,
        }));

    /// <summary>The flight reward table: coins per score milestone, none reached.</summary>
    public static JArray VovadFlyRewards()
    {
        var rows = new JArray();
        // Milestones rise with their rewards; the first row reads progress 100, reward 10.
        foreach (var (progress, reward) in new[] { (100, 10), (300, 25), (600, 50), (1000, 100) })
            rows.Add(new JObject { ["progress"] = progress, ["reward"] = reward, ["isCompleted"] = false });
        return rows;
    }

    /// <summary>The labyrinth's content table (no file extension): [room][variant][door], a cell {"value1", "value2"} or null.</summary>
    public const string LabyrinthContentFileName = "LabyrinthOfDoors_ContentDB";

    /// <summary>
    /// The labyrinth's default table, compact as the game's developer command writes it: per room the first-visit
    /// doors and the revisit doors (three nulls where a room has none); a value2 of 0 is a fixed number of coins,
    /// a value1 of 0 the fail door.
    /// </summary>
    public static string LabyrinthContent()
    {
        // The local functions below build the rows from new cells on each call, so no two rooms
        // share a token.
        static JObject Cell(int v1, int v2) => new() { ["value1"] = v1, ["value2"] = v2 };
        // The usual row: two cells of 1 and 2, then the fail door in the last place.
        JArray Common() => new(Cell(1, 2), Cell(1, 2), Cell(0, 0));
        JArray None() => new(JValue.CreateNull(), JValue.CreateNull(), JValue.CreateNull());
        // Puts 0 in value2 of all three cells, so Fixed(1, 3, 7) stands for doors paying exactly
        // 1, 3 and 7 coins.
        JArray Fixed(int a, int b, int c) => new(Cell(a, 0), Cell(b, 0), Cell(c, 0));
        // Ten rooms, each a pair of door rows: first visit, then revisit. Just the first and fifth
        // rooms have a revisit row with cells in it. The ninth room has two fail doors, and the
        // tenth pays 10, 15 or 25.
        var rooms = new JArray(
            new JArray(Fixed(1, 3, 7), Common()),
            new JArray(Common(), None()),
            new JArray(Common(), None()),
            new JArray(Common(), None()),
            new JArray(Fixed(5, 7, 10), Common()),
            new JArray(Common(), None()),
            new JArray(Common(), None()),
            new JArray(Common(), None()),
            new JArray(new JArray(Cell(1, 2), Cell(0, 0), Cell(0, 0)), None()),
            new JArray(Fixed(10, 15, 25), None()));
        // Formatting.None keeps the table on one line without spaces, as the summary requires.
        return rooms.ToString(Newtonsoft.Json.Formatting.None);
    }

    /// <summary>
    /// Builds one model per difficulty from 1 to 3, the same range that Levels uses, plus the
    /// delays common to them. The start level of 9 is the zero-based index of the tenth row of
    /// Levels.
    /// </summary>
    public static JObject BotsSettings()
    {
        (int E, int M, int H)[] split = [(2, 2, 1), (2, 3, 1), (3, 3, 1), (3, 4, 1), (3, 4, 2), (4, 4, 2)];
        // Maps each difference count to its split into easy, medium and hard. It is called once
        // per model, so each model owns its copy of the table.
        JObject Hardness()
        {
            var o = new JObject();
            for (int n = 5; n <= 10; n++)
            {
                // Counts start at 5, so split[0] belongs to 5 and split[5] to 10. Each split must
                // add up to its count: for 9 it is 3 + 4 + 2. A wider range of counts needs more
                // entries in split.
                var s = split[n - 5];
                // JSON keys are text, so the count is written as digits in the invariant culture.
                o[n.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new JObject
                {
                    ["easyDifferencesCount"] = s.E,
                    ["mediumDifferencesCount"] = s.M,
                    ["hardDifferencesCount"] = s.H,
                };
            }
            return o;
        }
        // Takes the values by position: three pairs of minimum and maximum intervals, then the
        // chances, the multipliers and the lag settings. Neighbouring arguments are mostly
        // doubles, so a swapped pair compiles without complaint.
        JObject Model(int difficulty, double e0, double e1, double m0, double m1, double h0, double h1,
            double stuck, double fast, double stuckMul, double fastMul, int lagSteps, double lagBoost) => new()
        {
            ["Difficulty"] = difficulty,
            ["easyDifferenceIntervalMin"] = e0,
            ["easyDifferenceIntervalMax"] = e1,
            ["mediumDifferenceIntervalMin"] = m0,
            ["mediumDifferenceIntervalMax"] = m1,
            ["hardDifferenceIntervalMin"] = h0,
            ["hardDifferenceIntervalMax"] = h1,
            ["stuckPossibility"] = stuck,
            ["fastMovePossibility"] = fast,
            ["stuckMoveTimeMultiplier"] = stuckMul,
            ["fastMoveTimeMultiplier"] = fastMul,
            ["botLagStepsCountTillTimeBoost"] = lagSteps,
            ["lagBoostMultiplier"] = lagBoost,
            ["differencesHardnessPerDifferencesCount"] = Hardness(),
        };
        return new JObject
        {
            ["difficultyModels"] = new JArray(
                Model(1, 2, 4, 8, 12, 15, 25, 0.3, 0, 2.5, 0, 4, 0.5),
                Model(2, 2, 4, 7, 11, 14, 24, 0.2, 0.05, 2.3, 0.5, 3, 0.5),
                Model(3, 1.5, 3.5, 6, 10, 12, 18, 0.18, 0, 2, 0, 2, 0.5)),
            ["botsDelayMultipliers"] = new JArray(1.2, 1.3, 1.4, 1.5, 1.6, 1.7),
            ["simulationMoveTimeMultiplier"] = new JArray(3.0, 2.0, 1.8),
            ["lastMoveAdditionalDelay"] = new JArray(20.0, 15.0, 10.0),
            ["firstDifferenceDelay"] = 3.0,
            ["startSimulationMinLevel"] = 9,
        };
    }
}
