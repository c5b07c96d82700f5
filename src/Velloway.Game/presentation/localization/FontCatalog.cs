using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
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
            using var reader = new JsonTextReader(new StringReader(asset.Text)) { DateParseHandling = DateParseHandling.None };
            var root = JObject.Load(reader);
            catalog.FontPath = (string?)root["font"];
            catalog.InlineIconSheetPath = (string?)root["inlineIconSheet"];
            if (root["styles"] is JArray styles)
                foreach (var item in styles.OfType<JObject>())
                    if (Read(item) is { } style) catalog._styles[style.Name] = style;
        }
        catch (Exception e) when (Velloway.Core.OutsideData.IsReadFault(e))
        {
            world.Log.Warning($"[Localization] {ResourcePath} couldn't be read ({e.Message}); the built-in text styles stand in.");
        }
        return catalog;
    }

    private static TextStyle? Read(JObject o)
    {
        var name = (string?)o["material"];
        if (string.IsNullOrEmpty(name)) return null;
        var gradient = o["gradient"] as JObject;
        return new TextStyle(name)
        {
            FaceColor = ColorOf(o["face"]) ?? Color.White,
            OutlineColor = ColorOf(o["outline"]) ?? Color.Black,
            OutlineWidth = ColorOf(o["outline"]) is null ? 0f : (float?)o["outlineWidth"] ?? 0f,
            GradientTop = ColorOf(gradient?["top"]),
            GradientBottom = ColorOf(gradient?["bottom"]),
        };
    }

    private static Color? ColorOf(JToken? token) =>
        token?.Type == JTokenType.String && Color.TryParseHex((string)token!, out var c) ? c : null;
}
