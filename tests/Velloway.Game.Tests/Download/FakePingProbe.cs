/*
 * Answers pings for tests without a network: Send counts the call, keeps the address and returns a
 * ping whose outcome is fixed from Behaviour and TimeMs at that moment, so changing either later
 * leaves earlier pings as they were.
 */
using Velloway.Core;

namespace Velloway.Game.Tests.Download;

/// <summary>A connectivity probe the test steers: every ping answers at once with <see cref="TimeMs"/>, fails, or never ends.</summary>
internal sealed class FakePingProbe : IKstrRRD_PingProbe
{
    public enum Mode
    {
        Answer,
        Fail,
        Hang,
    }

    public Mode Behaviour { get; set; } = Mode.Answer;

    public int TimeMs { get; set; } = 5;

    public int Sent { get; private set; }

    public string? LastAddress { get; private set; }

    public KstrRRD_Ping Send(string address)
    {
        Sent++;
        LastAddress = address;
        // A failure is a finished ping with time -1; a hanging ping never reports done.
        return Behaviour switch
        {
            Mode.Answer => new FixedPing(true, TimeMs),
            Mode.Fail => new FixedPing(true, -1),
            _ => new FixedPing(false, -1),
        };
    }

    private sealed class FixedPing(bool done, int milliseconds) : KstrRRD_Ping
    {
        public override bool isDone => done;

        public override int time => milliseconds;
    }
}
