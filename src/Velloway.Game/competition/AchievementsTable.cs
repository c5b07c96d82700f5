using Newtonsoft.Json;
using static Velloway.Competition.AchievementModel;

namespace Velloway.Competition;

/// <summary>
/// The built-in goals table (72 goals) and the one compact JSON form of a table: the developer command writes it into
/// the goals file, and the content builder writes the same bytes into the shipped content.
/// </summary>
public static class AchievementsTable
{
    public const string FileName = "AchievementsModels.json";

    /// <summary>Daily goals pay 5 coins; long goals 5, 15 and 30 by difficulty.</summary>
    public const int DailyReward = 5;

    private static readonly int[] LongRewards = [5, 15, 30];

    /// <summary>Per type, in table order: its text key, the daily amounts and the long amounts (Easy, Medium, Hard; none when empty).</summary>
    private static readonly (AchievementType Type, string Description, int[] Daily, int[] Long)[] Rows =
    [
        (AchievementType.FindDifferences, "ZRV_Goals_SpotDifferences", [40, 80, 160], [450, 800, 1500]),
        (AchievementType.WinLevels, "ZRV_Goals_WinLevels", [3, 5, 10], [20, 35, 70]),
        (AchievementType.SpotDifferenceFirst, "ZRV_Goals_SpotDifferencesFirst", [20, 40, 80], [200, 400, 600]),
        (AchievementType.WinLevelsWithoutWarning, "ZRV_Goals_NoWarnings", [3, 5, 10], [20, 35, 70]),
        (AchievementType.CompleteTasks, "ZRV_Goals_CompleteTasks", [2, 3, 5], [10, 20, 40]),
        (AchievementType.CollectAmbers, "ZRV_Goals_EarnScorePoints", [600, 1000, 2000], [5000, 10000, 20000]),
        (AchievementType.WheelLuckySpin, "ZRV_Goals_TurnWheelOfFortune", [2, 3, 4], [15, 25, 40]),
        (AchievementType.WinRounds, "ZRV_Goals_RoundWin", [4, 6, 8], [25, 45, 90]),
        (AchievementType.CompletePictures, "ZRV_Goals_PictureFinish", [5, 10, 15], [35, 60, 100]),
        (AchievementType.WinLevelsFirstTry, "ZRV_Goals_FirstTryWin", [2, 3, 4], [10, 15, 30]),
        (AchievementType.WinningStreak, "ZRV_Goals_ComboWin", [2, 4, 7], []),
        (AchievementType.OpenAmbergaleChests, "ZRV_Goals_OpenAmbergaleChest", [], [2, 3, 5]),
        (AchievementType.CompleteEpisodes, "ZRV_Goals_CompleteEpisodes", [], [1, 2, 3]),
        (AchievementType.LoginDaysInARow, "ZRV_Goals_ReturnDaysInRow", [], [3, 5, 7]),
    ];

    private static readonly JsonSerializerSettings Compact = new()
    {
        Formatting = Formatting.None,
        TypeNameHandling = TypeNameHandling.None,
    };

    /// <summary>The built-in table, type by type; within a type the daily goals first, then the long ones, Easy to Hard.</summary>
    public static List<AchievementModel> BuiltIn()
    {
        var table = new List<AchievementModel>();
        foreach (var (type, description, daily, longs) in Rows)
        {
            for (var d = 0; d < daily.Length; d++)
                table.Add(new AchievementModel(type, (AchievementDifficulty)(d + 1), description, true, daily[d], DailyReward));
            for (var d = 0; d < longs.Length; d++)
                table.Add(new AchievementModel(type, (AchievementDifficulty)(d + 1), description, false, longs[d], LongRewards[d]));
        }
        return table;
    }

    /// <summary>The table as one compact JSON array, enumerations as numbers.</summary>
    public static string ToJson(List<AchievementModel> table) => JsonConvert.SerializeObject(table, Compact);
}
