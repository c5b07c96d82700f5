using System.Globalization;

namespace Velloway.Engine;

/// <summary>
/// Stand-in for the game-analytics SDK: initialisation and the design, progression, resource and business events
/// the analytics facade sends. Each call is recorded (the last of them in <see cref="Calls"/>); nothing leaves the machine. Calls made
/// before <see cref="Initialize"/> are recorded as well, as the SDK keeps them until it starts.
/// </summary>
public sealed class GameAnalyticsService
{
    private readonly RecentCalls<ServiceCall> _calls = new();

    public IReadOnlyList<ServiceCall> Calls => _calls;

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        IsInitialized = true;
        Record("Initialize");
    }

    public void NewDesignEvent(string eventName) => Record("Design", eventName);

    public void NewDesignEvent(string eventName, float value) => Record("Design", eventName, Text(value));

    /// <summary>A progression event; <paramref name="status"/> is the SDK's status number (1 start, 2 complete, 3 fail).</summary>
    public void NewProgressionEvent(int status, string progression) => Record("Progression", Status(status), progression);

    public void NewProgressionEvent(int status, string progression, int score) => Record("Progression", Status(status), progression, Text(score));

    /// <summary>A resource event: <paramref name="isSource"/> true for a source, false for a sink.</summary>
    public void NewResourceEvent(bool isSource, string currency, float amount, string itemType, string itemId) =>
        Record("Resource", isSource ? "Source" : "Sink", currency, Text(amount), itemType, itemId);

    public void NewBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) =>
        Record("Business", currency, Text(amount), itemType, itemId, cartType);

    /// <summary>A business event with the store's receipt data (its JSON text and its signature).</summary>
    public void NewBusinessEventGooglePlay(string currency, int amount, string itemType, string itemId, string cartType, string receipt, string signature) =>
        Record("BusinessGooglePlay", currency, Text(amount), itemType, itemId, cartType, receipt, signature);

    public void Clear() => _calls.Clear();

    private static string Status(int status) => status switch { 1 => "Start", 2 => "Complete", 3 => "Fail", _ => "Undefined" };

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void Record(string operation, params string[] arguments) => _calls.Add(new ServiceCall(operation, arguments));
}
