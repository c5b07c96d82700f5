namespace Velloway.Core;

/// <summary>
/// The social ids as the social log-in keeps them in the save table: "FB_" + the Facebook user id, "APPL_" + the Apple
/// user id. Raises nothing itself; <see cref="RaiseLoginToNewAccount"/> is for the log-in to call.
/// </summary>
public sealed class SaveTableServerSaveAccount : IServerSaveAccount
{
    public event Action? OnUserLoginToNewAccount;

    public string GetSocialIdByPriority()
    {
        var facebook = Read(SaveKey.SOCIAL_NETWORK_USER_ID);
        if (facebook.Length > 0) return Constant.facebookSocialIdPrefix + facebook;
        var apple = Read(SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID);
        return apple.Length > 0 ? Constant.appleSocialIdPrefix + apple : "";
    }

    public string GetAllSocialIds()
    {
        var ids = new List<string>(2);
        var facebook = Read(SaveKey.SOCIAL_NETWORK_USER_ID);
        if (facebook.Length > 0) ids.Add(Constant.facebookSocialIdPrefix + facebook);
        var apple = Read(SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID);
        if (apple.Length > 0) ids.Add(Constant.appleSocialIdPrefix + apple);
        return string.Join(' ', ids);
    }

    public void RaiseLoginToNewAccount() => OnUserLoginToNewAccount?.Invoke();

    private static string Read(SaveKey key) => SaveManager.Instance?.GetString(key, "") ?? "";
}
