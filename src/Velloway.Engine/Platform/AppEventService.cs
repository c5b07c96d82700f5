namespace Velloway.Engine;

/// <summary>
/// Stand-in for the app-event SDK: named events, each with text parameters in order. It starts by itself. Each call
/// is recorded (the last of them in <see cref="Calls"/>) as "LogEvent(name, key=value, …)"; nothing leaves the machine.
/// </summary>
public sealed class AppEventService
{
    /// <summary>The name of the SDK's standard value parameter.</summary>
    public const string ParameterValue = "value";

    private readonly RecentCalls<ServiceCall> _calls = new();

    public IReadOnlyList<ServiceCall> Calls => _calls;

    public void LogEvent(string name, params (string Name, string Value)[] parameters) =>
        _calls.Add(new ServiceCall("LogEvent", [name, .. parameters.Select(p => p.Name + "=" + p.Value)]));

    public void Clear() => _calls.Clear();
}
