using Velloway.Engine;
using Velloway.Protocol;

namespace Velloway.Core;

/// <summary>
/// A content downloader: keeps one folder under the persistent data directory in step with a content map, serving
/// download requests one after another through its state machine and reporting progress, errors and completion.
///
/// Lifecycle: created on first use of an instance class's <c>Instance</c>, on its own object; <see cref="Init(KstrRRD_ApplicationSettings)"/>
/// keeps the object across scene loads, and it lives until the application ends. The state starts at NONE; every
/// state change ends the routines and requests running on the object (the current step's, the watchdog's and a
/// background re-check's) before the new state's entry action runs. A resume from pause may start a background
/// re-check of the map beside the current step.
/// </summary>
public abstract class KstrRRD_Manager_Base : Behaviour
{
    private const string UserMapFileName = "/RemoteResourcesMapVersion";
    private const string DestroyFileName = "/RemoteResourcesDestroy";

    private readonly Queue<KstrRRD_DataSettings> m_QueueDownloadRemoteResources = new();
    private readonly List<WebRequest> _requests = new();
    private eRemoteResourcesDownloadState _state = eRemoteResourcesDownloadState.NONE;
    private KstrRemoteResourcesData? m_UpdatedKstrRemoteResourcesMap;
    private DateTime? m_TimeStart;

    /// <summary>The map server last answered "upgrade"; the map scene reads it to offer the store update.</summary>
    public bool IS_NEED_UPDATE_APP { get; set; }

    /// <summary>An error state was entered; the action retries (none for ERROR_OLD_VERSION).</summary>
    public event OnErrorRemoteResorces? OnErrorRemoteResourcesEvent;

    /// <summary>The manager reached COMPLETE. Subscribers combine their handlers into it directly.</summary>
    public Action? OnRemoteResourcesDownloadCompletedEvent;

    /// <summary>The background map re-check was answered with "upgrade".</summary>
    public event Action? OnRemoteResourcesNeedUpdateAppEvent;

    /// <summary>A file of the running pass was stored.</summary>
    public event OnProgressLoading? OnProgressLoadingEvent;

    public KstrRRD_ApplicationSettings RemoteResourcesSettings { get; private set; }

    /// <summary>The current step: the one installed by the last state change that installs one.</summary>
    public KstrRRD_Strategy_Base? m_CurrentStrategy { get; private set; }

    /// <summary>The map in force, or none (before the first fetch, and after a pass that finished offline).</summary>
    public KstrRemoteResourcesData? KstrRemoteResourcesMap { get; private set; }

    /// <summary>A map received by the background re-check, waiting for COMPLETE.</summary>
    public KstrRemoteResourcesData? UpdatedRemoteResourcesMap => m_UpdatedKstrRemoteResourcesMap;

    /// <summary>Requests waiting, the one being served first.</summary>
    public int QueuedRequestCount => m_QueueDownloadRemoteResources.Count;

    /// <summary>Setting it runs <see cref="SetState"/>.</summary>
    public eRemoteResourcesDownloadState State
    {
        get => _state;
        set => SetState(value);
    }

    /// <summary>Counts state changes; a step that changed the state while being set up is not started.</summary>
    internal int StateChangeCount { get; private set; }

    public string REMOTE_RESOURCES_USER_MAP_FILE => RemoteResourcesSettings.REMOTE_RESORCES_DOWNLOAD_PATH + UserMapFileName;

    public string REMOTE_RESOURCES_USER_DESTROY_FILE => RemoteResourcesSettings.REMOTE_RESORCES_DOWNLOAD_PATH + DestroyFileName;

    /// <summary>The download folder.</summary>
    internal string DownloadFolder => RemoteResourcesSettings.REMOTE_RESORCES_DOWNLOAD_PATH ?? "";

    /// <summary>Initialises the manager; the first settings given are kept.</summary>
    public abstract void Init(KstrRRD_ApplicationSettings settings);

    public string GetPlayerPrefsLastRemoteResourcesVersionKey() => "Key_" + Entity.Name;

    public string GetURL_MapRemoteResources_1() => MapAddress(RemoteResourcesSettings.URL_GAME_MAP_1);

    public string GetURL_MapRemoteResources_2() => MapAddress(RemoteResourcesSettings.URL_GAME_MAP_2);

    /// <summary>The address of a map file: the map's delivery base, the token, the version and the path.</summary>
    public string GetURL_RemoteResources(string path) =>
        KstrRemoteResourcesMap?.info?.cdn_url + RemoteResourcesSettings.GAME_TOKEN + "/" + RemoteResourcesSettings.VERSION_BUNDLE_FILE + path;

    /// <summary>The request being served (the head of the queue), or none.</summary>
    public KstrRRD_DataSettings? GetCurrentDownloadDataSettings() =>
        m_QueueDownloadRemoteResources.Count > 0 ? m_QueueDownloadRemoteResources.Peek() : null;

