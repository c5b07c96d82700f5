using Newtonsoft.Json.Linq;
using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Protocol;

namespace Velloway.Services.Social;

/// <summary>
/// Facebook through its SDK (<see cref="FacebookSdk"/>): log-in with the "public_profile" read permission, the own
/// profile and the two friends lists read from Graph replies, pictures from the Graph host. Graph replies are read as
/// plain JSON (no type names honoured); the SDK's access token never passes through here.
///
/// Lifecycle: <see cref="Initialize"/> brings the SDK up (or reports it up at once); a log-in runs from
/// <see cref="Login"/> to its result, during which further log-ins are ignored.
/// </summary>
public sealed class FacebookSocialNetwork : SocialNetworkBase
{
    public const string SelfProfileQuery = "/me?fields=first_name,last_name,picture.width(128).height(128)";
    public const string AppFriendsQuery = "/me/friends?fields=id,first_name,last_name,picture.width(128).height(128)";
    public const string InvitableFriendsQuery = "/me/invitable_friends?fields=id,first_name,last_name,picture.width(128).height(128)";

    /// <summary>The longest Facebook user id that names a picture.</summary>
    public const int MaxUserIdLength = 32;

    private readonly World _world;
    private bool _isLoggingIn;
    private bool _isGettingAppFriends;

    public FacebookSocialNetwork()
    {
        _world = World.Current;
        Sdk.GraphHost = GameSettings.Current.Get(SettingNames.GraphHost).TrimEnd('/');
    }

    public override string SocialNetworkName => "Facebook";

    public override string SocialIdPrefix => "fb_";

    /// <summary>Whether a log-in is running.</summary>
    public bool IsLoggingIn => _isLoggingIn;

    private FacebookSdk Sdk => _world.Platform.Facebook;

    public override void Initialize()
    {
        if (!Sdk.IsInitialized)
        {
            Sdk.Init(OnInitComplete, OnHideUnity);
            return;
        }
        Sdk.ActivateApp();
        RaiseInitialized();
    }

    public override void Login()
    {
        if (IsLoggedIn() || _isLoggingIn) return;
        _isLoggingIn = true;
        Sdk.LogInWithReadPermissions(["public_profile"], OnLoginResult);
    }

    public override void Logout()
    {
        Sdk.LogOut();
        selfUserData = null;
        RaiseLogOut();
    }

    public override bool IsLoggedIn() => Sdk.IsLoggedIn;

    public override void SendRequest(IReadOnlyList<SocialNetworkUserProfileData> receivers, string message, string title, string data) =>
        Sdk.AppRequest(message, receivers.Select(r => r.id).ToList(), data, title);

    /// <summary>The Graph host's square picture of a user; empty for an id that is not 1 to 32 digits.</summary>
    public override string GetAvatarUrlImage(string userId, int avatarSize)
    {
        if (!AcceptsUserId(userId)) return "";
        return Sdk.GraphHost + GraphPictureRequest.PathOf(Uri.EscapeDataString(userId), avatarSize);
    }

    public override bool AcceptsUserId(string userId) => IsFacebookUserId(userId);

    /// <summary>A Facebook user id as the game accepts it: 1 to 32 ASCII digits.</summary>
    public static bool IsFacebookUserId(string? userId) =>
        userId is { Length: > 0 and <= MaxUserIdLength } && userId.AsSpan().IndexOfAnyExceptInRange('0', '9') < 0;

    /// <summary>Loads the friends who also play, unless loaded (and not forced) or a load runs.</summary>
    public void LoadApplicationFriends(bool force = false)
    {
        if (IsAppFriendsLoaded && !force || _isGettingAppFriends) return;
        _isGettingAppFriends = true;
        Sdk.GraphGet(AppFriendsQuery, result =>
        {
            _isGettingAppFriends = false;
            if (ReadList(result) is not { } data) return;
            _world.Log.Info(string.Format("[[ Application friends data loaded. Found {0} application friends ]]", data.Count));
            foreach (var entry in data) AddApplicationFriend(ReadProfile(entry as JObject));
            IsAppFriendsLoaded = true;
            RaiseAppFriendsLoaded();
        });
    }

