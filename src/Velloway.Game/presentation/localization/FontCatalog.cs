using System.Text.Json;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Presentation.Localization;

/// <summary>
/// The built-in description of the game's one font ("Fonts/FontStyles"): the font file, the inline-icon sheet and the
/// twelve style materials by name (face, outline, gradient). Read once per world; when it is missing or unreadable
/// the engine's own presets stand in for the styles and the UI's default font for the font.
/// </summary>
internal sealed class FontCatalog
{
    public const string ResourcePath = "Fonts/FontStyles";

    private readonly Dictionary<string, TextStyle> _styles = new(StringComparer.Ordinal);

    private FontCatalog()
    {
    }

    /// <summary>Resource path of the font file, or null.</summary>
    public string? FontPath { get; private set; }

    /// <summary>Resource path of the inline-icon sprite sheet, or null.</summary>
    public string? InlineIconSheetPath { get; private set; }

    /// <summary>The style material of a name ("ALS Malina SDF Gold"), or null.</summary>
    public TextStyle? Style(string name) => _styles.GetValueOrDefault(name);

    public static FontCatalog Load(World world)
    {
        var catalog = new FontCatalog();
        var asset = world.Resources.LoadText(ResourcePath);
        if (asset is null) return catalog;
        try
        {
            using var json = JsonDocument.Parse(asset.Text, PlainJson.Options);
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("The font styles file holds no object.");
            catalog.FontPath = PlainJson.Text(root, "font");
            catalog.InlineIconSheetPath = PlainJson.Text(root, "inlineIconSheet");
            if (PlainJson.Member(root, "styles") is { ValueKind: JsonValueKind.Array } styles)
                foreach (var item in styles.EnumerateArray())
                    if (item.ValueKind == JsonValueKind.Object && Read(item) is { } style) catalog._styles[style.Name] = style;
        }
        catch (Exception e) when (Velloway.Core.OutsideData.IsReadFault(e))
        {
            world.Log.Warning($"[Localization] {ResourcePath} couldn't be read ({e.Message}); the built-in text styles stand in.");
        }
        return catalog;
    }

    private static TextStyle? Read(JsonElement o)
    {
        var name = PlainJson.Text(o, "material");
        if (string.IsNullOrEmpty(name)) return null;
        // Absent or not an object, the gradient gives no colours: an element that is no object has no members.
        var gradient = PlainJson.Member(o, "gradient") ?? default;
        return new TextStyle(name)
        {
            FaceColor = ColorOf(o, "face") ?? Color.White,
            OutlineColor = ColorOf(o, "outline") ?? Color.Black,
            OutlineWidth = ColorOf(o, "outline") is null ? 0f : PlainJson.Number(o, "outlineWidth") ?? 0f,
            GradientTop = ColorOf(gradient, "top"),
            GradientBottom = ColorOf(gradient, "bottom"),
        };
    }

    private static Color? ColorOf(JsonElement o, string name) =>
        PlainJson.Member(o, name) is { ValueKind: JsonValueKind.String } text && Color.TryParseHex(text.GetString()!, out var c) ? c : null;
}
