namespace Velloway.Engine;

/// <summary>
/// Stand-in for the vendor SDKs a phone build links (ads, store purchases, social log-in, analytics, attribution):
/// each call is logged and recorded (the last of them in <see cref="Calls"/>). The game's service classes decide what answer to give back.
/// Callers pass no secrets in <c>details</c>; tokens stay out of it.
/// </summary>
public sealed class VendorServices
{
    private readonly World _world;
    private readonly RecentCalls<VendorCall> _calls = new();

    internal VendorServices(World world) => _world = world;

    public IReadOnlyList<VendorCall> Calls => _calls;

    /// <summary>Records that the game asked <paramref name="service"/> for <paramref name="operation"/>.</summary>
    public void Record(string service, string operation, string details = "")
    {
        _calls.Add(new VendorCall(service, operation, details, _world.Time.FrameCount));
        _world.Log.Info(details.Length == 0 ? $"[{service}] {operation}" : $"[{service}] {operation}: {details}");
    }
}
