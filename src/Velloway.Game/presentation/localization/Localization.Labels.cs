using System.Text.RegularExpressions;
using Velloway.Engine;

namespace Velloway.Presentation.Localization;

public static partial class Localization
{
    /// <summary>The style material of each <see cref="FontType"/>, by resource path, in the order of the values.</summary>
    private static readonly string[] FontStylePaths =
    [
        "Fonts/ALS Malina SDF Title",
        "Fonts/ALS Malina SDF Main",
        "Fonts/ALS Malina SDF Main Red",
        "Fonts/ALS Malina SDF Button Blue",
        "Fonts/ALS Malina SDF Button Green",
        "Fonts/ALS Malina SDF Button Red",
        "Fonts/ALS Malina SDF Button Grey",
        "Fonts/ALS Malina SDF Button Light",
        "Fonts/ALS Malina SDF Gold",
        "Fonts/ALS Malina SDF White",
        "Fonts/ALS Malina SDF AnyColor",
        "Fonts/ALS Malina SDF Amber",
    ];

    /// <summary>Style material names hold blanks; the label reads a tag value up to the first blank unless it is quoted (made at first use).</summary>
    private static class UnquotedMaterial
    {
        public static readonly Regex Pattern = new("<material=(?![\"'])([^>]*?)\\s*>", RegexOptions.CultureInvariant);
    }

    /// <summary>Shows a key's text in a label in a style, composite-formatted with <paramref name="args"/> when there are any.</summary>
    public static void SetText(Label? label, eLocalizationKey key, FontType fontType, params object?[]? args)
    {
        SetTextCore(label, GetLocalizationString(key), fontType, args, NameOf(key));
        BindKey(label, key, null, fontType, args);
    }

    /// <summary>
    /// Shows the text of a key the language files hold beyond <see cref="eLocalizationKey"/> (named by text), relabelled
    /// like a keyed text when the language changes.
    /// </summary>
    public static void SetTextOfKey(Label? label, string keyName, FontType fontType, params object?[]? args)
    {
        SetTextCore(label, GetLocalizationString(keyName, args), fontType, null, keyName);
        BindKey(label, eLocalizationKey.NONE, keyName, fontType, args);
    }

    /// <summary>
    /// Shows a ready text in a label in a style: formatted with <paramref name="args"/> when there are any (a text that
    /// does not fit them is logged and shown as it is), with the style's font, material and gradient. Nothing without a label.
    /// </summary>
    public static void SetText(Label? label, string localizedString, FontType fontType, params object?[]? args)
    {
        SetTextCore(label, localizedString, fontType, args, null);
        if (label is not null && label.IsAlive && label.Entity.GetComponent<LocalizedLabel>() is { } bound) bound.Unbind();
    }

    /// <summary>Ties a label to its key so a language switch shows the key's new text (see <see cref="LocalizedLabel"/>).</summary>
    private static void BindKey(Label? label, eLocalizationKey key, string? keyName, FontType fontType, object?[]? args)
    {
        if (label is null || !label.IsAlive) return;
        if (key == eLocalizationKey.NONE && keyName is null)
        {
            label.Entity.GetComponent<LocalizedLabel>()?.Unbind();
            return;
        }
        var binding = label.Entity.GetComponent<LocalizedLabel>() ?? label.Entity.AddComponent<LocalizedLabel>();
        binding.Bind(key, keyName, fontType, args);
    }

    /// <summary>Like <see cref="SetText(Label?, eLocalizationKey, FontType, object?[])"/> with the key's name as text (case-sensitive); an unknown name shows the empty text of <see cref="eLocalizationKey.NONE"/>.</summary>
    public static void SetTextByKey(Label? label, string key, FontType fontType, params object?[]? args)
    {
        if (KeyNames.ByName.TryGetValue(key ?? "", out var parsed))
            SetText(label, parsed, fontType, args);
        else
            SetText(label, eLocalizationKey.NONE, fontType);
    }

    /// <summary>The font of every style; none for values outside <see cref="FontType"/>.</summary>
    public static Font? GetFont(FontType fontType)
    {
        if (!IsFontType(fontType)) return null;
        var state = State;
        return state.MalinaFont ??= LoadFontAsset();
    }

    /// <summary>The style material of a <see cref="FontType"/> (loaded once and kept); none for other values.</summary>
    public static TextStyle? GetFontStyleMaterial(FontType fontType)
    {
        if (!IsFontType(fontType)) return null;
        var materials = State.Materials;
        return materials[(int)fontType] ??= LoadStyleMaterial(fontType);
    }

    /// <summary>
    /// Gives a <see cref="FontType.Gold"/> label the gold vertex colour gradient; other types leave the label as it is.
    /// The gradient rides on the gold style material, so setting that material switches it on.
    /// </summary>
    public static void TryApplyColorGradient(Label label, FontType fontType)
    {
        if (fontType != FontType.Gold) return;
        var gold = State.GoldTextGradient ??= GetFontStyleMaterial(FontType.Gold);
        if (gold is not null && label.Style != gold) label.Style = gold;
    }

    /// <summary>Registers the twelve style materials and the inline-icon sheet with the UI, so markup can name them.</summary>
    private static void RegisterTextAssets()
    {
        for (var i = 0; i < FontStylePaths.Length; i++) GetFontStyleMaterial((FontType)i);
        var sheetPath = Catalog.InlineIconSheetPath;
        if (sheetPath is null) return;
        var ui = World.UI;
        if (ui.InlineSprites.TryFind(InlineIconSheet, default, 0, out _)) return;
        var sprites = InlineIconSheetReader.Load(World, sheetPath, InlineIconPrefix);
        if (sprites is { Count: > 0 }) ui.InlineSprites.Register(InlineIconSheet, sprites);
    }

    private static void SetTextCore(Label? label, string text, FontType fontType, object?[]? args, string? key)
    {
        if (label is null || !label.IsAlive) return;
        if (args is { Length: > 0 } && text.Length > 0) text = Format(text, args, key ?? Shorten(text));
        if (text.Contains("<material=", StringComparison.Ordinal)) text = UnquotedMaterial.Pattern.Replace(text, "<material=\"$1\">");
        label.Text = text;
        label.Font = GetFont(fontType);
        label.Style = GetFontStyleMaterial(fontType);
        TryApplyColorGradient(label, fontType);
    }

    private static Font? LoadFontAsset()
    {
        var path = Catalog.FontPath ?? "Fonts/" + _defaultFont;
        return World.Resources.LoadFont(path);
    }

    private static TextStyle? LoadStyleMaterial(FontType fontType)
    {
        var path = FontStylePaths[(int)fontType];
        var name = path["Fonts/".Length..];
        var ui = World.UI;
        if (ui.TextStyles.TryGet(name, out var registered)) return registered;
        var style = Catalog.Style(name) ?? Renamed(TextStylePresets.All[(int)fontType], name);
        ui.TextStyles.Register(name, style);
        return style;
    }

    private static TextStyle Renamed(TextStyle preset, string name) => new(name)
    {
        FaceColor = preset.FaceColor,
        OutlineColor = preset.OutlineColor,
        OutlineWidth = preset.OutlineWidth,
        GradientTop = preset.GradientTop,
        GradientBottom = preset.GradientBottom,
        Bold = preset.Bold,
    };

    private static FontCatalog Catalog => State.Catalog ??= FontCatalog.Load(World);

    private static bool IsFontType(FontType fontType) => fontType >= FontType.Title && fontType <= FontType.Amber;

    private static string Shorten(string text) => text.Length <= 40 ? "\"" + text + "\"" : "\"" + text[..40] + "…\"";
}
