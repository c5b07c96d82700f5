using System.Collections;
using Velloway.Presentation.UI;

namespace Velloway.Core;

/// <summary>One window to open through the queue; it completes in the first frame its window is no longer open.</summary>
public class QueueItemUI : QueueItemBase
{
    public readonly UIManager.UIID uiThatMustBeOpened;
    public readonly Hashtable? inputData;

    public QueueItemUI(UIManager.UIID uiId, Hashtable? inputData)
    {
        uiThatMustBeOpened = uiId;
        this.inputData = inputData;
    }

    public UIManager.UIID GetUIID() => uiThatMustBeOpened;

    public override void Update()
    {
        if (UIManager.Instance is not { } ui || !ui.IsUIActive(uiThatMustBeOpened)) Complete();
    }
}
