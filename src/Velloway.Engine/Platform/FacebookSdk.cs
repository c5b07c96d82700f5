namespace Velloway.Engine;

/// <summary>
/// Stand-in for the Facebook SDK with exactly the calls the game makes: initialise (with a completion and a callback for
/// the SDK's own screens hiding the game), the initialised and logged-in states, log-in with read permissions, log-out,
/// app activation, Graph GET, app requests, the switch for automatic event logging and the Graph host of picture
/// addresses. Answers come from <see cref="Responder"/> and reach the game on the main thread in a later frame.
///
/// The logged-in user survives a restart (a preference entry holding the user id, as the SDK keeps its session in the
/// app's storage); the session's access token lives in memory only and is never logged or handed out.
/// </summary>
public sealed class FacebookSdk
{
    /// <summary>The preference key of the kept session (the logged-in user id).</summary>
    public const string SessionKey = "facebook_sdk_session_user";

    private readonly World _world;
    private readonly List<string> _appRequests = new();
    private IFacebookResponder? _responder;
    private Action<bool>? _onHideUnity;
    private string? _accessToken;
    private bool _autoLogAppEvents = true;

    internal FacebookSdk(World world) => _world = world;

    /// <summary>Who answers; the sample player of the package's social file unless a host puts another in place.</summary>
    public IFacebookResponder Responder
    {
        get => _responder ??= new SampleFacebookResponder(_world);
        set => _responder = value;
    }

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => UserId.Length > 0;

    /// <summary>The logged-in user's id, or empty text.</summary>
    public string UserId => _world.PlayerPrefs.GetString(SessionKey, "");

    /// <summary>Whether the SDK logs app events by itself (on until the game turns it off).</summary>
    public bool AutoLogAppEventsEnabled
    {
        get => _autoLogAppEvents;
        set
        {
            _autoLogAppEvents = value;
            _world.Platform.Vendors.Record("Facebook", "SetAutoLogAppEventsEnabled", value ? "true" : "false");
        }
    }

    /// <summary>The Graph API host picture addresses start with, without a trailing slash.</summary>
    public string GraphHost { get; set; } = "";

    /// <summary>How often the game reported its activation.</summary>
    public int ActivationCount { get; private set; }

    /// <summary>The app requests sent, as "title|message|receiver ids|data".</summary>
    public IReadOnlyList<string> AppRequests => _appRequests;

    /// <summary>Whether a session token is held (tests check that a log-out drops it).</summary>
    public bool HasAccessToken => _accessToken is not null;

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        _onHideUnity = onHideUnity;
        Responder.Initialise(ok => Post(() =>
        {
            IsInitialized = ok;
            if (ok && IsLoggedIn) _accessToken ??= NewToken();
            onInitComplete();
        }));
    }

    /// <summary>The SDK's own screen hides the game (true) or shows it again (false).</summary>
    public void RaiseGameHidden(bool hidden) => _onHideUnity?.Invoke(!hidden);

    public void ActivateApp()
    {
        ActivationCount++;
        _world.Platform.Vendors.Record("Facebook", "ActivateApp");
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback)
    {
        _world.Platform.Vendors.Record("Facebook", "LogInWithReadPermissions", string.Join(",", permissions));
        Responder.LogIn(permissions, result => Post(() =>
        {
            if (result.UserId is { Length: > 0 } id)
            {
                _world.PlayerPrefs.SetString(SessionKey, id);
                _accessToken = NewToken();
            }
            callback(result);
        }));
    }

    public void LogOut()
    {
        _world.Platform.Vendors.Record("Facebook", "LogOut");
        _world.PlayerPrefs.DeleteKey(SessionKey);
        _accessToken = null;
    }

    /// <summary>A Graph GET; without a session it fails with the SDK's own text.</summary>
    public void GraphGet(string query, Action<FacebookGraphResult> callback)
    {
        _world.Platform.Vendors.Record("Facebook", "API GET", query);
        if (!IsLoggedIn || _accessToken is null)
        {
            Post(() => callback(FacebookGraphResult.Failed("An active access token must be used to query information about the current user.")));
            return;
        }
        Responder.GraphGet(UserId, query, result => Post(() => callback(result)));
    }

    public void AppRequest(string message, IReadOnlyList<string> to, string data, string title)
    {
        _appRequests.Add(title + "|" + message + "|" + string.Join(",", to) + "|" + data);
        _world.Platform.Vendors.Record("Facebook", "AppRequest", title);
    }

    private void Post(Action action) => _world.SyncContext.Post(_ => action(), null);

    private static string NewToken() => Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24));
}
