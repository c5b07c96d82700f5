using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Services.Social;

namespace Velloway.Services;

/// <summary>
/// The player's social log-ins (Facebook, and Sign in with Apple where supported) for the rest of the game: re-raises the
/// networks' log-in and log-out events, detects a log-in under another account, loads the Facebook friends, answers
/// avatar requests and builds the social ids sent to the game server ("FB_" or "APPL_" plus the user id saved in the
/// save table; the saved ids outlive log-outs, so the ids keep naming the last accounts used).
///
/// Lifecycle: a scene-placed manager (see <see cref="ManagerSingleton{T}"/>) on the persistent core object. Its creation
/// step makes both networks, subscribes to them, initialises them and empties the avatar caches at every scene switch
/// (when the old scene is gone, before the new scene's objects start); its destruction removes every subscription and
/// disposes the networks.
/// </summary>
public sealed class SocialNetworkManager : ManagerSingleton<SocialNetworkManager>
{
    private FacebookSocialNetwork? _facebook;
    private SignInWithAppleSocialNetwork? _signInWithApple;

    public event Action? OnUserLoginToNewAccount;

    /// <summary>After a successful Facebook log-in, before the profile arrives; and at start when the SDK is still logged in.</summary>
    public event Action? OnFacebookLogin;

    public event Action? OnFacebookLogOut;

    /// <summary>After a Sign in with Apple log-in and its new-account check.</summary>
    public event Action? OnSignInWithAppleLogin;

    public event Action? OnSignInWithAppleLogOut;

    public event Action? OnFacebookAppFriendsLoaded;

    public FacebookSocialNetwork? Facebook => _facebook;

    public SignInWithAppleSocialNetwork? SignInWithAppleNetwork => _signInWithApple;

    public bool FacebookLoggedIn => _facebook?.IsLoggedIn() ?? false;

    public bool SignInWithAppleLoggedIn => _signInWithApple?.IsLoggedIn() ?? false;

    /// <summary>Sign in with Apple is not offered in this build; callers offer Facebook alone.</summary>
    public static bool IsSignInWithAppleSupport() => false;

    protected override void DoAwake()
    {
        var facebook = _facebook = new FacebookSocialNetwork();
        Subscribe(() => facebook.OnLogin += RaiseFacebookLogin, () => facebook.OnLogin -= RaiseFacebookLogin);
        Subscribe(() => facebook.OnLoginFailed += OnFacebookLoginFailed, () => facebook.OnLoginFailed -= OnFacebookLoginFailed);
        Subscribe(() => facebook.OnLogOut += RaiseFacebookLogOut, () => facebook.OnLogOut -= RaiseFacebookLogOut);
        Subscribe(() => facebook.OnInitialized += OnFacebookInitialized, () => facebook.OnInitialized -= OnFacebookInitialized);
        Subscribe(() => facebook.OnPersonalDataUpdate += OnFacebookPersonalDataUpdate, () => facebook.OnPersonalDataUpdate -= OnFacebookPersonalDataUpdate);
        Subscribe(() => facebook.OnAppFriendsLoaded += RaiseFacebookAppFriendsLoaded, () => facebook.OnAppFriendsLoaded -= RaiseFacebookAppFriendsLoaded);
        facebook.Initialize();

        var apple = _signInWithApple = new SignInWithAppleSocialNetwork();
        Subscribe(() => apple.OnLogin += OnAppleLogin, () => apple.OnLogin -= OnAppleLogin);
        Subscribe(() => apple.OnLogOut += RaiseAppleLogOut, () => apple.OnLogOut -= RaiseAppleLogOut);
        Subscribe(() => apple.OnLoginFailed += OnAppleLoginFailed, () => apple.OnLoginFailed -= OnAppleLoginFailed);
        apple.Initialize();

        Subscribe(() => World.Scenes.SceneUnloaded += OnSceneUnloaded, () => World.Scenes.SceneUnloaded -= OnSceneUnloaded);
    }

    protected override void DoDestroy()
    {
        if (_facebook is { } facebook)
        {
            facebook.Dispose();
            _facebook = null;
        }
        if (_signInWithApple is { } apple)
        {
            apple.Dispose();
            _signInWithApple = null;
        }
    }

    public void FacebookLogin() => _facebook?.Login();

    public void FacebookLogOut() => _facebook?.Logout();

    public void SignInWithAppleLogin() => _signInWithApple?.Login();

    public void SignInWithAppleLogOut() => _signInWithApple?.Logout();

