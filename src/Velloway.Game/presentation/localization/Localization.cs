using System.Globalization;
using System.Text;
using System.Xml;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Presentation.Localization;

/// <summary>
/// The text table of the current language and the styling of every text label. A language's texts come from its
/// XML file: the downloaded copy in the data directory when present, else the built-in text asset. The chosen
/// language lives in the preference store under "Language"; on a first run it follows the system language.
///
/// Lifecycle: empty until <see cref="InitLocalization"/> (called by the persistent core at its creation); after that
/// it holds the last language that loaded (or what a failed load read before it failed). A finished content
/// download reloads the stored language through <see cref="OnAssetBundlesDownloadingCompleteHandler"/>. The state
/// belongs to the running world. Main thread only.
/// </summary>
public static partial class Localization
{
    /// <summary>Preference-store key of the chosen language (an <see cref="eLanguage"/> value).</summary>
    public const string PLAYER_PREFS_KEY = "Language";

    /// <summary>Built-in text asset of a language's file; {0} is the language's name.</summary>
    public const string LOCAL_LOCALIZATION_PATH = "Localization/{0}";

    private const string _defaultFont = "ALS Malina";

    /// <summary>The downloaded language file; {0} is the language's name.</summary>
    public static string REMOTE_LOCALIZATION_PATH => World.Current.Platform.PersistentDataPath + "/AssetBundles/Localization/{0}.xml";

    /// <summary>The language of the current table; <see cref="eLanguage.None"/> until a load succeeded.</summary>
    public static eLanguage CurrentLanguage => State.LoadedLocalization;

    /// <summary>The font, loaded again at every reload of the stored language.</summary>
    public static Font? GetCurrentFont => State.CurrentFont;

    /// <summary>Raised after every language load, whether it succeeded or failed.</summary>
    public static readonly WorldEvent<Action> OnLanguageChange = new();

    private static LocalizationState State => ClassWide.Of<LocalizationState>();

    private static World World => World.Current;

    /// <summary>A key's name without allocating (keys outside the enumeration's names fall back to their number's text).</summary>
    internal static string NameOf(eLocalizationKey key) => KeyNames.ByKey.TryGetValue(key, out var name) ? name : key.ToString();

    /// <summary>
    /// Each key's name, made once at first use (a thousand names: not at start-up): an enumeration's own ToString
    /// boxes it on every call.
    /// </summary>
    private static class KeyNames
    {
        public static readonly Dictionary<eLocalizationKey, string> ByKey = Enum.GetValues<eLocalizationKey>().Distinct().ToDictionary(k => k, k => k.ToString());

        public static readonly Dictionary<string, eLocalizationKey> ByName = Enum.GetValues<eLocalizationKey>().ToDictionary(k => k.ToString(), StringComparer.Ordinal);
    }

    // ---- start-up and language --------------------------------------------------------------------------

    /// <summary>Loads the stored language (or the system one on a first run). The content downloader calls
    /// <see cref="OnAssetBundlesDownloadingCompleteHandler"/> when it finishes.</summary>
    public static void InitLocalization() => LoadLocalization();

    /// <summary>Reloads the stored language, so freshly downloaded files replace the built-in texts.</summary>
    public static void OnAssetBundlesDownloadingCompleteHandler() => LoadLocalization();

    /// <summary>Loads the font, then the language stored in the preference store, or the system language when none is.</summary>
    public static void LoadLocalization()
    {
        var state = State;
        state.CurrentFont = LoadFontAsset();
        RegisterTextAssets();
        var stored = World.PlayerPrefs.GetInt(PLAYER_PREFS_KEY, -1);
        if (stored == -1) SetSystemLocalization();
        else LoadLocalization((eLanguage)stored);
    }

    /// <summary>Russian or Ukrainian devices get RU, every other one EN.</summary>
    public static void SetSystemLocalization()
    {
        var system = World.Device.SystemLanguage;
        LoadLocalization(system is SystemLanguage.Russian or SystemLanguage.Ukrainian ? eLanguage.RU : eLanguage.EN);
    }

    /// <summary>Switches to another language; nothing for <see cref="eLanguage.None"/> or the current one.</summary>
    public static void ChangeLocalization(eLanguage language)
    {
        if (language == eLanguage.None || language == State.LoadedLocalization) return;
        LoadLocalization(language);
    }

