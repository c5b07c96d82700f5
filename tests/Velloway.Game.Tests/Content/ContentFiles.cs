/*
 * Locates the repository once, by climbing from a start folder, and derives the content paths the
 * tests share from that root. Its helpers turn a slash-separated path into a disk path, parse
 * JSON, decode JPEG and read the list of text keys. A missing root, a byte-order mark or an empty
 * JSON file ends in an exception, so a test stops there and does not compare against nothing.
 */
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using StbImageSharp;

namespace Velloway.Tests.Content;

/// <summary>Finds the committed content set and reads its files the plain way, with type handling off.</summary>
internal static class ContentFiles
{
    /// <summary>
    /// Static fields initialise in textual order and each path below builds on an earlier one, so
    /// this field must stay first.
    /// </summary>
    public static readonly string RepositoryRoot = FindRoot();
    public static readonly string Content = Path.Combine(RepositoryRoot, "content");
    public static readonly string Resources = Path.Combine(Content, "resources");
    public static readonly string RemoteResources = Path.Combine(Content, "package", "RemoteResources");
    public static readonly string GameFolder = Path.Combine(RemoteResources, "Android");
    public static readonly string LevelFolder = Path.Combine(RemoteResources, "Q7AssetBundles");

    private static readonly JsonSerializerSettings Plain = new() { TypeNameHandling = TypeNameHandling.None, DateParseHandling = DateParseHandling.None };

    private static string FindRoot()
    {
        // The variable replaces only the starting point: the climb to parent folders happens
        // either way.
        var start = Environment.GetEnvironmentVariable("VELLOWAY_REPOSITORY") ?? AppContext.BaseDirectory;
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            // Both markers must exist in the same folder, so a "content" folder copied next to the
            // binaries does not pass for the root by itself.
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "package")) && File.Exists(Path.Combine(dir.FullName, "Directory.Packages.props")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Path.Combine drops the root when its second part is rooted, so the leading slash goes first:
    /// "/Data/a.json" ends up under root in Data.
    /// </summary>
    public static string Under(string root, string relative) => Path.Combine(root, relative.TrimStart('/').Replace('/', Path.DirectorySeparatorChar));

    public static JToken Json(string path)
    {
        // Raw bytes are read because a text reader would swallow the byte-order mark before it
        // could be checked.
        var bytes = File.ReadAllBytes(path);
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, $"{path} starts with a byte-order mark");
        // Date-like strings stay plain strings, so callers see the text exactly as the file has
        // it.
        using var reader = new JsonTextReader(new StringReader(Encoding.UTF8.GetString(bytes))) { DateParseHandling = DateParseHandling.None };
        return JsonSerializer.Create(Plain).Deserialize<JToken>(reader) ?? throw new InvalidDataException(path + " is empty");
    }

    public static ImageResult Jpeg(string path)
    {
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
    }

    /// <summary>The text keys in value order (the game's key list).</summary>
    public static IReadOnlyList<string> LocalizationKeys() =>
        File.ReadAllLines(Path.Combine(RepositoryRoot, "tools", "Velloway.ContentBuilder", "Localization", "Keys.txt"))
            .Where(l => l.Length > 0).ToList();
}
