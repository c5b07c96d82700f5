using System.Collections.Concurrent;

namespace Velloway.Testing;

/// <summary>
/// A content network on 127.0.0.1: two map mirrors and one delivery server, each a <see cref="LoopbackHttpServer"/>
/// at its own free port. A mirror answers "/assets/map/{token}/{version}/{build}/" with the map of the content set
/// served under that token, version and build, its <c>cdn_url</c> pointing at <see cref="CdnBase"/>; the delivery
/// server answers "/cdn/{token}/{version}{path}" with the file. Switch faults per server through its
/// <see cref="LoopbackHttpServer.Faults"/> (status, dropped connection, delay) and per set or file on the
/// <see cref="LoopbackContentSet"/> (an upgrade reply, a 404 for one file).
///
/// Lifecycle: listening from construction until disposed.
/// </summary>
public sealed class LoopbackContentNetwork : IDisposable
{
    private const string MapPrefix = "/assets/map/";
    private const string CdnPrefix = "/cdn/";

    private readonly ConcurrentDictionary<string, LoopbackContentSet> _sets = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _fileRequests = new();
    private readonly ConcurrentQueue<string> _mapRequests = new();

    public LoopbackContentNetwork()
    {
        Mirror1 = new LoopbackHttpServer();
        Mirror2 = new LoopbackHttpServer();
        Cdn = new LoopbackHttpServer();
        Mirror1.Route(MapPrefix, r => AnswerMap(r, "1"));
        Mirror2.Route(MapPrefix, r => AnswerMap(r, "2"));
        Cdn.Route(CdnPrefix, AnswerFile);
    }

    /// <summary>
    /// A network on given ports. The delivery server may share a mirror's port (then that one server answers both
    /// the maps and the files). A port in use throws a <see cref="System.Net.Sockets.SocketException"/> after the
    /// servers already started are closed.
    /// </summary>
    public LoopbackContentNetwork(int mirror1Port, int mirror2Port, int cdnPort)
    {
        try
        {
            Mirror1 = new LoopbackHttpServer(mirror1Port);
            Mirror2 = mirror2Port == mirror1Port ? Mirror1 : new LoopbackHttpServer(mirror2Port);
            Cdn = cdnPort == mirror1Port ? Mirror1 : cdnPort == mirror2Port ? Mirror2 : new LoopbackHttpServer(cdnPort);
        }
        catch
        {
            Mirror1?.Dispose();
            Mirror2?.Dispose();
            throw;
        }
        Mirror1.Route(MapPrefix, r => AnswerMap(r, "1"));
        Mirror2.Route(MapPrefix, r => AnswerMap(r, "2"));
        Cdn.Route(CdnPrefix, AnswerFile);
    }

    public LoopbackHttpServer Mirror1 { get; }

    public LoopbackHttpServer Mirror2 { get; }

    /// <summary>The delivery server behind every map's <c>cdn_url</c>.</summary>
    public LoopbackHttpServer Cdn { get; }

    /// <summary>First mirror base, ending in "/assets/map/".</summary>
    public string MapBase1 => Mirror1.BaseAddress + MapPrefix;

    public string MapBase2 => Mirror2.BaseAddress + MapPrefix;

    /// <summary>The delivery base the maps name, ending in "/cdn/".</summary>
    public string CdnBase => Cdn.BaseAddress + CdnPrefix;

    /// <summary>
    /// The mirrors that answered map requests, "1" or "2", in arrival order; a dropped connection is not answered, so
    /// count those with the mirror's <see cref="LoopbackHttpServer.Requests"/>.
    /// </summary>
    public IReadOnlyList<string> MapRequestOrder => _mapRequests.ToArray();

    /// <summary>The file paths the delivery server was asked for ("/d5/image_5_0001.jpg"), in arrival order.</summary>
    public IReadOnlyList<string> FileRequests => _fileRequests.ToArray();

    /// <summary>Serves a content set: the packaged map at <paramref name="mapFile"/> and the files of <paramref name="folder"/>.</summary>
    public LoopbackContentSet Serve(string token, string version, string build, string mapFile, string folder)
    {
        var set = new LoopbackContentSet(token, version, build, File.ReadAllText(mapFile), folder);
        _sets[Key(token, version, build)] = set;
        _sets[token + "/" + version] = set;
        return set;
    }

    /// <summary>The set served under a token (the last one served for it).</summary>
    public LoopbackContentSet Set(string token) =>
        _sets.Values.LastOrDefault(s => s.Token == token) ?? throw new ArgumentException("no content set for " + token);

    /// <summary>Forgets the map and file requests answered so far.</summary>
    public void ClearRequests()
    {
        while (_fileRequests.TryDequeue(out _)) { }
        while (_mapRequests.TryDequeue(out _)) { }
    }

    public void Dispose()
    {
        Mirror1.Dispose();
        Mirror2.Dispose();
        Cdn.Dispose();
    }

    private static string Key(string token, string version, string build) => token + "/" + version + "/" + build;

    private LoopbackResponse AnswerMap(LoopbackRequest request, string mirror)
    {
        _mapRequests.Enqueue(mirror);
        var parts = request.Path[MapPrefix.Length..].Trim('/').Split('/');
        if (parts.Length != 3 || !_sets.TryGetValue(Key(parts[0], parts[1], parts[2]), out var set))
            return LoopbackResponse.Text("no such content", 404);
        return LoopbackResponse.Json(set.MapReply(CdnBase));
    }

    private LoopbackResponse AnswerFile(LoopbackRequest request)
    {
        var rest = request.Path[CdnPrefix.Length..];
        var firstSlash = rest.IndexOf('/');
        var secondSlash = firstSlash < 0 ? -1 : rest.IndexOf('/', firstSlash + 1);
        if (secondSlash < 0) return LoopbackResponse.Text("no such file", 404);
        var path = rest[secondSlash..];
        _fileRequests.Enqueue(path);
        if (!_sets.TryGetValue(rest[..secondSlash], out var set)) return LoopbackResponse.Text("no such content", 404);
        if (set.FileDelayMs > 0) Thread.Sleep(set.FileDelayMs);
        return set.FileReply(path);
    }
}
