using System.Numerics;
using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>A plain obstacle drifting left: the hero's body knocks it away, at no cost of energy.</summary>
public sealed class VovadFlyObjectObstacle : Behaviour, ITriggerHandler2D
{
    protected override void Update() =>
        Transform.Position -= new Vector3(VovadFlyGameSettings.SPEED_OBSTRACLE * World.Time.DeltaTime, 0f, 0f);

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (VovadFlyTouch.IsBody(other) && Entity.IsAlive) World.Destroy(Entity);
    }
}
