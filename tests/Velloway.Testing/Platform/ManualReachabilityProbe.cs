using Velloway.Engine;

namespace Velloway.Testing;

/// <summary>A network state a test switches by hand; reachable over the local network at first.</summary>
public sealed class ManualReachabilityProbe : IReachabilityProbe
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