    /// <summary>
    /// Replaces the table with a language's texts and stores the choice. A failure (no file, malformed XML, a
    /// repeated key) is logged; the table keeps what was read before it, and the stored choice and
    /// <see cref="CurrentLanguage"/> stay as they were. <see cref="OnLanguageChange"/> is raised either way.
    /// </summary>
    public static void LoadLocalization(eLanguage language)
    {
        var state = State;
        var table = state.Table;
        table.Clear();
        try
        {
            var remote = string.Format(CultureInfo.InvariantCulture, REMOTE_LOCALIZATION_PATH, language);
            byte[] bytes;
            if (File.Exists(remote))
            {
                bytes = Encoding.UTF8.GetBytes(File.ReadAllText(remote));
            }
            else
            {
                var path = string.Format(CultureInfo.InvariantCulture, LOCAL_LOCALIZATION_PATH, language);
                var asset = World.Resources.LoadText(path) ?? throw new FileNotFoundException("No language file and no built-in text asset.", path);
                bytes = asset.Bytes;
            }

            var file = Deserialize(bytes);
            foreach (var entry in file.language)
            {
                var value = (entry.Value ?? "").Replace("\\n", "\n", StringComparison.Ordinal);
                table.Add(entry.Key ?? "", value);
            }

            var prefs = World.PlayerPrefs;
            prefs.SetInt(PLAYER_PREFS_KEY, (int)language);
            prefs.Save();
            state.LoadedLocalization = language;
        }
        catch (Exception e)
        {
            World.Log.Error("== No Localization: " + language + "; Error: " + e);
        }
        OnLanguageChange.Raise();
    }

    // ---- texts ------------------------------------------------------------------------------------------

    /// <summary>The text of a key written as text (trimmed); an error and the empty text when it has none.</summary>
    public static string GetLocalizationString(string key) => GetLocalizationString(key, null);

    /// <summary>The text of a key written as text (trimmed), composite-formatted with <paramref name="args"/> when there are any.</summary>
    public static string GetLocalizationString(string key, params object?[]? args)
    {
        var trimmed = (key ?? "").Trim();
        if (!State.Table.TryGetValue(trimmed, out var text))
        {
            LogMissing(trimmed);
            return "";
        }
        return Format(text, args, trimmed);
    }

    /// <summary>The text of a key, composite-formatted with <paramref name="args"/> when there are any.</summary>
    public static string GetLocalizationString(eLocalizationKey key, params object?[]? args)
    {
        var name = NameOf(key);
        if (!State.Table.TryGetValue(name, out var text))
        {
            LogMissing(name);
            return "";
        }
        return Format(text, args, name);
    }

    /// <summary>
    /// The text of a key with each "{i}" replaced by the i-th argument's text, parsing no other format: other braces
    /// stay as they are.
    /// </summary>
    public static string GetSafeLocalizationString(eLocalizationKey key, object?[] args)
    {
        var name = NameOf(key);
        if (!State.Table.TryGetValue(name, out var text))
        {
            LogMissing(name);
            return "";
        }
        for (var i = 0; i < args.Length; i++)
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", Convert.ToString(args[i], CultureInfo.CurrentCulture) ?? "", StringComparison.Ordinal);
        return text;
    }

    /// <summary>Puts the player's name, coloured, where a text says "$PLAYER_NAME$"; the name itself is never read as markup.</summary>
    public static string ApplyConstants(string text) =>
        text.Replace("$PLAYER_NAME$", string.Format(CultureInfo.InvariantCulture, "<color=#127FDC>{0}</color>", Label.NoParse(PlayerNameSource?.Invoke() ?? "")), StringComparison.Ordinal);

    /// <summary>
    /// Where <see cref="ApplyConstants"/> reads the player's name; the persistent core sets it to the profile's <c>PlayerName</c>.
    /// </summary>
    public static Func<string>? PlayerNameSource
    {
        get => State.PlayerNameSource;
        set => State.PlayerNameSource = value;
    }

    // ---- markup -----------------------------------------------------------------------------------------

    /// <summary>
    /// Markup that shows an inline icon at <paramref name="size"/> percent and returns to 100 %:
    /// <c>&lt;size=80%&gt;&lt;sprite="sheet" name="prefix3"&gt;&lt;size=100%&gt;</c>.
    /// </summary>
    public static string GetFormatedIcon(eIconUI icon, int size) =>
        string.Format(CultureInfo.InvariantCulture, "<size={0}%><sprite={1} name={2}><size=100%>",
            size, "\"" + InlineIconSheet + "\"", "\"" + InlineIconPrefix + SpriteNumber(icon).ToString(CultureInfo.InvariantCulture) + "\"");

