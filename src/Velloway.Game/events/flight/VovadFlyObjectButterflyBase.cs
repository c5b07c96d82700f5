using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>A butterfly of the course: caught by the hero's pickup circle, it flies into the reward bar (see <see cref="VovadFlyGameManager.OnCollisionWitButterfly"/>).</summary>
public abstract class VovadFlyObjectButterflyBase : Behaviour, ITriggerHandler2D
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (VovadFlyTouch.IsPickup(other)) VovadFlyGameManager.OnCollisionWitButterfly(this);
    }
}
