using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Services.Social;

/// <summary>
/// A social network the player can log in with: log-in operations and events, the user's profile, the friends
/// lists, and the users' avatars through the one shared <see cref="SocialNetworkAvatarDownloader"/>.
///
/// Lifecycle: a plain object. Construction creates the friends lists and, for the first network of the run, the
/// downloader's persistent object; <see cref="Dispose"/> is the network's destruction, and the last network to go
/// destroys the downloader's object.
/// </summary>
public abstract class SocialNetworkBase : IDisposable
{
    public const int _DEFAULT_AVATAR_SIZE = 128;
    public const int _MAX_AVATAR_SIZE = 1024;

    private bool _disposed;

    protected SocialNetworkBase()
    {
        _applicationFriendsProfiles = new List<SocialNetworkUserProfileData>();
        _invitableFriendsProfiles = new List<SocialNetworkUserProfileData>();
        _avatarSize = -1;
        var statics = S;
        if (statics.Downloader is not { IsAlive: true }) statics.Downloader = SocialNetworkAvatarDownloader.Create();
        statics.ActiveSocialNetworks++;
    }

    public SocialNetworkUserProfileData? selfUserData;
    protected readonly List<SocialNetworkUserProfileData> _applicationFriendsProfiles;
    protected readonly List<SocialNetworkUserProfileData> _invitableFriendsProfiles;
    protected int _avatarSize;

    public event Action? OnInitialized;
    public event Action? OnLogin;
    public event Action<string>? OnLoginFailed;
    public event Action? OnLogOut;
    public event Action? OnPersonalDataUpdate;
    public event Action? OnAppFriendsLoaded;
    public event Action? OnInvitableFriendsLoaded;

    public bool IsAppFriendsLoaded { get; protected set; }

    public bool IsInvitableFriendsLoaded { get; protected set; }

    public IReadOnlyList<SocialNetworkUserProfileData> ApplicationFriends => _applicationFriendsProfiles;

    public IReadOnlyList<SocialNetworkUserProfileData> InvitableFriends => _invitableFriendsProfiles;

    /// <summary>The shared avatar downloader of the running world, while a network exists.</summary>
    public static SocialNetworkAvatarDownloader? _avatarDownloader => S.Downloader is { IsAlive: true } d ? d : null;

    /// <summary>The number of network objects alive.</summary>
    public static int _activeSocialNetworks => S.ActiveSocialNetworks;

    public abstract void Initialize();

    public abstract void Login();

    public abstract void Logout();

    public abstract bool IsLoggedIn();

    /// <summary>Sends an app request to the given users.</summary>
    public abstract void SendRequest(IReadOnlyList<SocialNetworkUserProfileData> receivers, string message, string title, string data);

    /// <summary>The address of a user's square picture, or empty when the network has none for that id.</summary>
    public abstract string GetAvatarUrlImage(string userId, int avatarSize);

    public abstract string SocialNetworkName { get; }

    public abstract string SocialIdPrefix { get; }

    /// <summary>Whether a user id may name a picture of this network; any other id is answered without a request.</summary>
    public virtual bool AcceptsUserId(string userId) => !string.IsNullOrEmpty(userId);

    /// <summary>The user's avatar through the shared downloader, at the configured size (128 unless set between 1 and 1024).</summary>
    public void GetUserAvatar(string userId, Action<string, Texture?> callback)
    {
        var size = _avatarSize is > 0 and <= _MAX_AVATAR_SIZE ? _avatarSize : _DEFAULT_AVATAR_SIZE;
        if (_avatarDownloader is { } downloader) downloader.LoadAvatar(userId, size, callback, this);
        else callback(userId, null);
    }

    /// <summary>Empties every network's avatar cache.</summary>
    public static void ClearAllCachedAvatars() => _avatarDownloader?.ClearCachedAvatars();

    public void AddApplicationFriend(SocialNetworkUserProfileData profile) => _applicationFriendsProfiles.Add(profile);

    public void AddInvitableFriend(SocialNetworkUserProfileData profile) => _invitableFriendsProfiles.Add(profile);

    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var statics = S;
        statics.ActiveSocialNetworks--;
        if (statics.ActiveSocialNetworks > 0 || statics.Downloader is not { } downloader) return;
        statics.Downloader = null;
        if (downloader.IsAlive) World.Current.Destroy(downloader.Entity);
    }

    protected void RaiseInitialized() => OnInitialized?.Invoke();

    protected void RaiseLogin() => OnLogin?.Invoke();

    protected void RaiseLoginFailed(string reason) => OnLoginFailed?.Invoke(reason);

    protected void RaiseLogOut() => OnLogOut?.Invoke();

    protected void RaisePersonalDataUpdate() => OnPersonalDataUpdate?.Invoke();

    protected void RaiseAppFriendsLoaded() => OnAppFriendsLoaded?.Invoke();

    protected void RaiseInvitableFriendsLoaded() => OnInvitableFriendsLoaded?.Invoke();

    private static Statics S => ClassWide.Of<Statics>();

    private sealed class Statics
    {
        public SocialNetworkAvatarDownloader? Downloader;
        public int ActiveSocialNetworks;
    }
}
