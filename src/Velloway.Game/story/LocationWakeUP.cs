using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Story;

/// <summary>
/// The map's wake-up component: when it starts it queues the update-the-application error when
/// the game-resources downloader asks for it, raises <see cref="OnLocationWakeUP"/>, then waits frame by frame until
/// the story has started and raises <see cref="SceneLoaderManager.ActionOnSceneLoaded"/>, which lifts the fader's
/// curtain on the map.
/// </summary>
public sealed class LocationWakeUP : Behaviour
{
    /// <summary>Raised once the map woke up, with this component, before it waits for the story.</summary>
    public event Action<LocationWakeUP>? OnLocationWakeUP;

    /// <summary>Set once <see cref="OnLocationWakeUP"/> was raised.</summary>
    public bool IsWokenUp { get; private set; }

    protected override void Start() => StartRoutine(WakeUp());

    private IEnumerator WakeUp()
    {
        if (KstrRRD_DownloadManager.Instance.IS_NEED_UPDATE_APP)
        {
            var input = new Hashtable
            {
                [eInputData.DATA] = eWindowErrorType.ERROR_UPADATE_APP,
                [eInputData.CALL_BACK] = (Action)(() => World.Platform.OpenUrl(Constant.LINK_UPDATE_APP)),
            };
            QueueManager.Instance?.AddItemUI(eQueueItemType.NEED_UPDATE_APP, UIManager.UIID.Window_Error, input, eScene.LOADSCREEN | eScene.MAP, eQueueItemPriority.NORMAL);
        }
        IsWokenUp = true;
        OnLocationWakeUP?.Invoke(this);
        while (!StoryController.IsStoryStarted) yield return null;
        SceneLoaderManager.ActionOnSceneLoaded?.Invoke();
    }
}
