using System.Net.Sockets;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// The default connectivity probe: times a TCP connect to the address's host and port (80 when none is given, or
/// the scheme's port for an http(s) address). Unlike an ICMP echo it also works on networks that drop ICMP; the
/// round trip is that of the connection handshake.
/// </summary>
public sealed class KstrRRD_TcpPingProbe : IKstrRRD_PingProbe
{
    private readonly IClock _clock;

    public KstrRRD_TcpPingProbe(IClock clock) => _clock = clock;

    public KstrRRD_Ping Send(string address)
    {
        var ping = new TcpPing();
        if (!TryParse(address, out var host, out var port))
        {
            ping.Fail();
            return ping;
        }
        ping.Start(host, port, _clock);
        return ping;
    }

    /// <summary>Splits "host", "host:port", "[v6]:port" or "scheme://host:port/…" into host and port.</summary>
    public static bool TryParse(string? address, out string host, out int port)
    {
        host = "";
        port = 80;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (address.Contains("://", StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host)) return false;
            host = uri.Host;
            port = uri.Port > 0 ? uri.Port : 80;
            return true;
        }
        if (!Uri.TryCreate("tcp://" + address.Trim(), UriKind.Absolute, out var bare) || string.IsNullOrEmpty(bare.Host)) return false;
        host = bare.Host;
        port = bare.Port > 0 ? bare.Port : 80;
        return true;
    }

    private sealed class TcpPing : KstrRRD_Ping
    {
        private readonly CancellationTokenSource _cancel = new();
        private volatile bool _done;
        private volatile int _time = -1;

        public override bool isDone => _done;

        public override int time => _time;

        public void Fail() => _done = true;

        public void Start(string host, int port, IClock clock) => _ = Run(host, port, clock);

        public override void DestroyPing() => _cancel.Cancel();

        private async Task Run(string host, int port, IClock clock)
        {
            var started = clock.Seconds;
            try
            {
                using var client = new TcpClient();
                await client.ConnectAsync(host.Trim('[', ']'), port, _cancel.Token).ConfigureAwait(false);
                _time = (int)((clock.Seconds - started) * 1000d);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or IOException or ObjectDisposedException)
            {
                _time = -1;
            }
            finally
            {
                _done = true;
            }
        }
    }
}
