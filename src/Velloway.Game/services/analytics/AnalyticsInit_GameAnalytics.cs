using Velloway.Engine;

namespace Velloway.Services.Analytics;

/// <summary>Load-scene component: at creation, starts the game-analytics service (its game keys are the service's own), once per run.</summary>
public sealed class AnalyticsInit_GameAnalytics : Behaviour
{
    protected override void Awake()
    {
        if (World.Global<Once>().Done) return;
        World.Global<Once>().Done = true;
        World.Platform.GameAnalytics.Initialize();
    }

    private sealed class Once
    {
        public bool Done;
    }
}
