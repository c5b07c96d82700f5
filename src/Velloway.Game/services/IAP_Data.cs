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

    private sealed class State
    {
        public bool Amazon;
    }
}
