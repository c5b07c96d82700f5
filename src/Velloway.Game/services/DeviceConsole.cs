/*
 * Turns typed entries and stored log records into instantiated line objects under one container.
 * An entry goes from the input field through OnSubmit to Submit, which logs it and lets
 * DebugCommands run the handler; the handlers mostly answer by logging, so their output comes back
 * through the store's event into Print and AddLine. AddLine is where lines are created and
 * counted, and ClearView where all of them go, so the line list and the character total must
 * change together there. Start has to run before the history index and the store are usable.
 */
using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Services;

/// <summary>
/// The tester's device console: every engine log message as a line of its kind, and a command line that runs the
/// commands of <see cref="DebugCommands"/>, with its own built-ins (help, clear, history, logc, loadscene, quit,
/// plogs, setAF) and the up and down keys stepping through the history. The view keeps at most
/// <see cref="MaxCharCount"/> characters, dropping the oldest lines.
///
/// Lifecycle: opened and closed at once by <see cref="CommandsManager"/>. At its start it registers the built-ins,
/// prints the header and every stored log and follows the store; when destroyed it stops following and removes
/// the two built-ins that act on this window.
/// </summary>
public sealed partial class DeviceConsole : UIBase
{
    public const int MaxCharCount = 15000;

    public RectTransform? uiContainer;
    public RectTransform? logContainer;
    public InputField? commandInputField;
    public bool autoFocusInputField = true;
    public Color headerColour = new(0.55f, 0.85f, 1f);
    public string headerText = "Device console";

    /// <summary>The line template of each kind, by template path.</summary>
    public string logPrefab = "", warningLogPrefab = "", errorLogPrefab = "", assertLogPrefab = "", exceptionLogPrefab = "", exceptionStackTracePrefab = "";

    /// <summary>
    /// Oldest first, in the order of printing; trimming takes from index 0.
    /// </summary>
    private readonly List<DeviceLogUI> lines = new();
    /// <summary>
    /// Sum of the text lengths of the lines held, the header's colour markup included. It stays
    /// right only while no label's text is changed after AddLine set it.
    /// </summary>
    private int totalCharCount;
    /// <summary>
    /// Position in the command history, from 0 to its count; the count itself means past the newest
    /// entry, with an empty input.
    /// </summary>
    private int historyIndex;
    /// <summary>
    /// Set by Submit and used up by the next Update, so the input regains focus after the submit
    /// handling has finished.
    /// </summary>
    private bool refocus;
    /// <summary>
    /// Kept so that the unsubscribing actions reach the same store the handlers were added to.
    /// </summary>
    private DebugLogs? store;

    public IReadOnlyList<DeviceLogUI> Lines => lines;

    public int TotalCharCount => totalCharCount;

    protected override void Start()
    {
        // Handlers receive the whole token array, the command name at index 0, so a command with
        // one argument checks for a length of 2.
        var registry = DebugCommands.Instance;
        registry.AddCommand("help", Help, "Prints list of commands", "");
        registry.AddCommand("clear", _ => DebugLogs.Instance.ClearLogs(), "Clears all text from the debug console", "");
        registry.AddCommand("history", History, "Prints list of all previous commands", "");
        registry.AddCommand("logc", _ => World.Log.Info(string.Format(CultureInfo.InvariantCulture, "There are {0} reported logs.", DebugLogs.Instance.Count)),
            "Prints the number of logs currently held by DebugLogs", "");
        registry.AddCommand("loadscene", LoadScene, "Loads the scene with the given name", "<scene_name>");
        registry.AddCommand("quit", _ => World.Quit(), "Closes the app", "");
        registry.AddCommand("plogs", PrintLogs, "Clears the console and prints the logs in the specified range", "<start_index> <end_index>");
        registry.AddCommand("setAF", SetAutoFocus, "Sets the boolean value of the Auto Focus Input Field property.", "< true | false >");
        // Starting past the end makes the first press of the up key show the newest entry.
        historyIndex = registry.History.Count;

        store = DebugLogs.Instance;
        PrintHeader();
        // The stored logs are printed before the handler is attached, so none of them arrives a
        // second time through the event.
        foreach (var log in store.Logs) Print(log, "");
        Subscribe(() => store.OnLogAdded += OnLogAdded, () => store.OnLogAdded -= OnLogAdded);
        Subscribe(() => store.OnLogsCleared += OnLogsCleared, () => store.OnLogsCleared -= OnLogsCleared);
        commandInputField?.OnSubmit.AddListener(OnSubmit);
        SetVisible(true);
    }

