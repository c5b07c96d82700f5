using System.Collections;
using Velloway.Core;

namespace Velloway.Presentation.UI;

/// <summary>The windows the rewards and payments open, opened through the window manager.</summary>
public sealed class UIRewardWindows : IRewardWindows
{
    public bool IsGainResourcesOpen => UIManager.Instance?.IsUIActive(UIManager.UIID.Window_Map_GainResources) ?? false;

    public void OpenShop() => UIManager.Instance?.OpenUI(UIManager.UIID.Window_Shop, null, false);

    public void OpenGainResources(Hashtable inputData) => UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_GainResources, inputData, true);
}