    /// <summary>Queues a download request and starts serving it when the manager is idle.</summary>
    public void LoadRemoteResources(KstrRRD_DataSettings request)
    {
        if (RemoteResourcesSettings.IsEmpty)
        {
            World.Log.Error("==== KstrRemoteResourcesDownloader_Manager_Base not initialize,  please Call Init()  ===");
            return;
        }
        m_QueueDownloadRemoteResources.Enqueue(request);
        if (_state == eRemoteResourcesDownloadState.COMPLETE)
        {
            SetState(KstrRemoteResourcesMap is not null ? eRemoteResourcesDownloadState.LOAD_REMOTE_RESOURCES : eRemoteResourcesDownloadState.LOAD_MAP);
        }
        else if (_state == eRemoteResourcesDownloadState.NONE)
        {
            var copy = RemoteResourcesSettings.STREAMING_REMOTE_RESOURCES_IS_CAN_COPY_FILE_FOR_FIRST_TIME && !File.Exists(REMOTE_RESOURCES_USER_MAP_FILE);
            SetState(copy ? eRemoteResourcesDownloadState.LOCAL_COPY_FILE : eRemoteResourcesDownloadState.LOAD_MAP);
        }
    }

    /// <summary>Records a request's delete and keep patterns in the destroy file; applied at once when COMPLETE.</summary>
    public void DeleteRemoteResources(KstrRRD_DataSettings request)
    {
        var step = new KstrRRD_Strategy_DeleteResources();
        step.Init(this);
        step.Delete(request);
        DeleteUnusageRemoteResources();
    }

    /// <summary>Applies the destroy file to the user map and the folder; only in COMPLETE.</summary>
    public void DeleteUnusageRemoteResources()
    {
        if (_state != eRemoteResourcesDownloadState.COMPLETE) return;
        var step = new KstrRRD_Strategy_DeleteResources();
        step.Init(this);
        step.Load();
    }

    public void SetState(eRemoteResourcesDownloadState state)
    {
        if (state == _state)
        {
            World.Log.Error("==== Are you try set the same state in KstrRemoteResourcesDownloadController state : " + state);
            return;
        }
        _state = state;
        StateChangeCount++;
        StopLoad();
        switch (state)
        {
            case eRemoteResourcesDownloadState.LOCAL_COPY_FILE:
                SetKstrRemoteResourcesStrategy(new KstrRRD_Strategy_LocalCopyResources());
                break;
            case eRemoteResourcesDownloadState.LOAD_MAP:
                SetKstrRemoteResourcesStrategy(new KstrRRD_Strategy_LoadMap());
                break;
            case eRemoteResourcesDownloadState.UPDATE_APP:
                OnErrorRemoteResourcesEvent?.Invoke(eRemoteResourcesError.ERROR_OLD_VERSION, null);
                break;
            case eRemoteResourcesDownloadState.LOAD_REMOTE_RESOURCES:
                SetKstrRemoteResourcesStrategy(new KstrRRD_Strategy_LoadResources());
                break;
            case eRemoteResourcesDownloadState.ERROR_SERVER:
                OnErrorRemoteResourcesEvent?.Invoke(eRemoteResourcesError.ERROR_SERVER, Continue);
                break;
            case eRemoteResourcesDownloadState.ERROR_NO_INTERNET:
                OnErrorRemoteResourcesEvent?.Invoke(eRemoteResourcesError.ERROR_NO_INTERNET, Continue);
                break;
            case eRemoteResourcesDownloadState.ERROR_SLOW_INTERNET:
                OnErrorRemoteResourcesEvent?.Invoke(eRemoteResourcesError.ERROR_SLOW_INTERNET, Continue);
                break;
            case eRemoteResourcesDownloadState.ERROR_MEMORY:
                OnErrorRemoteResourcesEvent?.Invoke(eRemoteResourcesError.ERROR_MEMORY, Continue);
                break;
            case eRemoteResourcesDownloadState.FINISH_LOAD_REMOTE_RESOURCES:
                FinishRequest();
                break;
            case eRemoteResourcesDownloadState.COMPLETE:
                DeleteUnusageRemoteResources();
                if (m_UpdatedKstrRemoteResourcesMap is not null)
                {
                    KstrRemoteResourcesMap = m_UpdatedKstrRemoteResourcesMap.Clone();
                    m_UpdatedKstrRemoteResourcesMap = null;
                }
                OnRemoteResourcesDownloadCompletedEvent?.Invoke();
                break;
        }
    }

    /// <summary>Installs a step: stores it, initialises it and starts it, unless its set-up already moved the manager on.</summary>
    public void SetKstrRemoteResourcesStrategy(KstrRRD_Strategy_Base step)
    {
        m_CurrentStrategy = step;
        var changes = StateChangeCount;
        step.Init(this);
        if (changes != StateChangeCount) return;
        step.Load();
    }

    /// <summary>The retry action handed out with an error: restarts the current step without an entry action.</summary>
    public void Continue()
    {
        _state = eRemoteResourcesDownloadState.CONTINUE;
        m_CurrentStrategy?.Restart();
    }

