using System.Collections;
using Velloway.Engine;
using Velloway.Protocol;

namespace Velloway.Core;

/// <summary>
/// The download step: fetches every planned file of the map in force from the map's delivery base, up to
/// <c>MAX_COUNT_DOWNLOAD_THREAD</c> at once, each written to disk off the frame thread as part of its transfer and,
/// once stored, starting the next pending one, with a connectivity watchdog beside them. Every stored file is recorded in the user map file
/// before an error state is entered.
/// </summary>
public sealed class KstrRRD_Strategy_LoadResources : KstrRRD_Strategy_LoadResources_Base
{
    protected override KstrRemoteResourcesData? GetKstrRemoteResourcesMap() => m_KstrRemoteResources_Manager_Base.KstrRemoteResourcesMap?.Clone();

    protected override void LoadAsssetBundle()
    {
        StartCheckInternetConnection(InternetConnectionError);
        if (m_BundlesToDownload.Files.Count == 0)
        {
            m_KstrRemoteResources_Manager_Base.SetState(eRemoteResourcesDownloadState.FINISH_LOAD_REMOTE_RESOURCES);
            return;
        }
        var threads = m_KstrRemoteResources_Manager_Base.RemoteResourcesSettings.MAX_COUNT_DOWNLOAD_THREAD;
        for (var i = 0; i < threads; i++) TryDownloadNextBundle();
    }

    /// <summary>Starts the download of the first pending file, when there is one.</summary>
    public void TryDownloadNextBundle()
    {
        var pending = m_BundlesToDownload.Files;
        if (pending.Count == 0) return;
        var file = pending[0];
        pending.RemoveAt(0);
        StartStepRoutine(Download(file));
    }

    /// <summary>The watchdog's report: the stored files are recorded, then the matching error state.</summary>
    public void InternetConnectionError(eKstrRemoteResourcesResponseStatus status)
    {
        SaveUserMapFile();
        m_KstrRemoteResources_Manager_Base.SetState(status == eKstrRemoteResourcesResponseStatus.ERROR_SLOW_INTERNET
            ? eRemoteResourcesDownloadState.ERROR_SLOW_INTERNET
            : eRemoteResourcesDownloadState.ERROR_NO_INTERNET);
    }

    private IEnumerator Download(RemoteResourcesData file)
    {
        var manager = m_KstrRemoteResources_Manager_Base;
        var url = manager.GetURL_RemoteResources(file.path ?? "");
        var target = KstrRRD_Paths.Resolve(manager.DownloadFolder, file.path);
        var folder = target is null ? null : FolderOf(file.path!, out _);
        // The body is written to disk off the frame thread as part of the transfer, so a download is done once its
        // file is stored and each download writes its own: as many write at once as download.
        var request = target is not null && folder is not null
            ? SendGetToFile(url, target, folder, evenWhenEmpty: file.size == 0)
            : SendGet(url);
        yield return request;
        var result = ReadFile(request, file);
        if (result.status == eKstrRemoteResourcesResponseStatus.SUCCESS)
        {
            var stored = false;
            if (request.BodyFile is null)
            {
                // A path outside the download folder: refused as a folder that cannot be made.
                if (target is not null) CreateDirectory(file.path!);
            }
            else if (request.BodyFileFolderFailed)
            {
                ReportFolderFault(request.BodyFileError!);
            }
            else
            {
                stored = ReportWrite(request.BodyFileError);
            }
            if (stored)
            {
                CountStored(file);
                manager.UpdateOnProgressLoading(m_TotalSizeRemoteResourcesToDownloadBytes, m_TotalSizeRemoteResourcesDownloadedBytes);
                TryDownloadNextBundle();
                FinishPassIfComplete();
            }
            else
            {
                SaveUserMapFile();
                DeleteUnusageFiles();
                m_BundlesToDownload.Files.Add(file);
                manager.SetState(eRemoteResourcesDownloadState.ERROR_MEMORY);
            }
            yield break;
        }

        m_BundlesToDownload.Files.Add(file);
        m_CounterError++;
        if (!IsToManyError()) yield break;
        SaveUserMapFile();
        manager.SetState(result.status switch
        {
            eKstrRemoteResourcesResponseStatus.ERROR_SLOW_INTERNET => eRemoteResourcesDownloadState.ERROR_SLOW_INTERNET,
            eKstrRemoteResourcesResponseStatus.ERROR_NO_INTERNET => eRemoteResourcesDownloadState.ERROR_NO_INTERNET,
            _ => eRemoteResourcesDownloadState.ERROR_SERVER,
        });
    }

    private static KstrRemoteResourcesFile ReadFile(WebRequest request, RemoteResourcesData file) => request.Result switch
    {
        WebRequestResult.ConnectionError => new KstrRemoteResourcesFile { status = eKstrRemoteResourcesResponseStatus.ERROR_NO_INTERNET },
        WebRequestResult.Success when request.Bytes.Length > 0 || file.size == 0 =>
            new KstrRemoteResourcesFile { status = eKstrRemoteResourcesResponseStatus.SUCCESS, data = request.Bytes },
        _ => new KstrRemoteResourcesFile { status = eKstrRemoteResourcesResponseStatus.ERROR_SERVER },
    };
}
