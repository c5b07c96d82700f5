using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// Reads the configuration file (the downloaded one, else the built-in copy) into four lookup tables: integer
/// settings, package contents, packages and episode rewards. Every reader of an integer gives its own default.
///
/// Lifecycle: at creation it reads the configuration and subscribes to the completion of the content download, after
/// which it reads it again. <see cref="OnRemoteConfigDBLoadedEvent"/> follows every completed read of a downloaded
/// file. A downloaded file that is empty, does not read, or lacks a table or a package the game reads is replaced by
/// the built-in copy, and the event still follows, so the start-up goes on.
/// </summary>
public sealed class ConfigManager : ManagerSingleton<ConfigManager>
{
    private const string NotFound = "[ConfigManager] LoadGameConfig, file not found";

    /// <summary>Raised after a downloaded configuration was read.</summary>
    public event Action? OnRemoteConfigDBLoadedEvent;

    public Dictionary<ConfigIntKey, int> intSettings = new();
    public Dictionary<ConfigPackageKey, List<ConfigPackageContent>> m_PackageContent = new();
    public Dictionary<int, List<ConfigPackageContent>> m_EpisodeContent = new();
    public Dictionary<ConfigPackageKey, ConfigPackageInfo> m_PackageInfo = new();
    public Dictionary<string, Action<JArray, Tables>> tableParseFunctionsDict = new(StringComparer.Ordinal);

    private IContentDownloadNotifier? _downloads;

    protected override void DoAwake()
    {
        tableParseFunctionsDict["int_settings"] = ReadIntSettings;
        tableParseFunctionsDict["package_content"] = ReadPackageContent;
        tableParseFunctionsDict["package_info"] = ReadPackageInfo;
        tableParseFunctionsDict["episode_content"] = ReadEpisodeContent;
        LoadGameConfig();
        _downloads = World.GetService<IContentDownloadNotifier>();
        if (_downloads is { } downloads) Subscribe(() => downloads.OnRemoteResourcesDownloadCompletedEvent += OnRemoteResourcesDownloadCompleted, () => downloads.OnRemoteResourcesDownloadCompletedEvent -= OnRemoteResourcesDownloadCompleted);
    }

    private void OnRemoteResourcesDownloadCompleted()
    {
        if (IsAlive) LoadGameConfig();
    }

    // ---- lookups ---------------------------------------------------------------------------------------

    /// <summary>The loaded setting, else <paramref name="defaultValue"/>.</summary>
    public int GetInt(ConfigIntKey key, int defaultValue) => intSettings.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>The package of a key; a key the configuration lacks throws <see cref="KeyNotFoundException"/>.</summary>
    public ConfigPackageInfo GetConfigPackageInfoByKey(ConfigPackageKey key) => m_PackageInfo[key];

    public ConfigPackageInfo GetBuyDataLevelHint() => GetConfigPackageInfoByKey(ConfigPackageKey.HINT_PACK);

    public ConfigPackageInfo GetBuyDataLevelZoom() => GetConfigPackageInfoByKey(ConfigPackageKey.ZOOM_PACK);

    public ConfigPackageInfo GetBuyDataPenulty() => GetConfigPackageInfoByKey(ConfigPackageKey.PENALTY_PACK);

    public ConfigPackageInfo GetBuyDataCooldown() => GetConfigPackageInfoByKey(ConfigPackageKey.COOLDOWN_PACK);

    /// <summary>A new package: one round-cooldown skip at the price of <see cref="ConfigIntKey.COOLDOWN_FIRST_PRICE"/> coins.</summary>
    public ConfigPackageInfo GetBuyDataFirstCooldown() => SinglePackage(ConfigIntKey.COOLDOWN_FIRST_PRICE, eResourcesType.COOLDOWN);

    /// <summary>A new package: one round-cooldown skip at the price of <see cref="ConfigIntKey.COOLDOWN_SECOND_PRICE"/> coins.</summary>
    public ConfigPackageInfo GetBuyDataSecondCooldown() => SinglePackage(ConfigIntKey.COOLDOWN_SECOND_PRICE, eResourcesType.COOLDOWN);

    /// <summary>A new package: one penalty skip at the price of <see cref="ConfigIntKey.PENALTY_FIRST_PRICE"/> coins.</summary>
    public ConfigPackageInfo GetBuyDataFirstPenalty() => SinglePackage(ConfigIntKey.PENALTY_FIRST_PRICE, eResourcesType.PENALTY);

    /// <summary>The reward lines of an episode; an episode without an entry throws <see cref="KeyNotFoundException"/>.</summary>
    public List<ConfigPackageContent> GetEpisodeReward(int episodeId) => m_EpisodeContent[episodeId];

    /// <summary>The packages of type <see cref="ePackageType.DAILY_REWARD"/>, in the order of their rows.</summary>
    public List<ConfigPackageInfo> GetDailyRewardPackages() => PackagesOfType(ePackageType.DAILY_REWARD);

