using System.Collections;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// Base of every downloader step: the connectivity watchdog, the offline-start test and the step's own routines.
///
/// Lifecycle: made by the manager, <see cref="Init"/> with it, then <see cref="Load"/>; <see cref="Restart"/> after
/// the manager's retry action. Its routines and requests run on the manager's object and end with every state change
/// of the manager, or earlier when the step ends its own.
/// </summary>
public abstract class KstrRRD_Strategy_Base
{
    /// <summary>Seconds a ping may take.</summary>
    public const int MAX_TIME_WAITING_NETWORK = 3;

    /// <summary>Answered pings averaged for the slow test.</summary>
    public const int MAX_COUNT_PING_TICK_SLOW_INTERNET = 30;

    /// <summary>Average ping time in milliseconds from which the connection counts as slow.</summary>
    public const int MIN_PING_TIME = 200;

    /// <summary>Failed pings in a row that count as no connection.</summary>
    public const int MAX_COUNT_PING_TICK_WITHOUT_INTERNET = 20;

    private static readonly WaitSeconds PingInterval = Wait.Seconds(0.1f);

    private readonly List<Routine> _routines = new();
    private readonly List<WebRequest> _requests = new();

    protected KstrRRD_Manager_Base m_KstrRemoteResources_Manager_Base = null!;

    /// <summary>Deadline of the running ping (UTC).</summary>
    protected DateTime m_DateTime;

    /// <summary>The running ping.</summary>
    protected KstrRRD_Ping? m_Ping;

    /// <summary>
    /// Target of the connectivity pings, a setting ("host:port" or an address); when unset, the host of the
    /// manager's first map mirror.
    /// </summary>
    public static string? PING_ADDRESS
    {
        get => World.Current.Global<KstrRRD_Connectivity>().PingAddress;
        set => World.Current.Global<KstrRRD_Connectivity>().PingAddress = value;
    }

    /// <summary>What sends the pings: a TCP connect by default; tests put a stand-in here.</summary>
    public static IKstrRRD_PingProbe PingProbe
    {
        get
        {
            var connectivity = World.Current.Global<KstrRRD_Connectivity>();
            return connectivity.Probe ??= new KstrRRD_TcpPingProbe(World.Current.Options.RealClock);
        }
        set => World.Current.Global<KstrRRD_Connectivity>().Probe = value;
    }

    protected World World => m_KstrRemoteResources_Manager_Base.World;

    protected Log Log => m_KstrRemoteResources_Manager_Base.World.Log;

    /// <summary>Remembers the manager.</summary>
    public virtual void Init(KstrRRD_Manager_Base manager) => m_KstrRemoteResources_Manager_Base = manager;

    /// <summary>Starts the step.</summary>
    public abstract void Load();

    /// <summary>Starts the step again after an error.</summary>
    public abstract void Restart();

    /// <summary>Starts the connectivity watchdog; it reports ERROR_NO_INTERNET or ERROR_SLOW_INTERNET through the callback.</summary>
    public void StartCheckInternetConnection(Action<eKstrRemoteResourcesResponseStatus> callback)
    {
        var handle = new RoutineHandle();
        handle.Routine = StartStepRoutine(CheckInternetConnection(handle, callback));
    }

    /// <summary>
    /// True when the pass may finish with the content on disk: offline start allowed, a user map file, the last
    /// complete pass stored the current content version, and every required pattern of the request being served is on disk.
    /// </summary>
    public bool IsCanStartPlayOffline()
    {
        var manager = m_KstrRemoteResources_Manager_Base;
        var settings = manager.RemoteResourcesSettings;
        if (!settings.IS_CAN_START_PLAY_OFFLINE || !File.Exists(manager.REMOTE_RESOURCES_USER_MAP_FILE)) return false;
        if (manager.GetLastCompleteVersion() != (settings.VERSION_BUNDLE_FILE ?? "")) return false;
        var required = manager.GetCurrentDownloadDataSettings()?.GetRequireRemoteResourcesList();
        if (required is null || required.Count == 0) return true;
        var userMap = ReadRecord<KstrUserRemoteResourcesData>(manager.REMOTE_RESOURCES_USER_MAP_FILE);
        if (userMap is null) return false;
        foreach (var pattern in required)
        {
            var found = false;
            foreach (var entry in userMap.Files)
            {
                if (entry is not null && (entry.path ?? "").Contains(pattern, StringComparison.Ordinal))
                {
                    found = true;
                    break;
                }
            }
            if (!found) return false;
        }
        return true;
    }

