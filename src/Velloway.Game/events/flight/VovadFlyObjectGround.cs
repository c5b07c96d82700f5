using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>The beach: a solid collider; the hero's body landing on it ends the flight.</summary>
public sealed class VovadFlyObjectGround : Behaviour, ICollisionHandler2D
{
    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (VovadFlyTouch.IsBody(collision.Collider)) VovadFlyGameManager.OnCollisionWithGround();
    }
}
