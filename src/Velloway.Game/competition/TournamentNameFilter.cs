namespace Velloway.Competition;

/// <summary>
/// Finds offensive words in player names: a name is caught when, lower-cased without regard to culture, it holds one
/// of the list's entries as an ordinal substring. The list is data (a content file); this class only matches.
/// </summary>
public sealed class TournamentNameFilter
{
    /// <summary>The built-in resource holding the list: one entry a line, blank lines and lines starting with '#' ignored.</summary>
    public const string ResourcePath = "Tournament/TournamentBadWords";

    private readonly string[] _words;

    public TournamentNameFilter(IEnumerable<string> words) =>
        _words = words.Select(w => w.Trim().ToLowerInvariant()).Where(w => w.Length > 0).Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>The entries of a list file's text.</summary>
    public static TournamentNameFilter Parse(string text) =>
        new(text.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')));

    public int Count => _words.Length;

    /// <summary>True when the name holds a listed word in any letter case.</summary>
    public bool IsOffensive(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        // Lower-cased into a buffer of its own, so a list scrolling past names makes no new strings.
        Span<char> buffer = name.Length <= 256 ? stackalloc char[name.Length] : new char[name.Length];
        var lower = buffer[..name.AsSpan().ToLowerInvariant(buffer)];
        foreach (var word in _words)
            if (lower.IndexOf(word.AsSpan(), StringComparison.Ordinal) >= 0) return true;
        return false;
    }
}
