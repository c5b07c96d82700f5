using System.Net;

namespace Velloway.Engine;

/// <summary>
/// Makes the world's HTTP requests (<see cref="WebRequest"/>) over one shared HttpClient. Transfers run in the
/// background; each request completes on the main thread inside the frame loop. Each frame the service ends the
/// requests that passed their time-out, measured on the world's real-time clock.
/// Logs nothing of what is sent or received: forms and replies may carry tokens.
/// </summary>
public sealed class WebService : IFrameSystem, IDisposable
{
    private readonly World _world;
    private readonly List<WebRequest> _inFlight = new();
    private HttpClient? _client;
    private Task _hold = Task.CompletedTask;

    internal WebService(World world) => _world = world;

    /// <summary>Requests sent and not yet done.</summary>
    public int InFlight => _inFlight.Count;

    public int Order => -90;

    internal double Now => _world.Time.RealTimeSinceStartup;

    internal HttpClient Client => _client ??= CreateClient();

    /// <summary>Ends when requests may go out (<see cref="HoldUntil"/>); ended unless something holds them.</summary>
    public Task Held => _hold;

    /// <summary>
    /// Holds every transfer until <paramref name="ready"/> ends, however it ends: a program that starts the services
    /// its requests go to while its first frames show sends them once they listen. A held request's time-out runs
    /// meanwhile, as it does while a slow server answers.
    /// </summary>
    public void HoldUntil(Task ready) => _hold = ready;

    public WebRequest Get(string url) => new(this, "GET", url, null, texture: false);

    public WebRequest Post(string url, WebForm form) => new(this, "POST", url, form, texture: false);

    /// <summary>A GET whose body is decoded as an image into <see cref="WebRequest.Texture"/>.</summary>
    public WebRequest GetTexture(string url) => new(this, "GET", url, null, texture: true);

    public void EarlyUpdate()
    {
        if (_inFlight.Count == 0) return;
        var now = Now;
        for (var i = _inFlight.Count - 1; i >= 0; i--)
            if (i < _inFlight.Count) _inFlight[i].ExpireIfLate(now);
    }

    public void Dispose()
    {
        for (var i = _inFlight.Count - 1; i >= 0; i--) _inFlight[i].Abort();
        _client?.Dispose();
        _client = null;
    }

    internal void Track(WebRequest request) => _inFlight.Add(request);

    internal void Untrack(WebRequest request) => _inFlight.Remove(request);

    internal void Post(WebRequest request, WebRequest.Outcome outcome) =>
        _world.SyncContext.Post(_ => request.Complete(outcome), null);

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(30),
        };
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }
}