    /// <summary>Ends every routine running on the manager's object.</summary>
    public void StopLoad() => m_KstrRemoteResources_Manager_Base.StopLoad();

    /// <summary>Starts a routine of this step on the manager's object.</summary>
    protected Routine StartStepRoutine(IEnumerator body)
    {
        _routines.RemoveAll(r => !r.IsRunning);
        var routine = m_KstrRemoteResources_Manager_Base.StartRoutine(body);
        _routines.Add(routine);
        return routine;
    }

    /// <summary>Ends this step's own routines and requests, leaving those of other steps running.</summary>
    protected void StopStepRoutines()
    {
        foreach (var routine in _routines) routine.Stop();
        _routines.Clear();
        foreach (var request in _requests) request.Abort();
        _requests.Clear();
        m_Ping?.DestroyPing();
    }

    /// <summary>Sends a GET for this step.</summary>
    protected WebRequest SendGet(string url) => Keep(m_KstrRemoteResources_Manager_Base.SendGet(url));

    /// <summary>Sends a GET for this step whose successful body is written to a file off the frame thread before it completes.</summary>
    protected WebRequest SendGetToFile(string url, string path, string folder, bool evenWhenEmpty) =>
        Keep(m_KstrRemoteResources_Manager_Base.SendGetToFile(url, path, folder, evenWhenEmpty));

    private WebRequest Keep(WebRequest request)
    {
        _requests.RemoveAll(r => r.IsDone);
        _requests.Add(request);
        return request;
    }

    /// <summary>Reads a JSON record file; null when it is missing or unreadable.</summary>
    protected T? ReadRecord<T>(string path) where T : class
    {
        try
        {
            return File.Exists(path) ? KstrRRD_JsonStructure.Parse<T>(File.ReadAllText(path, KstrRRD_JsonStructure.FileEncoding)) : null;
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            Log.Warning("[KstrRRD_Strategy_Base] can't read " + path + ": " + e.Message);
            return null;
        }
    }

    private IEnumerator CheckInternetConnection(RoutineHandle self, Action<eKstrRemoteResourcesResponseStatus> callback)
    {
        var failedPings = 0;
        var times = new List<int>(MAX_COUNT_PING_TICK_SLOW_INTERNET);
        while (true)
        {
            yield return PingInterval;
            var ping = m_Ping = PingProbe.Send(PingTarget());
            m_DateTime = World.DeviceClock.UtcNow.AddSeconds(MAX_TIME_WAITING_NETWORK);
            while (!ping.isDone && m_DateTime > World.DeviceClock.UtcNow) yield return null;
            var time = ping.isDone ? ping.time : -1;
            if (!ping.isDone) ping.DestroyPing();

            if (World.DeviceClock.UtcNow > m_DateTime)
            {
                callback(eKstrRemoteResourcesResponseStatus.ERROR_NO_INTERNET);
                if (!self.IsRunning) yield break;
            }
            failedPings = time == -1 ? failedPings + 1 : 0;
            if (failedPings >= MAX_COUNT_PING_TICK_WITHOUT_INTERNET)
            {
                callback(eKstrRemoteResourcesResponseStatus.ERROR_NO_INTERNET);
                failedPings = 0;
                if (!self.IsRunning) yield break;
            }
            if (time > 0)
            {
                if (times.Count >= MAX_COUNT_PING_TICK_SLOW_INTERNET) times.RemoveAt(0);
                times.Add(time);
                if (times.Count >= MAX_COUNT_PING_TICK_SLOW_INTERNET)
                {
                    long sum = 0;
                    foreach (var t in times) sum += t;
                    if (sum / times.Count >= MIN_PING_TIME)
                    {
                        callback(eKstrRemoteResourcesResponseStatus.ERROR_SLOW_INTERNET);
                        times.Clear();
                        if (!self.IsRunning) yield break;
                    }
                }
            }
        }
    }

    private string PingTarget()
    {
        var address = PING_ADDRESS;
        if (!string.IsNullOrWhiteSpace(address)) return address;
        return m_KstrRemoteResources_Manager_Base.RemoteResourcesSettings.URL_GAME_MAP_1 ?? "";
    }

    /// <summary>Lets a routine see whether it was stopped while it ran a callback.</summary>
    protected sealed class RoutineHandle
    {
        public Routine? Routine;

        public bool IsRunning => Routine?.IsRunning ?? true;
    }
}
