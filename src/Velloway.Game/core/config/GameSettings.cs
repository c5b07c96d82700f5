using System.Text.Json;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// The installation's settings: hosts of the game server, content mirrors and time servers, links, and the save
/// files' key text. Read once per running world from "settings.json" in the package folder; an environment variable
/// "VELLOWAY_SETTING_" + name overrides the file's value, and a value set on the running world overrides both. A
/// setting none of them has reads as empty text.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The prefix of the environment variables that override settings.</summary>
    public const string EnvironmentPrefix = "VELLOWAY_SETTING_";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _set = new(StringComparer.Ordinal);

    private GameSettings() { }

    /// <summary>The running world's settings, read on first use.</summary>
    public static GameSettings Current
    {
        get
        {
            var holder = ClassWide.Of<Holder>();
            return holder.Value ??= Read(World.Current);
        }
    }

    /// <summary>The value of a setting, or empty text when it is not set.</summary>
    public string Get(string name)
    {
        if (_set.TryGetValue(name, out var set)) return set;
        var overridden = Environment.GetEnvironmentVariable(EnvironmentPrefix + name);
        if (!string.IsNullOrEmpty(overridden)) return overridden;
        return _values.TryGetValue(name, out var value) ? value : "";
    }

    /// <summary>Sets a value for the running world (tests point hosts at their loopback doubles).</summary>
    public void Set(string name, string value) => _set[name] = value;

    /// <summary>Reads the settings file of a world's package folder; a missing or broken file gives no values and a log line.</summary>
    public static GameSettings Read(World world)
    {
        var settings = new GameSettings();
        var path = Path.Combine(world.Options.PackageDirectory, FileName);
        try
        {
            if (!File.Exists(path))
            {
                world.Log.Warning("[GameSettings] no settings file at " + path);
                return settings;
            }
            // Plain data read with the framework's reader, which is compiled ahead: the first start waits for no JIT here.
            using var json = JsonDocument.Parse(File.ReadAllText(path), PlainJson.Options);
            if (json.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("The settings file holds no object.");
            foreach (var property in json.RootElement.EnumerateObject())
                if (PlainJson.ScalarText(property.Value) is { } text) settings._values[property.Name] = text;
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            world.Log.Warning($"[GameSettings] the settings file couldn't be read: {e.Message}");
        }
        return settings;
    }

    private sealed class Holder
    {
        public GameSettings? Value;
    }
}