    /// <summary>
    /// Markup that shows <paramref name="text"/> in another style, size (percent) and monospace width inside a sentence,
    /// then returns to <paramref name="styleOriginal"/>, 100 % and proportional letters.
    /// </summary>
    public static string GetFormatedStyleString(TextStyle style, string text, TextStyle styleOriginal, int size, int space) =>
        string.Format(CultureInfo.InvariantCulture,
            "<material={0}><size=" + size.ToString(CultureInfo.InvariantCulture) + "%><mspace=" + space.ToString(CultureInfo.InvariantCulture) + ">{1}<material={2}><size=100%><mspace=0>",
            style.Name, text, styleOriginal.Name);

    /// <summary>The inline-icon sprite sheet's name in markup (its resource's file name).</summary>
    public const string InlineIconSheet = "InlineIcons";

    /// <summary>The prefix of the sheet's sprite names, followed by the sprite number.</summary>
    public const string InlineIconPrefix = "InlineIcon_";

    /// <summary>The inline-icon sprite number of an icon; 1 for <see cref="eIconUI.NONE"/>, <see cref="eIconUI.LEVEL"/> and unknown values.</summary>
    public static int SpriteNumber(eIconUI icon) => icon switch
    {
        eIconUI.LEVEL => 1,
        eIconUI.CHECK => 2,
        eIconUI.CURRENCY => 3,
        eIconUI.CURRENCY_GREEN_OUTLINE => 5,
        eIconUI.AMBER => 6,
        eIconUI.WATCH_VIDEO => 8,
        eIconUI.APPLE => 12,
        eIconUI.FACEBOOK => 11,
        eIconUI.PAPER_PLANE => 13,
        _ => 1,
    };

    // ---- helpers ----------------------------------------------------------------------------------------

    /// <summary>
    /// Reads a language file: the root <c>XMLSerializableLanguage</c> with its <c>FontName</c>, one <c>key</c> element
    /// holding <c>value</c> elements with <c>key</c> and <c>value</c> attributes. A streaming read, because building an
    /// XML serializer costs about a tenth of a second of the game's start.
    /// </summary>
    private static XMLSerializableLanguage Deserialize(byte[] bytes)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true, IgnoreWhitespace = true };
        using var stream = new MemoryStream(bytes);
        using var reader = XmlReader.Create(stream, settings);
        if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != nameof(XMLSerializableLanguage))
            throw new InvalidDataException("The language file has no " + nameof(XMLSerializableLanguage) + " root.");
        var file = new XMLSerializableLanguage { FontName = reader.GetAttribute("FontName") };
        var rootDepth = reader.Depth;
        while (reader.Read() && reader.Depth > rootDepth)
        {
            if (reader.NodeType != XmlNodeType.Element || reader.Depth != rootDepth + 2 || reader.LocalName != "value") continue;
            file.language.Add(new Language(reader.GetAttribute("key") ?? "", reader.GetAttribute("value") ?? ""));
        }
        return file;
    }

    /// <summary>Composite formatting that never throws: a text that does not fit its arguments is logged with its key and kept as it is.</summary>
    private static string Format(string text, object?[]? args, string key)
    {
        if (args is null || args.Length == 0 || text.Length == 0) return text;
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args);
        }
        catch (FormatException e)
        {
            World.Log.Error("[Localization:Format]: Text of key " + key + " does not fit its " + args.Length + " argument(s); shown unformatted. " + e.Message);
            return text;
        }
    }

    private static void LogMissing(string key) => World.Log.Error("[Localization:GetLocalizationString]: No localization for key: " + key);

    private sealed class LocalizationState
    {
        public readonly Dictionary<string, string> Table = new(StringComparer.Ordinal);
        public Font? CurrentFont;
        public eLanguage LoadedLocalization = eLanguage.None;
        public Func<string>? PlayerNameSource;
        public Font? MalinaFont;
        public TextStyle? GoldTextGradient;
        public FontCatalog? Catalog;
        public readonly TextStyle?[] Materials = new TextStyle?[FontStylePaths.Length];
    }
}
