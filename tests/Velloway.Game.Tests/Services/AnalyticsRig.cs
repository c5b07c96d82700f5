using Velloway.Core;
using Velloway.Protocol;
using Velloway.Services.Analytics;
using Velloway.Testing;

namespace Velloway.Game.Tests.Services;

/// <summary>
/// The in-house analytics client started headless against a service (the double or the game's back end), in a data folder a second launch can
/// share; frames last a quarter second so minutes of waiting run quickly.
/// </summary>
internal sealed class AnalyticsRig : IDisposable
{
    public AnalyticsRig(string eventsBase, string dataDirectory, string token = "quillmead_handset", bool testMode = false, Action<TestHost>? beforeStart = null)
    {
        Host = new TestHost(dataDirectory: dataDirectory) { FrameSeconds = 0.25 };
        GameSettings.Current.Set(SettingNames.AnalyticsBase, eventsBase);
        beforeStart?.Invoke(Host);
        KstrAnalytics.Init(token, testMode);
        Client = KstrAnalytics.Instance;
        Host.Step();
    }

    public TestHost Host { get; }

    public KstrAnalytics Client { get; }

    public string SettingsFile => Host.DataDirectory + KstrAnalytics.SETTINGS_FILE;

    public string EventsFile => Host.DataDirectory + KstrAnalytics.EVENTS_FILE;

    /// <summary>Runs frames, letting the sockets work between them, until the condition holds.</summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = 300) => Host.RunUntil(condition, timeoutSeconds, realWaitMs: 1);

    /// <summary>Runs frames for a span of real seconds, waiting a little on the sockets each frame.</summary>
    public void Run(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Host.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs until the client has registered with the double.</summary>
    public void Register() => RunUntil(() => Client.ID != KstrAnalytics.NoId && Client.Settings is not null);

    public void Dispose()
    {
        Host.Quit();
        Host.Dispose();
    }
}