    public void SetRemoteResourcesMap(KstrRemoteResourcesData? map) => KstrRemoteResourcesMap = map;

    /// <summary>Stores a map from the background re-check; adopted at once when the manager is COMPLETE.</summary>
    public void SetUpdatedRemoteResourcesMap(KstrRemoteResourcesData? map)
    {
        m_UpdatedKstrRemoteResourcesMap = map;
        TryUpdateSeverMap();
    }

    /// <summary>Adopts the updated map when one waits and the manager is COMPLETE.</summary>
    public void TryUpdateSeverMap()
    {
        if (m_UpdatedKstrRemoteResourcesMap is null || _state != eRemoteResourcesDownloadState.COMPLETE) return;
        KstrRemoteResourcesMap = m_UpdatedKstrRemoteResourcesMap.Clone();
        m_UpdatedKstrRemoteResourcesMap = null;
    }

    /// <summary>Raises <see cref="OnRemoteResourcesNeedUpdateAppEvent"/>.</summary>
    public void IsNeedUpdateApp() => OnRemoteResourcesNeedUpdateAppEvent?.Invoke();

    /// <summary>Raises <see cref="OnProgressLoadingEvent"/>.</summary>
    public void UpdateOnProgressLoading(int total, int downloaded) => OnProgressLoadingEvent?.Invoke(total, downloaded);

    /// <summary>Ends every routine and request running on this manager's object.</summary>
    public void StopLoad()
    {
        StopAllRoutines();
        for (var i = _requests.Count - 1; i >= 0; i--) _requests[i].Abort();
        _requests.Clear();
    }

    protected void Init(KstrRRD_ApplicationSettings settings, KstrRRD_Manager_Base instance)
    {
        if (RemoteResourcesSettings.IsEmpty) RemoteResourcesSettings = settings;
        World.KeepAcrossScenes(Entity);
        if (!ReferenceEquals(instance, this)) World.Destroy(Entity);
    }

    protected override void Awake() => KstrRRD_Instances.Offer(this);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        var now = World.DeviceClock.UtcNow;
        m_TimeStart ??= now;
        if (RemoteResourcesSettings.IsEmpty || (now - m_TimeStart.Value).TotalMinutes < RemoteResourcesSettings.TIME_DELAY_UPDATE_MAP) return;
        m_TimeStart = now;
        var step = new KstrRRD_Strategy_UpdateMap();
        step.Init(this);
        step.Load();
    }

    protected override void OnDestroy() => StopLoad();

    // ---- services of the steps ------------------------------------------------------------------------

    /// <summary>Sends a GET on behalf of a step; a state change aborts it.</summary>
    internal WebRequest SendGet(string url) => SendGet(World.Web.Get(url));

    /// <summary>Sends a GET whose successful body is written to a file before it completes; a state change aborts it.</summary>
    internal WebRequest SendGetToFile(string url, string path, string folder, bool evenWhenEmpty) =>
        SendGet(World.Web.Get(url).SaveBodyTo(path, folder, evenWhenEmpty));

    private WebRequest SendGet(WebRequest request)
    {
        _requests.RemoveAll(r => r.IsDone);
        _requests.Add(request);
        return request.Send();
    }

    /// <summary>The content version the last complete pass stored, or empty.</summary>
    internal string GetLastCompleteVersion() => World.PlayerPrefs.GetString(GetPlayerPrefsLastRemoteResourcesVersionKey(), "");

    /// <summary>Sets the last complete content version and writes the preference store at once, so a pass cut off
    /// by the application's end is known as incomplete at the next start.</summary>
    internal void SetLastCompleteVersion(string? version)
    {
        World.PlayerPrefs.SetString(GetPlayerPrefsLastRemoteResourcesVersionKey(), version ?? "");
        World.PlayerPrefs.Save();
    }

    private string MapAddress(string? mirror) =>
        mirror + RemoteResourcesSettings.GAME_TOKEN + "/" + RemoteResourcesSettings.VERSION_BUNDLE_FILE + "/" + RemoteResourcesSettings.MIN_BUILD_VERSION + "/";

    private void FinishRequest()
    {
        if (m_QueueDownloadRemoteResources.Count > 0) m_QueueDownloadRemoteResources.Dequeue().OnLoadedEvent?.Invoke();
        if (_state != eRemoteResourcesDownloadState.FINISH_LOAD_REMOTE_RESOURCES) return;
        if (m_QueueDownloadRemoteResources.Count == 0)
        {
            SetState(eRemoteResourcesDownloadState.COMPLETE);
            return;
        }
        // A pass that finished without a map (offline, or from the packaged copy) leaves the next request to fetch it.
        SetState(KstrRemoteResourcesMap is not null ? eRemoteResourcesDownloadState.LOAD_REMOTE_RESOURCES : eRemoteResourcesDownloadState.LOAD_MAP);
    }
}
