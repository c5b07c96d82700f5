using Velloway.Protocol;
namespace Velloway.Core;

/// <summary>
/// Planning and bookkeeping of a pass that fills the download folder (the download step and the first-run copy):
/// which files of the step's map are missing or outdated on disk (a file the user map lists at the map's version but
/// that is gone from the disk or has another size than the map gives counts as outdated), which the request takes, how many bytes that is,
/// and the user map being built from the files found up to date and those stored in this pass.
///
/// Lifecycle: <see cref="Init"/> plans the pass (or, without a map, sends the manager to LOAD_MAP); <see cref="Load"/>
/// moves the planned files; after an error the step stays the manager's current step and <see cref="Restart"/> plans
/// again every file of the pass not yet stored. Counts and byte totals carry on across restarts.
/// </summary>
public abstract class KstrRRD_Strategy_LoadResources_Base : KstrRRD_Strategy_File_Base
{
    /// <summary>Pending files: taken off the front, failed ones put back at the end.</summary>
    protected KstrRemoteResourcesData m_BundlesToDownload = new();

    /// <summary>The user map being built.</summary>
    protected KstrUserRemoteResourcesData m_BundlesDowloadedByUser = new();

    /// <summary>The files planned for this pass; its count decides when the pass is complete.</summary>
    protected KstrRemoteResourcesData m_PassPlan = new();

    /// <summary>Paths that planning found already stored at the map's version.</summary>
    protected List<string> m_PathsUpToDate = new();

    protected int m_CountDowloadedFiles;

    protected int m_CounterError;

    protected int m_TotalSizeRemoteResourcesToDownloadBytes;

    protected int m_TotalSizeRemoteResourcesDownloadedBytes;

    /// <summary>Files still waiting to be moved.</summary>
    public IReadOnlyList<RemoteResourcesData> PendingFiles => m_BundlesToDownload.Files;

    /// <summary>Files planned for this pass.</summary>
    public IReadOnlyList<RemoteResourcesData> PlannedFiles => m_PassPlan.Files;

    public override void Init(KstrRRD_Manager_Base manager)
    {
        base.Init(manager);
        var map = GetKstrRemoteResourcesMap();
        m_PathsUpToDate = new List<string>();
        if (map is null)
        {
            Log.Error("==== KstrRemoteResources_Strategy_LoadRemoteResources_Base map is empty ==== ");
            manager.SetState(eRemoteResourcesDownloadState.LOAD_MAP);
            return;
        }
        m_BundlesToDownload = map;
        m_BundlesDowloadedByUser = new KstrUserRemoteResourcesData();
        var pending = m_BundlesToDownload.Files;
        pending.RemoveAll(f => f is null);

        var onDisk = File.Exists(manager.REMOTE_RESOURCES_USER_MAP_FILE) ? ReadRecord<KstrUserRemoteResourcesData>(manager.REMOTE_RESOURCES_USER_MAP_FILE) : null;
        if (onDisk is not null)
        {
            var firstByPath = new Dictionary<string, RemoteResourcesData>(StringComparer.Ordinal);
            foreach (var entry in onDisk.Files)
                if (entry?.path is { } p) firstByPath.TryAdd(p, entry);
            pending.RemoveAll(f =>
            {
                if (f.path is null || !firstByPath.TryGetValue(f.path, out var stored) || stored.version != f.version) return false;
                // The user map only says what was stored once: a file removed or cut short since then is outdated.
                if (!IsStoredIntact(manager.DownloadFolder, f))
                {
                    Log.Info("==== KstrRemoteResources_Strategy_LoadRemoteResources_Base file missing or of the wrong size, fetched again: " + f.path);
                    return false;
                }
                m_BundlesDowloadedByUser.Files.Add(f);
                m_PathsUpToDate.Add(f.path);
                return true;
            });
        }

        var request = manager.GetCurrentDownloadDataSettings();
        if (request is not null)
        {
            var required = request.GetRequireRemoteResourcesList();
            var ignored = request.GetIgnoreRemoteResourcesList();
            pending.RemoveAll(f => !ContainsAny(f.path, required) && ContainsAny(f.path, ignored));
        }

        m_PassPlan = m_BundlesToDownload.Clone();
        m_CountDowloadedFiles = 0;
        m_TotalSizeRemoteResourcesToDownloadBytes = 0;
        foreach (var f in m_PassPlan.Files) m_TotalSizeRemoteResourcesToDownloadBytes += f.size;
        m_TotalSizeRemoteResourcesDownloadedBytes = 0;
        if (m_PassPlan.Files.Count > 0) manager.SetLastCompleteVersion("");
    }

