using System.Collections;
using Velloway.Engine;
using Velloway.Protocol;

namespace Velloway.Core;

/// <summary>
/// Base of the map steps: fetches the content map from mirror 1 or 2 with a connectivity watchdog beside it,
/// switching mirrors on server failures and counting failed fetches before handing a failure on.
///
/// Lifecycle: <see cref="Load"/> starts with mirror 1 and no errors counted; <see cref="Restart"/> fetches again
/// keeping the mirror choice and the count. The request and the watchdog end with the manager's next state change.
/// </summary>
public abstract class KstrRRD_Strategy_Map_Base : KstrRRD_Strategy_Base
{
    /// <summary>Ask mirror 2 instead of mirror 1.</summary>
    public bool isNeedTryLoadMapFromOtherServer;

    /// <summary>Failed map fetches of this step.</summary>
    public int m_CounterError;

    public override void Load()
    {
        m_CounterError = 0;
        StartMapRequest();
    }

    public override void Restart()
    {
        StopStepRoutines();
        StartMapRequest();
    }

    /// <summary>The watchdog's report: handed on as a reply with that status, without counting or mirror change.</summary>
    public void InternetConnectionError(eKstrRemoteResourcesResponseStatus status) =>
        OnServerResponseCallback(KstrRRD_MapRecords.WithStatus(status));

    /// <summary>What the step does with a reply (or a failure it stands for).</summary>
    public abstract void OnServerResponseCallback(KstrRemoteResourcesData reply);

    private void StartMapRequest()
    {
        StartStepRoutine(LoadMap());
        StartCheckInternetConnection(InternetConnectionError);
    }

    private IEnumerator LoadMap()
    {
        var manager = m_KstrRemoteResources_Manager_Base;
        var url = isNeedTryLoadMapFromOtherServer ? manager.GetURL_MapRemoteResources_2() : manager.GetURL_MapRemoteResources_1();
        var request = SendGet(url);
        yield return request;
        HandleReply(ReadReply(request));
    }

    private void HandleReply(KstrRemoteResourcesData reply)
    {
        switch ((eKstrRemoteResourcesResponseStatus)reply.status)
        {
            case eKstrRemoteResourcesResponseStatus.ERROR:
            case eKstrRemoteResourcesResponseStatus.ERROR_SERVER:
                isNeedTryLoadMapFromOtherServer = !isNeedTryLoadMapFromOtherServer;
                CountError(reply);
                break;
            case eKstrRemoteResourcesResponseStatus.ERROR_NO_INTERNET:
                CountError(reply);
                break;
            default:
                OnServerResponseCallback(reply);
                break;
        }
    }

    private void CountError(KstrRemoteResourcesData reply)
    {
        m_CounterError++;
        if (m_CounterError > m_KstrRemoteResources_Manager_Base.RemoteResourcesSettings.MAX_COUNT_ERROR_WHEN_DOWNLOAD_MAP) OnServerResponseCallback(reply);
        else Restart();
    }

    private KstrRemoteResourcesData ReadReply(WebRequest request)
    {
        switch (request.Result)
        {
            case WebRequestResult.Success:
                break;
            case WebRequestResult.ConnectionError:
                return KstrRRD_MapRecords.WithStatus(eKstrRemoteResourcesResponseStatus.ERROR_NO_INTERNET);
            default:
                return KstrRRD_MapRecords.WithStatus(eKstrRemoteResourcesResponseStatus.ERROR_SERVER);
        }
        string text;
        try
        {
            text = request.Text;
        }
        catch (Exception e) when (e is ArgumentException or System.Text.DecoderFallbackException)
        {
            return KstrRRD_MapRecords.WithStatus(eKstrRemoteResourcesResponseStatus.ERROR_SERVER);
        }
        var reply = KstrRRD_JsonStructure.Parse<KstrRemoteResourcesData>(text);
        if (reply is null) return KstrRRD_MapRecords.WithStatus(eKstrRemoteResourcesResponseStatus.ERROR);
        if (reply.status == (int)eKstrRemoteResourcesResponseStatus.SUCCESS && !IsMapAcceptable(reply))
            return KstrRRD_MapRecords.WithStatus(eKstrRemoteResourcesResponseStatus.ERROR_SERVER);
        return reply;
    }

    /// <summary>
    /// A map is used only when every entry's path stays inside the download folder and, when it lists files, its
    /// delivery base uses a scheme and host the settings allow.
    /// </summary>
    private bool IsMapAcceptable(KstrRemoteResourcesData map)
    {
        foreach (var entry in map.Files)
        {
            if (entry is not null && KstrRRD_Paths.IsSafeMapPath(entry.path)) continue;
            Log.Error("[[ KstrRRD_Strategy_Map_Base: map refused, entry path outside the download folder: \"" + entry?.path + "\" ]]");
            return false;
        }
        if (map.Files.Count == 0) return true;
        if (KstrRRD_Paths.IsAllowedDeliveryBase(map.info?.cdn_url, m_KstrRemoteResources_Manager_Base.RemoteResourcesSettings.ALLOWED_DELIVERY_BASES)) return true;
        Log.Error("[[ KstrRRD_Strategy_Map_Base: map refused, delivery base not allowed: \"" + map.info?.cdn_url + "\" ]]");
        return false;
    }
}
