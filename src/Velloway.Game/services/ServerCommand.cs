namespace Velloway.Services;

/// <summary>One command of a tester set: its lower-cased name and every token as received, the name first.</summary>
public sealed class ServerCommand
{
    public ServerCommand(string commandName, string[] commandArgs)
    {
        CommandName = commandName;
        CommandArgs = commandArgs;
    }

    public string CommandName { get; }

    public string[] CommandArgs { get; }

    /// <summary>The command as stored: its tokens joined by one blank.</summary>
    public override string ToString() => string.Join(' ', CommandArgs);
}
