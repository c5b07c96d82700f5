using System.Collections;
using System.Globalization;
using Velloway.Core;
using Velloway.Testing;

namespace Velloway.Game.Tests.Desktop;

/// <summary>
/// The desktop program as a player starts and ends it: one running copy per data folder, and Ctrl+C or SIGTERM ending
/// the game as the window's close button does (the quit's save, then the back end stopped, exit code 0).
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
        using var first = DesktopProcess.StartWithBackend("--data-dir", Data);
        first.WaitForLine("First frame drawn");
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

        // Killed, the copy leaves no mark that keeps the next one out.
        first.Signal(DesktopProcess.SIGKILL);
        first.WaitForExit();
        using var next = DesktopProcess.Start("--data-dir", Data, "--no-server", "--frames", "5");
        Assert.Equal(0, next.WaitForExit());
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
        if (server) Assert.EndsWith(" stopped", File.ReadLines(Path.Combine(Data, "server", "server.log")).Last());
        // What this start compiled is recorded in the data folder, for the next start to compile ahead.
        Assert.True(new FileInfo(Path.Combine(Data, "startup.jitprofile")) is { Exists: true, Length: > 0 }, "the start left its compile record");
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
