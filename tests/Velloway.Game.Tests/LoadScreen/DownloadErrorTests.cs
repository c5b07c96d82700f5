/*
 * Forces the downloader's failures on the load screen and checks which error window opens, what
 * its button does and where the run ends. Each test builds a SecondStart, which plays one whole
 * run on a temporary data folder and loopback network, then starts a second game on the same two.
 * The agreement is thus already accepted and the content on disk, and a beforeLoad hook can change
 * the network or preferences before the second load screen loads. Tests reach the window through
 * OpenedError, which steps frames until it is fully open.
 */
using Velloway.Core;
using Velloway.Presentation.UI;

namespace Velloway.Game.Tests.LoadScreen;

/// <summary>The downloader's errors on the load screen: one error window per error, and the retry after it.</summary>
public sealed class DownloadErrorTests
{
    [Theory]
    [InlineData(eRemoteResourcesDownloadState.ERROR_SERVER, eWindowErrorType.ERROR_SERVER)]
    [InlineData(eRemoteResourcesDownloadState.ERROR_NO_INTERNET, eWindowErrorType.ERROR_NO_INTERNET)]
    [InlineData(eRemoteResourcesDownloadState.ERROR_SLOW_INTERNET, eWindowErrorType.ERROR_SLOW_INTERNET)]
    [InlineData(eRemoteResourcesDownloadState.ERROR_MEMORY, eWindowErrorType.ERROR_MEMORY)]
    public void An_error_opens_its_window_at_once_and_confirming_it_retries_the_download(eRemoteResourcesDownloadState error, eWindowErrorType window)
    {
        using var run = new SecondStart();
        var game = run.Game;
        Assert.Equal(eRemoteResourcesDownloadState.LOAD_MAP, game.Downloads.State);

        // The error is set on the downloader while the network stays healthy, so the retry after
        // the click can run through to COMPLETE.
        game.Downloads.SetState(error);

        Assert.Equal([UIManager.UIID.Window_Error], game.OpenWindows);
        Assert.Equal(window, OpenedError(game).ErrorType);
        // An empty queue shows that the window was opened directly and is not waiting its turn.
        Assert.Equal(0, game.Queue.QueueSize());

        game.Host.Click(LoadScreenGame.ErrorButton);
        game.RunToStartScreen();

        Assert.Empty(game.OpenWindows);
        Assert.Equal(eRemoteResourcesDownloadState.COMPLETE, game.Downloads.State);
    }

    [Fact]
    public void An_outdated_game_opens_the_update_window_whose_button_opens_the_store_page_and_goes_no_further()
    {
        using var run = new SecondStart(beforeLoad: g => g.Network.Set(Download.DownloadRig.GameToken).ReplyUpgrade = true);
        var game = run.Game;
        game.RunUntil(() => game.UI.IsUIActive(UIManager.UIID.Window_Error));

        Assert.Equal(eWindowErrorType.ERROR_UPADATE_APP, OpenedError(game).ErrorType);
        game.Host.Click(LoadScreenGame.ErrorButton);
        // Thirty more frames give a wrongly continued start time to show itself before the checks
        // below.
        game.Host.Step(30);

        Assert.Equal([new Uri(Constant.LINK_UPDATE_APP)], game.Host.OpenedAddresses);
        Assert.Equal([UIManager.UIID.Window_Error], game.OpenWindows);
        Assert.False(game.App.IsStartGameCalled);
    }

    [Fact]
    public void A_server_failure_with_outdated_content_waits_for_the_retry_then_downloads_with_percentages()
    {
        using var run = new SecondStart(beforeLoad: g =>
        {
            // The stored v28 differs from the v29 under which ServePackagedSets serves the game
            // set, so this start has something to download.
            g.World.PlayerPrefs.SetString("Key_KstrRRD_DownloadManager", "v28");
            g.Network.Mirror1.Faults.StatusCode = 500;
            g.Network.Mirror2.Faults.StatusCode = 500;
            g.Network.Set(Download.DownloadRig.GameToken).BumpVersion("/Localization/EN.xml");
        });
        var game = run.Game;
        game.RunUntil(() => game.UI.IsUIActive(UIManager.UIID.Window_Error));
        Assert.Equal(eWindowErrorType.ERROR_SERVER, OpenedError(game).ErrorType);
        Assert.Equal(0f, game.App.ProgressLoadingValue);

        // The faults must go before the click, because the retry asks the same mirrors again.
        game.Network.Mirror1.Faults.Reset();
        game.Network.Mirror2.Faults.Reset();
        game.Host.Click(LoadScreenGame.ErrorButton);
        var texts = new List<string>();
        game.RunUntil(() =>
        {
            var text = StartUpTests.StripTags(game.ProgressText);
            // Only changes are recorded, so a text that stays for many frames counts once.
            if (texts.Count == 0 || texts[^1] != text) texts.Add(text);
            return game.App.IsStartGameCalled;
        });

        Assert.Contains("/Localization/EN.xml", game.Network.FileRequests);
        Assert.Equal("100.0%", texts[^1]);
        Assert.True(texts.Count <= 3, "a real download shows its own progress, without the imitated second: " + string.Join(" | ", texts));
    }

    /// <summary>The error window once it has opened (its start hook has read its type).</summary>
    private static Window_Error OpenedError(LoadScreenGame game)
    {
        game.RunUntil(() => game.UI.GetActiveUI(UIManager.UIID.Window_Error)?.CurrentState == eUIState.UI_STATE_OPENED);
        return (Window_Error)game.UI.GetActiveUI(UIManager.UIID.Window_Error)!;
    }

    /// <summary>A first run that accepted the agreement and reached the start screen, then a second start on its data folder and network.</summary>
    private sealed class SecondStart : IDisposable
    {
        private readonly string _data = StartUpTests.NewDataDirectory();
        private readonly Testing.LoopbackContentNetwork _network = new();

        public SecondStart(Action<LoadScreenGame>? beforeLoad = null)
        {
            // The first run must be closed before the second starts: Close runs the quit callbacks
            // and waits for the local writes that the second run reads.
            using (var first = new LoadScreenGame(dataDirectory: _data, network: _network))
            {
                LoadScreenGame.ServePackagedSets(_network, first.World);
                first.Agree();
                first.RunToStartScreen();
                first.Close();
            }
            // Drops the first run's requests, so FileRequests shows only what the second start
            // fetched.
            _network.ClearRequests();
            Game = new LoadScreenGame(dataDirectory: _data, network: _network, beforeLoad: beforeLoad);
        }

        public LoadScreenGame Game { get; }

        public void Dispose()
        {
            // The game goes first because it still uses the network and folder, which it was
            // handed and so does not remove itself.
            Game.Dispose();
            _network.Dispose();
            try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
        }
    }
}
