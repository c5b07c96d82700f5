/*
 * Checks how the rewarded video manager picks a network, falls back, reloads and reports. AdsGame
 * starts a game, records the three outcome events in Raised and gives the tests both networks'
 * scripts. A test sets the share and the scripted outcome, shows a video with a chosen random
 * draw, steps frames and compares Raised with the recorded vendor calls. Outcomes pass through a
 * queue in the manager and are raised during a frame, so a step has to come between a show and its
 * check.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Core;
using Velloway.Services;

namespace Velloway.Game.Tests.Services;

public sealed class AdvertisementTests
{
    /// <summary>The game started with both networks initialised and their first ads loaded; the events are recorded.</summary>
    private sealed class AdsGame : IDisposable
    {
        public AdsGame(bool amazon = false)
        {
            // The store flag is set before the game loads, because the manager decides during the
            // start whether to initialise the networks.
            Game = new CoreGame(beforeLoad: _ => IAP_Data.IsInstalledFromAmazonStore = amazon);
            // The recorders are added before the first frames run, so an event raised by mistake
            // during start-up would be in Raised too.
            ManagerAdvertisement.ActionOnAdvertisementRewardVideoComplete.Add(() => Raised.Add("complete"));
            ManagerAdvertisement.ActionOnAdvertisementRewardVideoNoAds.Add(() => Raised.Add("no ads"));
            ManagerAdvertisement.ActionOnAdvertisementRewardVideoNoInternet.Add(() => Raised.Add("no internet"));
            // These frames let both networks initialise and load their first ads; the tests rely
            // on one being ready on each.
            Game.Host.Step(4);
        }

        public CoreGame Game { get; }

        public List<string> Raised { get; } = new();

        public FirstAdNetwork First => Game.World.Platform.Ads.First;

        public SecondAdNetwork Second => Game.World.Platform.Ads.Second;

        public ManagerAdvertisement Manager => ManagerAdvertisement.Instance;

        /// <summary>
        /// Written straight into the running game's config and read at the next show, so a test can
        /// move the share between two shows.
        /// </summary>
        public int Share
        {
            set => Game.Config.intSettings[ConfigIntKey.AD_MEDIATION_ADMOB_GOOGLE_PLAY] = value;
        }

        public IEnumerable<VendorCall> Calls(AdNetworkStandIn network, string operation) =>
            Game.Host.VendorCalls.Where(c => c.Service == network.Name && c.Operation == operation);

        /// <summary>Shows with the world's random source set so that the manager's draw is <paramref name="draw"/>.</summary>
        public void ShowWithDraw(int draw)
        {
            // The manager's draw must be the first one after the reseed. A frame or another draw
            // in between would use up the number the seed was picked for.
            Game.World.Random.Reseed(SeedDrawing(draw));
            Manager.ShowRewardedVideo();
        }

        /// <summary>
        /// Shows on the first network and lets its reports run on a worker thread between two frames, so the outcome
        /// waits in the manager's queue.
        /// </summary>
        public void ShowOnTheFirstNetworkWithReportsOnAWorker()
        {
            // With a share of 100 each draw from 0 to 99 goes to the first network, so no seed is
            // needed here.
            Share = 100;
            First.Script.ReportOnWorkerThread = true;
            Manager.ShowRewardedVideo();
            First.RaiseDueReports();
            // Waiting for the workers guarantees that the outcome is in the queue before the test
            // goes on; otherwise the next frame might run ahead of it.
            First.WaitForWorkers();
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>A seed whose first draw in [0, 100) is <paramref name="draw"/>.</summary>
    private static int SeedDrawing(int draw)
    {
        // Tries seeds upward with the same range as the manager's draw. The wanted draw must lie
        // in 0 to 99, since the loop ends only on a match.
        for (var seed = 0; ; seed++)
            if (new RandomService(seed).Range(0, 100) == draw) return seed;
    }

    [Fact]
    public void On_the_amazon_build_nothing_is_initialised_and_a_show_does_nothing()
    {
        using var ads = new AdsGame(amazon: true);
        ads.Manager.ShowRewardedVideo();
        ads.Game.Host.Step(5);

        Assert.DoesNotContain(ads.Game.Host.VendorCalls, c => c.Service is "FirstAdNetwork" or "SecondAdNetwork");
        Assert.Empty(ads.Raised);
    }

    /// <summary>
    /// A draw up to and including the share goes to the first network: with 30, draw 30 does and 31
    /// doesn't. With a share of 0, draw 0 still does.
    /// </summary>
    [Theory]
    [InlineData(100, 99, true)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(30, 30, true)]
    [InlineData(30, 31, false)]
    public void The_configured_share_sends_draws_up_to_it_to_the_first_network(int share, int draw, bool first)
    {
        using var ads = new AdsGame();
        // The second network must have an ad ready, or its fallback to the first would hide which
        // one the draw chose.
        Assert.True(ads.Manager.IsSecondNetworkAdLoaded);
        ads.Share = share;
        ads.ShowWithDraw(draw);

        Assert.Equal(first ? 1 : 0, ads.Calls(ads.First, "Show").Count());
        Assert.Equal(first ? 0 : 1, ads.Calls(ads.Second, "Show").Count());
        ads.Game.Host.Step(2);
        Assert.Equal(["complete"], ads.Raised);
    }

    [Fact]
    public void A_completed_view_reported_on_a_worker_thread_is_raised_once_in_the_next_frame()
    {
        using var ads = new AdsGame();
        ads.ShowOnTheFirstNetworkWithReportsOnAWorker();
        // The report has arrived on the worker, yet nothing is raised outside a frame: one outcome
        // is queued.
        Assert.Empty(ads.Raised);
        Assert.Equal(1, ads.Manager.PendingOutcomes);

        ads.Game.Host.Step();
        Assert.Equal(["complete"], ads.Raised);
        // More frames, and a second wait for the workers, give a duplicate report the chance to
        // appear; the list must stay at one entry.
        ads.Game.Host.Step(3);
        ads.First.WaitForWorkers();
        ads.Game.Host.Step(3);
        Assert.Equal(["complete"], ads.Raised);
    }

    [Fact]
    public void A_completed_view_is_not_lost_to_a_later_outcome_of_the_same_frame()
    {
        using var ads = new AdsGame();
        ads.ShowOnTheFirstNetworkWithReportsOnAWorker();
        // The ad was taken by the first show, so this one finds none.
        ads.Manager.ShowRewardedVideo();

        // Both outcomes wait for the same frame and come out in the order they arrived. A single
        // slot in place of the queue would keep only "no ads" and lose the reward.
        ads.Game.Host.Step();
        Assert.Equal(["complete", "no ads"], ads.Raised);
    }

    /// <summary>
    /// The completed row is the control: the same steps raise two events, so the empty list of the
    /// skipped row is due to the outcome alone.
    /// </summary>
    [Theory]
    [InlineData(AdViewOutcome.Skipped, false)]
    [InlineData(AdViewOutcome.Completed, true)]
    public void A_skipped_view_raises_nothing_on_either_network(AdViewOutcome outcome, bool rewarded)
    {
        using var ads = new AdsGame();
        ads.First.Script.Outcome = outcome;
        ads.Second.Script.Outcome = outcome;
        ads.Share = 100;
        ads.ShowWithDraw(5);
        ads.Game.Host.Step(3);
        // The same draw of 5 now lands on the second network, as 5 is above a share of 0.
        ads.Share = 0;
        ads.ShowWithDraw(5);
        ads.Game.Host.Step(3);

        Assert.Single(ads.Calls(ads.Second, "Show"));
        Assert.Equal(rewarded ? new[] { "complete", "complete" } : Array.Empty<string>(), ads.Raised);
    }

    [Fact]
    public void The_second_network_without_an_ad_falls_back_to_the_first()
    {
        using var ads = new AdsGame();
        // Fill is turned off after the start, so the ad loaded then can still be shown and only
        // later loads fail.
        ads.Second.Script.Fill = false;
        ads.Second.Script.Outcome = AdViewOutcome.Skipped;
        // The second network's ad is used up by a skipped view; the reload after it finds no fill.
        ads.ShowWithDraw(50);
        ads.Game.Host.Step(3);
        Assert.False(ads.Manager.IsSecondNetworkAdLoaded);

        ads.ShowWithDraw(50);
        ads.Game.Host.Step(3);

        Assert.Single(ads.Calls(ads.Second, "Show"));
        // One load at the start and one that found no fill. The second show then went to the first
        // network, whose completed view is the only event.
        Assert.Equal(2, ads.Calls(ads.Second, "Load").Count());
        Assert.Single(ads.Calls(ads.First, "Show"));
        Assert.Equal(["complete"], ads.Raised);
        Assert.Contains(ads.Game.LogLines, l => l.StartsWith("Error loading Ad Unit ", StringComparison.Ordinal) && l.Contains("NO_FILL", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, "no ads")]
    [InlineData(false, "no internet")]
    public void With_no_ad_on_either_network_the_failure_follows_the_connection(bool online, string expected)
    {
        using var ads = new AdsGame();
        // Both networks stop filling after the start, which leaves exactly one ad on each to be
        // used up.
        ads.First.Script.Fill = false;
        ads.Second.Script.Fill = false;
        ads.Second.Script.Outcome = AdViewOutcome.Skipped;
        ads.Share = 0;
        // Use up the ads loaded at start: the second network's by a skipped view, the first network's by a show.
        ads.ShowWithDraw(50);
        ads.Game.Host.Step(3);
        ads.Share = 100;
        ads.First.Script.Outcome = AdViewOutcome.Skipped;
        ads.ShowWithDraw(50);
        ads.Game.Host.Step(3);
        // Two skipped views raise nothing, so the single entry checked at the end can only come
        // from the last show.
        Assert.Empty(ads.Raised);
        if (!online) ads.Game.Host.GoOffline();

        // Draw 50 picks the second network, which has no ad, then falls back to the first, which
        // has none either. Only then does the connection decide between the two failures.
        ads.Share = 0;
        ads.ShowWithDraw(50);
        ads.Game.Host.Step(2);

        Assert.Equal([expected], ads.Raised);
    }

    [Fact]
    public void The_first_networks_ad_is_made_anew_after_every_close_and_the_seconds_loaded_flag_clears_after_every_completion()
    {
        using var ads = new AdsGame();
        Assert.Single(ads.First.CreatedAds);
        ads.Share = 100;
        for (var i = 0; i < 3; i++)
        {
            ads.ShowWithDraw(10);
            ads.Game.Host.Step(3);
            // One ad exists from the start and each close makes another, so the rounds end with 2,
            // 3 and 4.
            Assert.Equal(i + 2, ads.First.CreatedAds.Count);
            Assert.Same(ads.First.CreatedAds[^1], ads.Manager.CurrentRewardedAd);
            Assert.True(ads.Manager.CurrentRewardedAd!.IsLoaded());
        }

        ads.Share = 0;
        foreach (var outcome in new[] { AdViewOutcome.Completed, AdViewOutcome.Skipped })
        {
            ads.Second.Script.Outcome = outcome;
            ads.ShowWithDraw(10);
            ads.Game.Host.Step(3);
            // The flag has to clear after a skipped view as well as a completed one, or the
            // manager would go on offering an ad that is used up.
            Assert.False(ads.Manager.IsSecondNetworkAdLoaded);
            // The next show loads a new ad first (the first network shows meanwhile).
            ads.ShowWithDraw(10);
            ads.Game.Host.Step(3);
            Assert.True(ads.Manager.IsSecondNetworkAdLoaded);
        }
        // Six in all: three from the first loop, then two from the completed round and one from
        // the skipped round, where only the first network's view counts.
        Assert.Equal(["complete", "complete", "complete", "complete", "complete", "complete"], ads.Raised);
    }

    [Fact]
    public void The_networks_are_set_up_from_the_settings_with_test_devices_and_child_directed_treatment()
    {
        // The settings are in place before the game loads, because the networks are configured
        // from them during the start.
        using var game = new CoreGame(beforeLoad: _ =>
        {
            GameSettings.Current.Set(ManagerAdvertisement.TestDeviceId1Setting, "device-a");
            GameSettings.Current.Set(ManagerAdvertisement.SecondGameIdAndroidSetting, "game-7");
            GameSettings.Current.Set(ManagerAdvertisement.FirstUnitIdGooglePlaySetting, "unit-first");
        });
        game.Host.Step(3);
        var ads = game.World.Platform.Ads;

        Assert.True(ads.First.RequestConfiguration!.TagForChildDirectedTreatment);
        Assert.Equal("device-a", ads.First.RequestConfiguration.TestDeviceIds[0]);
        Assert.Equal(2, ads.First.RequestConfiguration.TestDeviceIds.Count);
        Assert.True(ads.First.PausesAppInBackground);
        Assert.Equal("unit-first", ads.First.CreatedAds[0].UnitId);
        Assert.Equal("game-7", ads.Second.GameId);
        Assert.False(ads.Second.TestMode);
        Assert.True(ads.Second.IsInitialized);
    }

    [Fact]
    public void The_desktop_placeholder_reports_a_view_watched_to_the_end_and_one_left_by_its_skip_button()
    {
        using var ads = new AdsGame();
        var host = ads.Game.Host;
        // Replaces the scripted view after the start but before the show, so this one is drawn as
        // a card and runs on game time.
        host.World.Platform.Ads.ViewPlayer = new AdPlaceholderPlayer(host.World);
        ads.Share = 100;
        ads.Manager.ShowRewardedVideo();
        host.Step();
        var view = host.World.FindFirst<AdPlaceholder>()!;
        // The card is the game's own, in the player's language: it names no ad network.
        Assert.DoesNotContain(view.Entity.GetComponentsInChildren<Label>(), l => l.Text.Contains("network", StringComparison.OrdinalIgnoreCase));
        Assert.Equal("5 s", view.m_TextCountdown.Text);

        // Stops one second short of the end: the countdown reads "1 s" and no reward has been
        // raised yet. The next 1.1 s carry it past the end.
        host.Advance(AdPlaceholder.Duration - 1f);
        Assert.Empty(ads.Raised);
        Assert.Equal("1 s", view.m_TextCountdown.Text);
        host.Advance(1.1);
        Assert.Equal(["complete"], ads.Raised);
        Assert.Null(host.World.FindFirst<AdPlaceholder>());

        // These frames let the ad that replaces the watched one load, so that the next show has
        // something to present.
        host.Step(3);
        ads.Manager.ShowRewardedVideo();
        host.Step();
        host.Click("AdPlaceholder/ButtonSkip");
        host.Step(3);
        Assert.Null(host.World.FindFirst<AdPlaceholder>());
        // Still only the first view's entry: leaving by the skip button closes the card without a
        // reward, and a new ad is loaded all the same.
        Assert.Equal(["complete"], ads.Raised);
        Assert.True(ads.Manager.CurrentRewardedAd!.IsLoaded());
    }
}
