using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Velloway.Core;

/// <summary>
/// The network-time source: one SNTP exchange with an NTP server over UDP, run on a worker thread of its own (the
/// only thread the game starts). The reply is checked as an SNTP client should: a 48-byte server reply (mode 4) from a
/// synchronised server (leap indicator not 3, stratum 1 to 15) that echoes this request's random transmit timestamp as
/// its originate timestamp, with a non-zero transmit timestamp. Anything else, like no answer within 300 ms, is a
/// failure, so the next source is asked.
/// </summary>
public sealed class GoogleTime : ServerTimeManager.IGetTime
{
    /// <summary>The port of the NTP protocol.</summary>
    public const int NtpPort = 123;

    /// <summary>How long the worker waits for the reply.</summary>
    public const int ReceiveTimeoutMs = 300;

    private static readonly DateTime NtpEpoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <param name="host">The NTP server's host name or address (a setting).</param>
    /// <param name="port">The server's UDP port: the protocol's own unless a setting says otherwise.</param>
    public GoogleTime(string host, int port = NtpPort)
    {
        Host = host;
        Port = port;
    }

    public string Host { get; }

    public int Port { get; }

    /// <summary>
    /// What an exchange waits for before it goes out, asked as it starts: the world's hold on its requests
    /// (<see cref="Velloway.Engine.WebService.Held"/>), while the server they go to may still be starting.
    /// </summary>
    public Func<Task> After { get; init; } = () => Task.CompletedTask;

    /// <summary>Returns at once; the exchange runs on a worker thread, which calls one of the callbacks.</summary>
    public void GetTime(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError)
    {
        var after = After();
        var worker = new Thread(() => Exchange(after, onReceiveSuccess, onReceiveError))
        {
            IsBackground = true,
            Name = "SNTP",
        };
        worker.Start();
    }

    private void Exchange(Task after, Action<DateTime> onReceiveSuccess, Action<string> onReceiveError)
    {
        DateTime time;
        after.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        try
        {
            time = Query();
        }
        catch (Exception e)
        {
            onReceiveError(e.Message);
            return;
        }
        onReceiveSuccess(time);
    }

    private DateTime Query()
    {
        var request = new byte[48];
        request[0] = 0x1B; // leap indicator 0, version 3, mode 3 (client)
        RandomNumberGenerator.Fill(request.AsSpan(40, 8));
        var nonce = BinaryPrimitives.ReadUInt64BigEndian(request.AsSpan(40, 8));

        // An empty name would resolve to this machine's own addresses; no NTP host set means no network time.
        if (string.IsNullOrWhiteSpace(Host)) throw new InvalidOperationException("No NTP host is set");
        var address = Dns.GetHostAddresses(Host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
            ?? throw new SocketException((int)SocketError.HostNotFound);

        var reply = new byte[48];
        int received;
        using (var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
        {
            socket.ReceiveTimeout = ReceiveTimeoutMs;
            socket.Connect(new IPEndPoint(address, Port));
            socket.Send(request);
            received = socket.Receive(reply);
        }
        return ReadReply(reply.AsSpan(0, received), nonce);
    }

    /// <summary>The server's time from an SNTP reply to a request whose transmit timestamp was <paramref name="nonce"/>.</summary>
    internal static DateTime ReadReply(ReadOnlySpan<byte> reply, ulong nonce)
    {
        if (reply.Length < 48) throw new InvalidDataException($"SNTP reply too short: {reply.Length} bytes");
        var leap = reply[0] >> 6;
        var mode = reply[0] & 0x7;
        var stratum = reply[1];
        if (mode != 4) throw new InvalidDataException($"SNTP reply has mode {mode}, not a server's");
        if (leap == 3) throw new InvalidDataException("SNTP server is not synchronised (leap indicator 3)");
        if (stratum is 0 or > 15) throw new InvalidDataException($"SNTP reply has stratum {stratum}");
        if (BinaryPrimitives.ReadUInt64BigEndian(reply.Slice(24, 8)) != nonce)
            throw new InvalidDataException("SNTP reply does not answer this request");

        var seconds = BinaryPrimitives.ReadUInt32BigEndian(reply.Slice(40, 4));
        var fraction = BinaryPrimitives.ReadUInt32BigEndian(reply.Slice(44, 4));
        if (seconds == 0 && fraction == 0) throw new InvalidDataException("SNTP reply carries no time");
        return ToUtc(seconds, fraction);
    }

    /// <summary>
    /// An NTP timestamp as UTC. Seconds with the top bit clear belong to the era that began on 7 February 2036
    /// (RFC 4330, section 3), so the 32-bit count keeps working past its roll-over.
    /// </summary>
    internal static DateTime ToUtc(uint seconds, uint fraction)
    {
        var wholeSeconds = (long)seconds;
        if ((seconds & 0x8000_0000u) == 0) wholeSeconds += 1L << 32;
        var milliseconds = wholeSeconds * 1000L + (long)(((ulong)fraction * 1000UL) >> 32);
        return NtpEpoch.AddTicks(milliseconds * TimeSpan.TicksPerMillisecond);
    }

    public override string ToString() => nameof(GoogleTime);
}