    /// <summary>Loads the friends who could be invited, when forced or not loaded yet.</summary>
    public void LoadInvitableFriends(bool force = false)
    {
        if (IsInvitableFriendsLoaded && !force) return;
        Sdk.GraphGet(InvitableFriendsQuery, result =>
        {
            if (ReadList(result) is not { } data) return;
            foreach (var entry in data) AddInvitableFriend(ReadProfile(entry as JObject));
            IsInvitableFriendsLoaded = true;
            RaiseInvitableFriendsLoaded();
        });
    }

    /// <summary>
    /// Fills a profile from a Graph object: "id", "first_name", "last_name", then, under "picture"/"data",
    /// "is_silhouette" (a silhouette keeps no address) and "url".
    /// </summary>
    public void UpdateUserProfile(SocialNetworkUserProfileData? profile, JObject? data)
    {
        if (profile is null)
        {
            _world.Log.Warning("[ UpdateUserProfile error: profile is null! ]");
            return;
        }
        if (data is null)
        {
            _world.Log.Warning("[ UpdateUserProfile error: data is null! ]");
            return;
        }
        if (Text(data, "id") is { } id) profile.id = id;
        if (Text(data, "first_name") is { } first) profile.firstName = first;
        if (Text(data, "last_name") is { } last) profile.lastName = last;
        if (data["picture"] is not JObject picture || picture["data"] is not JObject pictureData) return;
        if (pictureData["is_silhouette"] is JValue { Type: JTokenType.Boolean } silhouette)
        {
            profile.isSilhouette = (bool)silhouette;
            if (profile.isSilhouette) return;
        }
        if (Text(pictureData, "url") is { } url) profile.avatarURL = url;
    }

    private void OnInitComplete()
    {
        if (!Sdk.IsInitialized)
        {
            _world.Log.Error("Facebook SDK Error: Couldn't initialize");
            return;
        }
        Sdk.ActivateApp();
        RaiseInitialized();
    }

    private void OnHideUnity(bool isGameShown) => _world.Time.TimeScale = isGameShown ? 1f : 0f;

    private void OnLoginResult(FacebookLoginResult result)
    {
        _isLoggingIn = false;
        if (!string.IsNullOrEmpty(result.Error))
        {
            RaiseLoginFailed(result.Error);
            _world.Log.Error("Cant connect to Facebook: " + result.Error);
            return;
        }
        if (Sdk.IsLoggedIn && !result.Cancelled && result.UserId is { } userId)
        {
            selfUserData = new SocialNetworkUserProfileData { id = userId };
            Sdk.GraphGet(SelfProfileQuery, OnSelfProfile);
            RaiseLogin();
            return;
        }
        const string notLoggedIn = "Can't get data from facebook - not logged in";
        RaiseLoginFailed(notLoggedIn);
        _world.Log.Warning(notLoggedIn);
    }

    private void OnSelfProfile(FacebookGraphResult result)
    {
        if (!string.IsNullOrEmpty(result.Error))
        {
            _world.Log.Warning("FB load self profile data error: " + result.Error);
            return;
        }
        if (ReadObject(result.RawResult) is not { } data)
        {
            _world.Log.Warning("FB load self profile data error: the reply is not a JSON object");
            return;
        }
        UpdateUserProfile(selfUserData, data);
        RaisePersonalDataUpdate();
    }

    private JArray? ReadList(FacebookGraphResult result)
    {
        if (!string.IsNullOrEmpty(result.Error))
        {
            _world.Log.Warning("FB friends request error: " + result.Error);
            return null;
        }
        return ReadObject(result.RawResult)?["data"] as JArray;
    }

    private SocialNetworkUserProfileData ReadProfile(JObject? entry)
    {
        var profile = new SocialNetworkUserProfileData();
        UpdateUserProfile(profile, entry);
        return profile;
    }

    /// <summary>A Graph reply as a plain JSON object (no type names, dates left as text), or null.</summary>
    private static JObject? ReadObject(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 32 };
            return JToken.ReadFrom(reader) as JObject;
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            return null;
        }
    }

    private static string? Text(JObject o, string name) => o[name] is JValue { Value: not null } v && v.Type != JTokenType.Object ? v.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;
}
