using Velloway.Protocol;

namespace Velloway.Competition;

/// <summary>One row of the leaderboard list: the participant, whether it is this player, and the name as the row shows it.</summary>
public sealed class PlayerTournamentModel
{
    /// <summary>Longest name shown whole, in UTF-16 units.</summary>
    public const int MaxShortNameLength = 9;

    /// <summary>Units kept of a longer name before "...".</summary>
    public const int CutNameLength = 7;

    public readonly playerTournamentRecord record;

    public readonly bool isCurrentPlayer;

    private string? _shortName;

    /// <summary>
    /// The name when at most 9 units long, else its first 7 units and "..." (never half a surrogate pair); made when a
    /// row first shows it, so a board of hundreds of players does not cut every name at each open.
    /// </summary>
    public string shortName => _shortName ??= ShortName(record.name);

    public PlayerTournamentModel(playerTournamentRecord record, bool isCurrentPlayer)
    {
        this.record = record;
        this.isCurrentPlayer = isCurrentPlayer;
    }

    /// <summary>The short form of a name (a missing name counts as empty).</summary>
    public static string ShortName(string? name)
    {
        name ??= "";
        if (name.Length <= MaxShortNameLength) return name;
        var cut = CutNameLength;
        if (char.IsHighSurrogate(name[cut - 1]) && char.IsLowSurrogate(name[cut])) cut--;
        return name[..cut] + "...";
    }
}
