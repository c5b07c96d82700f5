/*
 * Opens the tester's device console in a headless game by key press or touch, enters commands and
 * compares what the console shows with what the debug log holds. The two differ: the view has a
 * greeting and a size cap, and plogs prints lines that are not logged again. TesterGame sets the
 * tester flag, Open presses the toggle key and returns the window, and Printed reads its lines.
 * Input takes effect on a frame, so key presses and touches are followed by a step, while Submit
 * answers at once.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Core;
using Velloway.Presentation.UI;
using Velloway.Services;

namespace Velloway.Game.Tests.Services;

/// <summary>The tester's device console in the headless game: its toggle, its built-ins, its history keys and its size cap.</summary>
public sealed class DeviceConsoleTests
{
    /// <summary>
    /// Looked up afresh on each use, because toggling closes the window; null means it is not open.
    /// </summary>
    private static DeviceConsole? Console => UIManager.Instance!.GetActiveUI(UIManager.UIID.DeviceConsoleWindow) as DeviceConsole;

    private static CoreGame TesterGame(bool isTester = true)
    {
        var game = new CoreGame();
        game.Host.ExpectErrors();
        ServerTesterFlag.IsTesterThisRun = isTester;
        game.Host.Step();
        return game;
    }

    /// <summary>
    /// The key toggles, so this must be called while the console is closed; otherwise it closes the
    /// window and throws.
    /// </summary>
    private static DeviceConsole Open(CoreGame game)
    {
        game.Host.PressKey(KeyCode.BackQuote);
        game.Host.Step();
        return Console ?? throw new InvalidOperationException("The device console did not open.");
    }

    private static string[] Printed(DeviceConsole console) => console.Lines.Select(l => l.textUI!.Text).ToArray();

    [Fact]
    public void The_back_quote_key_and_three_touches_toggle_the_console_for_a_tester_only()
    {
        using (var other = TesterGame(isTester: false))
        {
            other.Host.PressKey(KeyCode.BackQuote);
            other.Host.Touch(3);
            other.Host.Step();
            Assert.Null(Console);
        }

        using var game = TesterGame();
        Open(game);
        game.Host.PressKey(KeyCode.BackQuote);
        game.Host.Step();
        Assert.Null(Console);
        game.Host.Touch(2);
        game.Host.Step();
        Assert.Null(Console);
        game.Host.Touch(3);
        game.Host.Step();
        Assert.NotNull(Console);

        // Losing focus closes the console, and regaining it does not bring it back, so it is
        // opened again for the next check.
        game.Host.LoseFocus();
        game.Host.Step();
        Assert.Null(Console);
        game.Host.RegainFocus();
        Open(game);
        ServerTesterFlag.IsTesterThisRun = false;
        // Clearing the flag is followed by the change event, which tells an open console that the
        // player is no longer a tester.
        EventManager.TriggerEvent(CustomEventType.EVENT_ON_SERVER_TESTER_USER_FLAG_CHANGED, null);
        game.Host.Step();
        Assert.Null(Console);
    }

    [Fact]
    public void Typed_entries_are_echoed_run_or_warned_about_and_the_built_ins_answer()
    {
        using var game = TesterGame();
        var console = Open(game);
        Assert.Equal("<color=#8CD9FF>Device console</color>", Printed(console)[0]);
        Assert.True(game.World.UI.Focused == console.commandInputField);

        game.Host.Input.Type("Frobnicate now\n");
        game.Host.Step(2);
        // Other lines (a time source that fails in this rig, say) may follow: the entry's echo and its answer are adjacent.
        Assert.Equal(new[] { "$ Frobnicate now", "frobnicate: Command Not Found" }, Printed(console).SkipWhile(l => l != "$ Frobnicate now").Take(2));
        Assert.Equal(eDebugLogType.Warning, DebugLogs.Instance.Logs.Last(l => l.message == "frobnicate: Command Not Found").type);

        // Submitting logs the echo of the entry first, at index before, so skipping before + 1
        // entries leaves just the answer.
        string[] Answer(string entry)
        {
            var before = DebugLogs.Instance.Count;
            console.Submit(entry);
            return DebugLogs.Instance.Logs.Skip(before + 1).Select(l => l.message).ToArray();
        }

        Assert.Contains("plogs <start_index> <end_index> - Clears the console and prints the logs in the specified range", Answer("help"));
        Assert.Contains("addcoins - add coins", Answer("HELP"));
        // The expected text is built before Answer runs, and the echo is logged before the count
        // is taken: with 20 entries beforehand the reply says 21.
        Assert.Equal(new[] { string.Format("There are {0} reported logs.", DebugLogs.Instance.Count + 1) }, Answer("logc"));
        Assert.Equal(new[] { "Please specify a scene name." }, Answer("loadscene"));
        Assert.Equal(new[] { "No scene is named ../../etc." }, Answer("loadscene ../../etc"));
        Assert.Equal(new[] { "Need to specify a start index and end index." }, Answer("plogs 1"));
        Assert.Equal(new[] { "Start index must in an integer." }, Answer("plogs a 2"));
        Assert.Equal(new[] { "End index must in an integer." }, Answer("plogs 2 b"));
        Assert.Equal(new[] { "Please specify either t or f." }, Answer("setAF maybe"));
        Answer("setaf f");
        Assert.False(console.autoFocusInputField);
        // The history holds lower-case names without arguments, repeats and unknown commands
        // included, and the history command lists itself.
        Assert.Equal(new[] { "frobnicate", "help", "help", "logc", "loadscene", "loadscene", "plogs", "plogs", "plogs", "setaf", "setaf", "history" }, Answer("history"));

        var count = DebugLogs.Instance.Count;
        // A reversed range is put in order and cut at zero, so 3 -5 prints entries 0 to 3, four
        // lines. The view is cleared first, and the log grows by the echo alone.
        console.Submit("plogs 3 -5");
        var printed = Printed(console);
        Assert.Equal(4, printed.Length);
        Assert.Equal("0:" + DebugLogs.Instance.Logs[0].message, printed[0]);
        Assert.StartsWith("3:", printed[3]);
        Assert.Equal(count + 1, DebugLogs.Instance.Count);

        console.Submit("clear");
        Assert.Equal(new[] { "<color=#8CD9FF>Device console</color>" }, Printed(console));
        Assert.Equal(0, DebugLogs.Instance.Count);
    }

    [Fact]
    public void Up_and_down_step_through_the_history_and_past_its_end_empty_the_input()
    {
        using var game = TesterGame();
        var console = Open(game);
        console.Submit("logc");
        console.Submit("help");
        var field = console.commandInputField!;
        void Press(KeyCode key)
        {
            game.Host.PressKey(key);
            game.Host.Step();
        }

        Press(KeyCode.UpArrow);
        Assert.Equal(("help", 4), (field.Text, field.CaretPosition));
        Press(KeyCode.UpArrow);
        // The third press finds nothing older than logc and stays there, so one press down is
        // enough to return to help.
        Press(KeyCode.UpArrow);
        Assert.Equal("logc", field.Text);
        Press(KeyCode.DownArrow);
        Assert.Equal("help", field.Text);
        Press(KeyCode.DownArrow);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void The_view_keeps_at_most_15000_characters_and_an_exception_prints_its_stack_trace()
    {
        using var game = TesterGame();
        var console = Open(game);
        // Each line is 3 + 497 = 500 characters, 20000 in all. The cap of 15000 holds 30 of them,
        // so the oldest are dropped and 010 to 039 remain.
        for (var i = 0; i < 40; i++) game.World.Log.Info(i.ToString("D3") + new string('x', 497));
        Assert.True(console.TotalCharCount <= DeviceConsole.MaxCharCount);
        Assert.Equal(console.TotalCharCount, console.Lines.Sum(l => l.CharCount));
        Assert.StartsWith("039", Printed(console)[^1]);
        Assert.StartsWith("010", Printed(console)[0]);

        try
        {
            // An exception has no stack trace until it is thrown, and the last printed line must
            // contain this method's name from that trace.
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException e)
        {
            game.World.Log.Exception(e, "a test");
        }
        Assert.Equal("Exception in a test: System.InvalidOperationException: boom", Printed(console)[^2]);
        Assert.Contains(nameof(The_view_keeps_at_most_15000_characters_and_an_exception_prints_its_stack_trace), Printed(console)[^1]);
        Assert.Equal(eDebugLogType.Exception, DebugLogs.Instance.Logs[^1].type);
    }
}
