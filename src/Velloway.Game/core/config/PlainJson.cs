using System.Globalization;
using System.Text.Json;

namespace Velloway.Core;

/// <summary>
/// Reading of the plain JSON files the start-up reads (settings, font styles) with the framework's reader: it is
/// compiled ahead of time, so the first frame does not wait for a JSON library to be compiled. Values read as the
/// game's other JSON readers give them: comments and trailing commas are allowed, a repeated name keeps its last value,
/// true and false read as "True" and "False".
/// </summary>
internal static class PlainJson
{
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>A text, number or truth value as text; none for null, objects and lists.</summary>
    public static string? ScalarText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True => bool.TrueString,
        JsonValueKind.False => bool.FalseString,
        _ => null,
    };

    /// <summary>The member of an object, when the value is an object and has it (the last one of a repeated name).</summary>
    public static JsonElement? Member(JsonElement value, string name)
    {
        if (value.ValueKind != JsonValueKind.Object) return null;
        JsonElement? found = null;
        foreach (var property in value.EnumerateObject())
            if (property.NameEquals(name)) found = property.Value;
        return found;
    }

    /// <summary>A member's text: a text, number or truth value as text; none when absent or null; an object or list is a fault.</summary>
    public static string? Text(JsonElement value, string name) => Member(value, name) is not { } member || member.ValueKind == JsonValueKind.Null
        ? null
        : ScalarText(member) ?? throw new InvalidDataException($"\"{name}\" is not a plain value.");

    /// <summary>A member's number (a number or a number's text); none when absent or null; anything else is a fault.</summary>
    public static float? Number(JsonElement value, string name) => Member(value, name) switch
    {
        null or { ValueKind: JsonValueKind.Null } => null,
        { ValueKind: JsonValueKind.Number } n => n.GetSingle(),
        { ValueKind: JsonValueKind.String } s => float.Parse(s.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture),
        _ => throw new InvalidDataException($"\"{name}\" is not a number."),
    };
}
