using Velloway.Engine;
using Velloway.Protocol;

namespace Velloway.Services.Social;

/// <summary>
/// Sign in with Apple through the plugin's component (<see cref="SignInWithApple"/>) on the persistent object
/// "SignInWithApple". Signed in while the preference "is_sign_in_with_apple" holds the user id; the network has no
/// pictures and sends no requests.
///
/// Lifecycle: <see cref="Initialize"/> creates the plugin's object; a log-in runs from <see cref="Login"/> to the
/// plugin's log-in or error callback, during which further log-ins are ignored; <see cref="Dispose"/> removes the object.
/// </summary>
public sealed class SignInWithAppleSocialNetwork : SocialNetworkBase
{
    public const string PLAYER_PREFS_IS_SIGN_IN_WITH_APPLE = "is_sign_in_with_apple";

    public const string ObjectName = "SignInWithApple";

    private readonly World _world = World.Current;
    private SignInWithApple? _plugin;
    private bool _isLoggingIn;

    public override string SocialNetworkName => "SignInWithApple";

    public override string SocialIdPrefix => SocialIds.ApplePrefix;

    public bool IsLoggingIn => _isLoggingIn;

    public override void Initialize()
    {
        if (_plugin is { IsAlive: true }) return;
        var entity = _world.CreateEntity(ObjectName);
        _world.KeepAcrossScenes(entity);
        _plugin = entity.AddComponent<SignInWithApple>();
        _plugin.OnLogin += OnPluginLogin;
        _plugin.OnError += OnPluginError;
    }

    public override bool IsLoggedIn() => _world.PlayerPrefs.GetString(PLAYER_PREFS_IS_SIGN_IN_WITH_APPLE, "").Length > 0;

    public override void Login()
    {
        if (_isLoggingIn || _plugin is not { IsAlive: true } plugin) return;
        _isLoggingIn = true;
        plugin.Login();
    }

    public override void Logout()
    {
        _world.PlayerPrefs.DeleteKey(PLAYER_PREFS_IS_SIGN_IN_WITH_APPLE);
        RaiseLogOut();
    }

    public override void SendRequest(IReadOnlyList<SocialNetworkUserProfileData> receivers, string message, string title, string data) { }

    public override string GetAvatarUrlImage(string userId, int avatarSize) => "";

    public override void Dispose()
    {
        if (_plugin is { } plugin)
        {
            plugin.OnLogin -= OnPluginLogin;
            plugin.OnError -= OnPluginError;
            if (plugin.IsAlive) _world.Destroy(plugin.Entity);
            _plugin = null;
        }
        base.Dispose();
    }

    private void OnPluginLogin(string userId)
    {
        selfUserData = new SocialNetworkUserProfileData { id = userId };
        _world.PlayerPrefs.SetString(PLAYER_PREFS_IS_SIGN_IN_WITH_APPLE, userId);
        RaiseLogin();
        _isLoggingIn = false;
    }

    private void OnPluginError(string error)
    {
        RaiseLoginFailed(error);
        _isLoggingIn = false;
    }
}
