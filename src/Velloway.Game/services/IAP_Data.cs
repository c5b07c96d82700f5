using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Services;

/// <summary>
/// Store purchases. Until the store is connected it holds what the store would report: whether the game was installed
/// from the Amazon app store (false on this desktop), and hands a successful coin-pack purchase to
/// <c>BuyManager.ConsumePackage</c>.
/// </summary>
public static class IAP_Data
{
    /// <summary>Whether the purchasing service reports the Amazon app store (per running world).</summary>
    public static bool IsInstalledFromAmazonStore
    {
        get => World.Current.Global<State>().Amazon;
        set => World.Current.Global<State>().Amazon = value;
    }

    /// <summary>A coin pack the store reports as bought: its content is credited (the pack is not priced in coins).</summary>
    public static void OnPurchaseSucceeded(ConfigPackageInfo package) => BuyManager.Instance?.ConsumePackage(package, eAnalyticsResorcesPlace.IAP);

    /// <summary>Stores the store's display prices of the coin packs.</summary>
    public static void StorePrices(Dictionary<ConfigPackageKey, string> prices) => SaveManager.Instance?.SetObject(SaveKey.IAP_PRICE, prices);

    private sealed class State
    {
        public bool Amazon;
    }
}
