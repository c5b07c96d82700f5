namespace Velloway.Rounds;

/// <summary>
/// One participant's state in the current level: the found-difference grid of the round, the four round scores, the
/// banked scores of earlier rounds and, for a rival, its bot plan.
///
/// Lifecycle: made and <see cref="Init"/>ed when the level's players are created; reset at every round start
/// (<see cref="OnStartPlayRoundHandler"/>), which banks the round scores; dropped when eliminated or when the next
/// level's players are made.
/// </summary>
public sealed class Q7Player
{
    public Q7PlayerData PlayerData = new("", "");

    /// <summary>Every difference of every picture of the round is found.</summary>
    public bool IsPlayerComletedRound;

    /// <summary>Found flags [picture of the round, difference]; all false at round start.</summary>
    public bool[,] CurrentProgress = new bool[0, 0];

    /// <summary>The first picture of the round that is not complete; may reach the number of pictures.</summary>
    public int CurrentImageIndex;

    public int DifferenceScore;
    public int PictureScore;
    public int QuicknesScore;
    public int VictoryScore;

    /// <summary>Points of the latest find.</summary>
    public int ScoreEarnedOnLastMove;

    /// <summary>A bot's timing model for this round.</summary>
    public Q7BotDifficultyModel? BotDifficultyModel;

    /// <summary>A bot's countdown to its next find, in seconds.</summary>
    public float BotTimeToNextMove;

    /// <summary>Driven by the bots logic (every rival is).</summary>
    public bool IsBot;

    /// <summary>The rival replays a recorded real player.</summary>
    public bool IsPlayerSimulation;

    /// <summary>The rival's planned finds [picture, step].</summary>
    public Q7BotsLogic.BotMove[,] botMoveSequence = new Q7BotsLogic.BotMove[0, 0];

    /// <summary>The recorded finds a replaying rival follows, one per picture of the round.</summary>
    public List<Q7LoadPlayerRecord.RecordData> botPlayerSimulationData = new();

    /// <summary>Finds the rival has made in the round.</summary>
    public int botCurrentStep;

    /// <summary>Raised with the grid after every find and at round start.</summary>
    public Action<bool[,]>? OnCompletedDifferencesCountChanged;

    /// <summary>Raised with (picture index, difference index) after every find, after scoring.</summary>
    public Action<int, int>? OnPlayerFindDifference;

    /// <summary>The banked round scores of the level's earlier rounds.</summary>
    public int scoresForPreviousRounds;

    public void Init(Q7PlayerData playerData, int imagesCount, int levelDifferencesCount, bool isBot)
    {
        PlayerData = playerData;
        CurrentImageIndex = 0;
        IsPlayerComletedRound = false;
        IsBot = isBot;
        CurrentProgress = new bool[Math.Max(0, imagesCount), Math.Max(0, levelDifferencesCount)];
        scoresForPreviousRounds = 0;
        DifferenceScore = PictureScore = QuicknesScore = VictoryScore = 0;
        ScoreEarnedOnLastMove = 0;
    }

    /// <summary>Round reset: clears the grid, banks the round scores and raises the progress change.</summary>
    public void OnStartPlayRoundHandler()
    {
        Array.Clear(CurrentProgress);
        CurrentImageIndex = 0;
        IsPlayerComletedRound = false;
        scoresForPreviousRounds += GetCurrentRoundScore();
        DifferenceScore = PictureScore = QuicknesScore = VictoryScore = 0;
        ScoreEarnedOnLastMove = 0;
        OnCompletedDifferencesCountChanged?.Invoke(CurrentProgress);
    }

    /// <summary>Records and scores one find; a difference index outside the picture is ignored.</summary>
    public void FindDifference(int imgIndex, int index)
    {
        if (index < 0 || index >= CurrentProgress.GetLength(1)) return;
        if (imgIndex < 0 || imgIndex >= CurrentProgress.GetLength(0)) return;
        CurrentProgress[imgIndex, index] = true;

        var allFound = true;
        for (var p = 0; p < CurrentProgress.GetLength(0); p++)
        {
            var complete = IsImageCompleted(p);
            if (!complete) allFound = false;
            if (p == CurrentImageIndex && complete) CurrentImageIndex++;
        }
        IsPlayerComletedRound = allFound;

        Q7PlayersManager.Instance?.ApplyScoreEarnedForCompleteDifference(this, imgIndex, index);
        OnPlayerFindDifference?.Invoke(imgIndex, index);
        OnCompletedDifferencesCountChanged?.Invoke(CurrentProgress);
    }

    public bool IsImageCompleted(int imgIndex) => GetImageProgress(imgIndex) == CurrentProgress.GetLength(1);

    public bool IsAllImagesCompleted()
    {
        for (var p = 0; p < CurrentProgress.GetLength(0); p++)
            if (!IsImageCompleted(p)) return false;
        return true;
    }

    /// <summary>Found differences on the picture (0 for an index outside the round).</summary>
    public int GetImageProgress(int imgIndex)
    {
        if (imgIndex < 0 || imgIndex >= CurrentProgress.GetLength(0)) return 0;
        var found = 0;
        for (var d = 0; d < CurrentProgress.GetLength(1); d++)
            if (CurrentProgress[imgIndex, d]) found++;
        return found;
    }

    /// <summary>Found differences over the whole round grid.</summary>
    public int GetFoundDifferencesCount()
    {
        var found = 0;
        foreach (var cell in CurrentProgress)
            if (cell) found++;
        return found;
    }

    public int GetCurrentRoundScore() => DifferenceScore + PictureScore + QuicknesScore + VictoryScore;

    public int GetCurrentLevelScore() => scoresForPreviousRounds + GetCurrentRoundScore();
}
