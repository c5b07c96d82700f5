using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>A gust: taken by a pickup touch, it gives energy and a push.</summary>
public sealed class VovadFlyObjectWind : Behaviour, ITriggerHandler2D
{
    private bool _taken;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // The hero's body and its pickup circle may both arrive in one step: it is taken once.
        if (_taken || !VovadFlyTouch.IsPickup(other)) return;
        _taken = true;
        World.Destroy(Entity);
        VovadFlyGameManager.OnCollisionWithWind();
    }
}
