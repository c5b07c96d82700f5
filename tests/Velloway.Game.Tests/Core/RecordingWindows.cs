using System.Collections;
using Velloway.Core;

namespace Velloway.Game.Tests.Core;

/// <summary>Stands in for the window manager: records the shop and overlay openings; the overlay's open state is set by the test.</summary>
internal sealed class RecordingWindows : IRewardWindows
{
    public bool IsGainResourcesOpen { get; set; }

    public int ShopOpens { get; private set; }

    public List<Hashtable> Overlays { get; } = new();

    public void OpenShop() => ShopOpens++;

    public void OpenGainResources(Hashtable inputData) => Overlays.Add(inputData);

    /// <summary>The chunks of the last overlay opened.</summary>
    public List<ConfigPackageContent> LastChunks => (List<ConfigPackageContent>)Overlays[^1][BuyManager.RESOURCES_LIST_HASH_KEY]!;
}
