using System.Collections;
using System.Globalization;
using Velloway.Core;
using Velloway.Game.Tests.Periphery;
using Velloway.Game.Tests.Season;
using Velloway.Presentation.UI;
using Velloway.Server.Store;
using Velloway.Testing;

namespace Velloway.Game.Tests.Desktop;

/// <summary>
/// The desktop program as a player starts and ends it: one running copy per data folder, and Ctrl+C or SIGTERM ending
/// the game as the window's close button does (the quit's save, then the back end stopped, exit code 0); a logged-in
/// player's copy on the back end holds the same totals as the save when the game ended.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class DesktopProgramTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velloway-tests", "desktop-" + Guid.NewGuid().ToString("N"));

    /// <summary>The data folder, two levels down so that the save's backup two levels above it stays in the test's folder.</summary>
    private string Data => Path.Combine(_root, "user", "data");

    private string Log => Path.Combine(Data, "velloway.log");

    private const int RoundDemoLevel = Velloway.Demos.RoundDemoScene.DemoLevelIndex;

    [Fact]
    public void A_second_copy_on_the_folder_says_so_in_a_line_and_a_window_and_leaves_the_log_and_the_back_end_alone()
    {
        if (!OperatingSystem.IsLinux()) return;
        var earlier = LogInOnAnEarlierRun();
        // The first copy goes on to the map, where the logged-in player's first log-in bonus is paid.
        using var first = DesktopProcess.StartWithBackend("--data-dir", Data, "--scene", "StoryDemo");
        first.WaitForLine("Scene loaded: Location");
        var port = first.Output.First(l => l.Contains("[Server] back end started", StringComparison.Ordinal)).Split("127.0.0.1:")[1].Split(' ')[0];
        var logStart = File.ReadLines(Log).First();

        var shot = Path.Combine(_root, "second.png");
        using (var second = DesktopProcess.Start("--data-dir", Data, "--server-port", port, "--verbose", "--screenshot", shot, "--frames", "10"))
        {
            Assert.Equal(4, second.WaitForExit());
            Assert.Equal([$"Velloway is already running on the data folder {Data}; this copy exits."], second.Errors);
            // Its world never started: not a line of a log, of the back end or of a server found running.
            Assert.DoesNotContain(second.Output, l => !l.StartsWith("Screenshot written", StringComparison.Ordinal));
        }
        Assert.True(File.Exists(shot), "the small window was shown");
        Assert.False(File.Exists(Path.Combine(Data, "velloway.1.log")), "the running copy's log was rotated");
        Assert.Equal(logStart, File.ReadLines(Log).First());
        Assert.False(first.HasExited);

        // Killed, the copy leaves no mark that keeps the next one out, and the next start leaves the back end's copy
        // holding what the save holds: a write whose upload the kill cut off goes up after the start's sync.
        first.Signal(DesktopProcess.SIGKILL);
        first.WaitForExit();
        var killed = SeasonGame.TotalsOf(ReadSave());
        Assert.NotEqual(earlier, killed);
        var behind = ReadServerCopy() is not { } copy || SeasonGame.TotalsOf(copy) != killed;
        using (var next = DesktopProcess.StartWithBackend("--data-dir", Data))
        {
            next.WaitForLine("/players/sync/");
            if (behind) next.WaitForLine("/players/save-data/");
            else Thread.Sleep(1000);
            next.Signal(DesktopProcess.SIGINT);
            Assert.Equal(0, next.WaitForExit(30));
        }
        Assert.Equal(killed, SeasonGame.TotalsOf(ReadSave()));
        Assert.Equal(killed, SeasonGame.TotalsOf(ReadServerCopy() ?? new Hashtable()));
    }

    [Theory]
    [InlineData("Nope", 2, "Velloway: no scene named 'Nope' (scenes: ")]
    [InlineData(Velloway.Rounds.Q7LevelScene.Name, 64, "Velloway: " + Velloway.Rounds.Q7LevelScene.NeedsCoreMessage)]
    public void A_scene_it_cannot_open_with_ends_the_program_with_its_line_and_code_before_a_frame(string scene, int code, string line)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var program = DesktopProcess.Start("--data-dir", Data, "--no-server", "--verbose", "--scene", scene);

        Assert.Equal(code, program.WaitForExit());
        Assert.StartsWith(line, Assert.Single(program.Errors));
        Assert.DoesNotContain(program.Output, l => l.StartsWith("First frame drawn", StringComparison.Ordinal) || l.StartsWith("Scene loaded", StringComparison.Ordinal));
    }

    public static TheoryData<int, bool, string> Stops => new()
    {
        { DesktopProcess.SIGINT, true, "round" },
        { DesktopProcess.SIGTERM, true, "map" },
        { DesktopProcess.SIGTERM, true, "round" },
        { DesktopProcess.SIGINT, false, "map" },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Ctrl_C_and_SIGTERM_end_the_game_as_its_close_button_does(int signal, bool server, string where)
    {
        if (!OperatingSystem.IsLinux()) return;
        // With its back end the player is logged in, so that the back end keeps a copy of the player.
        var earlier = server ? LogInOnAnEarlierRun() : null;
        string[] arguments = ["--data-dir", Data, "--scene", where == "round" ? "RoundDemo" : "StoryDemo"];
        using var game = server ? DesktopProcess.StartWithBackend(arguments) : DesktopProcess.Start([.. arguments, "--verbose", "--no-server"]);
        if (where == "round")
        {
            game.WaitForLine("Bot move sequence");
            Thread.Sleep(4000); // the demo finds two differences meanwhile
        }
        else
        {
            game.WaitForLine("Scene loaded: Location");
            Thread.Sleep(2000);
        }
        var said = game.Output.Count;
        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(30));
        // The quit callbacks ran (the return reminders are scheduled on the way out) and the quit's save was written.
        Assert.Contains(game.Output.Skip(said), l => l.StartsWith("Notifications: scheduled", StringComparison.Ordinal));
        var save = ReadSave();
        if (where == "round")
        {
            // Left mid-round: still before the demo's level, with the coins the demo gave before it.
            Assert.Equal(RoundDemoLevel, Convert.ToInt32(save[nameof(SaveKey.PLAYER_LEVEL_INDEX)], CultureInfo.InvariantCulture));
            Assert.True(Convert.ToInt32(save[nameof(SaveKey.PLAYER_COINS_COUNT)], CultureInfo.InvariantCulture) >= 500, "the demo's coins are in the save");
        }
        // What this start compiled is recorded in the data folder, for the next start to compile ahead.
        Assert.True(new FileInfo(Path.Combine(Data, "startup.jitprofile")) is { Exists: true, Length: > 0 }, "the start left its compile record");
        if (!server) return;
        Assert.EndsWith(" stopped", File.ReadLines(Path.Combine(Data, "server", "server.log")).Last());
        // The back end's copy holds what the save holds: nothing completed before the signal is one upload behind.
        var copy = ReadServerCopy();
        Assert.NotNull(copy);
        Assert.NotEqual(earlier, SeasonGame.TotalsOf(save));
        Assert.Equal(SeasonGame.TotalsOf(save), SeasonGame.TotalsOf(copy));
    }

    /// <summary>
    /// A player who logged in with Facebook on an earlier run, through the options window's button: the SDK keeps its
    /// session in the folder's preferences and the save holds the user id, so the program's back end keeps a copy.
    /// Gives the totals that run left.
    /// </summary>
    private string LogInOnAnEarlierRun()
    {
        using var earlier = new PeripheryGame(dataDirectory: Data);
        earlier.Open<Window_Map_Settings>(UIManager.UIID.Window_Map_Settings);
        earlier.Click(UIManager.UIID.Window_Map_Settings, "Content/SocialPanel/ButtonFBDisconnected");
        earlier.Host.RunUntil(() => earlier.Save.GetString(SaveKey.SOCIAL_NETWORK_USER_ID, "") == FacebookId, timeoutSeconds: 10);
        earlier.Save.SaveLocal(true);
        return SeasonGame.TotalsOf(earlier.Save.saveData);
    }

    /// <summary>The desktop's sample Facebook player, whom the test host's Facebook also logs in.</summary>
    private const string FacebookId = ScriptedFacebook.DefaultUserId;

    /// <summary>The back end's copy of the player in the data folder's database, read once the program ended.</summary>
    private Hashtable? ReadServerCopy()
    {
        using var store = new SqliteGameStore(Path.Combine(Data, "server", SqliteGameStore.FileName));
        return store.LoadCopy(Constant.facebookSocialIdPrefix + FacebookId) is { } json ? SaveTableSerializer.Deserialize(json) : null;
    }

    /// <summary>The save table the program left in the data folder, read as its next start would.</summary>
    private Hashtable ReadSave()
    {
        using var host = new TestHost(dataDirectory: Data);
        Hashtable? read = null;
        new LocalSaveImplementation(Constant.saveFileName, Constant.saveBackupFileName).Load(t => read = t);
        Assert.NotNull(read);
        return read;
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
