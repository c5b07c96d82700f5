namespace Velloway.Protocol;

/// <summary>
/// The names in the game's settings file ("settings.json") of the addresses of the services it talks to. The back end
/// reads them to find its own ports and writes them to point a game at itself.
/// </summary>
public static class SettingNames
{
    /// <summary>The players base of the game server (<see cref="PlayersRequests.Base"/>).</summary>
    public const string PlayersBase = "serverURL";

    /// <summary>The tournament base of the game server (<see cref="TournamentRequests.Base"/>).</summary>
    public const string TournamentBase = "serverTournamentURL";

    /// <summary>The in-house analytics service (<see cref="AnalyticsRequests.Base"/>).</summary>
    public const string AnalyticsBase = "KSTR_ANALYTICS_URL";

    /// <summary>The social network's Graph host (<see cref="GraphPictureRequest"/>).</summary>
    public const string GraphHost = "FACEBOOK_GRAPH_HOST";

    /// <summary>The first mirror of the content maps, ending in "/assets/map/".</summary>
    public const string MapMirror1 = "URL_GAME_MAP_1";

    /// <summary>The second mirror of the content maps, ending in "/assets/map/".</summary>
    public const string MapMirror2 = "URL_GAME_MAP_2";

    /// <summary>Further delivery bases (comma-separated) a content map may name besides the mirrors' hosts.</summary>
    public const string DeliveryBases = "CONTENT_DELIVERY_BASES";

    /// <summary>The first time server (<see cref="ServerTimeRequest.Path"/> below it).</summary>
    public const string TimeServer1 = "TIME_SERVER_1_URL";

    /// <summary>The second time server.</summary>
    public const string TimeServer2 = "TIME_SERVER_2_URL";

    /// <summary>The network time host.</summary>
    public const string NtpHost = "NTP_HOST";

    /// <summary>The network time port (UDP).</summary>
    public const string NtpPort = "NTP_PORT";

    /// <summary>The "host:port" the connectivity probe connects to.</summary>
    public const string PingAddress = "PING_ADDRESS";

    /// <summary>The base of the legal pages (<see cref="PagesRequests"/>).</summary>
    public const string LegalPagesBase = "LEGAL_PAGES_BASE";

    /// <summary>The base of the legal pages for players in China and Japan.</summary>
    public const string LegalPagesAsiaBase = "LEGAL_PAGES_BASE_ASIA";
}
