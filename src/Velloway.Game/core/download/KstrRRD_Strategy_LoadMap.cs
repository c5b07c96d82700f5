using Velloway.Protocol;
namespace Velloway.Core;

/// <summary>
/// The map step at the start of a pass: a map moves the manager to the download step, "upgrade" to UPDATE_APP, and a
/// failure to its error state, or to a finished pass when the content on disk suffices.
/// </summary>
public sealed class KstrRRD_Strategy_LoadMap : KstrRRD_Strategy_Map_Base
{
    public override void OnServerResponseCallback(KstrRemoteResourcesData reply)
    {
        var manager = m_KstrRemoteResources_Manager_Base;
        switch ((eKstrRemoteResourcesResponseStatus)reply.status)
        {
            case eKstrRemoteResourcesResponseStatus.SUCCESS:
                manager.IS_NEED_UPDATE_APP = false;
                manager.SetRemoteResourcesMap(reply);
                manager.SetState(eRemoteResourcesDownloadState.LOAD_REMOTE_RESOURCES);
                break;
            case eKstrRemoteResourcesResponseStatus.UPGRADE:
                manager.IS_NEED_UPDATE_APP = true;
                manager.SetState(eRemoteResourcesDownloadState.UPDATE_APP);
                break;
            case eKstrRemoteResourcesResponseStatus.ERROR_SLOW_INTERNET:
                FailOrFinishOffline(eRemoteResourcesDownloadState.ERROR_SLOW_INTERNET);
                break;
            case eKstrRemoteResourcesResponseStatus.ERROR_NO_INTERNET:
                FailOrFinishOffline(eRemoteResourcesDownloadState.ERROR_NO_INTERNET);
                break;
            default:
                FailOrFinishOffline(eRemoteResourcesDownloadState.ERROR_SERVER);
                break;
        }
    }

    private void FailOrFinishOffline(eRemoteResourcesDownloadState error) =>
        m_KstrRemoteResources_Manager_Base.SetState(IsCanStartPlayOffline() ? eRemoteResourcesDownloadState.FINISH_LOAD_REMOTE_RESOURCES : error);
}
