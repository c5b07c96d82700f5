using Velloway.Engine;

namespace Velloway.Services.Analytics;

/// <summary>Load-scene component that does nothing: the app-event service starts by itself.</summary>
public sealed class AnalyticsInit_Firebase : Behaviour
{
}
