/*
 * Runs the load screen from the first frame to the resting Play button and checks what a first
 * start, a second start and a repeated download leave behind. A fresh game waits at the agreement;
 * Agree lets the package be copied and the bar fill, and RunToStartScreen waits for the end. The
 * second start needs the first one closed on a shared data folder, since its skipped agreement and
 * unchanged coins come from what was saved there. The path and tag helpers also serve the other
 * load screen tests.
 */
using Velloway.Core;
using Velloway.Presentation.UI;

namespace Velloway.Game.Tests.LoadScreen;

public sealed class StartUpTests
{
    [Fact]
    public void A_fresh_install_asks_for_the_agreement_copies_the_package_fills_the_bar_and_shows_the_start_screen_with_the_start_coins()
    {
        using var game = new LoadScreenGame();

        Assert.Equal([UIManager.UIID.Window_Agreement], game.OpenWindows);
        Assert.False(game.ProgressBarShown);
        // Nothing is copied out of the package before the player agrees.
        Assert.False(Directory.Exists(game.GameFolder));
        Assert.True(game.AmbiencePlaying);
        Assert.False(game.Save.GetBool(SaveKey.WINDOW_AGREEMENT, false));

        game.Agree();

        Assert.True(game.Save.GetBool(SaveKey.WINDOW_AGREEMENT, false));
        Assert.True(game.ProgressBarShown);
        Assert.True(File.Exists(Path.Combine(game.GameFolder, "Data", "ambergale_config_db.json")));
        var texts = new List<string>();
        game.RunUntil(() =>
        {
            if (texts.Count == 0 || texts[^1] != game.ProgressText) texts.Add(game.ProgressText);
            return game.App.IsStartGameCalled;
        });
        game.RunToStartScreen();

        Assert.Equal("Connecting…", StripTags(texts[0]));
        var percentages = texts.Skip(1).Select(StripTags).ToList();
        Assert.True(percentages.Count > 30, "the imitated second shows a percentage on most of its frames");
        // The first text is skipped because progress 0 shows the connecting text, which is no
        // percentage.
        Assert.All(percentages, t => Assert.Matches(@"^\d{1,3}\.\d%$", t));
        Assert.Equal("100.0%", percentages[^1]);
        // The texts use a dot whatever the machine's culture, so they are parsed with the
        // invariant one.
        var values = percentages.Select(t => double.Parse(t.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Equal to its own sorted copy means the bar never ran backwards.
        Assert.Equal(values.Order(), values);

        Assert.Empty(game.OpenWindows);
        Assert.True(game.World.Find(LoadScreenGame.Canvas + "/StartScreen/Logo")!.ActiveInHierarchy);
        Assert.True(game.World.Find(LoadScreenGame.Canvas + "/StartScreen/ButtonFacebook")!.ActiveInHierarchy);
        Assert.False(game.World.Find(LoadScreenGame.Canvas + "/StartScreen/ButtonSaveProgress")!.ActiveSelf);
        Assert.Equal("Play", StripTags(game.App.m_TextPlay!.Text));
        Assert.Equal("+50", StripTags(game.App.m_TextFacebookReward!.Text));
        Assert.Equal(100, PlayerProfile.GetResourceAmount(eResourcesType.COINS));
        Assert.True(game.Save.GetBool(SaveKey.IS_START_RESOURCES_GIVEN, false));
        Assert.Equal(["Window_Agreement", "Loading_Assets_Start", "Loading_Assets_Finish", "Window_StartScreen"], game.FirstTimeUserSteps);
    }

    [Fact]
    public void A_second_start_skips_the_agreement_finds_the_content_present_and_gives_no_second_start_coins()
    {
        string data;
        // A folder passed in is not owned by the game, so disposing the first run leaves it for
        // the second.
        using (var first = new LoadScreenGame(dataDirectory: NewDataDirectory()))
        {
            data = first.DataDirectory;
            first.Agree();
            first.RunToStartScreen();
            first.Close();
        }
        try
        {
            using var second = new LoadScreenGame(dataDirectory: data);

            Assert.Empty(second.OpenWindows);
            Assert.True(second.ProgressBarShown);
            second.RunToStartScreen();

            Assert.Empty(second.Network.FileRequests);
            Assert.Empty(second.OpenWindows);
            // A second gift would make this 200.
            Assert.Equal(100, PlayerProfile.GetResourceAmount(eResourcesType.COINS));
            Assert.Equal(["Loading_Assets_Start", "Loading_Assets_Finish", "Window_StartScreen"], second.FirstTimeUserSteps);
        }
        finally
        {
            // The second game is disposed on leaving the try block, so the folder is no longer in
            // use here.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_later_download_that_reads_the_configuration_again_does_not_start_the_start_screen_a_second_time()
    {
        using var game = new LoadScreenGame();
        game.Agree();
        game.RunToStartScreen();

        game.Downloads.LoadRemoteResources(RemoteResourcesDownloader_Settings.GetRemoteResourcesDataSettings());
        game.RunUntil(() => game.Downloads.State == eRemoteResourcesDownloadState.COMPLETE);
        // The extra frames give a repeated start screen time to report its step or move the
        // button.
        game.Host.Step(90);

        Assert.Single(game.FirstTimeUserSteps, "Window_StartScreen");
        Assert.Equal(100, PlayerProfile.GetResourceAmount(eResourcesType.COINS));
        Assert.True(game.PlayButtonSettled());
    }

    /// <summary>
    /// Only builds a unique path; the folder is not created here.
    /// </summary>
    internal static string NewDataDirectory() => Path.Combine(Path.GetTempPath(), "velloway-tests", "loadscreen-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Turns "&lt;size=80%&gt;Play" into "Play", so checks need not know the markup.
    /// </summary>
    internal static string StripTags(string text) => System.Text.RegularExpressions.Regex.Replace(text, "<[^>]+>", "");
}
