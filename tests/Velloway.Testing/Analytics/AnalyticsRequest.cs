namespace Velloway.Testing.Analytics;

/// <summary>A request the analytics service double received: its route ("reg", "get-settings", "add") and form fields.</summary>
public sealed record AnalyticsRequest(string Route, IReadOnlyDictionary<string, string> Form)
{
    public string Field(string name) => Form.GetValueOrDefault(name, "");
}
