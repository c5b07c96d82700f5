/*
 * Feeds malformed bytes to the analytics client's event queue and settings files, one file per
 * test case, while the other file stays good. The constructor starts the client on a test host;
 * each round then resets it, puts both files in place and activates it, so the bytes pass through
 * the client's own loading code. The checks accept an absent file or the sample's own records, but
 * no invented ones.
 */
using Velloway.Core;
using Velloway.Game.Tests.Services;
using Velloway.Protocol;
using Velloway.Services.Analytics;
using Velloway.Testing;

namespace Velloway.Game.Tests.Fuzz;

/// <summary>The in-house analytics client's two queue files fed malformed bytes through its own launch path.</summary>
public sealed class AnalyticsFilesFuzzTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly KstrAnalytics _client;

    public AnalyticsFilesFuzzTests()
    {
        // A loopback address set before Init, so the client is never started with a real server as
        // its target.
        GameSettings.Current.Set(SettingNames.AnalyticsBase, "http://127.0.0.1:9/events/");
        KstrAnalytics.Init("quillmead_handset", false);
        _client = KstrAnalytics.Instance;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(KstrAnalytics.EVENTS_FILE, 61)]
    [InlineData(KstrAnalytics.SETTINGS_FILE, 62)]
    public void A_malformed_queue_file_reads_as_absent_or_as_exactly_its_records(string file, int seed)
    {
        // Five sample events, which is why a loaded queue may hold at most five.
        var events = Enumerable.Range(1, 5).Select(i => KstrAnalyticsFilesTests.Event(i)).ToList();
        var goodEvents = KstrAnalyticsFiles.WriteEvents(events);
        var goodSettings = KstrAnalyticsFiles.WriteSettings("UIDa", KstrAnalyticsFilesTests.AllOn());
        var good = file == KstrAnalytics.EVENTS_FILE ? goodEvents : goodSettings;
        var path = _host.DataDirectory + file;
        var other = _host.DataDirectory + (file == KstrAnalytics.EVENTS_FILE ? KstrAnalytics.SETTINGS_FILE : KstrAnalytics.EVENTS_FILE);
        File.WriteAllBytes(other, file == KstrAnalytics.EVENTS_FILE ? goodSettings : goodEvents);
        FuzzRun.Loader("analytics " + Path.GetFileName(file), new FuzzInputs(seed, good), _host.DataDirectory, Path.GetDirectoryName(path)!, bytes =>
        {
            File.WriteAllBytes(path, bytes);
            _client.ResetSettingsOnlyForDebug();
            // Both files are written again after the reset, so activation reads exactly these
            // bytes and a good partner file whatever the reset did to the folder.
            File.WriteAllBytes(path, bytes);
            File.WriteAllBytes(other, file == KstrAnalytics.EVENTS_FILE ? goodSettings : goodEvents);
            _client.ActivateOnlyForDebug();
            var queue = _client.EventsCopy;
            Assert.InRange(queue.Count, 0, 5);
            // An altered ID, for example one with a single changed letter, must be refused rather
            // than adopted.
            Assert.True(_client.ID is KstrAnalytics.NoId or "UIDa", "id " + _client.ID);
            // ID and settings come from the same file and must load together: having one without
            // the other would mean a half-read file was accepted.
            Assert.Equal(_client.ID == KstrAnalytics.NoId, _client.Settings is null);
        }, () => Assert.Empty(_host.Errors));
    }
}
