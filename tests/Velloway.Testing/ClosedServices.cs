using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.RegularExpressions;
using Velloway.Protocol;

namespace Velloway.Testing;

/// <summary>
/// Points every service the shipped settings name (game server, content mirrors, time servers, network time, pages,
/// analytics, social pictures) at one closed loopback port for the whole test process, so a game or server running on
/// the same machine on the shipped ports never answers a test. A test that wants a service sets that host to its own
/// double on the running world's settings, which win over these.
/// </summary>
public static partial class ClosedServices
{
    private const string SettingPrefix = "VELLOWAY_SETTING_";

    // Bound and never listening: a connection is refused at once, and no other socket can take the port meanwhile.
    private static readonly Socket Holder = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    private static readonly List<string> Moved = new();

    /// <summary>The closed port every shipped service is moved to; the first use moves them.</summary>
    public static int Port { get; } = Close();

    /// <summary>The names of the settings moved to the closed port.</summary>
    public static IReadOnlyList<string> MovedSettings => Moved;

    private static int Close()
    {
        Holder.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)Holder.LocalEndPoint!).Port;
        var settings = Path.Combine(DataPaths.FindContentDirectory(), "package", "settings.json");
        using var json = JsonDocument.Parse(File.ReadAllText(settings));
        foreach (var property in json.RootElement.EnumerateObject())
        {
            // Links are only handed to the recorded address opener, never requested, so they keep their text.
            if (property.Value.ValueKind != JsonValueKind.String || property.Name.StartsWith("LINK_", StringComparison.Ordinal)) continue;
            var value = property.Value.GetString()!;
            var moved = property.Name == "NTP_PORT" ? port.ToString(System.Globalization.CultureInfo.InvariantCulture) : ShippedPort().Replace(value, "127.0.0.1:" + port);
            if (moved == value) continue;
            Environment.SetEnvironmentVariable(SettingPrefix + property.Name, moved);
            Moved.Add(property.Name);
        }
        return port;
    }

    [GeneratedRegex(@"127\.0\.0\.1:(809[0-5]|8123)\b")]
    private static partial Regex ShippedPort();
}
