/*
 * Fetches content from a running server over loopback and compares it with the packaged files on
 * disk. The first test walks the packaged sets, asking both mirrors for each map and then the
 * delivery base for each path in it; the second looks at headers and caching. The last one writes
 * its requests straight to a socket, so that odd paths arrive unchanged. xUnit creates a new
 * instance for each test or theory row, so each has its own server between InitializeAsync and
 * DisposeAsync.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Velloway.Server.Tests;

/// <summary>The content network: maps from both mirrors, the listed files byte for byte, and every way out of the folder refused.</summary>
public sealed class ContentRoutesTests : IAsyncLifetime
{
    private RunningServer _server = null!;

    public async Task InitializeAsync() => _server = await RunningServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task Both_mirrors_serve_every_packaged_map_pointing_at_the_delivery_base_and_every_listed_file_comes_byte_for_byte()
    {
        var remote = Path.Combine(RunningServer.ContentDirectory, "package", "RemoteResources");
        foreach (var set in ContentCatalog.Packaged)
        {
            foreach (var mirror in new[] { _server.Server.MapBase1, _server.Server.MapBase2 })
            {
                // The mirror bases end in a slash, so token, version and build follow directly.
                using var map = JsonDocument.Parse(await _server.Http.GetStringAsync($"{mirror}{set.Token}/{set.Version}/{set.Build}/"));
                Assert.Equal(1, map.RootElement.GetProperty("status").GetInt32());
                // The address in the served map must be that of this running server, since clients
                // take their download base from it.
                Assert.Equal(_server.Server.DeliveryBase, map.RootElement.GetProperty("info").GetProperty("cdn_url").GetString());
            }
            // The list of paths is read from the packaged map on disk, not from the reply just
            // checked.
            using var packaged = JsonDocument.Parse(File.ReadAllText(Path.Combine(remote, set.Map)));
            var paths = packaged.RootElement.GetProperty("data").EnumerateArray().Select(e => e.GetProperty("path").GetString()!).ToList();
            // Without this check an empty map would pass, as the loop below would request nothing.
            Assert.NotEmpty(paths);
            // Up to eight downloads run at once; a failed assertion inside surfaces through the
            // await.
            await Parallel.ForEachAsync(paths, new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (path, _) =>
            {
                var bytes = await _server.Http.GetByteArrayAsync(_server.Server.DeliveryBase + set.Token + "/" + set.Version + path);
                // The path starts with a slash and is therefore appended as text: Path.Combine
                // would treat it as rooted and drop the folder before it.
                Assert.Equal(File.ReadAllBytes(Path.Combine(remote, set.Folder) + path), bytes);
            });
        }
        // Token and version are those of the shared content; the build 0.4 is what must not be
        // found.
        using var unknown = await _server.Http.GetAsync(_server.Server.MapBase1 + "quillmead_shared/v5/0.4/");
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
    }

    [Fact]
    public async Task Files_carry_their_content_type_and_an_etag_that_answers_not_modified()
    {
        var base_ = _server.Server.DeliveryBase + "quillmead_shared/v5";
        using var json = await _server.Http.GetAsync(base_ + "/d5/images.json");
        Assert.Equal("application/json", json.Content.Headers.ContentType?.MediaType);
        var tag = json.Headers.ETag;
        Assert.NotNull(tag);
        using var image = await _server.Http.GetAsync(base_ + "/PlayersAvatars/avatar_01.jpg");
        Assert.Equal("image/jpeg", image.Content.Headers.ContentType?.MediaType);

        // Repeats the first request with its ETag in If-None-Match, so the expected answer is 304
        // instead of the file.
        using var again = new HttpRequestMessage(HttpMethod.Get, base_ + "/d5/images.json");
        again.Headers.IfNoneMatch.Add(tag!);
        using var notModified = await _server.Http.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);
    }

    /// <summary>
    /// The rows cover plain, percent-encoded and double-encoded dot segments ("%252e" decodes once
    /// to "%2e"), backslashes, doubled slashes that could read as an absolute path, folders without
    /// a file name, an unlisted name, and a step from one content set into another.
    /// </summary>
    [Theory]
    [InlineData("/cdn/quillmead_shared/v5/../../../../etc/passwd")]
    [InlineData("/cdn/quillmead_shared/v5/d5/../../RemoteResources_Map_Common.json")]
    [InlineData("/cdn/quillmead_shared/v5/%2e%2e/RemoteResources_Map_Common.json")]
    [InlineData("/cdn/quillmead_shared/v5/%2E%2E%2FRemoteResources_Map_Common.json")]
    [InlineData("/cdn/quillmead_shared/v5/..%2f..%2f..%2fetc/passwd")]
    [InlineData("/cdn/quillmead_shared/v5/%252e%252e/RemoteResources_Map_Common.json")]
    [InlineData("/cdn/quillmead_shared/v5/d5\\..\\..\\RemoteResources_Map_Common.json")]
    [InlineData("/cdn/quillmead_shared/v5/d5%5C..%5C..%5CRemoteResources_Map_Common.json")]
    [InlineData("/cdn/quillmead_shared/v5//etc/passwd")]
    [InlineData("/cdn/quillmead_shared/v5/%2Fetc%2Fpasswd")]
    [InlineData("/cdn/quillmead_shared/v5/d5/")]
    [InlineData("/cdn/quillmead_shared/v5/d5")]
    [InlineData("/cdn/quillmead_shared/v5/")]
    [InlineData("/cdn/quillmead_shared/v5/d5/images.json.bak")]
    [InlineData("/cdn/quillmead_handset/v29/../v5/d5/images.json")]
    public async Task A_path_that_leaves_the_content_or_names_no_listed_file_is_a_404(string target)
    {
        // Sent as raw bytes: an HTTP client would tidy the path before sending it.
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, _server.Server.Ports.Mirror1);
        var stream = tcp.GetStream();
        // "Connection: close" makes the server end the stream after its reply; on a connection
        // kept open, ReadToEndAsync would go on waiting.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        var reply = await reader.ReadToEndAsync();

        Assert.StartsWith("HTTP/1.1 404", reply);
        // The body is checked besides the status: "root:" would betray the system's password file,
        // and "data" is a key of the maps.
        Assert.DoesNotContain("root:", reply);
        Assert.DoesNotContain("\"data\"", reply);
    }
}
