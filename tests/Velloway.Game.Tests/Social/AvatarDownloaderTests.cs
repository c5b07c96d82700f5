/*
 * Runs the shared avatar downloader inside a headless game whose Graph host is a loopback server
 * serving one real avatar PNG. Ask sends a request through the game's social layer and appends the
 * answer to a shared list, while tests step frames by hand or wait for the list to reach a wanted
 * length. The server records the requests that reach it, so a test can tell a new download from a
 * shared or cached answer. xUnit builds a new instance per test, so server, game and list start
 * fresh.
 */
using Velloway.Engine;
using Velloway.Game.Tests.Periphery;
using Velloway.Protocol;
using Velloway.Services.Social;
using Velloway.Testing;

namespace Velloway.Game.Tests.Social;

/// <summary>
/// The shared avatar downloader, headless against a loopback Graph host whose picture route can be held or faulted:
/// the limit of 10 downloads and one start per frame, shared downloads, the cache and its clearing, failures.
/// </summary>
public sealed class AvatarDownloaderTests : IDisposable
{
    private const string Route = "picture";

    private static readonly byte[] Png = File.ReadAllBytes(Path.Combine(DataPaths.FindContentDirectory(), "package", "Social", "Avatars", "1002003004.png"));

    /// <summary>
    /// Paths under /graph/ collapse to one route key, so a single Hold or fault applies to the
    /// pictures of all users at once.
    /// </summary>
    private readonly LoopbackHttpServer _graph = new(routeOf: path => path.StartsWith("/graph/", StringComparison.Ordinal) ? Route : path);
    private readonly PeripheryGame _game;
    private readonly List<(string Id, Texture? Texture)> _answers = new();

    public AvatarDownloaderTests()
    {
        _graph.Route("/graph/", LoopbackResponse.Bytes(Png, "image/png"));
        _game = new PeripheryGame();
        _game.World.Platform.Facebook.GraphHost = _graph.Url("/graph");
    }

    private SocialNetworkAvatarDownloader Downloader => SocialNetworkBase._avatarDownloader!;

    private FacebookSocialNetwork Facebook => _game.Social.Facebook!;

    public void Dispose()
    {
        _game.Dispose();
        _graph.Dispose();
    }

    /// <summary>Asks as one more row would: each ask is a callback of its own.</summary>
    private void Ask(string id)
    {
        // Capturing a fresh object gives each call its own closure, so two of these delegates do
        // not compare equal. A lambda capturing only this would equal the one from an earlier
        // call, and the downloader keeps equal callbacks once.
        var row = new object();
        _game.Social.LoadAvatarById(id, (user, texture) => _answers.Add((row is null ? "" : user, texture)));
    }

    /// <summary>
    /// The count is the total since the test began, not the number of new answers: after four
    /// answers, waiting for one more means passing 5.
    /// </summary>
    private void RunUntilAnswered(int count) => _game.Host.RunUntil(() => _answers.Count >= count, timeoutSeconds: 60, realWaitMs: 5);

    private int Downloads(string id) => _graph.Requests.Count(r => r.Path == $"/graph/{id}/picture");

