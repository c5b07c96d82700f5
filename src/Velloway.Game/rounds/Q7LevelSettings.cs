using System.Globalization;
using Newtonsoft.Json;

namespace Velloway.Rounds;

/// <summary>One row of the level table: pictures per round, differences per picture, rivals and difficulty.</summary>
public sealed class Q7LevelSettings
{
    /// <summary>The level's difficulty (1 easy, 2 medium, 3 hard); also asked of the rivals' records and the bots.</summary>
    [JsonProperty("Сложность")]
    public int Difficulty;

    /// <summary>Pictures per round.</summary>
    [JsonProperty("Кол-во картинок в раунде")]
    public int ImagesCount;

    /// <summary>Differences on every picture of the level, 5 to 10; selects the picture list and its folder.</summary>
    [JsonProperty("Количество отличий")]
    public int DifferencesCount;

    /// <summary>Rivals of the player; the level has this many rounds.</summary>
    [JsonProperty("Кол-во соперников")]
    public int RivalsCount;

    /// <summary>The pictures of the current round; emptied and refilled by the round engine at every round start.</summary>
    [JsonIgnore]
    public List<Q7ImageSettings> imagesSettings = new();

    /// <summary>The most pictures a round may have: the round HUD has a row of markers for each.</summary>
    public const int MaxImagesCount = 3;

    /// <summary>The most rivals a level may have: the round windows have three player slots, the player's included.</summary>
    public const int MaxRivalsCount = 2;

    /// <summary>The most rows a level table may have; a longer table is cut there.</summary>
    public const int MaxLevelsCount = 10000;

    /// <summary>Why the row's counts lie outside the content's ranges, or none when they all lie inside.</summary>
    public string? OutOfRangeReason()
    {
        if (ImagesCount is < 1 or > MaxImagesCount) return string.Create(CultureInfo.InvariantCulture, $"pictures per round {ImagesCount}, not 1 to {MaxImagesCount}");
        if (RivalsCount is < 1 or > MaxRivalsCount) return string.Create(CultureInfo.InvariantCulture, $"rivals {RivalsCount}, not 1 to {MaxRivalsCount}");
        if (!Q7LevelsManager.CheckDifferenceCountValue(DifferencesCount))
            return string.Create(CultureInfo.InvariantCulture, $"differences {DifferencesCount}, not {Q7LevelsManager.MinDifferencesCount} to {Q7LevelsManager.MaxDifferencesCount}");
        return null;
    }

    [JsonConstructor]
    public Q7LevelSettings(int difficulty, int imagesCount, int differencesCount, int rivalsCount)
    {
        Difficulty = difficulty;
        ImagesCount = imagesCount;
        DifferencesCount = differencesCount;
        RivalsCount = rivalsCount;
    }
}