    /// <summary>A Facebook user's avatar; an id that is not a Facebook user id is answered at once with no texture.</summary>
    public void LoadAvatarById(string userId, Action<string, Texture?> onUserAvatarLoaded)
    {
        if (_facebook is null) onUserAvatarLoaded(userId, null);
        else _facebook.GetUserAvatar(userId, onUserAvatarLoaded);
    }

    /// <summary>Empties every avatar cache.</summary>
    public void ClearAvatarsCache() => SocialNetworkBase.ClearAllCachedAvatars();

    /// <summary>"FB_" + the saved Facebook id, else "APPL_" + the saved Apple id, else empty text.</summary>
    public static string GetSocialIdByPriority()
    {
        var facebook = GetFacebookSocialIdWithPrefix();
        if (facebook.Length > 0) return facebook;
        var apple = SavedId(SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID);
        return apple.Length > 0 ? Constant.appleSocialIdPrefix + apple : "";
    }

    /// <summary>Both prefixed ids that are saved, Facebook first, joined by one blank; empty text when none is.</summary>
    public static string GetAllSocialIds()
    {
        var facebook = GetFacebookSocialIdWithPrefix();
        var apple = SavedId(SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID);
        var appleId = apple.Length > 0 ? Constant.appleSocialIdPrefix + apple : "";
        return facebook.Length > 0 && appleId.Length > 0 ? facebook + " " + appleId : facebook + appleId;
    }

    /// <summary>"FB_" + the saved Facebook id, or empty text.</summary>
    public static string GetFacebookSocialIdWithPrefix()
    {
        var id = SavedId(SaveKey.SOCIAL_NETWORK_USER_ID);
        return id.Length > 0 ? Constant.facebookSocialIdPrefix + id : "";
    }

    private static string SavedId(SaveKey key) => SaveManager.Instance?.GetString(key, "") ?? "";

    private void OnSceneUnloaded(Scene scene) => ClearAvatarsCache();

    private void RaiseFacebookLogin() => OnFacebookLogin?.Invoke();

    private void RaiseFacebookLogOut() => OnFacebookLogOut?.Invoke();

    private void RaiseAppleLogOut() => OnSignInWithAppleLogOut?.Invoke();

    private void RaiseFacebookAppFriendsLoaded() => OnFacebookAppFriendsLoaded?.Invoke();

    private void OnFacebookInitialized()
    {
        if (_facebook is not { } facebook || !facebook.IsLoggedIn()) return;
        OnFacebookLogin?.Invoke();
        LoadFriends(facebook);
    }

    private void OnFacebookPersonalDataUpdate()
    {
        if (_facebook is not { } facebook) return;
        LoadFriends(facebook);
        CheckNewFacebookAccount(facebook);
    }

    private static void LoadFriends(FacebookSocialNetwork facebook)
    {
        facebook.LoadApplicationFriends();
        facebook.LoadInvitableFriends();
    }

    /// <summary>Saves the profile's id and full name; a saved id that differs (none counts as empty) means another account.</summary>
    private void CheckNewFacebookAccount(FacebookSocialNetwork facebook)
    {
        if (facebook.selfUserData is not { } profile || SaveManager.Instance is not { } save) return;
        var previous = save.GetString(SaveKey.SOCIAL_NETWORK_USER_ID, "");
        save.SetString(SaveKey.SOCIAL_NETWORK_USER_ID, profile.id);
        save.SetString(SaveKey.SOCIAL_NETWORK_USER_NAME, profile.GetFullName());
        if (previous != profile.id) OnUserLoginToNewAccount?.Invoke();
    }

    private void OnAppleLogin()
    {
        if (_signInWithApple?.selfUserData is { } profile && SaveManager.Instance is { } save)
        {
            var previous = save.GetString(SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID, "");
            save.SetString(SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID, profile.id);
            if (previous != save.GetString(SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID, "")) OnUserLoginToNewAccount?.Invoke();
        }
        OnSignInWithAppleLogin?.Invoke();
    }

    private void OnFacebookLoginFailed(string reason) => OnLoginFailed("FacebookLoginFailed. Reason: " + reason);

    private void OnAppleLoginFailed(string reason) => OnLoginFailed("iOSLoginFailed. Reason: " + reason);

    /// <summary>Logs the failure; offline, also closes the options window and queues the no-internet error on the map.</summary>
    private void OnLoginFailed(string warning)
    {
        World.Log.Warning(warning);
        if (ServerManager.IsOnline) return;
        UIManager.Instance?.CloseUI(UIManager.UIID.Window_Map_Settings);
        QueueManager.Instance?.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Error,
            new Hashtable { [eInputData.DATA] = eWindowErrorType.ERROR_NO_INTERNET }, eScene.MAP, eQueueItemPriority.NORMAL);
    }
}
