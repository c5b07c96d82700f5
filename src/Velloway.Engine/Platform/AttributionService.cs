namespace Velloway.Engine;

/// <summary>
/// Stand-in for the attribution SDK: initialisation with the developer key and the application's id, start, and named
/// events with a text map. Calls are recorded (the last of them in <see cref="Calls"/>); the developer key is kept in
/// <see cref="DeveloperKey"/> only and never recorded or logged. Nothing leaves the machine.
/// </summary>
public sealed class AttributionService
{
    private readonly RecentCalls<ServiceCall> _calls = new();

    public IReadOnlyList<ServiceCall> Calls => _calls;

    public string DeveloperKey { get; private set; } = "";

    public string AppId { get; private set; } = "";

    public bool IsStarted { get; private set; }

    public void InitSDK(string developerKey, string appId)
    {
        DeveloperKey = developerKey;
        AppId = appId;
        _calls.Add(new ServiceCall("InitSDK", []));
    }

    public void StartSDK()
    {
        IsStarted = true;
        _calls.Add(new ServiceCall("StartSDK", []));
    }

    /// <summary>An event with its entries in the map's order, recorded as "SendEvent(name, key=value, …)".</summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, string> values) =>
        _calls.Add(new ServiceCall("SendEvent", [name, .. values.Select(p => p.Key + "=" + p.Value)]));

    public void Clear() => _calls.Clear();
}
