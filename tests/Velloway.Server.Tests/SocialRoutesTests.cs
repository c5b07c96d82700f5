/*
 * Asks a real server for sample players' pictures over HTTP and compares the answer with the
 * packaged PNG files. xUnit builds a new instance for each data row, so every row starts its own
 * server in InitializeAsync and drops it, with its data folder, in DisposeAsync.
 */
using System.Net;

namespace Velloway.Server.Tests;

/// <summary>The sample players' pictures on the game port: a generated PNG per sample player, every other ask refused or unknown.</summary>
public sealed class SocialRoutesTests : IAsyncLifetime
{
    private RunningServer _server = null!;

    public async Task InitializeAsync() => _server = await RunningServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// A well-formed numeric id without a picture gives 404, while a malformed id or query value
    /// gives 400. The 33-digit row covers an id that is too long, and in the %2F row the encoded
    /// slashes keep the climbing path inside one segment.
    /// </summary>
    [Theory]
    [InlineData("/1002003004/picture?type=square&height=128&width=128", HttpStatusCode.OK)]
    [InlineData("/1002003011/picture", HttpStatusCode.OK)]
    [InlineData("/1002003022/picture?type=square&height=128&width=128", HttpStatusCode.NotFound)]
    [InlineData("/999/picture", HttpStatusCode.NotFound)]
    [InlineData("/12ab/picture", HttpStatusCode.BadRequest)]
    [InlineData("/123456789012345678901234567890123/picture", HttpStatusCode.BadRequest)]
    [InlineData("/1002003004/picture?type=large", HttpStatusCode.BadRequest)]
    [InlineData("/1002003004/picture?height=5000&width=128", HttpStatusCode.BadRequest)]
    [InlineData("/1002003004/picture?height=-1", HttpStatusCode.BadRequest)]
    [InlineData("/..%2F..%2Fsettings/picture", HttpStatusCode.BadRequest)]
    public async Task Pictures_answer_sample_players_only_with_a_valid_ask(string path, HttpStatusCode expected)
    {
        // The setting has to hold an absolute base address, because the client has no BaseAddress
        // to complete a bare path.
        var host = _server.Server.GameSettings["FACEBOOK_GRAPH_HOST"];
        using var reply = await _server.Http.GetAsync(host + path);
        Assert.Equal(expected, reply.StatusCode);
        if (expected != HttpStatusCode.OK) return;
        Assert.Equal("image/png", reply.Content.Headers.ContentType?.MediaType);
        // The path starts with a slash, so element 0 is empty and element 1 is the id:
        // "/1002003011/picture" gives "1002003011".
        var id = path.Split('/')[1];
        Assert.Equal(File.ReadAllBytes(Path.Combine(RunningServer.ContentDirectory, "package", "Social", "Avatars", id + ".png")), await reply.Content.ReadAsByteArrayAsync());
    }
}
