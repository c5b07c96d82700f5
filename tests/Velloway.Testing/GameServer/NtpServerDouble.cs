using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Velloway.Testing.GameServer;

/// <summary>
/// A loopback NTP server for tests, on 127.0.0.1 and a random free UDP port (or a given one). It answers each 48-byte query with a
/// server reply whose fields the test sets (time, stratum, leap indicator, mode, whether it echoes the query's transmit
/// timestamp), or stays silent when <see cref="Drop"/> is set.
///
/// Lifecycle: listens from construction until disposed.
/// </summary>
public sealed class NtpServerDouble : IDisposable
{
    private static readonly DateTime NtpEpoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private readonly UdpClient _socket;
    private readonly CancellationTokenSource _stop = new();
    private int _queries;

    /// <param name="port">The UDP port to listen on; 0 picks a free one. A port in use throws a <see cref="SocketException"/>.</param>
    public NtpServerDouble(int port = 0)
    {
        _socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
        Port = ((IPEndPoint)_socket.Client.LocalEndPoint!).Port;
        _ = Serve();
    }

    public string Host => "127.0.0.1";

    public int Port { get; }

    /// <summary>Queries received so far.</summary>
    public int Queries => Volatile.Read(ref _queries);

    /// <summary>The transmit timestamp's seconds and fraction sent back; set through <see cref="SetTime"/> or directly.</summary>
    public uint Seconds { get; set; }

    public uint Fraction { get; set; }

    /// <summary>Where each reply reads its time (UTC) instead of <see cref="Seconds"/> and <see cref="Fraction"/>.</summary>
    public Func<DateTime>? TimeSource { get; set; }

    /// <summary>Raised for each query received, with the address it came from.</summary>
    public event Action<IPEndPoint>? QueryReceived;

    public byte Stratum { get; set; } = 2;

    public int LeapIndicator { get; set; }

    public int Mode { get; set; } = 4;

    /// <summary>Whether the reply's originate timestamp echoes the query's transmit timestamp (a proper server does).</summary>
    public bool EchoOriginate { get; set; } = true;

    /// <summary>No reply at all.</summary>
    public bool Drop { get; set; }

    /// <summary>Bytes of the reply actually sent (48 for a whole one).</summary>
    public int ReplyLength { get; set; } = 48;

    /// <summary>Sets the reply's time (UTC), whole milliseconds, in the NTP era the date falls in.</summary>
    public void SetTime(DateTime utc)
    {
        var ticks = (utc - NtpEpoch).Ticks;
        var totalSeconds = ticks / TimeSpan.TicksPerSecond;
        Seconds = unchecked((uint)totalSeconds);
        var remainder = ticks % TimeSpan.TicksPerSecond;
        Fraction = (uint)(((ulong)remainder << 32) / (ulong)TimeSpan.TicksPerSecond);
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
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            Interlocked.Increment(ref _queries);
            QueryReceived?.Invoke(query.RemoteEndPoint);
            if (TimeSource is { } now) SetTime(now());
            if (Drop || query.Buffer.Length < 48) continue;
            var reply = new byte[48];
            reply[0] = (byte)((LeapIndicator << 6) | (((query.Buffer[0] >> 3) & 0x7) << 3) | (Mode & 0x7));
            reply[1] = Stratum;
            if (EchoOriginate) query.Buffer.AsSpan(40, 8).CopyTo(reply.AsSpan(24, 8));
            BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40, 4), Seconds);
            BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(44, 4), Fraction);
            try
            {
                await _socket.SendAsync(reply.AsMemory(0, Math.Clamp(ReplyLength, 0, 48)), query.RemoteEndPoint, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
        }
    }
}
