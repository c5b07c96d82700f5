using System.Globalization;

namespace Velloway.Competition;

/// <summary>
/// One goal of the goals table: what is counted, how hard, its text key, daily or long, the amount that completes it
/// and its coin reward, with the player's progress and claim state. The id follows from type, difficulty and the daily
/// flag (<see cref="MakeId"/>), so the table holds at most one goal per such triple. The JSON member names are the
/// field names, enumerations written as numbers.
///
/// This half holds the record and its pure rules (the content builder writes the built-in table with it); the
/// progress operations, names and logs are in the other half.
/// </summary>
public sealed partial class AchievementModel
{
    /// <summary>What a goal counts; there is no value 9.</summary>
    public enum AchievementType
    {
        FindDifferences = 1,
        WinLevels = 2,
        WinRounds = 3,
        WinLevelsWithoutWarning = 4,
        CompleteTasks = 5,
        CollectAmbers = 6,
        WheelLuckySpin = 7,
        SpotDifferenceFirst = 8,
        CompletePictures = 10,
        WinLevelsFirstTry = 11,
        WinningStreak = 12,
        OpenAmbergaleChests = 13,
        CompleteEpisodes = 14,
        LoginDaysInARow = 15,
    }

    public enum AchievementDifficulty
    {
        Easy = 1,
        Medium = 2,
        Hard = 3,
    }

    public int achievementId;
    public AchievementType type;
    public AchievementDifficulty difficulty;

    /// <summary>The name of the text key whose text holds "{0}" for the required amount.</summary>
    public string description = "";

    public bool isDaily;
    public int requiredAmount;
    public int reward;
    public int currentAmount;
    public bool isClaimed;

    /// <summary>For the JSON reader.</summary>
    public AchievementModel()
    {
    }

    /// <summary>A goal with its text key given by name; progress 0, not claimed.</summary>
    public AchievementModel(AchievementType type, AchievementDifficulty difficulty, string description, bool isDaily, int requiredAmount, int reward)
    {
        this.type = type;
        this.difficulty = difficulty;
        this.description = description;
        this.isDaily = isDaily;
        this.requiredAmount = requiredAmount;
        this.reward = reward;
        achievementId = MakeId(type, difficulty, isDaily);
    }

    /// <summary>difficulty × 10000 + type × 10 + 1 for a daily goal (the daily Medium "win levels" goal is 20021).</summary>
    public static int MakeId(AchievementType type, AchievementDifficulty difficulty, bool isDaily) =>
        (int)difficulty * 10000 + (int)type * 10 + (isDaily ? 1 : 0);

    public bool IsCompleted() => currentAmount == requiredAmount;

    /// <summary>1 when completed, else the share of the required amount reached.</summary>
    public float GetProgressPercent() => IsCompleted() ? 1f : requiredAmount == 0 ? 0f : (float)currentAmount / requiredAmount;

    /// <summary>The form used in error logs.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0} ({1}), id - {2}, progress - {3}/{4}, daily - {5}, reward - {6}, isCompleted - {7}, isClaimed - {8}",
        type, difficulty, achievementId, currentAmount, requiredAmount, isDaily, reward, IsCompleted(), isClaimed);
}
