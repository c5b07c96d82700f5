namespace Velloway.Services;

/// <summary>A set of tester commands as the server sent it, under the time stamp it came with.</summary>
public sealed class ServerCommandsSet
{
    public ServerCommandsSet(string timeStamp, List<ServerCommand> commands)
    {
        TimeStamp = timeStamp;
        Commands = commands;
    }

    /// <summary>The time stamp as the server sent it; it names the set.</summary>
    public string TimeStamp { get; }

    public List<ServerCommand> Commands { get; }

    /// <summary>The id that records a command as run: the time stamp, the command's place in the set and its name.</summary>
    public string IdOf(int index) => TimeStamp + "#" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + Commands[index].CommandName;

    /// <summary>The stored text: every command followed by a comma ("addcoins 100,setlevel 20,").</summary>
    public string ToStoredText() => string.Concat(Commands.Select(c => c + ","));
}