    protected override void OnDestroy()
    {
        // The registry is left alone when no world is current any more, as during a shutdown.
        if (World.CurrentOrNull is not null)
        {
            DebugCommands.Instance.RemoveCommand("plogs");
            DebugCommands.Instance.RemoveCommand("setAF");
        }
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (refocus && commandInputField is not null)
        {
            refocus = false;
            World.UI.Focus(commandInputField);
        }
        if (uiContainer is null || !uiContainer.Entity.ActiveSelf) return;
        if (World.Input.GetKeyDown(KeyCode.UpArrow)) StepHistory(-1);
        else if (World.Input.GetKeyDown(KeyCode.DownArrow)) StepHistory(1);
    }

    /// <summary>Shows or hides the console, clearing the input; shown with auto focus, the input takes the focus.</summary>
    public void SetVisible(bool visible)
    {
        uiContainer?.Entity.SetActive(visible);
        commandInputField?.SetTextWithoutNotify("");
        if (visible && autoFocusInputField && commandInputField is not null) World.UI.Focus(commandInputField);
    }

    /// <summary>Runs an entry as typed: logged as "$ entry", then executed; a name the registry lacks is warned about.</summary>
    public void Submit(string entry)
    {
        // Only the first line break is removed, such as one typed by the submitting key; an entry
        // that is empty after that is ignored.
        var index = entry.IndexOf('\n');
        if (index >= 0) entry = entry.Remove(index, 1);
        if (entry.Length == 0) return;
        var tokens = entry.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "$ {0}", entry));
        // An entry of spaces alone gives no tokens: it is logged, but neither executed nor warned
        // about.
        if (tokens.Length > 0 && !DebugCommands.Instance.ExecuteCommand(tokens))
            World.Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: Command Not Found", tokens[0]));
        // Read after the execution, so that an entry the command run added to the history is
        // counted.
        historyIndex = DebugCommands.Instance.History.Count;
        commandInputField?.SetTextWithoutNotify("");
        refocus = true;
    }

    /// <summary>
    /// Submissions are dropped while the container is hidden or unset; Submit itself makes no such
    /// check.
    /// </summary>
    private void OnSubmit(string text)
    {
        if (uiContainer is not null && uiContainer.Entity.ActiveSelf) Submit(text);
    }

    private void StepHistory(int step)
    {
        var history = DebugCommands.Instance.History;
        if (commandInputField is null || history.Count == 0) return;
        // With 3 entries and the index at 3, up gives 2 and shows the newest. Down from there
        // gives 3, which empties the input. Up at 0 stays at 0.
        historyIndex = Math.Max(0, historyIndex + step);
        if (historyIndex >= history.Count)
        {
            historyIndex = history.Count;
            commandInputField.SetTextWithoutNotify("");
            return;
        }
        commandInputField.SetTextWithoutNotify(history[historyIndex]);
        commandInputField.CaretPosition = history[historyIndex].Length;
    }

    // ---- printing ----------------------------------------------------------------------------------------

    private void OnLogAdded(DebugLog log) => Print(log, "");

    /// <summary>
    /// The clear command empties only the store; the view follows here, and the header is printed
    /// anew.
    /// </summary>
    private void OnLogsCleared()
    {
        ClearView();
        PrintHeader();
    }

    private void PrintHeader()
    {
        // The default colour (0.55, 0.85, 1) becomes 140, 217 and 255, so the tag reads #8CD9FF.
        var hex = string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}", Byte(headerColour.R), Byte(headerColour.G), Byte(headerColour.B));
        AddLine(logPrefab, string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", hex, headerText), richText: true);
    }

    /// <summary>
    /// Clamping first keeps the result within 0 to 255, which always fits two hex digits.
    /// </summary>
    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private void Print(DebugLog log, string prefix)
    {
        var template = log.type switch
        {
            eDebugLogType.Error => errorLogPrefab,
            eDebugLogType.Assert => assertLogPrefab,
            eDebugLogType.Warning => warningLogPrefab,
            eDebugLogType.Exception => exceptionLogPrefab,
            _ => logPrefab,
        };
        AddLine(template, prefix + log.message, richText: false);
        // An exception takes two lines, each trimmed on its own; the prefix stands only before the
        // message.
        if (log.type == eDebugLogType.Exception) AddLine(exceptionStackTracePrefab, log.stackTrace, richText: false);
    }

    private void AddLine(string template, string text, bool richText)
    {
        // Without a container, or when the template yields no line with a label, the text is
        // skipped and the total stays untouched.
        if (logContainer is null || World.Templates.Instantiate(template, logContainer.Entity)?.GetComponent<DeviceLogUI>() is not { textUI: { } label } line)
            return;
        // Log text is shown literally, so tags inside a message do not format the line; only the
        // header passes true.
        label.RichText = richText;
        label.Text = text;
        lines.Add(line);
        totalCharCount += text.Length;
        // At 14,990 characters a new line of 30 makes 15,020; dropping an oldest line of 25 leaves
        // 14,995 and ends the loop. A single text longer than the limit removes itself too.
        while (totalCharCount > MaxCharCount && lines.Count > 0)
        {
            totalCharCount -= lines[0].CharCount;
            World.Destroy(lines[0].Entity);
            lines.RemoveAt(0);
        }
    }

    private void ClearView()
    {
        foreach (var line in lines) World.Destroy(line.Entity);
        lines.Clear();
        totalCharCount = 0;
    }

    // ---- built-ins ------------------------------------------------------------------------------------------

    private void Help(string[] _)
    {
        // Iterates over a copy, since each pass logs and log handlers run in between.
        foreach (var command in DebugCommands.Instance.Commands.ToArray())
        {
            var text = command.name;
            if (command.argsDescription.Length > 0) text += " " + command.argsDescription;
            if (command.description.Length > 0) text += " - " + command.description;
            World.Log.Info(text);
        }
    }

    private void History(string[] _)
    {
        foreach (var entry in DebugCommands.Instance.History.ToArray()) World.Log.Info(entry);
    }

    /// <summary>Loads a scene by name; only the game's own scene names are accepted.</summary>
    private void LoadScene(string[] args)
    {
        if (args.Length != 2)
        {
            World.Log.Error("Please specify a scene name.");
            return;
        }
        // The match is exact, case included. It also keeps out numbers, which Enum.Parse alone
        // would accept.
        if (!Enum.GetNames<eSceneName>().Contains(args[1]))
        {
            World.Log.Error("No scene is named " + args[1] + ".");
            return;
        }
        SceneLoaderManager.Instance.LoadScene(Enum.Parse<eSceneName>(args[1]));
    }

    private void PrintLogs(string[] args)
    {
        if (args.Length != 3)
        {
            World.Log.Error("Need to specify a start index and end index.");
            return;
        }
        if (!int.TryParse(args[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var start))
        {
            World.Log.Error("Start index must in an integer.");
            return;
        }
        if (!int.TryParse(args[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var end))
        {
            World.Log.Error("End index must in an integer.");
            return;
        }
        // Reversed bounds are swapped, then cut to the stored range, both ends included: with 10
        // logs, "plogs 12 -3" prints 0 to 9. With an empty store the end becomes -1 and nothing is
        // printed.
        if (start > end) (start, end) = (end, start);
        var logs = DebugLogs.Instance.Logs;
        start = Math.Max(0, start);
        end = Math.Min(logs.Count - 1, end);
        // The header is not printed again here, and logs arriving later are appended below the
        // range.
        ClearView();
        for (var i = start; i <= end; i++) Print(logs[i], i.ToString(CultureInfo.InvariantCulture) + ":");
    }

    private void SetAutoFocus(string[] args)
    {
        // A missing or surplus argument becomes an empty text and so ends in the error. Case is
        // ignored, and the new value is next read when SetVisible shows the console.
        var value = args.Length == 2 ? args[1].ToLowerInvariant() : "";
        if (value is "t" or "true") autoFocusInputField = true;
        else if (value is "f" or "false") autoFocusInputField = false;
        else World.Log.Error("Please specify either t or f.");
    }
}
