using System.Net.NetworkInformation;

namespace Velloway.Engine;

/// <summary>The machine's network state: reachable over the local network when any interface other than loopback is up.</summary>
public sealed class SystemReachabilityProbe : IReachabilityProbe
{
    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable()
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }
}
