using System.Collections;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Desktop;

/// <summary>
/// Compiles the code the first scene runs cold (the save table's JSON and encryption, image decoding) on a pool
/// thread while the window and its graphics device come up, so the frame thread finds it compiled. It reads and
/// writes nothing of the game: a throwaway table, text and image.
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
            Newtonsoft.Json.Linq.JToken.Parse("{\"a\":[1,2.5,\"b\",true,null]}");
            var image = Path.Combine(resourcesDirectory, "UI", "Panels", "Progress_Back.png");
            if (File.Exists(image)) Texture.Decode("warm-up", File.ReadAllBytes(image));
        }
        catch (Exception)
        {
            // Only a head start: whatever fails here runs, and reports, on the frame thread later.
        }
    }
}
