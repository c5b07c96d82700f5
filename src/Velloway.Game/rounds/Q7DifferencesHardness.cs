using Newtonsoft.Json;

namespace Velloway.Rounds;

/// <summary>How the differences of one picture are split for a bot: easy, medium and hard finds.</summary>
public sealed class Q7DifferencesHardness
{
    [JsonConstructor]
    public Q7DifferencesHardness(int easyDifferencesCount, int mediumDifferencesCount, int hardDifferencesCount)
    {
        this.easyDifferencesCount = easyDifferencesCount;
        this.mediumDifferencesCount = mediumDifferencesCount;
        this.hardDifferencesCount = hardDifferencesCount;
    }

    [JsonProperty]
    public int easyDifferencesCount { get; private set; }

    [JsonProperty]
    public int mediumDifferencesCount { get; private set; }

    [JsonProperty]
    public int hardDifferencesCount { get; private set; }
}
