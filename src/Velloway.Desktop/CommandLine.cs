/*
 * Turns the program's arguments into one options object that the rest of the start-up reads. Parse
 * walks the array once, and a local helper consumes the value that follows an option. The first
 * bad or unknown argument ends the walk with null and an error text, so a caller gets either a
 * complete result or a message, never both. The setters are private, which leaves the options
 * fixed once Parse has returned.
 */
using System.Globalization;

namespace Velloway.Desktop;

/// <summary>The desktop program's options.</summary>
internal sealed class CommandLine
{
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Stays 0 when neither --frames nor --screenshot is given; Parse accepts no number below 1, so
    /// 0 can only mean "not set".
    /// </summary>
    public int Frames { get; private set; }
    public string? DataDirectory { get; private set; }
    public string? Scene { get; private set; }
    public string? WorkDirectory { get; private set; }
    public int Width { get; private set; } = 1366;
    public int Height { get; private set; } = 854;
    public bool ShowHelp { get; private set; }
    public bool NoServer { get; private set; }
    /// <summary>
    /// Null keeps the ports of the settings; a value makes Program move the services before the
    /// game reads them.
    /// </summary>
    public int? ServerPort { get; private set; }
    public bool Verbose { get; private set; }

    /// <summary>
    /// Written by hand, so a new option or a changed default in Parse has to be repeated here.
    /// </summary>
    public const string Usage = """
        Usage: Velloway [options]
          --screenshot FILE   write a PNG of the window after the frames given by --frames, then exit
          --frames N          run N frames, then exit (default with --screenshot: 60)
          --data-dir DIR      keep saves, downloads and the log in DIR (default: $VELLOWAY_DATA_DIR, else the XDG data folder)
          --scene NAME        start in the named scene
          --work-dir DIR      the level editor's working folder (default: Pictures under the data folder)
          --width W --height H  window size in pixels (default 1366 × 854)
          --no-server         start no back end in this process (the game plays offline unless one runs already)
          --server-port N     the back end's game-server port, the others counted from it (default: the settings' ports)
          --verbose           show every log line on the console, not only warnings and errors
          -h, --help          show this help and the scene names, then exit
        """;

    /// <summary>Parses the arguments; null with an error text on anything it does not know.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var result = new CommandLine();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not read again as an option. It
            // returns null at the end of the array, and takes the next argument as it stands, even
            // one that begins with dashes.
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (args[i])
            {
                case "--screenshot": result.ScreenshotPath = Next(); if (result.ScreenshotPath is null) return Fail("--screenshot needs a file name", out error); break;
                // A missing value reaches TryInt as null and fails there, so one message covers
                // both an absent and a malformed number.
                case "--frames": if (!TryInt(Next(), out var frames) || frames < 1) return Fail("--frames needs a positive number", out error); result.Frames = frames; break;
                case "--data-dir": result.DataDirectory = Next(); if (result.DataDirectory is null) return Fail("--data-dir needs a folder", out error); break;
                case "--scene": result.Scene = Next(); if (result.Scene is null) return Fail("--scene needs a name", out error); break;
                case "--work-dir": result.WorkDirectory = Next(); if (result.WorkDirectory is null) return Fail("--work-dir needs a folder", out error); break;
                case "--width": if (!TryInt(Next(), out var w) || w < 320) return Fail("--width needs a number of at least 320", out error); result.Width = w; break;
                case "--height": if (!TryInt(Next(), out var h) || h < 240) return Fail("--height needs a number of at least 240", out error); result.Height = h; break;
                case "--verbose": result.Verbose = true; break;
                case "--no-server": result.NoServer = true; break;
                // The upper bound keeps 33 ports free above the base, because the other services
                // are counted from it: 65502 + 33 = 65535, the highest port.
                case "--server-port": if (!TryInt(Next(), out var port) || port is < 1 or > 65535 - 33) return Fail("--server-port needs a port from 1 to 65502", out error); result.ServerPort = port; break;
                case "-h":
                case "--help": result.ShowHelp = true; break;
                default: return Fail($"unknown option '{args[i]}' (--help lists the options)", out error);
            }
        }
        // Runs after the loop so that the order of the two options does not matter: --screenshot
        // alone gives 60 frames, with --frames 5 it stays 5.
        if (result.ScreenshotPath is not null && result.Frames == 0) result.Frames = 60;
        return result;
    }

    private static bool TryInt(string? text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Returns null so that a case can set the error and leave Parse in one statement.
    /// </summary>
    private static CommandLine? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
