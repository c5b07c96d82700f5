using System.Globalization;
using System.Runtime.InteropServices;

namespace Velloway.Engine;

/// <summary>
/// Facts about the device: its model, a stable unique id, the screen's size and density, the system language and
/// network reachability. The unique id is made once and kept in a file of the data directory.
/// </summary>
public sealed class DeviceInfo
{
    /// <summary>The file in the data directory that keeps the unique id.</summary>
    public const string IdFileName = "device-id";

    private readonly World _world;
    private string? _uniqueId;

    internal DeviceInfo(World world)
    {
        _world = world;
        Model = ReadModel();
    }

    /// <summary>The machine's model name, or the operating system when the model is unknown.</summary>
    public string Model { get; set; }

    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>A stable identifier of this installation (32 hex digits), kept across runs.</summary>
    public string UniqueId => _uniqueId ??= LoadOrCreateId();

    public int ScreenWidth => _world.ScreenWidth;

    public int ScreenHeight => _world.ScreenHeight;

    /// <summary>The machine's memory in megabytes, as the runtime sees it; tests set their own.</summary>
    public int SystemMemorySize { get; set; } = ReadMemorySize();

    /// <summary>Dots per inch of the screen; the window backend sets it.</summary>
    public float ScreenDpi { get; set; } = 96f;

    /// <summary>The system language, from the current UI culture.</summary>
    public SystemLanguage SystemLanguage => LanguageOf(CultureInfo.CurrentUICulture);

    /// <summary>Whether a network is reachable, asked of the platform's probe.</summary>
    public NetworkReachability InternetReachability => _world.Platform.ReachabilityProbe.Reachability;

    /// <summary>Maps a culture to the device language the game reads.</summary>
    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        var name = culture.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase))
                return SystemLanguage.ChineseTraditional;
            return SystemLanguage.ChineseSimplified;
        }
        return culture.TwoLetterISOLanguageName switch
        {
            "en" => SystemLanguage.English,
            "ru" => SystemLanguage.Russian,
            "uk" => SystemLanguage.Ukrainian,
            "de" => SystemLanguage.German,
            "fr" => SystemLanguage.French,
            "it" => SystemLanguage.Italian,
            "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "pl" => SystemLanguage.Polish,
            "tr" => SystemLanguage.Turkish,
            "nl" => SystemLanguage.Dutch,
            "sv" => SystemLanguage.Swedish,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "da" => SystemLanguage.Danish,
            "fi" => SystemLanguage.Finnish,
            "cs" => SystemLanguage.Czech,
            "hu" => SystemLanguage.Hungarian,
            "el" => SystemLanguage.Greek,
            "ar" => SystemLanguage.Arabic,
            "he" => SystemLanguage.Hebrew,
            "th" => SystemLanguage.Thai,
            "vi" => SystemLanguage.Vietnamese,
            "id" => SystemLanguage.Indonesian,
            "be" => SystemLanguage.Belarusian,
            "ro" => SystemLanguage.Romanian,
            "bg" => SystemLanguage.Bulgarian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "lt" => SystemLanguage.Lithuanian,
            "lv" => SystemLanguage.Latvian,
            "et" => SystemLanguage.Estonian,
            "ca" => SystemLanguage.Catalan,
            "eu" => SystemLanguage.Basque,
            "is" => SystemLanguage.Icelandic,
            "af" => SystemLanguage.Afrikaans,
            "fo" => SystemLanguage.Faroese,
            "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            _ => SystemLanguage.Unknown,
        };
    }

    private string LoadOrCreateId()
    {
        var path = Path.Combine(_world.Options.DataDirectory, IdFileName);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (text.Length == 32 && text.All(Uri.IsHexDigit)) return text;
                _world.Log.Warning("The device id file was unreadable; a new id was made.");
            }
        }
        catch (IOException e)
        {
            _world.Log.Warning($"The device id file couldn't be read: {e.Message}");
        }

        Span<byte> bytes = stackalloc byte[16];
        System.Security.Cryptography.RandomNumberGenerator.Fill(bytes);
        var id = Convert.ToHexStringLower(bytes);
        try
        {
            Directory.CreateDirectory(_world.Options.DataDirectory);
            var temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning($"The device id couldn't be stored: {e.Message}");
        }
        return id;
    }

    private static string ReadModel()
    {
        try
        {
            const string dmi = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(dmi))
            {
                var text = File.ReadAllText(dmi).Trim();
                if (text.Length > 0) return text;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Fall through to the operating system's name.
        }
        return RuntimeInformation.OSDescription;
    }

    private static int ReadMemorySize()
    {
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 0;
    }
}
