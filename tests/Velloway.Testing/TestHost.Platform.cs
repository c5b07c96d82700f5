using Velloway.Engine;

namespace Velloway.Testing;

public sealed partial class TestHost
{
    /// <summary>The addresses the game asked the system to open, in order.</summary>
    public RecordingAddressOpener AddressOpener { get; } = new();

    /// <summary>The network state the game sees; reachable until a test says otherwise.</summary>
    public ManualReachabilityProbe Network { get; } = new();

    public IReadOnlyList<Uri> OpenedAddresses => AddressOpener.Opened;

    /// <summary>The local notifications scheduled and not cancelled.</summary>
    public IReadOnlyList<LocalNotification> Notifications => World.Platform.Notifications.Scheduled;

    /// <summary>What the game asked of vendor services (ads, purchases, social, analytics).</summary>
    public IReadOnlyList<VendorCall> VendorCalls => World.Platform.Vendors.Calls;

    /// <summary>The game-analytics service's recorded calls ("Design(name)", "Progression(Complete, name, score)", …).</summary>
    public IReadOnlyList<ServiceCall> GameAnalyticsCalls => World.Platform.GameAnalytics.Calls;

    /// <summary>The app-event service's recorded calls ("LogEvent(name, key=value, …)").</summary>
    public IReadOnlyList<ServiceCall> AppEventCalls => World.Platform.AppEvents.Calls;

    /// <summary>The attribution service's recorded calls ("SendEvent(name, key=value, …)").</summary>
    public IReadOnlyList<ServiceCall> AttributionCalls => World.Platform.Attribution.Calls;

    /// <summary>Forgets what the three analytics stand-ins recorded.</summary>
    public void ClearAnalyticsCalls()
    {
        World.Platform.GameAnalytics.Clear();
        World.Platform.AppEvents.Clear();
        World.Platform.Attribution.Clear();
    }

    /// <summary>The preference store, kept in this host's data directory.</summary>
    public PlayerPrefs Prefs => World.PlayerPrefs;

    public void GoOffline() => Network.Reachability = NetworkReachability.NotReachable;

    public void GoOnline() => Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Puts the stand-ins of the platform's devices in place before the game first uses them.</summary>
    private void InstallStandIns()
    {
        World.Platform.AddressOpener = AddressOpener;
        World.Platform.ReachabilityProbe = Network;
        World.Input.Device = Input;
        InstallAudioStandIn();
        InstallSocialStandIns();
    }
}
