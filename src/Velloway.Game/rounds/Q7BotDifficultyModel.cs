using Newtonsoft.Json;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>The timing model of one bot difficulty; times in seconds, chances from 0 to 1.</summary>
public sealed class Q7BotDifficultyModel
{
    [JsonConstructor]
    private Q7BotDifficultyModel() { }

    /// <summary>A model with the given values (the defaults and tests build them in code).</summary>
    public Q7BotDifficultyModel(Q7BotsLogic.DifficultyType difficulty, float easyMin, float easyMax, float mediumMin, float mediumMax, float hardMin, float hardMax,
        float stuckPossibility, float fastMovePossibility, float stuckMoveTimeMultiplier, float fastMoveTimeMultiplier,
        int botLagStepsCountTillTimeBoost, float lagBoostMultiplier, Dictionary<int, Q7DifferencesHardness> split)
    {
        Difficulty = difficulty;
        easyDifferenceIntervalMin = easyMin;
        easyDifferenceIntervalMax = easyMax;
        mediumDifferenceIntervalMin = mediumMin;
        mediumDifferenceIntervalMax = mediumMax;
        hardDifferenceIntervalMin = hardMin;
        hardDifferenceIntervalMax = hardMax;
        this.stuckPossibility = stuckPossibility;
        this.fastMovePossibility = fastMovePossibility;
        this.stuckMoveTimeMultiplier = stuckMoveTimeMultiplier;
        this.fastMoveTimeMultiplier = fastMoveTimeMultiplier;
        this.botLagStepsCountTillTimeBoost = botLagStepsCountTillTimeBoost;
        this.lagBoostMultiplier = lagBoostMultiplier;
        differencesHardnessPerDifferencesCount = split;
    }

    /// <summary>The difficulty this model serves.</summary>
    [JsonProperty] public Q7BotsLogic.DifficultyType Difficulty { get; private set; }

    [JsonProperty] public float easyDifferenceIntervalMin { get; private set; }
    [JsonProperty] public float easyDifferenceIntervalMax { get; private set; }
    [JsonProperty] public float mediumDifferenceIntervalMin { get; private set; }
    [JsonProperty] public float mediumDifferenceIntervalMax { get; private set; }
    [JsonProperty] public float hardDifferenceIntervalMin { get; private set; }
    [JsonProperty] public float hardDifferenceIntervalMax { get; private set; }

    /// <summary>Chance that a delay is stretched.</summary>
    [JsonProperty] public float stuckPossibility { get; private set; }

    /// <summary>Chance that a delay is shortened (drawn only when not stretched).</summary>
    [JsonProperty] public float fastMovePossibility { get; private set; }

    [JsonProperty] public float stuckMoveTimeMultiplier { get; private set; }
    [JsonProperty] public float fastMoveTimeMultiplier { get; private set; }

    /// <summary>How many finds the local player may be ahead before the bot speeds up.</summary>
    [JsonProperty] public int botLagStepsCountTillTimeBoost { get; private set; }

    /// <summary>Factor of a delay while the bot lags behind.</summary>
    [JsonProperty] public float lagBoostMultiplier { get; private set; }

    /// <summary>The easy/medium/hard split by the picture's difference count.</summary>
    [JsonProperty] public Dictionary<int, Q7DifferencesHardness> differencesHardnessPerDifferencesCount { get; private set; } = new();

    public float GetEasyDifferenceTime() => World.Current.Random.Range(easyDifferenceIntervalMin, easyDifferenceIntervalMax);

    public float GetMediumDifferenceTime() => World.Current.Random.Range(mediumDifferenceIntervalMin, mediumDifferenceIntervalMax);

    public float GetHardDifferenceTime() => World.Current.Random.Range(hardDifferenceIntervalMin, hardDifferenceIntervalMax);
}
