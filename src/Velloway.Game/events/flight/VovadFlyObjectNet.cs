using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>A net: taken by a pickup touch, it gives the hero a wide pickup circle for a while.</summary>
public sealed class VovadFlyObjectNet : Behaviour, ITriggerHandler2D
{
    private bool _taken;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // The hero's body and its pickup circle may both arrive in one step: it is taken once.
        if (_taken || !VovadFlyTouch.IsPickup(other)) return;
        _taken = true;
        World.Destroy(Entity);
        VovadFlyGameManager.OnCollisionWithNet();
    }
}
