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

    [JsonConstructor]
    public Q7LevelSettings(int difficulty, int imagesCount, int differencesCount, int rivalsCount)
    {
        Difficulty = difficulty;
        ImagesCount = imagesCount;
        DifferencesCount = differencesCount;
        RivalsCount = rivalsCount;
    }
}
