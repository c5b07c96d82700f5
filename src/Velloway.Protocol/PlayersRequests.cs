namespace Velloway.Protocol;

/// <summary>
/// The game server's players base and its requests: a client POSTs a form to the base's address followed by the
/// request's name and "/" ("…/players/sync/"), and the server answers {status, data, msg} (<see cref="ReplyFields"/>).
/// </summary>
public static class PlayersRequests
{
    /// <summary>The path of the players base on the game server.</summary>
    public const string Base = "/players/";

    /// <summary>Who saved last, the stored copy's generation, the tester flag and commands (<see cref="SyncReply"/>).</summary>
    public const string Sync = "sync";

    /// <summary>The stored copy of a player's save table, as text.</summary>
    public const string LoadData = "load-data";

    /// <summary>Stores a player's save table.</summary>
    public const string SaveData = "save-data";

    /// <summary>Confirms the tester commands up to a time stamp.</summary>
    public const string CommandsDone = "cmd-done";

    /// <summary>Other players' identities, each [social id, name].</summary>
    public const string RealPlayers = "get";

    /// <summary>The recorded finds of pictures (<see cref="Q7LoadPlayerRecordServerRawReply"/> each).</summary>
    public const string LoadRecord = "load-record";

    /// <summary>Records a player's finds on completed pictures (<see cref="Q7PlayerImageProgressData"/> each).</summary>
    public const string SaveRecord = "save-record";
}