    public override void Load()
    {
        m_CounterError = 0;
        LoadAsssetBundle();
    }

    public override void Restart()
    {
        var pending = m_BundlesToDownload.Files;
        var stored = new HashSet<RemoteResourcesData>(m_BundlesDowloadedByUser.Files, ReferenceEqualityComparer.Instance);
        var upToDate = new HashSet<string>(m_PathsUpToDate, StringComparer.Ordinal);
        var waiting = new HashSet<RemoteResourcesData>(pending, ReferenceEqualityComparer.Instance);
        foreach (var f in m_PassPlan.Files)
        {
            if (stored.Contains(f) || (f.path is not null && upToDate.Contains(f.path)) || waiting.Contains(f)) continue;
            pending.Add(f);
            waiting.Add(f);
        }
        Load();
    }

    /// <summary>The map whose files this step takes, or none.</summary>
    protected abstract KstrRemoteResourcesData? GetKstrRemoteResourcesMap();

    /// <summary>Moves the planned files.</summary>
    protected abstract void LoadAsssetBundle();

    /// <summary>Writes the user map being built to the user map file.</summary>
    public void SaveUserMapFile() =>
        SaveFile(m_KstrRemoteResources_Manager_Base.REMOTE_RESOURCES_USER_MAP_FILE, KstrRRD_JsonStructure.ToJson(m_BundlesDowloadedByUser));

    /// <summary>Creates or truncates a file and writes all bytes.</summary>
    public bool CreateFile(string path, byte[] bytes)
    {
        try
        {
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (IOException e)
        {
            Log.Error("==== KstrRemoteResourcesStrategy_LoadRemoteResources CreateFile IOException in try-catch block: " + e.Message);
            return false;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("==== KstrRemoteResourcesStrategy_LoadRemoteResources CreateFile Error in try-catch block: " + e.Message);
            return false;
        }
    }

    /// <summary>Logs a failed write as <see cref="CreateFile"/> does; true when the file was written.</summary>
    protected bool ReportWrite(Exception? error)
    {
        if (error is null) return true;
        Log.Error("==== KstrRemoteResourcesStrategy_LoadRemoteResources CreateFile " + (error is IOException ? "IOException" : "Error") + " in try-catch block: " + error.Message);
        return false;
    }

    /// <summary>The error count is above the manager's tolerance.</summary>
    public bool IsToManyError() => m_CounterError > m_KstrRemoteResources_Manager_Base.RemoteResourcesSettings.MAX_COUNT_ERROR_WHEN_DOWNLOAD_REMOTE_RESOURCES;

    /// <summary>Records a stored file; the last planned one writes the user map, the version marker and finishes the pass.</summary>
    protected void CountStored(RemoteResourcesData file)
    {
        m_TotalSizeRemoteResourcesDownloadedBytes += file.size;
        m_CountDowloadedFiles++;
        m_BundlesDowloadedByUser.Files.Add(file);
    }

    /// <summary>Ends a pass that stored every planned file. The marker is written before the state changes, because
    /// the finished state may start the next queued pass at once.</summary>
    protected void FinishPassIfComplete()
    {
        if (m_CountDowloadedFiles != m_PassPlan.Files.Count) return;
        var manager = m_KstrRemoteResources_Manager_Base;
        SaveUserMapFile();
        manager.SetLastCompleteVersion(manager.RemoteResourcesSettings.VERSION_BUNDLE_FILE);
        manager.SetState(eRemoteResourcesDownloadState.FINISH_LOAD_REMOTE_RESOURCES);
    }

    /// <summary>The listed file is on disk, with the listed size unless the map gives none (0); a Finder file is never stored.</summary>
    private static bool IsStoredIntact(string folder, RemoteResourcesData file)
    {
        if (file.path!.Contains("/.DS_Store", StringComparison.Ordinal)) return true;
        var path = KstrRRD_Paths.Resolve(folder, file.path);
        if (path is null) return false;
        try
        {
            var info = new FileInfo(path);
            return info.Exists && (file.size <= 0 || info.Length == file.size);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool ContainsAny(string? path, List<string> patterns)
    {
        var text = path ?? "";
        foreach (var p in patterns)
            if (p is not null && text.Contains(p, StringComparison.Ordinal)) return true;
        return false;
    }
}
