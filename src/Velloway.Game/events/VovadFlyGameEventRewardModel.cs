namespace Velloway.Events;

/// <summary>One milestone of the flight reward table: the score it takes, the coins it pays, and whether this flight reached it.</summary>
public sealed class VovadFlyGameEventRewardModel
{
    /// <summary>The score (in score units) at which the milestone is reached.</summary>
    public float progress;

    /// <summary>Coins paid for the milestone.</summary>
    public int reward;

    /// <summary>Reached in the current flight.</summary>
    public bool isCompleted;

    public VovadFlyGameEventRewardModel()
    {
    }

    public VovadFlyGameEventRewardModel(float progress, int reward)
    {
        this.progress = progress;
        this.reward = reward;
    }
}
