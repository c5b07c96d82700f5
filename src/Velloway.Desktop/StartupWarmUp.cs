using System.Collections;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Desktop;

/// <summary>
/// Compiles the code the first scene runs cold (the save table's JSON and encryption, the configuration's JSON
/// tables, image decoding) on a pool thread while the window and its graphics device come up, so the frame thread
/// finds it compiled. It writes nothing of the game: a throwaway table, the built-in configuration read and walked,
/// an image.
/// </summary>
internal static class StartupWarmUp
{
    public static void Start(string resourcesDirectory) =>
        ThreadPool.UnsafeQueueUserWorkItem(_ => Run(resourcesDirectory), null);

    private static void Run(string resourcesDirectory)
    {
        try
        {
            var table = new Hashtable { ["text"] = "warm", ["number"] = 1, ["list"] = new List<int> { 1 }, ["record"] = new Hashtable { ["n"] = 2L } };
            var json = SaveTableSerializer.Serialize(table);
            SaveTableSerializer.Deserialize(CryptoUtils.Decrypt(CryptoUtils.Encrypt(json, "warm-up"), "warm-up"));
            JToken.Parse("{\"a\":[1,2.5,\"b\",true,null]}");
            WalkConfiguration(Path.Combine(resourcesDirectory, Constant.CONFIG_LOCAL_DATA_PATH + ".json"));
            var image = Path.Combine(resourcesDirectory, "UI", "Panels", "Progress_Back.png");
            if (File.Exists(image)) Texture.Decode("warm-up", File.ReadAllBytes(image));
        }
        catch (Exception)
        {
            // Only a head start: whatever fails here runs, and reports, on the frame thread later.
        }
    }

    /// <summary>Reads the configuration's tables the way the configuration manager does, cell by cell.</summary>
    private static void WalkConfiguration(string path)
    {
        if (!File.Exists(path)) return;
        using var reader = new JsonTextReader(new StringReader(File.ReadAllText(path))) { DateParseHandling = DateParseHandling.None, MaxDepth = 32 };
        if (JToken.ReadFrom(reader) is not JObject root || root["objects"] is not JArray tables) return;
        foreach (var table in tables)
        {
            if (table is not JObject t || t["name"]?.Type != JTokenType.String || t["rows"] is not JArray rows) continue;
            _ = (string)t["name"]!;
            foreach (var row in rows)
                if (row is JArray cells)
                    foreach (var cell in cells)
                        _ = cell.Type switch
                        {
                            JTokenType.String => (string)cell!,
                            JTokenType.Integer => ((long)cell).ToString(System.Globalization.CultureInfo.InvariantCulture),
                            JTokenType.Float => ((double)cell).ToString(System.Globalization.CultureInfo.InvariantCulture),
                            _ => cell.ToString(Formatting.None),
                        };
        }
    }
}
