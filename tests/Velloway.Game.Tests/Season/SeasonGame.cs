using System.Collections;
using System.Globalization;
using Newtonsoft.Json.Linq;
using Velloway.Core;
using Velloway.Game.Tests.LoadScreen;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Rounds;
using Velloway.Server;
using Velloway.Story;

namespace Velloway.Game.Tests.Season;

/// <summary>
/// A whole season on one data folder against the real back end started in this process: the game is started, quit
/// and started again on the same folder (each start a new <see cref="LoadScreenGame"/>), levels are entered and
/// finished as a player does, and the story on the map is played with the stars the levels earn.
/// </summary>
internal sealed partial class SeasonGame : IAsyncDisposable
{
    public const string FacebookId = "2002";

    private readonly string _serverData = Path.Combine(Path.GetTempPath(), "velloway-tests", "season-server-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _served = new();

    public string DataDirectory { get; } = Path.Combine(Path.GetTempPath(), "velloway-tests", "season-game-" + Guid.NewGuid().ToString("N"));

    public VellowayServer Server { get; private set; } = null!;

    public LoadScreenGame Game { get; private set; } = null!;

    public Rounds.ScriptedRound Round { get; private set; } = null!;

    /// <summary>How often the game was started on the folder.</summary>
    public int Starts { get; private set; }

    /// <summary>Stars paid for quests, in the order paid.</summary>
    public List<int> QuestPrices { get; } = new();

    public SaveManager Save => Game.Save;

    public UIManager UI => Game.UI;

    public static async Task<SeasonGame> StartAsync()
    {
        var season = new SeasonGame();
        await season.StartServerAsync();
        return season;
    }

    /// <summary>
    /// A season that goes on from where this one stands closed (quit, its back end stopped): copies of its game folder
    /// and of its back end's database, the same calendar, a back end of its own on free ports.
    /// </summary>
    public async Task<SeasonGame> CopyAsync()
    {
        var copy = new SeasonGame { _closedAt = _closedAt };
        CopyFolder(DataDirectory, copy.DataDirectory);
        CopyFolder(_serverData, copy._serverData);
        await copy.StartServerAsync();
        return copy;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>The calendar: the device clock of the running game, carried over quits (time passes while the game is closed).</summary>
    public DateTime Now => Game is { } game && !_closed ? game.Host.DeviceClock.UtcNow : _closedAt;

    private DateTime _closedAt = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);
    private bool _closed = true;

    /// <summary>Time passes while the game is closed.</summary>
    public void PassTime(TimeSpan by) => _closedAt += by;

    /// <summary>
    /// Starts the back end on the season's database, on the given ports (a restart keeps the ones it had) or on free
    /// ones below the system's range of outgoing ports (32768 and up): a restart wants its ports again, and no
    /// connection any test opens meanwhile can be given one of them as its own local port.
    /// </summary>
    public async Task StartServerAsync(ServerPorts? ports = null)
    {
        ReleaseHeldPorts();
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Server = await VellowayServer.StartAsync(new ServerOptions
                {
                    Time = new SeasonClock(this),
                    DataDirectory = _serverData,
                    ContentDirectory = DataPaths.FindContentDirectory(),
                    Ports = ports ?? ServerPorts.FromBase(Random.Shared.Next(20_000, 32_000)),
                    Log = line => { lock (_served) _served.Add(line); },
                });
                return;
            }
            catch (ServerStartException e) when (ports is null && e.TakenPort is not null && attempt < 20)
            {
                // Another program has one of the picked ports: another base is picked.
            }
        }
    }

    private readonly List<System.Net.Sockets.Socket> _heldPorts = new();

    /// <summary>
    /// Stops the back end and keeps its ports taken until it starts again (bound with nothing listening, so the game's
    /// connections are refused as by a stopped server), so that no other program on the machine takes one meanwhile.
    /// </summary>
    public async Task StopServerHoldingPortsAsync()
    {
        var ports = Server.Ports;
        await Server.StopAsync();
        foreach (var (port, type) in ports.Tcp.Select(p => (p, System.Net.Sockets.SocketType.Stream)).Append((ports.Ntp, System.Net.Sockets.SocketType.Dgram)))
        {
            var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, type,
                type == System.Net.Sockets.SocketType.Stream ? System.Net.Sockets.ProtocolType.Tcp : System.Net.Sockets.ProtocolType.Udp);
            try
            {
                socket.SetSocketOption(System.Net.Sockets.SocketOptionLevel.Socket, System.Net.Sockets.SocketOptionName.ReuseAddress, true);
                socket.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, port));
                _heldPorts.Add(socket);
            }
            catch (System.Net.Sockets.SocketException)
            {
                socket.Dispose(); // not held: the restart may still find it free
            }
        }
    }

    private void ReleaseHeldPorts()
    {
        foreach (var socket in _heldPorts) socket.Dispose();
        _heldPorts.Clear();
    }

    /// <summary>
    /// Starts the game on the season's folder with every setting pointing at the server and runs to the start screen
    /// (or only to its first frame, with <paramref name="toStartScreen"/> off, for a test that plays the way there).
    /// </summary>
    public void Start(bool agree = false, bool toStartScreen = true)
    {
        Starts++;
        Game = new LoadScreenGame(DataDirectory, beforeLoad: g =>
        {
            g.Host.DeviceClock.UtcNow = _closedAt;
            g.Host.World.Platform.Ads.First.Script.Fill = true;
            // As the desktop program does: the stand-in store's receipts are trusted.
            Velloway.Services.IAP_Data.TrustStandInStores(g.Host.World);
            foreach (var (name, value) in Server.GameSettings) GameSettings.Current.Set(name, value);
        });
        // A coarser frame than the host's own: the season is long, and nothing in it hangs on a frame's length.
        Game.Host.FrameSeconds = 1d / 30d;
        _closed = false;
        if (agree) Game.Agree();
        if (toStartScreen) Game.RunToStartScreen();
        Round = new Rounds.ScriptedRound(Game);
    }

    /// <summary>Ends the process without quitting: no quit callbacks, a write in flight left to itself.</summary>
    public void Kill()
    {
        _closedAt = Game.Host.DeviceClock.UtcNow;
        _closed = true;
        Game.KillOnClose = true;
        Round.Dispose();
        Round = null!;
        // The next start must not read a file a write of this run still holds.
        LocalSaveImplementation.WaitForWrites();
        CheckAllowedErrors();
    }

    /// <summary>Quits as the application does (the local write on the way out) and ends the process's world.</summary>
    public void Quit()
    {
        _closedAt = Game.Host.DeviceClock.UtcNow;
        _closed = true;
        Round.Dispose(); // closes the game it follows
        Round = null!;
        CheckAllowedErrors();
    }

    private readonly List<string> _allowedErrors = new();

    /// <summary>
    /// Lets the running game log errors that hold one of these texts (what a fault the test caused makes it say);
    /// any other error still fails, when the run ends.
    /// </summary>
    public void AllowErrors(params string[] texts)
    {
        _allowedErrors.AddRange(texts);
        Game.Host.ExpectErrors();
    }

    private void CheckAllowedErrors()
    {
        if (_allowedErrors.Count == 0) return;
        var others = Game.Host.Errors.Where(e => !_allowedErrors.Exists(t => e.Message.Contains(t, StringComparison.Ordinal))).ToList();
        _allowedErrors.Clear();
        if (others.Count > 0) throw new InvalidOperationException("The log has unexpected errors:\n" + string.Join("\n", others));
    }

    /// <summary>Runs frames until the condition holds; the back end's threads work meanwhile on other cores.</summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = 60) => Game.Host.RunUntil(condition, timeoutSeconds);

    /// <summary>Runs frames until the condition holds, giving the loopback server real time between frames.</summary>
    public void RunUntilServer(Func<bool> condition, double timeoutSeconds = 60) => Game.RunUntil(condition, timeoutSeconds);

    public bool OnMap => Game.World.Scenes.ActiveScene.Name == LocationScene.Name && !SceneLoaderManager.Instance.IsSceneFaderOnScreen;

    /// <summary>The server copy of the player's table, or none yet.</summary>
    public Hashtable? ServerCopy() =>
        Server.Store.LoadCopy("FB_" + FacebookId) is { } json ? SaveTableSerializer.Deserialize(json) : null;

    /// <summary>What the totals are read from: a key of its own, and the resource whose pending chunks count with it.</summary>
    public static readonly (SaveKey Key, eResourcesType Pending)[] Totals =
    [
        (SaveKey.PLAYER_LEVEL_INDEX, eResourcesType.NONE), (SaveKey.PLAYER_COINS_COUNT, eResourcesType.COINS),
        (SaveKey.PLAYER_STARS_COUNT, eResourcesType.STARS), (SaveKey.PLAYER_TOTAL_SCORE, eResourcesType.NONE),
        (SaveKey.PLAYER_AMBER_CHEST_SCORE, eResourcesType.AMBERCHESTSCORE), (SaveKey.PLAYER_PLANES_COUNT, eResourcesType.PLANES),
    ];

    /// <summary>The totals the player earned (pending rewards counted in), as the local table holds them.</summary>
    public string LocalTotals() => TotalsOf(Save.saveData);

    /// <summary>The stars the finished episodes paid: every star line of their configured rewards.</summary>
    public int EpisodeRewardStars() =>
        (Save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null)?.progress ?? [])
            .Sum(e => ConfigManager.Instance!.m_EpisodeContent.GetValueOrDefault(e)?.Where(l => l.ResourcesType == eResourcesType.STARS).Sum(l => l.Amount) ?? 0);

    /// <summary>The totals a table holds: each stored amount plus that resource's chunks still waiting to fly in.</summary>
    public static string TotalsOf(Hashtable table)
    {
        var pending = table[nameof(SaveKey.TEMPORARY_RESOURCES_STORAGE)] is { } stored
            ? JArray.FromObject(stored).Select(c => (Type: c.Value<int>("ResourcesType"), Amount: c.Value<int>("Amount"))).ToList()
            : new List<(int Type, int Amount)>();
        return string.Join(" ", Totals.Select(t =>
        {
            var own = table[t.Key.ToString()] is { } v ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : 0;
            var waiting = t.Pending == eResourcesType.NONE ? 0 : pending.Where(c => c.Type == (int)t.Pending).Sum(c => c.Amount);
            return t.Key + "=" + (own + waiting);
        }).Concat(EventTotalsOf(table)));
    }

    /// <summary>
    /// Runs until the save table's server storage neither syncs nor downloads: the start's sync has answered, and a newer
    /// server copy it found has been taken (the game then builds again from it).
    /// </summary>
    public void WaitForSync()
    {
        var sync = (ServerSaveImplementation)Save.serverSaveImplementation;
        RunUntilServer(() => sync.currentState is not (ServerSaveImplementation.State.SYNCRONIZATION or ServerSaveImplementation.State.DOWNLOAD_SAVE_FROM_SERVER_IN_PROGRESS), 60);
    }

    /// <summary>Runs until the server copy holds the same totals as the local table (it is sent a moment after each change).</summary>
    public void WaitForServerCopy()
    {
        // A save asked for before the start's sync has answered goes up once it has: wait for the sync first.
        WaitForSync();
        var sync = (ServerSaveImplementation)Save.serverSaveImplementation;
        var state = sync.currentState;
        Save.SaveLocalAndServer(true);
        try
        {
            RunUntilServer(() => ServerCopy() is { } copy && TotalsOf(copy) == LocalTotals(), 60);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"The server copy ({(ServerCopy() is { } c ? TotalsOf(c) : "none")}) (asked for in {state}) never matched the table ({LocalTotals()}); the upload machine is in {((ServerSaveImplementation)Save.serverSaveImplementation).currentState}.");
        }
    }

    public bool Served(string text)
    {
        lock (_served) return _served.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    private sealed class SeasonClock(SeasonGame season) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(season.Now, DateTimeKind.Utc));
    }

    public async ValueTask DisposeAsync()
    {
        Round?.Dispose();
        if (Round is not null) CheckAllowedErrors();
        ReleaseHeldPorts();
        await Server.StopAsync();
        foreach (var folder in new[] { _serverData, DataDirectory })
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
