using System.Text.Json;
using Velloway.Protocol;
using Velloway.Server.Routes;

namespace Velloway.Server;

/// <summary>
/// The ports the back end listens on, one per service the game's settings name. The content mirror 1 port also
/// carries the delivery base ("/cdn/"). A port of 0 lets the system pick a free one (tests).
/// </summary>
public sealed record ServerPorts(int Game, int Mirror1, int Mirror2, int Time1, int Time2, int Pages, int Ntp)
{
    /// <summary>The shipped settings' ports: the game server first, the others counted from it.</summary>
    public static readonly ServerPorts Shipped = FromBase(8090);

    /// <summary>Every port picked by the system.</summary>
    public static readonly ServerPorts Random = new(0, 0, 0, 0, 0, 0, 0);

    /// <summary>The shipped layout moved to start at <paramref name="basePort"/> (the NTP port keeps its distance of 33).</summary>
    public static ServerPorts FromBase(int basePort) =>
        new(basePort, basePort + 1, basePort + 2, basePort + 3, basePort + 4, basePort + 5, basePort + 33);

    /// <summary>Each port checked to be in range; 0 only where <paramref name="allowRandom"/>.</summary>
    public bool IsValid(bool allowRandom = false) =>
        All.All(p => p is > 0 and <= 65535 || (allowRandom && p == 0));

    /// <summary>The TCP ports (every port but the NTP port).</summary>
    public IEnumerable<int> Tcp => new[] { Game, Mirror1, Mirror2, Time1, Time2, Pages };

    private IEnumerable<int> All => Tcp.Append(Ntp);

    /// <summary>
    /// The settings values that point the game at this back end on <paramref name="host"/>: the same names and forms as
    /// the shipped settings file.
    /// </summary>
    public IReadOnlyDictionary<string, string> GameSettings(string host = "127.0.0.1")
    {
        var pages = $"http://{host}:{Pages}";
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [SettingNames.PlayersBase] = $"http://{host}:{Game}{PlayersRequests.Base}",
            [SettingNames.TournamentBase] = $"http://{host}:{Game}{TournamentRequests.Base}",
            [SettingNames.AnalyticsBase] = $"http://{host}:{Game}{AnalyticsRequests.Base}",
            [SettingNames.GraphHost] = $"http://{host}:{Game}{GraphPictureRequest.Base}",
            [SettingNames.MapMirror1] = $"http://{host}:{Mirror1}{ContentRoutes.MapPrefix}",
            [SettingNames.MapMirror2] = $"http://{host}:{Mirror2}{ContentRoutes.MapPrefix}",
            [SettingNames.DeliveryBases] = $"http://{host}:{Mirror1}/",
            [SettingNames.TimeServer1] = $"http://{host}:{Time1}",
            [SettingNames.TimeServer2] = $"http://{host}:{Time2}",
            [SettingNames.NtpHost] = host,
            [SettingNames.NtpPort] = Ntp.ToString(System.Globalization.CultureInfo.InvariantCulture),
            [SettingNames.PingAddress] = $"{host}:{Mirror1}",
            [SettingNames.LegalPagesBase] = pages,
            [SettingNames.LegalPagesAsiaBase] = pages,
        };
    }

    /// <summary>
    /// The ports a settings file names, when every service it names is on one loopback host (127.0.0.1 or
    /// "localhost"); none otherwise (the game then talks to servers elsewhere and needs no back end of its own).
    /// </summary>
    public static ServerPorts? FromSettings(Func<string, string> setting)
    {
        int? Port(string name, string path)
        {
            var text = setting(name);
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp || !IsLoopbackHost(uri.Host)) return null;
            if (path.Length > 0 && uri.AbsolutePath.TrimEnd('/') != path) return null;
            return uri.Port;
        }
        var game = Port(SettingNames.PlayersBase, PlayersRequests.Base.TrimEnd('/'));
        var tournament = Port(SettingNames.TournamentBase, TournamentRequests.Base.TrimEnd('/'));
        var mirror1 = Port(SettingNames.MapMirror1, ContentRoutes.MapPrefix.TrimEnd('/'));
        var mirror2 = Port(SettingNames.MapMirror2, ContentRoutes.MapPrefix.TrimEnd('/'));
        var time1 = Port(SettingNames.TimeServer1, "");
        var time2 = Port(SettingNames.TimeServer2, "");
        var pages = Port(SettingNames.LegalPagesBase, "");
        var ntpHost = setting(SettingNames.NtpHost);
        if (!IsLoopbackHost(ntpHost) || !int.TryParse(setting(SettingNames.NtpPort), out var ntp)) return null;
        if (game is null || tournament != game || mirror1 is null || mirror2 is null || time1 is null || time2 is null || pages is null) return null;
        var ports = new ServerPorts(game.Value, mirror1.Value, mirror2.Value, time1.Value, time2.Value, pages.Value, ntp);
        return ports.IsValid() ? ports : null;
    }

    /// <summary>The ports of a settings file (the shipped "settings.json"); none when it does not point at loopback or cannot be read.</summary>
    public static ServerPorts? FromSettingsFile(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
                values[property.Name] = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : property.Value.GetRawText();
            return FromSettings(name => values.GetValueOrDefault(name, ""));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static bool IsLoopbackHost(string host) => host is "127.0.0.1" or "localhost";
}
