using Velloway.Engine;

namespace Velloway.Services;

/// <summary>
/// The device console's command registry: commands by lower-case name and the history of the names run.
///
/// Lifecycle: one shared registry per running world, made on first use.
/// </summary>
public sealed class DebugCommands
{
    private readonly List<DebugCommand> commands = new();
    private readonly List<string> history = new();

    public static DebugCommands Instance => World.Current.Global<DebugCommands>();

    public IReadOnlyList<DebugCommand> Commands => commands;

    /// <summary>The names run, oldest first (lower case).</summary>
    public IReadOnlyList<string> History => history;

    public bool HasCommand(string name) => Find(name) is not null;

    /// <summary>Registers a command under its lower-cased name; nothing when that name is taken.</summary>
    public void AddCommand(string name, Action<string[]> method, string description, string argsDescription)
    {
        if (HasCommand(name)) return;
        commands.Add(new DebugCommand(Lower(name), method, description, argsDescription));
    }

    public void RemoveCommand(string name)
    {
        if (Find(name) is { } command) commands.Remove(command);
    }

    /// <summary>
    /// Runs the command the first token names (lowering that token in place) with every token, and records it in the
    /// history; false for no tokens or a name that is not registered.
    /// </summary>
    public bool ExecuteCommand(string[] tokens)
    {
        if (tokens.Length == 0) return false;
        tokens[0] = Lower(tokens[0]);
        history.Add(tokens[0]);
        if (Find(tokens[0]) is not { } command) return false;
        command.method(tokens);
        return true;
    }

    private DebugCommand? Find(string name)
    {
        var lower = Lower(name);
        return commands.Find(c => c.name == lower);
    }

    private static string Lower(string name) => name.ToLowerInvariant();
}
