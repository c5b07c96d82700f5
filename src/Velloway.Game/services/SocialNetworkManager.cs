using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Services;

/// <summary>
/// Social log-in state and the social ids sent to the game server ("FB_" or "APPL_" plus the network's user id, read
/// from the save table). No social network is connected yet: a log-in fails at once, sign-in with Apple is not supported,
/// and the log-in state changes only when the network's answer is reported (<see cref="ReportFacebookLogin"/>).
///
/// Lifecycle: a scene-placed manager (see <see cref="ManagerSingleton{T}"/>).
/// </summary>
public sealed class SocialNetworkManager : ManagerSingleton<SocialNetworkManager>
{
    public event Action? OnUserLoginToNewAccount { add { } remove { } }

    /// <summary>Raised on the main thread after the Facebook log-in became active.</summary>
    public event Action? OnFacebookLogin;

    public event Action? OnFacebookLogOut;

    public event Action? OnSignInWithAppleLogin;

    public event Action? OnSignInWithAppleLogOut;

    public bool FacebookLoggedIn { get; private set; }

    public bool SignInWithAppleLoggedIn { get; private set; }

    public static bool IsSignInWithAppleSupport() => false;

    /// <summary>
    /// Starts the Facebook log-in; with no social network on this device it fails at once. Offline, the failure also
    /// closes the options window and queues the no-internet error window on the map.
    /// </summary>
    public void FacebookLogin()
    {
        World.Log.Warning("FacebookLoginFailed. Reason: no social network on this device");
        if (ServerManager.IsOnline) return;
        UIManager.Instance?.CloseUI(UIManager.UIID.Window_Map_Settings);
        QueueManager.Instance?.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Error,
            new Hashtable { [eInputData.DATA] = eWindowErrorType.ERROR_NO_INTERNET }, eScene.MAP, eQueueItemPriority.NORMAL);
    }

    /// <summary>Ends the Facebook log-in; the log-out event follows when one was active.</summary>
    public void FacebookLogOut() => ReportFacebookLogin(false);

    public void SignInWithAppleLogin() { }

    /// <summary>Ends the Sign in with Apple log-in; the log-out event follows when one was active.</summary>
    public void SignInWithAppleLogOut() => ReportSignInWithApple(false);

    /// <summary>The social network's answer (what its callback reports): sets the Facebook log-in state and raises its event on a change.</summary>
    public void ReportFacebookLogin(bool loggedIn)
    {
        if (FacebookLoggedIn == loggedIn) return;
        FacebookLoggedIn = loggedIn;
        (loggedIn ? OnFacebookLogin : OnFacebookLogOut)?.Invoke();
    }

    /// <summary>The sign-in service's answer: sets the Sign in with Apple state and raises its event on a change.</summary>
    public void ReportSignInWithApple(bool loggedIn)
    {
        if (SignInWithAppleLoggedIn == loggedIn) return;
        SignInWithAppleLoggedIn = loggedIn;
        (loggedIn ? OnSignInWithAppleLogin : OnSignInWithAppleLogOut)?.Invoke();
    }

    /// <summary>Asks for a player's avatar; with no social network the callback gets no texture.</summary>
    public void LoadAvatarById(string userId, Action<string, Texture?> onUserAvatarLoaded) => onUserAvatarLoaded(userId, null);

    /// <summary>"FB_" + the saved Facebook id, else "APPL_" + the saved Apple id, else empty text.</summary>
    public static string GetSocialIdByPriority()
    {
        var facebook = GetFacebookSocialIdWithPrefix();
        if (facebook.Length > 0) return facebook;
        var apple = SavedId(SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID);
        return apple.Length > 0 ? Constant.appleSocialIdPrefix + apple : "";
    }

    /// <summary>Both prefixed ids that are saved, joined by one blank; empty text when none is.</summary>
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
}
