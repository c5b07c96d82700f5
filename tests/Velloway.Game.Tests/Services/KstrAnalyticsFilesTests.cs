/*
 * Checks that KstrAnalyticsFiles reads back the settings and the event queue it writes, and that
 * it answers null for bytes it can't accept in full. Some inputs are written and then altered in
 * the test, others are fixture files holding truncated, foreign or damaged data. The settings from
 * AllOn also fill the settings file that WrapperAnalyticsTests prepares, so switching a monitor
 * off here changes which events are queued there.
 */
using Velloway.Protocol;
using Velloway.Services.Analytics;

namespace Velloway.Game.Tests.Services;

public sealed class KstrAnalyticsFilesTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Services", "Fixtures", name);

    /// <summary>
    /// walkthrough_monitor is the one switch left off, so the round trip has to carry a false as
    /// well as the trues.
    /// </summary>
    internal static KstrAnalyticsSettings AllOn(int packSize = 50) => new()
    {
        is_active = true, tasks_monitor = true, errors_monitor = true, purchases_monitor = true, achievements_monitor = true,
        marks_monitor = true, levels_monitor = true, walkthrough_monitor = false, income_monitor = true, spend_monitor = true,
        ask_frequency = 3600, delivery_frequency = 30, max_pack_size = packSize,
    };

    /// <summary>
    /// arg4 mixes a non-ASCII letter, a quote and a backslash so that encoding and escaping are
    /// exercised; Event(2) gets the id UIDa_2_1773489600.
    /// </summary>
    internal static KstrAnalyticGameEvent Event(int n, string id = "UIDa") => new()
    {
        type = EGameEventType.LEVEL, id = $"{id}_{n}_1773489600", arg1 = n.ToString(), arg2 = "1", arg3 = "", arg4 = "é\"\\", arg5 = "", timestamp = "1773489600",
    };

    [Fact]
    public void Both_files_read_back_what_was_written()
    {
        var settings = AllOn(77);
        var read = KstrAnalyticsFiles.ReadSettings(KstrAnalyticsFiles.WriteSettings("UID5f3a", settings));
        Assert.NotNull(read);
        Assert.Equal("UID5f3a", read.Value.Id);
        Assert.Equivalent(settings, read.Value.Settings);

        // The appended event leaves its arguments and timestamp null. They come back as empty
        // strings, so the expected list below is normalised the same way.
        var events = Enumerable.Range(1, 3).Select(i => Event(i)).Append(new KstrAnalyticGameEvent { type = EGameEventType.ERROR, id = "x" }).ToList();
        var back = KstrAnalyticsFiles.ReadEvents(KstrAnalyticsFiles.WriteEvents(events));
        Assert.NotNull(back);
        Assert.Equal(events.Select(e => e with { arg1 = e.arg1 ?? "", arg2 = e.arg2 ?? "", arg3 = e.arg3 ?? "", arg4 = e.arg4 ?? "", arg5 = e.arg5 ?? "", timestamp = e.timestamp ?? "" }), back);
        // An empty queue reads as an empty list, which callers can tell apart from the null of an
        // unreadable file.
        Assert.Empty(KstrAnalyticsFiles.ReadEvents(KstrAnalyticsFiles.WriteEvents([]))!);
    }

    [Fact]
    public void The_fixtures_decode_only_when_they_hold_exactly_the_clients_records()
    {
        Assert.Equal(2, KstrAnalyticsFiles.ReadEvents(File.ReadAllBytes(Fixture("events.dat")))!.Count);
        Assert.Equal("UIDfixture", KstrAnalyticsFiles.ReadSettings(File.ReadAllBytes(Fixture("settings.dat")))!.Value.Id);
        foreach (var name in new[] { "events-truncated.dat", "events-foreign-type.dat", "events-wrong-member-type.dat", "events-damaged.dat" })
            Assert.Null(KstrAnalyticsFiles.ReadEvents(File.ReadAllBytes(Fixture(name))));
        foreach (var name in new[] { "settings-truncated.dat", "settings-foreign-type.dat", "settings-id-only.dat" })
            Assert.Null(KstrAnalyticsFiles.ReadSettings(File.ReadAllBytes(Fixture(name))));
    }

    [Fact]
    public void Oversized_files_and_trailing_bytes_read_as_absent()
    {
        var settings = KstrAnalyticsFiles.WriteSettings("UIDa", AllOn());
        Assert.Null(KstrAnalyticsFiles.ReadSettings([.. settings, 0]));
        Assert.Null(KstrAnalyticsFiles.ReadSettings(new byte[KstrAnalyticsFiles.MaxSettingsFileBytes + 1]));
        var tooMany = Enumerable.Range(1, KstrAnalyticsFiles.MaxEvents + 1).Select(i => Event(i)).ToList();
        // Writing one event too many still yields bytes; it is the reader that turns them down.
        // Exactly MaxEvents is accepted.
        Assert.Null(KstrAnalyticsFiles.ReadEvents(KstrAnalyticsFiles.WriteEvents(tooMany)));
        Assert.NotNull(KstrAnalyticsFiles.ReadEvents(KstrAnalyticsFiles.WriteEvents(tooMany.Take(KstrAnalyticsFiles.MaxEvents).ToList())));
        var longField = new KstrAnalyticGameEvent { type = EGameEventType.MARK, id = new string('x', KstrAnalyticsFiles.MaxFieldLength + 1) };
        Assert.Null(KstrAnalyticsFiles.ReadEvents(KstrAnalyticsFiles.WriteEvents([longField])));
    }
}