    [Fact]
    public void At_most_ten_downloads_run_and_at_most_one_starts_per_frame()
    {
        _graph.Hold(Route);
        for (var i = 1; i <= 12; i++) Ask(i.ToString());
        // With the route held no download ends, so the active count grows by one per frame: frame
        // 3 gives 3 active and 9 pending, and frames 10 to 14 stay at 10 and 2.
        for (var frame = 1; frame <= 14; frame++)
        {
            _game.Host.Step();
            Assert.Equal(Math.Min(frame, 10), Downloader.ActiveRequests.Count);
            Assert.Equal(12 - Math.Min(frame, 10), Downloader.PendingRequests.Count);
        }
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i.ToString()), Downloader.ActiveRequests.Select(r => r.userId));

        _graph.Release(Route);
        var previousPending = Downloader.PendingRequests.Count;
        // Several downloads may end between two steps, yet the queue may shrink by one at most.
        // The sleep gives the server real time to reply.
        while (_answers.Count < 12)
        {
            _game.Host.Step();
            Thread.Sleep(2);
            Assert.InRange(previousPending - Downloader.PendingRequests.Count, 0, 1);
            Assert.True(Downloader.ActiveRequests.Count <= SocialNetworkAvatarDownloader.MaxActiveRequests);
            previousPending = Downloader.PendingRequests.Count;
        }
        Assert.All(_answers, a => Assert.Equal((128, 128), (a.Texture!.Width, a.Texture.Height)));
        Assert.Contains(_graph.Requests, r => r.Path == "/graph/11/picture" && r.Query == "type=square&height=128&width=128");
    }

    [Fact]
    public void Requests_for_one_user_share_one_download_and_a_cached_user_is_answered_at_once_until_the_scene_changes()
    {
        _graph.Hold(Route);
        Ask("5");
        // This step starts the first download, so the asks that follow join an active request and
        // not a queued one.
        _game.Host.Step();
        Ask("5");
        // The same delegate is passed twice but kept once: two asks plus this one make 3
        // callbacks, not 4.
        Action<string, Texture?> same = (user, texture) => _answers.Add((user, texture));
        _game.Social.LoadAvatarById("5", same);
        _game.Social.LoadAvatarById("5", same);
        Assert.Equal(3, Assert.Single(Downloader.ActiveRequests).callbacks.Count);
        _graph.Release(Route);
        RunUntilAnswered(3);
        Assert.Equal(3, _answers.Count);
        var texture = Assert.Single(_answers.Select(a => a.Texture).Distinct());
        Assert.NotNull(texture);
        Assert.Equal(1, Downloads("5"));

        Ask("5");
        // No frame is stepped after the ask, so a cached answer must arrive inside the call
        // itself.
        Assert.Same(texture, _answers[^1].Texture);
        Assert.True(Downloader.IsCached(Facebook, "5"));
        Assert.Empty(Downloader.PendingRequests);

        _game.World.Scenes.Load(PeripheryGame.LoadScreen);
        Assert.False(Downloader.IsCached(Facebook, "5"));
        Ask("5");
        // The fifth answer follows three shared ones and one from the cache; it needs a second
        // download because the scene load emptied the cache.
        RunUntilAnswered(5);
        Assert.Equal(2, Downloads("5"));
        Assert.NotNull(_answers[^1].Texture);
    }

    [Fact]
    public void An_apple_request_ends_in_the_frame_it_starts_and_frees_its_place()
    {
        // Nine held downloads leave one of the ten places free. Frame 10 starts the Apple request,
        // which ends in that frame, so user 10 can take the place in frame 11.
        _graph.Hold(Route);
        for (var i = 1; i <= 9; i++) Ask(i.ToString());
        var apple = _game.Social.SignInWithAppleNetwork!;
        // Starts as a real texture so that the null check below proves the callback ran with null.
        Texture? appleTexture = Texture.Solid("x", 1, 1, Color.White);
        var appleAnswered = -1;
        apple.GetUserAvatar("000123.abc", (_, t) =>
        {
            appleTexture = t;
            appleAnswered = _game.World.Time.FrameCount;
        });
        Ask("10");
        _game.Host.Step(9);
        Assert.Equal(-1, appleAnswered);
        _game.Host.Step();
        Assert.Equal(_game.World.Time.FrameCount, appleAnswered);
        Assert.Null(appleTexture);
        Assert.Equal(9, Downloader.ActiveRequests.Count);
        _game.Host.Step();
        Assert.Equal(10, Downloader.ActiveRequests.Count);
        Assert.Empty(Downloader.PendingRequests);
        _graph.Release(Route);
    }

    [Theory]
    [InlineData("404")]
    [InlineData("not an image")]
    [InlineData("slow")]
    public void A_failed_download_answers_every_callback_with_no_texture_and_caches_nothing(string fault)
    {
        var faults = _graph.FaultsOf(Route);
        switch (fault)
        {
            case "404": faults.StatusCode = 404; break;
            // The content type still claims a PNG, so the failure has to come from decoding the
            // body.
            case "not an image": faults.BodyText = "<html>not a picture</html>"; faults.BodyContentType = "image/png"; break;
            case "slow": faults.DelayMs = 400; break;
        }
        Ask("8");
        Ask("8");
        RunUntilAnswered(2);
        // The slow reply is late but valid, so it is the successful case: its texture is cached
        // and the third ask makes no request, leaving 1 download where the failing cases reach 2.
        var succeeded = fault == "slow";
        Assert.All(_answers, a => Assert.Equal(succeeded, a.Texture is not null));
        Assert.Equal(succeeded, Downloader.IsCached(Facebook, "8"));
        Assert.Empty(Downloader.ActiveRequests);

        faults.Reset();
        Ask("8");
        RunUntilAnswered(3);
        Assert.NotNull(_answers[^1].Texture);
        Assert.Equal(succeeded ? 1 : 2, Downloads("8"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("12ab")]
    [InlineData("../1")]
    [InlineData("1/../x?y=")]
    [InlineData("123456789012345678901234567890123")]
    public void An_empty_or_refused_user_id_is_answered_at_once_without_a_request(string id)
    {
        if (id.Length == 0) _game.Host.ExpectErrors();
        Ask(id);
        Assert.Equal((id, (Texture?)null), Assert.Single(_answers));
        // Three frames would let a queued request start, so the empty lists and the empty server
        // record show that none was queued.
        _game.Host.Step(3);
        Assert.Empty(Downloader.PendingRequests);
        Assert.Empty(Downloader.ActiveRequests);
        Assert.Empty(_graph.Requests);
        Assert.Equal("", Facebook.GetAvatarUrlImage(id, 128));
    }

    [Fact]
    public void The_downloader_lives_on_one_persistent_object_while_a_network_exists()
    {
        var downloader = Downloader;
        Assert.Equal(SocialNetworkAvatarDownloader.ObjectName, downloader.Entity.Name);
        Assert.Equal(_game.World.Scenes.PersistentScene, downloader.Entity.Scene);
        // Facebook and Apple are the two networks counted here, and both use this one downloader.
        Assert.Equal(2, SocialNetworkBase._activeSocialNetworks);
        Assert.Equal(_graph.Url("/graph") + "/42/picture?type=square&height=128&width=128", Facebook.GetAvatarUrlImage("42", 128));
    }
}
