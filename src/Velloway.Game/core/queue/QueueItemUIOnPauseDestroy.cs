using System.Collections;
using Velloway.Presentation.UI;

namespace Velloway.Core;

/// <summary>A window item that must not survive a pause: its pause hook runs the callback and asks to be dropped.</summary>
public sealed class QueueItemUIOnPauseDestroy : QueueItemUI
{
    public Action<Hashtable?>? pauseCallback;

    public QueueItemUIOnPauseDestroy(UIManager.UIID uiId, Hashtable? inputData) : base(uiId, inputData) { }

    public override bool OnApplicationPause()
    {
        pauseCallback?.Invoke(inputData);
        return true;
    }
}
