namespace Velloway.Protocol;

/// <summary>The members of a "sync" reply's data.</summary>
public static class SyncReply
{
    /// <summary>Whether the player is a tester.</summary>
    public const string IsTester = "is_tester";

    /// <summary>The tester commands waiting, as one text ("addcoins 100,setlevel 3,").</summary>
    public const string Commands = "cmd";

    /// <summary>The time stamp of the last waiting command set.</summary>
    public const string CommandsTimestamp = Fields.CommandsTimestamp;

    /// <summary>The installation that stored the copy.</summary>
    public const string AppInstanceId = Fields.AppInstanceId;

    /// <summary>The stored copy's generation (the save table's count of writes).</summary>
    public const string Generation = "generation";
}
