namespace Velloway.Presentation.UI;

/// <summary>One row of the sample leaderboard.</summary>
public sealed class PlayerRatingData
{
    public string name = "";

    public int score;
}
