/*
 * Checks how GoogleTime.ReadReply turns a 48-byte SNTP reply into a UTC time and which replies it
 * refuses. Reply builds a packet that is acceptable by default, and each test changes only the
 * fields it is about, so a failure points at one rule.
 */
using System.Buffers.Binary;
using Velloway.Core;

namespace Velloway.Game.Tests.Time;

public class SntpReplyTests
{
    /// <summary>
    /// Stands for the value sent with the query; a reply must carry it back as its originate
    /// timestamp.
    /// </summary>
    private const ulong Nonce = 0x0123_4567_89AB_CDEFUL;

    private static byte[] Reply(uint seconds, uint fraction, int mode = 4, int leap = 0, byte stratum = 2, ulong originate = Nonce)
    {
        var reply = new byte[48];
        // Leap takes the top two bits, version 3 the next three and mode the low three: the
        // defaults give 0x1C, and leap 3 gives 0xDC.
        reply[0] = (byte)((leap << 6) | (3 << 3) | mode);
        reply[1] = stratum;
        BinaryPrimitives.WriteUInt64BigEndian(reply.AsSpan(24, 8), originate);
        // The transmit timestamp is big-endian, whole seconds first and then the fraction in units
        // of 1/2^32 second, so 0x8000_0000 is half a second.
        BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40, 4), seconds);
        BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(44, 4), fraction);
        return reply;
    }

    // 3_982_435_200 s after 1900 is 2026-03-14 00:00:00 UTC.
    [Theory]
    [InlineData(3_982_435_200u, 0u, "2026-03-14T00:00:00.000")]
    [InlineData(3_982_435_200u, 0x8000_0000u, "2026-03-14T00:00:00.500")]
    [InlineData(3_982_435_200u, 0xFFFF_FFFFu, "2026-03-14T00:00:00.999")]
    [InlineData(0xFFFF_FFFFu, 0u, "2036-02-07T06:28:15.000")]
    [InlineData(0u, 0x8000_0000u, "2036-02-07T06:28:16.500")]
    [InlineData(86_400u, 0u, "2036-02-08T06:28:16.000")]
    public void The_transmit_timestamp_becomes_utc_across_the_2036_roll_over(uint seconds, uint fraction, string expected)
    {
        // Large second counts run from 1900. After 0xFFFF_FFFF the counter restarts, so 0 means
        // 06:28:16 on 7 February 2036 and 86_400 one day later.
        var time = GoogleTime.ReadReply(Reply(seconds, fraction), Nonce);

        Assert.Equal(DateTimeKind.Utc, time.Kind);
        // The format cuts off after milliseconds, so the largest fraction must read .999; rounding
        // up to the next second would fail.
        Assert.Equal(expected, time.ToString("yyyy-MM-ddTHH:mm:ss.fff"));
    }

    public static TheoryData<string, byte[]> Refused => new()
    {
        { "client mode", Reply(3_982_435_200u, 0, mode: 3) },
        { "broadcast mode", Reply(3_982_435_200u, 0, mode: 5) },
        { "unsynchronised", Reply(3_982_435_200u, 0, leap: 3) },
        { "kiss of death", Reply(3_982_435_200u, 0, stratum: 0) },
        { "stratum 16", Reply(3_982_435_200u, 0, stratum: 16) },
        { "answers another query", Reply(3_982_435_200u, 0, originate: Nonce + 1) },
        { "zero time", Reply(0, 0) },
        { "too short", Reply(3_982_435_200u, 0)[..47] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_reply_an_sntp_client_must_not_trust_fails(string why, byte[] reply)
    {
        Assert.False(string.IsNullOrEmpty(why));
        Assert.Throws<InvalidDataException>(() => GoogleTime.ReadReply(reply, Nonce));
    }

    [Fact]
    public void Leap_indicators_zero_to_two_are_accepted()
    {
        // Leap values 0, 1 and 2 give first bytes 0x1C, 0x5C and 0x9C; only 3 is among the refused
        // replies.
        for (var leap = 0; leap < 3; leap++)
            Assert.Equal(2026, GoogleTime.ReadReply(Reply(3_982_435_200u, 0, leap: leap), Nonce).Year);
    }
}
