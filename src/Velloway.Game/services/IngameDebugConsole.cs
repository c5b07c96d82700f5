using System.Globalization;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Services;

/// <summary>
/// The tester's in-game console: commands registered by name, description and typed parameters (whole numbers and
/// texts), a typed line parsed into them and the method called; the last log lines shown above the command line.
/// It can be shown, hidden or minimised to a small button that opens it again; it starts minimised.
///
/// Lifecycle: created for a tester of this run by <see cref="InitDevConsole"/> (its object kept across scenes) and
/// destroyed when the tester flag turns false. Its commands live as long as it does.
/// </summary>
public sealed class IngameDebugConsole : Behaviour
{
    /// <summary>The log lines the window shows, the newest last.</summary>
    public const int VisibleLogLines = 14;

    public Entity? windowRoot;
    public Entity? minimisedButton;
    public Label? logText;
    public InputField? commandInputField;

    private readonly List<ConsoleMethodInfo> methods = new();
    private DebugLogs? store;
    private bool logDirty = true;
    private bool refocus;

    public IReadOnlyList<ConsoleMethodInfo> Methods => methods;

    public bool IsVisible => Entity.ActiveSelf;

    public bool IsMinimised => windowRoot is not null && !windowRoot.ActiveSelf;

    protected override void Awake()
    {
        store = DebugLogs.Instance;
        Subscribe(() => store.OnLogAdded += OnLogAdded, () => store.OnLogAdded -= OnLogAdded);
        Subscribe(() => store.OnLogsCleared += OnLogsCleared, () => store.OnLogsCleared -= OnLogsCleared);
        AddCommand("help", "Lists the commands", Help);
    }

    protected override void Start()
    {
        commandInputField?.OnSubmit.AddListener(OnSubmit);
        IngameDebugConsoleCommands.Register(this);
        // It starts folded into its button, out of the game's way.
        Minimise();
    }

    protected override void Update()
    {
        if (refocus && commandInputField is not null)
        {
            refocus = false;
            World.UI.Focus(commandInputField);
        }
        if (!logDirty || logText is null || store is null) return;
        logDirty = false;
        var logs = store.Logs;
        var first = Math.Max(0, logs.Count - VisibleLogLines);
        var lines = new List<string>(VisibleLogLines);
        for (var i = first; i < logs.Count; i++) lines.Add(logs[i].message);
        logText.Text = string.Join("\n", lines);
    }

    /// <summary>
    /// Registers a command under a name (compared without regard to case); its parameters must be whole numbers or
    /// texts. A second command of the same name is refused.
    /// </summary>
    public void AddCommand(string name, string description, Delegate method)
    {
        var parameters = method.Method.GetParameters();
        if (parameters.Any(p => p.ParameterType != typeof(int) && p.ParameterType != typeof(string)))
            throw new ArgumentException("Console commands take only int and string parameters: " + name, nameof(method));
        if (Find(name) is not null) return;
        methods.Add(new ConsoleMethodInfo(name, description, parameters, method));
    }

    public ConsoleMethodInfo? Find(string name) => methods.Find(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Runs a typed line: the first word names the command, the others are its parameters in order. A line naming no
    /// command, or with parameters of the wrong number or form, logs an error and calls nothing; false then.
    /// </summary>
    public bool ExecuteCommand(string line)
    {
        var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0) return false;
        World.Log.Info("> " + string.Join(' ', tokens));
        if (Find(tokens[0]) is not { } command)
        {
            World.Log.Error("Command not found: " + tokens[0]);
            return false;
        }
        var parameters = command.Parameters;
        var values = new object?[parameters.Length];
        var ok = tokens.Length - 1 == parameters.Length;
        for (var i = 0; ok && i < parameters.Length; i++)
        {
            if (parameters[i].ParameterType == typeof(string)) values[i] = tokens[i + 1];
            else if (int.TryParse(tokens[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)) values[i] = number;
            else ok = false;
        }
        if (!ok)
        {
            World.Log.Error("Wrong parameters for " + command.Name + ", expected " + command.Signature);
            return false;
        }
        command.Method.DynamicInvoke(values);
        return true;
    }

    public void Show()
    {
        Entity.SetActive(true);
        windowRoot?.SetActive(true);
        minimisedButton?.SetActive(false);
    }

    public void Hide() => Entity.SetActive(false);

    /// <summary>Folds the console into its small button, which opens it again.</summary>
    public void Minimise()
    {
        Entity.SetActive(true);
        windowRoot?.SetActive(false);
        minimisedButton?.SetActive(true);
        if (commandInputField is not null && World.UI.Focused == commandInputField) World.UI.Focus(null);
    }

    private void OnSubmit(string text)
    {
        if (text.Trim().Length == 0) return;
        ExecuteCommand(text);
        commandInputField?.SetTextWithoutNotify("");
        if (IsVisible && !IsMinimised) refocus = true;
    }

    /// <summary>
    /// One line per command, then every name on one last line: the view shows only the last
    /// <see cref="VisibleLogLines"/> lines, so the closing line is what keeps every command in sight.
    /// </summary>
    private void Help()
    {
        foreach (var method in methods) World.Log.Info(method.Name + " " + method.Signature + " - " + method.Description);
        World.Log.Info("Commands: " + string.Join(", ", methods.Select(m => m.Name)));
    }

    private void OnLogAdded(DebugLog log) => logDirty = true;

    private void OnLogsCleared() => logDirty = true;
}
