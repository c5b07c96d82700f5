using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Velloway.Testing;

/// <summary>
/// One content set on the <see cref="LoopbackContentNetwork"/>: a map (read from a packaged map file and editable)
/// and the files it lists (read from a folder, or replaced in memory). Safe to change while requests run.
/// </summary>
public sealed class LoopbackContentSet
{
    private readonly object _lock = new();
    private readonly JsonObject _map;
    private readonly ConcurrentDictionary<string, byte[]> _replaced = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _fileStatus = new(StringComparer.Ordinal);
    private volatile bool _upgrade;
    private volatile string? _cdnUrl;
    private volatile int _fileDelayMs;

    internal LoopbackContentSet(string token, string version, string build, string mapJson, string folder)
    {
        Token = token;
        Version = version;
        Build = build;
        Folder = folder;
        _map = JsonNode.Parse(mapJson)!.AsObject();
    }

    public string Token { get; }

    public string Version { get; }

    public string Build { get; }

    /// <summary>Where the listed files are read from.</summary>
    public string Folder { get; }

    /// <summary>Answer map requests with status 2: the application must be updated first.</summary>
    public bool ReplyUpgrade { get => _upgrade; set => _upgrade = value; }

    /// <summary>The <c>cdn_url</c> the map names instead of the network's delivery base.</summary>
    public string? CdnUrlOverride { get => _cdnUrl; set => _cdnUrl = value; }

    /// <summary>Real milliseconds each file answer waits.</summary>
    public int FileDelayMs { get => _fileDelayMs; set => _fileDelayMs = value; }

    /// <summary>The listed paths, in map order.</summary>
    public IReadOnlyList<string> Paths
    {
        get
        {
            lock (_lock) return Entries().Select(e => (string)e["path"]!).ToList();
        }
    }

    /// <summary>The listed sizes, summed.</summary>
    public long TotalSize
    {
        get
        {
            lock (_lock) return Entries().Sum(e => (long)e["size"]!);
        }
    }

    /// <summary>Raises the version of a listed file, as a content update would.</summary>
    public void BumpVersion(string path)
    {
        lock (_lock)
        {
            var entry = Entry(path);
            entry["version"] = (int)entry["version"]! + 1;
        }
    }

    /// <summary>Replaces a listed file's bytes (and its listed size), or lists a new file.</summary>
    public void SetFile(string path, byte[] bytes, int version = 1)
    {
        lock (_lock)
        {
            _replaced[path] = bytes;
            var entry = Entries().FirstOrDefault(e => (string?)e["path"] == path);
            if (entry is null)
            {
                entry = new JsonObject { ["version"] = version, ["date"] = "2025-06-01 12:00:00", ["size"] = bytes.Length, ["path"] = path };
                ((JsonArray)_map["data"]!).Add(entry);
            }
            entry["size"] = bytes.Length;
        }
    }

    /// <summary>Takes a file off the map.</summary>
    public void Unlist(string path)
    {
        lock (_lock)
        {
            var data = (JsonArray)_map["data"]!;
            data.Remove(Entry(path));
        }
    }

    /// <summary>Lists an entry as given, unchecked (a path that escapes the folder, say).</summary>
    public void ListRaw(string path, int size = 1)
    {
        lock (_lock)
            ((JsonArray)_map["data"]!).Add(new JsonObject { ["version"] = 1, ["date"] = "2025-06-01 12:00:00", ["size"] = size, ["path"] = path });
    }

    /// <summary>Answers a file with an error status (404, 500) until cleared with 0.</summary>
    public void FailFile(string path, int status)
    {
        if (status == 0) _fileStatus.TryRemove(path, out _);
        else _fileStatus[path] = status;
    }

    internal string MapReply(string cdnBase)
    {
        lock (_lock)
        {
            if (_upgrade) return "{\"status\":2,\"data\":[],\"info\":null,\"msg\":\"update the application\"}";
            var reply = _map.DeepClone().AsObject();
            reply["status"] = 1;
            reply["info"] = new JsonObject { ["cdn_url"] = _cdnUrl ?? cdnBase, ["country_code"] = "XX" };
            return reply.ToJsonString();
        }
    }

    internal LoopbackResponse FileReply(string path)
    {
        if (_fileStatus.TryGetValue(path, out var status)) return LoopbackResponse.Text("failed", status);
        if (_replaced.TryGetValue(path, out var bytes)) return LoopbackResponse.Bytes(bytes, "application/octet-stream");
        lock (_lock)
        {
            if (Entries().All(e => (string?)e["path"] != path)) return LoopbackResponse.Text("not listed", 404);
        }
        var full = Path.GetFullPath(Folder + path);
        if (!full.StartsWith(Path.GetFullPath(Folder), StringComparison.Ordinal) || !File.Exists(full)) return LoopbackResponse.Text("no such file", 404);
        return LoopbackResponse.Bytes(File.ReadAllBytes(full), "application/octet-stream");
    }

    private IEnumerable<JsonObject> Entries() => ((JsonArray)_map["data"]!).Select(n => n!.AsObject());

    private JsonObject Entry(string path) =>
        Entries().FirstOrDefault(e => (string?)e["path"] == path) ?? throw new ArgumentException("the map lists no " + path);
}
