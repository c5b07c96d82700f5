using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;
using Velloway.Protocol;

namespace Velloway.Server.Routes;

/// <summary>
/// The fields of one players or tournament request, read and checked: each getter either returns a value of the
/// form the game's client sends or throws <see cref="BadFieldException"/> naming the field.
/// </summary>
public sealed partial class FormFields
{
    /// <summary>Social ids as the client writes them: a network prefix, "_" and the network's user id.</summary>
    [GeneratedRegex("^(" + Protocol.SocialIds.FacebookPrefix + "|" + Protocol.SocialIds.ApplePrefix + @")[A-Za-z0-9.\-]{1,128}$", RegexOptions.CultureInvariant)]
    private static partial Regex SocialIdPattern();

    [GeneratedRegex(@"^[0-9]{1,20}$", RegexOptions.CultureInvariant)]
    private static partial Regex TimestampPattern();

    /// <summary>At most this many ids in one field (a player logged in with each network).</summary>
    public const int MaxSocialIds = 4;

    public const int MaxNameLength = 100;

    public const string TooLarge = "form too large";

    public const string BadCharacter = "bad field: a key or value holds a character that is not allowed";

    private readonly IFormCollection _form;

    /// <summary>
    /// Whether the form reader refused the form for one of its limits (count, key or value length), as opposed to a
    /// key or value holding a character no client form holds (a NUL).
    /// </summary>
    public static bool IsOverLimit(InvalidDataException e) => e.Message.Contains("limit", StringComparison.OrdinalIgnoreCase);

    public FormFields(IFormCollection form) => _form = form;

    /// <summary>The field's text; missing gives empty text.</summary>
    public string Text(string name) => _form.TryGetValue(name, out var values) ? values.ToString() : "";

    /// <summary>One social id.</summary>
    public string SocialId(string name = Fields.SocialId)
    {
        var text = Text(name);
        if (!SocialIdPattern().IsMatch(text)) throw new BadFieldException(name);
        return text;
    }

    /// <summary>The ids of a blank-separated list; empty text gives none when <paramref name="allowNone"/>.</summary>
    public IReadOnlyList<string> SocialIds(bool allowNone = false, string name = Fields.SocialId)
    {
        var ids = Text(name).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (ids.Length == 0 && allowNone) return ids;
        if (ids.Length is 0 or > MaxSocialIds || !ids.All(SocialIdPattern().IsMatch)) throw new BadFieldException(name);
        return ids.Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>An installation's id (device model, device id and a unique part): printable, at most 200 characters.</summary>
    public string InstanceId(string name = Fields.AppInstanceId)
    {
        var text = Text(name);
        if (text.Length > 200 || text.Any(char.IsControl)) throw new BadFieldException(name);
        return text;
    }

    public string Timestamp(string name = Fields.CommandsTimestamp)
    {
        var text = Text(name);
        if (!TimestampPattern().IsMatch(text)) throw new BadFieldException(name);
        return text;
    }

    /// <summary>A player's display name: printable, at most <see cref="MaxNameLength"/> characters; may be empty.</summary>
    public string Name(string name = Fields.Name)
    {
        var text = Text(name);
        if (text.Length > MaxNameLength || text.Any(char.IsControl)) throw new BadFieldException(name);
        return text;
    }

    public int Integer(string name, int min, int max)
    {
        if (!int.TryParse(Text(name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
            throw new BadFieldException(name);
        return value;
    }

    /// <summary>A comma-separated list of 1 to <paramref name="maxCount"/> integers in range.</summary>
    public IReadOnlyList<int> Integers(string name, int min, int max, int maxCount)
    {
        var parts = Text(name).Split(',');
        if (parts.Length > maxCount) throw new BadFieldException(name);
        var result = new List<int>(parts.Length);
        foreach (var part in parts)
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
                throw new BadFieldException(name);
            result.Add(value);
        }
        return result;
    }
}
