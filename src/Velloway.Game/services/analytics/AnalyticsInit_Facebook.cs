using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Services.Analytics;

/// <summary>Load-scene component: when first active, on the Amazon store only, turns off the social SDK's automatic logging of app events.</summary>
public sealed class AnalyticsInit_Facebook : Behaviour
{
    protected override void Start()
    {
        if (Constant.GetStorePlatform != eStorePlatform.AMAZON_STORE) return;
        World.Platform.Facebook.AutoLogAppEventsEnabled = false;
    }
}
