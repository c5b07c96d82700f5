using System.Collections;
using Velloway.Engine;

namespace Velloway.Services.Social;

/// <summary>
/// The one downloader of the players' social pictures: requests wait in a queue, at most <see cref="MaxActiveRequests"/>
/// downloads run at once and at most one starts per frame; requests for a user already waiting or downloading share
/// that download and all its callbacks; pictures are cached per network until the caches are cleared (at every scene
/// switch). A failed download answers every callback with no texture and caches nothing.
///
/// Lifecycle: a component on the persistent object "SocialNetworkAvatarDownloader", created by the first social
/// network and destroyed when the last one goes. Each frame's update starts the next download; each download is a
/// routine on this object that ends when its request is done.
/// </summary>
public sealed class SocialNetworkAvatarDownloader : Behaviour
{
    public const int MaxActiveRequests = 10;

    public const string ObjectName = "SocialNetworkAvatarDownloader";

    private readonly List<AvatarDownloadRequest> _pendingRequests = new();
    private readonly List<AvatarDownloadRequest> _activeRequests = new();
    private readonly Dictionary<SocialNetworkBase, Dictionary<string, Texture>> _cache = new();

    /// <summary>Requests waiting to start, oldest first.</summary>
    public IReadOnlyList<AvatarDownloadRequest> PendingRequests => _pendingRequests;

    /// <summary>Requests whose download runs.</summary>
    public IReadOnlyList<AvatarDownloadRequest> ActiveRequests => _activeRequests;

    internal static SocialNetworkAvatarDownloader Create()
    {
        var world = World.Current;
        var entity = world.CreateEntity(ObjectName);
        world.KeepAcrossScenes(entity);
        return entity.AddComponent<SocialNetworkAvatarDownloader>();
    }

    /// <summary>Whether the network's cache holds a picture of the user.</summary>
    public bool IsCached(SocialNetworkBase network, string userId) => _cache.TryGetValue(network, out var c) && c.ContainsKey(userId);

    /// <summary>
    /// Asks for a user's picture. An empty id, or one the network refuses, is answered at once with no texture; a cached
    /// user at once with the picture; otherwise the callback joins the user's waiting or running request, or a new one.
    /// </summary>
    public void LoadAvatar(string userId, int avatarSize, Action<string, Texture?> callback, SocialNetworkBase network)
    {
        if (string.IsNullOrEmpty(userId))
        {
            World.Log.Error("[[ ImageDownloadManager error: userID is null or empty]]");
            callback(userId ?? "", null);
            return;
        }
        if (!network.AcceptsUserId(userId))
        {
            World.Log.Warning("[[ ImageDownloadManager: refused a user id that is not one of " + network.SocialNetworkName + "'s ]]");
            callback(userId, null);
            return;
        }
        if (!_cache.TryGetValue(network, out var cache)) _cache[network] = cache = new Dictionary<string, Texture>(StringComparer.Ordinal);
        if (cache.TryGetValue(userId, out var texture))
        {
            callback(userId, texture);
            return;
        }
        var request = _pendingRequests.Find(r => r.userId == userId) ?? _activeRequests.Find(r => r.userId == userId);
        if (request is not null)
        {
            request.AddCallback(callback);
            return;
        }
        request = new AvatarDownloadRequest(network, avatarSize, userId);
        request.AddCallback(callback);
        _pendingRequests.Add(request);
    }

    /// <summary>Drops every cached picture of every network; waiting and running requests go on.</summary>
    public void ClearCachedAvatars()
    {
        foreach (var cache in _cache.Values) cache.Clear();
        _cache.Clear();
    }

    protected override void Update()
    {
        if (_pendingRequests.Count == 0 || _activeRequests.Count >= MaxActiveRequests) return;
        var request = _pendingRequests[0];
        _pendingRequests.RemoveAt(0);
        _activeRequests.Add(request);
        StartRoutine(Download(request));
    }

    private IEnumerator Download(AvatarDownloadRequest request)
    {
        var url = request.socialNetwork.GetAvatarUrlImage(request.userId, request.avatarSize);
        if (string.IsNullOrEmpty(url))
        {
            Finish(request, null);
            yield break;
        }
        var web = World.Web.GetTexture(url).Send();
        try
        {
            yield return web;
            var texture = web.Result == WebRequestResult.Success ? web.Texture : null;
            if (texture is null) World.Log.Warning("[[ ImageDownloadManager: no avatar for a user: " + web.Error + " ]]");
            Finish(request, texture);
        }
        finally
        {
            web.Dispose();
            _activeRequests.Remove(request);
        }
    }

    private void Finish(AvatarDownloadRequest request, Texture? texture)
    {
        _activeRequests.Remove(request);
        if (texture is not null)
        {
            if (!_cache.TryGetValue(request.socialNetwork, out var cache))
                _cache[request.socialNetwork] = cache = new Dictionary<string, Texture>(StringComparer.Ordinal);
            cache[request.userId] = texture;
        }
        foreach (var callback in request.callbacks.ToArray()) callback(request.userId, texture);
    }

    /// <summary>One user's picture on its way: the network whose address and cache it uses, the size and the waiting callbacks.</summary>
    public sealed class AvatarDownloadRequest
    {
        public readonly SocialNetworkBase socialNetwork;
        public readonly int avatarSize;
        public readonly string userId;
        public readonly List<Action<string, Texture?>> callbacks = new();

        public AvatarDownloadRequest(SocialNetworkBase socialNetwork, int avatarSize, string userId)
        {
            this.socialNetwork = socialNetwork;
            this.avatarSize = avatarSize;
            this.userId = userId;
        }

        /// <summary>Adds a callback unless it is already held.</summary>
        public void AddCallback(Action<string, Texture?> callback)
        {
            if (!callbacks.Contains(callback)) callbacks.Add(callback);
        }
    }
}