    /// <summary>The packages of type <see cref="ePackageType.AMBER_CHEST"/>, in the order of their rows.</summary>
    public List<ConfigPackageInfo> GetAmberChestsPackages() => PackagesOfType(ePackageType.AMBER_CHEST);

    /// <summary>The first content line of a package, or none when it has no content.</summary>
    public ConfigPackageContent? GetReward(ConfigPackageKey key)
    {
        var content = GetConfigPackageInfoByKey(key).Content;
        return content.Count > 0 ? content[0] : null;
    }

    public int GetCurrentStage() => 1;

    public int GetStageForEpisode(int episodeId) => 1;

    private ConfigPackageInfo SinglePackage(ConfigIntKey price, eResourcesType content) =>
        new(GetInt(price, 0), eResourcesType.COINS, ePackageType.NONE, new List<ConfigPackageContent> { new(content, 1) }, 0);

    private List<ConfigPackageInfo> PackagesOfType(ePackageType type)
    {
        // Insertion order of the dictionary is the order of the "package_info" rows.
        var list = new List<ConfigPackageInfo>();
        foreach (var package in m_PackageInfo.Values)
            if (package.PackageType == type) list.Add(package);
        return list;
    }

    // ---- loading ---------------------------------------------------------------------------------------

    /// <summary>Reads the downloaded configuration, else the built-in copy, into the tables.</summary>
    public void LoadGameConfig()
    {
        var remotePath = Constant.CONFIG_REMOTE_DATA_PATH;
        if (File.Exists(remotePath))
        {
            var text = ReadText(remotePath);
            if (!string.IsNullOrWhiteSpace(text) && TryApply(text, remotePath, requireComplete: true))
            {
                OnRemoteConfigDBLoadedEvent?.Invoke();
                return;
            }
            World.Log.Warning(string.IsNullOrWhiteSpace(text)
                ? NotFound + "; the downloaded file is empty, the built-in copy is used"
                : "[ConfigManager] the downloaded configuration can't be read; the built-in copy is used");
            if (LoadBuiltIn()) OnRemoteConfigDBLoadedEvent?.Invoke();
            return;
        }
        LoadBuiltIn();
    }

    private bool LoadBuiltIn()
    {
        var path = BuiltInPath();
        var text = path is null ? null : ReadText(path);
        if (string.IsNullOrWhiteSpace(text))
        {
            World.Log.Warning(NotFound);
            return false;
        }
        return TryApply(text, path!, requireComplete: false);
    }

    /// <summary>The file of the built-in resource "Data/ambergale_config_db" (any extension), or none.</summary>
    private string? BuiltInPath()
    {
        var resources = World.Options.ResourcesDirectory;
        var resource = Path.Combine(resources, Constant.CONFIG_LOCAL_DATA_PATH);
        var directory = Path.GetDirectoryName(resource)!;
        if (resources.Length == 0 || !Directory.Exists(directory)) return null;
        var exact = resource + ".json";
        if (File.Exists(exact)) return exact;
        return Directory.EnumerateFiles(directory, Path.GetFileName(resource) + ".*").Order(StringComparer.Ordinal).FirstOrDefault();
    }

