namespace Velloway.Protocol;

/// <summary>The game server's tournament base and its one request, answered with a <see cref="ServerTournamentRespoonse"/>.</summary>
public static class TournamentRequests
{
    /// <summary>The path of the tournament base on the game server.</summary>
    public const string Base = "/tournament/";

    /// <summary>Enters the player or adds points, and answers the standings.</summary>
    public const string Update = "update";
}
