using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Velloway.Server;

/// <summary>
/// Network time over UDP in SNTP server mode: each 48-byte client query (mode 3) gets a server reply (mode 4, the
/// query's version, stratum 10 from the machine's own clock, reference "LOCL") whose originate timestamp echoes the
/// query's transmit timestamp. Anything else is dropped unanswered, so the responder never answers a reply.
///
/// Lifecycle: listens from <see cref="Start"/> until disposed.
/// </summary>
public sealed class NtpResponder : IDisposable
{
    public const int PacketLength = 48;
    public const byte Stratum = 10;

    private static readonly DateTimeOffset NtpEpoch = new(1900, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly UdpClient _socket;
    private readonly TimeProvider _time;
    private readonly Action<string> _log;
    private readonly CancellationTokenSource _stop = new();

    private NtpResponder(UdpClient socket, TimeProvider time, Action<string> log)
    {
        _socket = socket;
        _time = time;
        _log = log;
        Port = ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }

    public int Port { get; }

    /// <summary>Binds the UDP port (0 picks a free one); a taken port throws a <see cref="SocketException"/>.</summary>
    public static NtpResponder Start(IPAddress address, int port, TimeProvider time, Action<string> log)
    {
        var socket = new UdpClient(address.AddressFamily);
        try
        {
            socket.Client.Bind(new IPEndPoint(address, port));
        }
        catch
        {
            socket.Dispose();
            throw;
        }
        var responder = new NtpResponder(socket, time, log);
        _ = responder.Serve();
        return responder;
    }

    /// <summary>The reply to a query received at <paramref name="received"/> and sent at <paramref name="sent"/>, or none for a packet that is not a client query.</summary>
    public static byte[]? Answer(ReadOnlySpan<byte> query, DateTimeOffset received, DateTimeOffset sent)
    {
        if (query.Length < PacketLength || (query[0] & 0x7) != 3) return null;
        var version = (query[0] >> 3) & 0x7;
        if (version is < 1 or > 4) return null;
        var reply = new byte[PacketLength];
        reply[0] = (byte)((version << 3) | 4); // leap indicator 0, mode 4
        reply[1] = Stratum;
        reply[2] = query[2]; // poll interval as asked
        reply[3] = unchecked((byte)-20); // precision about a microsecond
        BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(8, 4), 1 << 16); // root dispersion: one second, an own clock
        "LOCL"u8.CopyTo(reply.AsSpan(12, 4));
        WriteTimestamp(reply.AsSpan(16, 8), received);
        query.Slice(40, 8).CopyTo(reply.AsSpan(24, 8));
        WriteTimestamp(reply.AsSpan(32, 8), received);
        WriteTimestamp(reply.AsSpan(40, 8), sent);
        return reply;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _socket.Dispose();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            UdpReceiveResult query;
            try
            {
                query = await _socket.ReceiveAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException)
            {
                // A port-unreachable report for an earlier reply; the socket goes on.
                continue;
            }
            var received = _time.GetUtcNow();
            var reply = Answer(query.Buffer, received, _time.GetUtcNow());
            _log($"ntp {query.RemoteEndPoint} {(reply is null ? "dropped" : "answered")}");
            if (reply is null) continue;
            try
            {
                await _socket.SendAsync(reply, query.RemoteEndPoint, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException)
            {
            }
        }
    }

    private static void WriteTimestamp(Span<byte> target, DateTimeOffset time)
    {
        var ticks = (time - NtpEpoch).Ticks;
        var seconds = ticks / TimeSpan.TicksPerSecond;
        var fraction = (ulong)(ticks % TimeSpan.TicksPerSecond << 32) / (ulong)TimeSpan.TicksPerSecond;
        BinaryPrimitives.WriteUInt32BigEndian(target, unchecked((uint)seconds));
        BinaryPrimitives.WriteUInt32BigEndian(target[4..], (uint)fraction);
    }
}
