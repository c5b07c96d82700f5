using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Services;

/// <summary>
/// Social log-in state and the social ids sent to the game server ("FB_" or "APPL_" plus the network's user id, read
/// from the save table). No social network is connected yet: nobody is logged in, sign-in with Apple is not supported
/// and the log-in events are never raised (handlers are not kept).
///
/// Lifecycle: a scene-placed manager (see <see cref="ManagerSingleton{T}"/>).
/// </summary>
public sealed class SocialNetworkManager : ManagerSingleton<SocialNetworkManager>
{
    public event Action? OnUserLoginToNewAccount { add { } remove { } }
    public event Action? OnFacebookLogin { add { } remove { } }
    public event Action? OnFacebookLogOut { add { } remove { } }
    public event Action? OnSignInWithAppleLogin { add { } remove { } }
    public event Action? OnSignInWithAppleLogOut { add { } remove { } }

    public bool FacebookLoggedIn => false;

    public bool SignInWithAppleLoggedIn => false;

    public static bool IsSignInWithAppleSupport() => false;

    /// <summary>Starts the Facebook log-in; with no social network on this device it fails at once.</summary>
    public void FacebookLogin() => World.Log.Warning("FacebookLoginFailed. Reason: no social network on this device");

    public void FacebookLogOut() { }

    public void SignInWithAppleLogin() { }

    public void SignInWithAppleLogOut() { }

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
