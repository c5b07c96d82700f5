namespace Velloway.Events.Flight;

/// <summary>The small butterfly: one point.</summary>
public sealed class VovadFlyObjectButterfly_1 : VovadFlyObjectButterflyBase
{
}
