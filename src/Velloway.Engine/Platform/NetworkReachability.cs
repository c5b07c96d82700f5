namespace Velloway.Engine;

/// <summary>Whether the device can reach a network, and through what.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
