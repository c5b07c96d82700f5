namespace Velloway.Events.Flight;

/// <summary>
/// What the mini-game asks of the flight event: the launch count, paying a flight, and the flight's reward table with
/// the milestones reached. Until the event runs in this build, flights are free and pay by the default table.
/// </summary>
internal static class VovadFlyEventLink
{
    public const string ANALYTIC_EVENT_NAME = "Zazodo_Fly";

    private static readonly (float Progress, int Reward)[] DefaultTable = [(100f, 10), (300f, 25), (600f, 50), (1000f, 100)];

    [ThreadStatic] private static bool[]? _completed;

    public static int GetVovadLaunchesAmount() => 0;

    public static void SpendResourcesOnFlyStart() { }

    /// <summary>Reads the reward table anew, every milestone not yet reached.</summary>
    public static IReadOnlyList<(float Progress, int Reward)> LoadRewardDatabase()
    {
        _completed = new bool[DefaultTable.Length];
        return DefaultTable;
    }

    public static void RewardOpen(int index)
    {
        if (_completed is { } done && index >= 0 && index < done.Length) done[index] = true;
    }

    public static int GetTotalReward()
    {
        var total = 0;
        for (var i = 0; _completed is { } done && i < done.Length; i++)
            if (done[i]) total += DefaultTable[i].Reward;
        return total;
    }
}
