/*
 * Builds the JSON description of the text styles for the game's labels. Build lists the styles in
 * one array through Style, then wraps them with the font's path and with LanguageFiles.FontName,
 * the same name the language files carry in their FontName attribute, so the two outputs agree on
 * the font. Nothing is kept between calls; each call makes new objects.
 */
using Newtonsoft.Json.Linq;

namespace Velloway.ContentBuilder.Localization;

/// <summary>
/// The twelve text styles of the one font, by their style-material names: face colour, outline colour and width
/// (in pixels at the label's size), an optional vertical gradient (top, bottom) and a soft drop shadow.
/// </summary>
public static class FontStyles
{
    public static JObject Build()
    {
        var styles = new JArray
        {
            Style("Title", "ALS Malina SDF Title", "#FFFFFF", "#3B5BA9", 0.12, null, true),
            Style("Main", "ALS Malina SDF Main", "#4A3B63", null, 0, null, false),
            Style("MainRed", "ALS Malina SDF Main Red", "#D93B3B", null, 0, null, false),
            Style("ButtonBlue", "ALS Malina SDF Button Blue", "#FFFFFF", "#1D63B8", 0.12, null, true),
            Style("ButtonGreen", "ALS Malina SDF Button Green", "#FFFFFF", "#2F8A22", 0.12, null, true),
            Style("ButtonRed", "ALS Malina SDF Button Red", "#FFFFFF", "#B3262A", 0.12, null, true),
            Style("ButtonGrey", "ALS Malina SDF Button Grey", "#F2F2F2", "#6B6F7A", 0.12, null, true),
            Style("ButtonLight", "ALS Malina SDF Button Light", "#FFFFFF", "#D98A1C", 0.12, null, true),
            Style("Gold", "ALS Malina SDF Gold", "#FFFFFF", "#9A5A10", 0.12, ("#FFF27A", "#FFB020"), true),
            Style("White", "ALS Malina SDF White", "#FFFFFF", null, 0, null, true),
            Style("AnyColor", "ALS Malina SDF AnyColor", "#FFFFFF", null, 0, null, false),
            Style("Amber", "ALS Malina SDF Amber", "#FFD27A", "#8A3E0C", 0.12, ("#FFE9A8", "#F28C28"), true),
        };
        return new JObject
        {
            ["font"] = "Fonts/Comfortaa-Bold.ttf",
            ["fontName"] = LanguageFiles.FontName,
            ["inlineIconSheet"] = "UI/InlineIcons",
            ["styles"] = styles,
        };
    }

    /// <summary>
    /// A style without an outline passes null together with a width of 0. The null is stored as a
    /// JSON null, so "outline" is present in each style and a reader must accept null there.
    /// </summary>
    private static JObject Style(string type, string material, string face, string? outline, double outlineWidth, (string Top, string Bottom)? gradient, bool shadow)
    {
        var o = new JObject
        {
            ["fontType"] = type,
            ["material"] = material,
            ["face"] = face,
            ["outline"] = outline,
            ["outlineWidth"] = outlineWidth,
            ["shadow"] = shadow,
        };
        // The gradient is a nullable tuple, so the pattern unwraps it only when it is given: Gold
        // becomes {"top": "#FFF27A", "bottom": "#FFB020"}, while Title gets a JSON null under the
        // same name.
        o["gradient"] = gradient is { } g ? new JObject { ["top"] = g.Top, ["bottom"] = g.Bottom } : null;
        return o;
    }
}
