using System.Text.Json.Nodes;
using Velloway.Protocol;

namespace Velloway.Server;

/// <summary>
/// One packaged content set: its map (the packaged map file, read once) and the folder the listed files are read
/// from. Only listed files are served, each by its exact listed path.
/// </summary>
public sealed class ContentSet
{
    private readonly JsonObject _map;
    private readonly HashSet<string> _listed;

    private ContentSet(string token, string version, string build, string folder, JsonObject map)
    {
        Token = token;
        Version = version;
        Build = build;
        Folder = Path.GetFullPath(folder);
        _map = map;
        _listed = new HashSet<string>(
            (map[nameof(KstrRemoteResourcesData.data)] as JsonArray ?? []).Select(e => (string?)e?[nameof(RemoteResourcesData.path)]).Where(p => p is not null)!, StringComparer.Ordinal);
    }

    public string Token { get; }

    public string Version { get; }

    public string Build { get; }

    public string Folder { get; }

    /// <summary>The listed paths ("/d5/images.json"), in no order.</summary>
    public IReadOnlyCollection<string> ListedPaths => _listed;

    /// <summary>Reads a packaged map; throws <see cref="InvalidDataException"/> when it is not a map.</summary>
    public static ContentSet Read(string token, string version, string build, string mapFile, string folder)
    {
        JsonObject map;
        try
        {
            map = JsonNode.Parse(File.ReadAllText(mapFile))?.AsObject() ?? throw new InvalidDataException("empty map " + mapFile);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            throw new InvalidDataException("not a content map: " + mapFile, e);
        }
        if (map[nameof(KstrRemoteResourcesData.data)] is not JsonArray) throw new InvalidDataException("the content map lists no files: " + mapFile);
        return new ContentSet(token, version, build, folder, map);
    }

    /// <summary>The map reply: status 1 and the delivery base the files are fetched from.</summary>
    public string MapReply(string deliveryBase)
    {
        var reply = _map.DeepClone().AsObject();
        reply[nameof(KstrRemoteResourcesData.status)] = 1;
        reply[nameof(KstrRemoteResourcesData.info)] = new JsonObject { [nameof(Info.cdn_url)] = deliveryBase, [nameof(Info.country_code)] = "" };
        return reply.ToJsonString();
    }

    /// <summary>The file of a listed path inside the folder, or none (not listed, leaves the folder, or missing).</summary>
    public string? FileOf(string path)
    {
        if (!_listed.Contains(path) || path.Contains('\\') || path.Contains("..", StringComparison.Ordinal)) return null;
        var full = Path.GetFullPath(Path.Join(Folder, path));
        if (!full.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }
}
