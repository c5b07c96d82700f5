namespace Velloway.Protocol;

/// <summary>
/// The in-house analytics service on the game server: a client POSTs a form to the base's address followed by the
/// request's path, and the service answers {status, data} (1 success, -1 refusal with a "msg").
/// </summary>
public static class AnalyticsRequests
{
    /// <summary>The path of the service on the game server.</summary>
    public const string Base = "/events/";

    /// <summary>Registers an installation (<see cref="KstrServerResponseReg"/>).</summary>
    public const string Register = "reg/";

    /// <summary>The application's settings (<see cref="KstrServerResponseSettings"/>).</summary>
    public const string Settings = "get-settings/";

    /// <summary>Delivers a batch of events (<see cref="KstrServerResponseSendEvent"/>).</summary>
    public const string Add = "add/";
}
