using Velloway.Core;

namespace Velloway.Competition;

/// <summary>
/// Stand-in of the tournament manager until the tournaments are built. The feature is locked for every player in
/// this stand-in, so <see cref="DownloadCurrentTournamentDataFromServer"/> does nothing, as the contract says of a
/// locked feature; its calls are counted for tests.
/// </summary>
public sealed class TournamentManager : ManagerSingleton<TournamentManager>
{
    private sealed class State
    {
        public readonly List<int> Requests = new();
    }

    /// <summary>The scores the game asked to report, in order (the stand-in sends nothing).</summary>
    public static IReadOnlyList<int> RequestedScores => ClassWide.Of<State>().Requests;

    /// <summary>Reports a score to the tournament; nothing is sent while the feature is locked. No result.</summary>
    public static void DownloadCurrentTournamentDataFromServer(int score) => ClassWide.Of<State>().Requests.Add(score);
}
