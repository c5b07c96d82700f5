using System.Net.NetworkInformation;

namespace Velloway.Engine;

/// <summary>
/// The machine's network state: reachable over the local network when any interface other than loopback is up.
/// Asking the system walks every interface (files and sockets, some milliseconds and tens of kilobytes), and the game
/// asks every frame while it waits on the network, so the answer is kept: the first read asks the system, and after
/// that the system's network change notices ask it again, on their own thread. Where the system gives no notices
/// every read asks it.
/// </summary>
public sealed class SystemReachabilityProbe : IReachabilityProbe
{
    private const int Unknown = -1;

    // One machine, one state: shared by every world of the process, subscribed to the notices once.
    private static int _state = Unknown;
    private static int _watching;
    private static bool _noNotices;

    public NetworkReachability Reachability
    {
        get
        {
            if (Interlocked.Exchange(ref _watching, 1) == 0) Watch();
            if (_noNotices) return Ask();
            var state = Volatile.Read(ref _state);
            if (state == Unknown)
            {
                state = (int)Ask();
                Interlocked.CompareExchange(ref _state, state, Unknown);
            }
            return (NetworkReachability)state;
        }
    }

    private static void Watch()
    {
        try
        {
            NetworkChange.NetworkAddressChanged += (_, _) => Refresh();
            NetworkChange.NetworkAvailabilityChanged += (_, _) => Refresh();
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or InvalidOperationException)
        {
            _noNotices = true;
        }
    }

    private static void Refresh() => Volatile.Write(ref _state, (int)Ask());

    private static NetworkReachability Ask()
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
