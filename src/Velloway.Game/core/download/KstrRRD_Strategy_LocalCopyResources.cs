/*
 * Supplies the packaged map to the base class and copies its planned files one after another. The
 * base Init asks for the map first and drops entries already stored or ignored by the request;
 * Load then runs the copy loop. Each success is counted through the base class, and the copy that
 * brings the count up to the plan writes the user map and version marker and finishes the pass. A
 * failed copy ends the loop before that, so files copied until then are not yet listed in the user
 * map.
 */
using Velloway.Protocol;
namespace Velloway.Core;

/// <summary>
/// The first-run copy: fills an empty download folder from the copies packaged with the application, in map order,
/// synchronously, without watchdog or progress events. A packaged map that cannot be read, or a file that cannot be
/// copied, hands the manager to LOAD_MAP.
/// </summary>
public sealed class KstrRRD_Strategy_LocalCopyResources : KstrRRD_Strategy_LoadResources_Base
{
    private const string LogPrefix = "===== KstrRemoteResourcesStrategy_LocalCopyRemoteResources ";

    /// <summary>
    /// Returns null on any failure, which makes the base Init send the manager to LOAD_MAP.
    /// </summary>
    protected override KstrRemoteResourcesData? GetKstrRemoteResourcesMap()
    {
        var path = m_KstrRemoteResources_Manager_Base.RemoteResourcesSettings.STREAMING_REMOTE_RESOURCES_MAP_PATH_FILE ?? "";
        var text = "";
        string? error;
        KstrRemoteResourcesData? map = null;
        try
        {
            // The package is a folder on this platform; packaged files behind an address are not read.
            if (path.Contains("://", StringComparison.Ordinal)) error = "packaged files behind an address are not supported";
            else
            {
                text = File.ReadAllText(path, KstrRRD_JsonStructure.FileEncoding);
                map = KstrRRD_JsonStructure.Parse<KstrRemoteResourcesData>(text, out error);
                // One bad entry refuses the whole map, so no file is copied from it.
                if (map is not null && FirstUnsafeEntry(map) is { } bad)
                {
                    error = "entry path outside the download folder: \"" + bad + "\"";
                    map = null;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
        }
        if (map is not null) return map.Clone();
        Log.Error(LogPrefix + "cant parse map from path : " + path);
        Log.Error(LogPrefix + "e : " + error);
        Log.Error(LogPrefix + "mapText : " + text);
        return null;
    }

    protected override void LoadAsssetBundle()
    {
        var manager = m_KstrRemoteResources_Manager_Base;
        if (m_BundlesToDownload.Files.Count == 0)
        {
            manager.SetState(eRemoteResourcesDownloadState.FINISH_LOAD_REMOTE_RESOURCES);
            return;
        }
        // The last copy changes the state from inside the loop, and the finished state may start
        // another queued pass at once. Comparing this count after each copy stops the loop from
        // running on past such a change.
        var changes = manager.StateChangeCount;
        foreach (var file in m_BundlesToDownload.Files.ToArray())
        {
            if (!CopyFileFromStreamingAssets(file))
            {
                Log.Error("=== Error cant copy file : " + file.path);
                manager.SetState(eRemoteResourcesDownloadState.LOAD_MAP);
                return;
            }
            if (manager.StateChangeCount != changes) return;
        }
    }

    /// <summary>Copies one packaged file into the download folder, replacing a file already there.</summary>
    public bool CopyFileFromStreamingAssets(RemoteResourcesData file)
    {
        var path = file.path ?? "";
        // Counted without copying, because the pass completes only when the count equals the
        // number of planned files.
        if (path.Contains("/.DS_Store", StringComparison.Ordinal)) return LocalLoadBundleSuccesfull(file);

        var settings = m_KstrRemoteResources_Manager_Base.RemoteResourcesSettings;
        var sourceFolder = settings.STREAMING_REMOTE_RESOURCES_COPY_FILES_FROM_DIRECTORY ?? "";
        if (settings.STREAMING_REMOTE_RESOURCES_SPECIAL_DIRECTORY_FOR_COMMON_FILE is { } special)
            foreach (var (key, folder) in special)
                if (path.Contains(key, StringComparison.Ordinal)) sourceFolder = folder;

        var root = m_KstrRemoteResources_Manager_Base.DownloadFolder;
        if (!Directory.Exists(root) && !CreateDirectory("/")) return false;
        // For "/d5/x.jpg" this makes "/d5"; File.Copy does not create missing folders itself.
        if (path.Length == 0 || !CreateDirectory(path)) return false;
        if (sourceFolder.Contains("://", StringComparison.Ordinal)) return false;

        var source = KstrRRD_Paths.Resolve(sourceFolder, path);
        var target = KstrRRD_Paths.Resolve(root, path);
        if (source is null || target is null || !File.Exists(source)) return false;
        try
        {
            File.Copy(source, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[KstrRRD_Strategy_LocalCopyResources] copy of " + path + " failed: " + e.Message);
            return false;
        }
        return LocalLoadBundleSuccesfull(file);
    }

    /// <summary>Counts a file as copied; the last planned one finishes the pass.</summary>
    public bool LocalLoadBundleSuccesfull(RemoteResourcesData file)
    {
        // Counting must come before the completion check: with three planned files, the third call
        // raises the count to 3 and finishes the pass.
        CountStored(file);
        FinishPassIfComplete();
        return true;
    }

    private static string? FirstUnsafeEntry(KstrRemoteResourcesData map)
    {
        foreach (var entry in map.Files)
            if (entry is null || !KstrRRD_Paths.IsSafeMapPath(entry.path)) return entry?.path ?? "(none)";
        return null;
    }
}
