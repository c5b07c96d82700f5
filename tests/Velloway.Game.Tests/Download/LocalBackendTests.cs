/*
 * Runs the game from the agreement window to the first level's start window with the settings as
 * shipped, against a local back end on fixed ports. Because those ports are shared by the whole
 * machine, the test belongs to a collection that xUnit does not run in parallel with others. The
 * back end is started before the scene loads, so that it is listening when the game makes its
 * first request.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.LoadScreen;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Velloway.Scenes;
using Velloway.Services;
using Velloway.Testing;

namespace Velloway.Game.Tests.Download;

/// <summary>Tests that bind the ports the shipped settings name; they never run beside each other or anything else.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShippedPortsCollection
{
    /// <summary>
    /// Used by both the collection definition and the test class; xUnit joins the two by this
    /// string.
    /// </summary>
    public const string Name = "Shipped loopback ports";
}

/// <summary>The game with its shipped settings, untouched, against the local back end on those ports.</summary>
[Collection(ShippedPortsCollection.Name)]
public sealed class LocalBackendTests
{
    [Fact]
    public void A_fresh_install_with_the_shipped_settings_gets_the_level_tables_from_the_local_back_end_and_opens_the_first_round()
    {
        var served = new List<string>();
        using var backend = LocalBackend.LocalBackend.Start(DataPaths.FindContentDirectory(), line => { lock (served) served.Add(line); });
        using var host = new TestHost();
        // World and input get the same size, so that a click lands where the button is laid out.
        host.World.SetScreenSize(1366, 854);
        host.Input.SetScreenSize(1366, 854);
        GameSetup.Register(host.World);
        host.World.Scenes.Load(LoadScreenScene.Name);
        host.Step();
        // Confirms that the shipped address is in effect; otherwise the run would not show that
        // those settings work.
        Assert.Equal("http://127.0.0.1:8091/assets/map/", GameSettings.Current.Get("URL_GAME_MAP_1"));
        var ui = UIManager.Instance!;

        RunUntil(host, () => ui.GetActiveUI(UIManager.UIID.Window_Agreement)?.CurrentState == eUIState.UI_STATE_OPENED);
        host.Click(LoadScreenGame.AgreeButton);
        RunUntil(host, () => World.Current.FindFirst<LoadApplication>() is { IsStartGameCalled: true });
        // The level tables arrive separately from the application start, so they need their own
        // wait before the files are checked.
        RunUntil(host, Q7LevelsManager.IsImagesSettingDownloaded);

        Assert.Contains(backend.Content.FileRequests, p => p.StartsWith("/Q7LevelsSettings", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(host.DataDirectory, "Q7AssetBundles", "RemoteResourcesMapVersion")));
        Assert.Contains("1", backend.Content.MapRequestOrder);
        Assert.Equal(0, PlayerProfile.LevelIndex);

        // Being active is not enough: a button still tweening may move or scale, so the click
        // waits until it is at rest.
        RunUntil(host, () => host.World.Find(LoadScreenGame.PlayButton) is { ActiveInHierarchy: true } play && !host.World.Tweens.IsTweening(play.Transform));
        host.Click(LoadScreenGame.PlayButton);
        // An error window also ends the wait, so a failure shows up in the assertions below and
        // not as a timeout.
        RunUntil(host, () => ui.IsUIActive(UIManager.UIID.Window_Q7_StartLevel) || ui.IsUIActive(UIManager.UIID.Window_Error));

        Assert.True(ui.IsUIActive(UIManager.UIID.Window_Q7_StartLevel));
        Assert.False(ui.IsUIActive(UIManager.UIID.Window_Error));
        Assert.True(backend.GameServer.Requests.Count > 0, "the game never reached the game server");
        lock (served) Assert.Contains(served, line => line.Contains("GET /assets/map/quillmead_shared/v5/0.5/", StringComparison.Ordinal));
    }

    /// <summary>Runs frames with real pauses between them, so the sockets to the back end can work.</summary>
    private static void RunUntil(TestHost host, Func<bool> condition) => host.RunUntil(condition, timeoutSeconds: 60, realWaitMs: 2);
}
