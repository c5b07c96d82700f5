namespace Velloway.Protocol;

/// <summary>The reply of a tournament request.</summary>
public sealed class ServerTournamentRespoonse
{
    /// <summary>1 = success.</summary>
    public int status;

    public TournamentData? data;

    public string? msg;
}
