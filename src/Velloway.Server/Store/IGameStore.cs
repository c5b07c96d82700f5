namespace Velloway.Server.Store;

/// <summary>
/// Everything the back end keeps: per player the server copy of the save table, its installation id, the tester flag
/// and the tester command sets an operator added; per picture the finds players recorded;
/// and the installations registered with the analytics service with the events they delivered. Every write is one
/// transaction. Calls may come from any thread at once.
///
/// Lifecycle: the schema is created or migrated when the store is opened; disposing closes it.
/// </summary>
public interface IGameStore : IDisposable
{
    /// <summary>Whether the database answers (a trivial query), for a load balancer's health check.</summary>
    bool Answers();

    /// <summary>What a "sync" reply tells a player: the tester flag, the oldest command set not yet done, the last uploader's installation.</summary>
    PlayerSync Sync(string socialId);

    /// <summary>The save table's text last uploaded under the id, or none.</summary>
    string? LoadCopy(string socialId);

    /// <summary>
    /// Stores one uploaded copy, with the generation its table carries, under each of the ids (a player logged in with
    /// two networks sends both). A copy of the installation already stored with a higher generation stays: a request
    /// the game replaced by a newer table can still reach the server after it. A copy of another installation, or
    /// one without a generation (0, a game from before generations), replaces what is stored.
    /// </summary>
    void SaveCopy(IReadOnlyList<string> socialIds, string name, string appInstanceId, string data, long unixSeconds, long generation = 0);

    /// <summary>Marks the command set with the time stamp, and every older one, done for these ids; whether one was pending.</summary>
    bool CompleteCommands(IReadOnlyList<string> socialIds, string timestamp);

    /// <summary>Adds a command set for a player (an operator's tool).</summary>
    void AddCommands(string socialId, string commands, string timestamp);

    /// <summary>Sets a player's tester flag (an operator's tool); a player not seen yet is created.</summary>
    void SetTester(string socialId, bool isTester);

    /// <summary>Up to <paramref name="count"/> named players, picked at random, none of <paramref name="except"/>.</summary>
    IReadOnlyList<RealPlayer> RealPlayers(IReadOnlyCollection<string> except, int count);

    /// <summary>Keeps a player's finds on one picture, replacing that player's earlier finds on it.</summary>
    void SaveRecord(string socialId, int differences, int pictureId, string finds, long unixSeconds);

    /// <summary>For each picture with finds of at least two players, two of them picked at random.</summary>
    IReadOnlyList<PictureRecords> LoadRecords(int differences, IReadOnlyList<int> pictureIds);

    /// <summary>
    /// The analytics id of an installation: the one it got before when the same application and device register again,
    /// else <paramref name="newUid"/>, stored with the device facts.
    /// </summary>
    string RegisterAnalyticsInstallation(AnalyticsInstallation installation, string newUid, long unixSeconds);

    /// <summary>Whether an analytics id was handed out.</summary>
    bool IsAnalyticsInstallation(string uid);

    /// <summary>Keeps delivered events of an installation; an event id it already delivered is kept once.</summary>
    void AddAnalyticsEvents(string uid, IReadOnlyList<AnalyticsEvent> events, long unixSeconds);

    /// <summary>The events an installation delivered, in the order they arrived.</summary>
    IReadOnlyList<AnalyticsEvent> AnalyticsEvents(string uid);

    /// <summary>
    /// Enters a participant into the running tournament of its kind (test or not) with its first points; when none
    /// runs at <paramref name="now"/>, a tournament of <paramref name="length"/> seconds starts first with
    /// <paramref name="rivals"/> in it. The entry belongs to the holder of the token whose hash is given: when that
    /// token entered this tournament already, this is an update of that entry instead (its id in the answer). One
    /// transaction; entries made at once, through any instance on the same database, never start two tournaments nor
    /// make two entries of one token.
    /// </summary>
    TournamentEntry EnterTournament(bool isTest, long now, long length, IReadOnlyList<TournamentParticipant> rivals, TournamentParticipant participant,
        string tokenHash, PointsPace pace);

    /// <summary>
    /// A participant's tournament, or none for an unknown id or another token; while that tournament runs at
    /// <paramref name="now"/> the points are added and the name and avatar number replaced by those sent, unless the
    /// points come sooner than <paramref name="pace"/> allows.
    /// </summary>
    TournamentEntry? UpdateParticipant(string participantId, string tokenHash, string name, string iconId, long score, long now, PointsPace pace);

    /// <summary>A tournament's participants, most points first (who joined first on a tie).</summary>
    IReadOnlyList<TournamentParticipant> Standings(long tournamentId);
}
