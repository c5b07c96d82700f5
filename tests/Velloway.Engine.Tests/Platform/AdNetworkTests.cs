/*
 * Checks the two simulated ad networks: when their reports arrive, in what order, and on which
 * thread. Each network's Script sets the delay, the fill and the outcome of a view, and tests
 * change it between calls. The first network reports through events on an ad object, the second
 * through one listener passed to Initialize. Reports are gathered in lists, so order and number
 * are checked together.
 */
using Velloway.Engine;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Platform;

public sealed class AdNetworkTests
{
    [Fact]
    public void The_first_network_reports_after_its_delay_and_an_ad_shows_once_per_load()
    {
        using var host = new TestHost();
        var network = host.World.Platform.Ads.First;
        network.Script.ReportDelaySeconds = 2;
        var events = new List<string>();
        var ad = network.CreateRewardedAd("unit");
        ad.OnAdLoaded += () => events.Add("loaded");
        ad.OnAdFailedToLoad += e => events.Add("load failed: " + e);
        ad.OnAdOpening += () => events.Add("opening");
        ad.OnAdFailedToShow += e => events.Add("show failed: " + e);
        ad.OnUserEarnedReward += () => events.Add("reward");
        ad.OnAdClosed += () => events.Add("closed");

        ad.LoadAd();
        // With a delay of 2 seconds nothing may arrive by 1.9, and the report must be there by
        // 2.1.
        host.Advance(1.9);
        Assert.Empty(events);
        Assert.False(ad.IsLoaded());
        host.Advance(0.2);
        Assert.Equal(["loaded"], events);
        Assert.True(ad.IsLoaded());

        network.Script.ReportDelaySeconds = 0;
        network.Script.Outcome = AdViewOutcome.Skipped;
        ad.Show();
        // The first call uses up the load, so the second fails, and its failure is reported after
        // the first view's events. The skipped view gives opening and closed with no reward
        // between.
        ad.Show();
        host.Step();
        Assert.Equal(["loaded", "opening", "closed", "show failed: The ad is not loaded"], events);

        network.Script.Fill = false;
        ad.LoadAd();
        host.Step();
        Assert.Equal("load failed: No fill", events[^1]);
    }

    [Fact]
    public void The_second_network_loads_only_once_initialised_and_reports_how_a_view_ended()
    {
        using var host = new TestHost();
        var network = host.World.Platform.Ads.Second;
        var listener = new RecordingListener();
        // This load comes before Initialize and is refused. Its report still reaches the listener,
        // which is handed over only on the next line, so the report cannot have been sent during
        // this call.
        network.Load("unit");
        network.Initialize("game", testMode: true, listener);
        host.Step();
        network.Load("unit");
        host.Step();
        network.Show("unit");
        host.Step();
        network.Script.Outcome = AdViewOutcome.Skipped;
        network.Load("unit");
        host.Step();
        network.Show("unit");
        host.Step();
        // The view before used up the last load, so this one ends in NOT_READY.
        network.Show("unit");
        host.Step();

        Assert.Equal(["load failed unit INITIALIZE_FAILED", "init", "loaded unit", "start unit", "complete unit Completed",
            "loaded unit", "start unit", "complete unit Skipped", "show failed unit NOT_READY"], listener.Events);
        Assert.Equal(("game", true), (network.GameId, network.TestMode));
    }

    [Fact]
    public void Reports_on_a_worker_thread_run_off_the_main_thread_in_order()
    {
        using var host = new TestHost();
        var network = host.World.Platform.Ads.First;
        network.Script.ReportOnWorkerThread = true;
        var main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var ad = network.CreateRewardedAd("unit");
        ad.OnAdLoaded += () => threads.Add(Environment.CurrentManagedThreadId);
        ad.OnUserEarnedReward += () => threads.Add(Environment.CurrentManagedThreadId);
        // The minus sign marks the close, so one number holds both the kind of event and its
        // thread; Math.Abs restores the id for the comparison below.
        ad.OnAdClosed += () => threads.Add(-Environment.CurrentManagedThreadId);

        ad.LoadAd();
        host.Step();
        // Without this wait, Show could run before the worker has reported the load. The second
        // wait does the same for the reward and the close before the list is read.
        network.WaitForWorkers();
        ad.Show();
        host.Step();
        network.WaitForWorkers();

        // The three are load, reward and close. The outcome is left at its default, which earns
        // the reward, and the negative last entry shows that the close comes after it.
        Assert.Equal(3, threads.Count);
        Assert.DoesNotContain(main, threads.Select(Math.Abs));
        Assert.True(threads[2] < 0);
    }

    /// <summary>
    /// Turns each callback into one string with the unit and the error or completion where there is
    /// one. The longer message text is left out, so expected lists do not depend on its wording.
    /// </summary>
    private sealed class RecordingListener : ISecondAdNetworkListener
    {
        public List<string> Events { get; } = new();

        public void OnInitializationComplete() => Events.Add("init");

        public void OnInitializationFailed(string error, string message) => Events.Add("init failed " + error);

        public void OnAdLoaded(string unitId) => Events.Add("loaded " + unitId);

        public void OnAdFailedToLoad(string unitId, string error, string message) => Events.Add("load failed " + unitId + " " + error);

        public void OnShowFailure(string unitId, string error, string message) => Events.Add("show failed " + unitId + " " + error);

        public void OnShowStart(string unitId) => Events.Add("start " + unitId);

        public void OnShowClick(string unitId) => Events.Add("click " + unitId);

        public void OnShowComplete(string unitId, SecondAdNetworkCompletion completion) => Events.Add("complete " + unitId + " " + completion);
    }
}