    private string? ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            World.Log.Warning($"[ConfigManager] {path} can't be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads every known table of the file into new tables and puts them in place only when the whole file read;
    /// a file that breaks the format changes nothing. With <paramref name="requireComplete"/> (a downloaded file)
    /// the file must also hold every table the game reads and a package row for every <see cref="ConfigPackageKey"/>,
    /// or it changes nothing either: the game never runs on half a configuration.
    /// </summary>
    private bool TryApply(string text, string path, bool requireComplete)
    {
        var tables = new Tables(this);
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 32 };
            if (JToken.ReadFrom(reader) is not JObject root) throw new FormatException("the configuration is not a JSON object");
            if (root["objects"] is not JArray objects) throw new FormatException("the configuration has no \"objects\" list");
            foreach (var table in objects)
            {
                if (table is not JObject t || t["name"]?.Type != JTokenType.String) throw new FormatException("a table without a name");
                if (!tableParseFunctionsDict.TryGetValue((string)t["name"]!, out var read)) continue;
                if (t["rows"] is not JArray rows) throw new FormatException($"the table {t["name"]} has no rows");
                read(rows, tables);
            }
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            World.Log.Warning($"[ConfigManager] the configuration {path} breaks the format: {e.Message}");
            return false;
        }
        if (requireComplete && tables.MissingPart() is { } missing)
        {
            World.Log.Warning($"[ConfigManager] the configuration {path} is incomplete: {missing}");
            return false;
        }
        tables.Commit();
        return true;
    }

    private void ReadIntSettings(JArray rows, Tables tables)
    {
        var result = tables.Ints = new Dictionary<ConfigIntKey, int>();
        foreach (var row in rows)
        {
            var cells = Cells(row, 2);
            if (!Enum.TryParse<ConfigIntKey>(Text(cells[0]), false, out var key) || !Enum.IsDefined(key) || IsNumeric(Text(cells[0]))) continue;
            result.Add(key, Int(cells[1]));
        }
    }

    private void ReadPackageContent(JArray rows, Tables tables)
    {
        var result = tables.Contents = new Dictionary<ConfigPackageKey, List<ConfigPackageContent>>();
        foreach (var row in rows)
        {
            var cells = Cells(row, 3);
            if (!TryName<ConfigPackageKey>(cells[0], out var key) || !TryName<eResourcesType>(cells[1], out var resource)) continue;
            if (!result.TryGetValue(key, out var list)) result[key] = list = new List<ConfigPackageContent>();
            list.Add(new ConfigPackageContent(resource, Int(cells[2])));
        }
    }

    private void ReadPackageInfo(JArray rows, Tables tables)
    {
        var contents = tables.Contents ?? m_PackageContent;
        var result = tables.Infos = new Dictionary<ConfigPackageKey, ConfigPackageInfo>();
        foreach (var row in rows)
        {
            var cells = Cells(row, 5);
            if (!TryName<ConfigPackageKey>(cells[0], out var key) || !TryName<eResourcesType>(cells[2], out var currency)
                || !TryName<ePackageType>(cells[3], out var type)) continue;
            if (!contents.TryGetValue(key, out var content)) throw new FormatException($"the package {key} has no content rows before it");
            result.Add(key, new ConfigPackageInfo(Float(cells[1]), currency, type, content, Int(cells[4])));
        }
    }

    private void ReadEpisodeContent(JArray rows, Tables tables)
    {
        var result = tables.Episodes = new Dictionary<int, List<ConfigPackageContent>>();
        foreach (var row in rows)
        {
            var cells = Cells(row, 3);
            if (!TryName<eResourcesType>(cells[1], out var resource)) continue;
            var episode = Int(cells[0]);
            if (!result.TryGetValue(episode, out var list)) result[episode] = list = new List<ConfigPackageContent>();
            list.Add(new ConfigPackageContent(resource, Int(cells[2])));
        }
    }

    /// <summary>An enumeration value by its exact name; any other text is skipped with the error log.</summary>
    private bool TryName<TEnum>(JToken cell, out TEnum value) where TEnum : struct, Enum
    {
        var text = Text(cell);
        if (!IsNumeric(text) && Enum.TryParse(text, false, out value) && Enum.IsDefined(value)) return true;
        World.Log.Error("[ConfigManager] unsupported product type - " + text);
        value = default;
        return false;
    }

    private static bool IsNumeric(string text) => text.Length > 0 && (char.IsDigit(text[0]) || text[0] is '-' or '+');

    private static JArray Cells(JToken row, int count)
    {
        if (row is not JArray cells || cells.Count < count) throw new FormatException($"a row with fewer than {count} cells: {row.ToString(Formatting.None)}");
        return cells;
    }

    private static string Text(JToken cell) => cell.Type == JTokenType.String ? (string)cell! : cell.ToString(Formatting.None);

    private static int Int(JToken cell) => cell.Type switch
    {
        JTokenType.Integer => checked((int)(long)cell),
        JTokenType.String => int.Parse((string)cell!, NumberStyles.Integer, CultureInfo.InvariantCulture),
        _ => throw new FormatException($"{cell} is not an integer"),
    };

    private static float Float(JToken cell) => cell.Type switch
    {
        JTokenType.Integer or JTokenType.Float => (float)(double)cell,
        JTokenType.String => float.Parse((string)cell!, NumberStyles.Float, CultureInfo.InvariantCulture),
        _ => throw new FormatException($"{cell} is not a number"),
    };

    /// <summary>The tables one file read, put in place together.</summary>
    public sealed class Tables(ConfigManager owner)
    {
        public Dictionary<ConfigIntKey, int>? Ints;
        public Dictionary<ConfigPackageKey, List<ConfigPackageContent>>? Contents;
        public Dictionary<ConfigPackageKey, ConfigPackageInfo>? Infos;
        public Dictionary<int, List<ConfigPackageContent>>? Episodes;

        /// <summary>The first table or package the game reads that these tables lack, or none when they are complete.</summary>
        internal string? MissingPart()
        {
            if (Ints is null) return "no \"int_settings\" table";
            if (Contents is null) return "no \"package_content\" table";
            if (Infos is null) return "no \"package_info\" table";
            if (Episodes is null) return "no \"episode_content\" table";
            foreach (var key in Enum.GetValues<ConfigPackageKey>())
                if (!Infos.ContainsKey(key)) return "no package " + key;
            return null;
        }

        internal void Commit()
        {
            if (Ints is not null) owner.intSettings = Ints;
            if (Contents is not null) owner.m_PackageContent = Contents;
            if (Infos is not null) owner.m_PackageInfo = Infos;
            if (Episodes is not null) owner.m_EpisodeContent = Episodes;
        }
    }
}
