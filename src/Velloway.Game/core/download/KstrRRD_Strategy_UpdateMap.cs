using System.Collections;
using Velloway.Engine;
using Velloway.Protocol;

namespace Velloway.Core;

/// <summary>
/// The background re-check of the map after a long pause. It runs beside the current step, never changes the
/// manager's state and never raises the error event: a new map waits for COMPLETE, "upgrade" raises the need-update
/// event, a connectivity failure retries after <see cref="TIME_DELAY"/> seconds, anything else is dropped.
/// </summary>
public sealed class KstrRRD_Strategy_UpdateMap : KstrRRD_Strategy_Map_Base
{
    /// <summary>Seconds before a re-check that failed for want of a connection is tried again.</summary>
    public const int TIME_DELAY = 60;

    public override void OnServerResponseCallback(KstrRemoteResourcesData reply)
    {
        StopStepRoutines();
        var manager = m_KstrRemoteResources_Manager_Base;
        switch ((eKstrRemoteResourcesResponseStatus)reply.status)
        {
            case eKstrRemoteResourcesResponseStatus.SUCCESS:
                manager.IS_NEED_UPDATE_APP = false;
                manager.SetUpdatedRemoteResourcesMap(reply);
                break;
            case eKstrRemoteResourcesResponseStatus.UPGRADE:
                manager.IS_NEED_UPDATE_APP = true;
                manager.IsNeedUpdateApp();
                break;
            case eKstrRemoteResourcesResponseStatus.ERROR_SLOW_INTERNET:
            case eKstrRemoteResourcesResponseStatus.ERROR_NO_INTERNET:
                StartStepRoutine(RestartLater());
                break;
            default:
                manager.IS_NEED_UPDATE_APP = false;
                break;
        }
    }

    private IEnumerator RestartLater()
    {
        yield return Wait.Seconds(TIME_DELAY);
        Restart();
    }
}
