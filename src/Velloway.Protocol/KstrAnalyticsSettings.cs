namespace Velloway.Protocol;

/// <summary>
/// The in-house service's settings for this application: which event kinds it takes, and how often the client asks
/// for settings, delivers, and how many events go in one delivery. Kept in the settings file in this member order.
/// </summary>
public sealed class KstrAnalyticsSettings
{
    public bool is_active;
    public bool tasks_monitor;
    public bool errors_monitor;
    public bool purchases_monitor;
    public bool achievements_monitor;
    public bool marks_monitor;
    public bool levels_monitor;
    public bool walkthrough_monitor;
    public bool income_monitor;
    public bool spend_monitor;

    /// <summary>Seconds between settings requests.</summary>
    public int ask_frequency;

    /// <summary>Seconds between deliveries.</summary>
    public int delivery_frequency;

    /// <summary>Events in one delivery at most.</summary>
    public int max_pack_size;
}
