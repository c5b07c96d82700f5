namespace Velloway.Events.Flight;

/// <summary>The big butterfly: two points.</summary>
public sealed class VovadFlyObjectButterfly_2 : VovadFlyObjectButterflyBase
{
}
