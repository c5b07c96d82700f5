using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>
/// How a world object tells what touched it: a pickup touch comes from any collider of the hero (its body or its
/// child pickup circle), a body touch only from the collider on the hero's own object.
/// </summary>
internal static class VovadFlyTouch
{
    public static bool IsPickup(Collider2D other) => other.GetComponentInParent<VovadFlyHero>() is not null;

    public static bool IsBody(Collider2D other) => other.Entity.GetComponent<VovadFlyHero>() is not null;
}
