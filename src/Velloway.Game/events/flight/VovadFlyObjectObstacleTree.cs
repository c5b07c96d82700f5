using System.Collections;
using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>A palm tree: the hero's body bends it (hit art for 3 s, its collider off for good) at a cost of energy.</summary>
public sealed class VovadFlyObjectObstacleTree : Behaviour, ITriggerHandler2D
{
    public const float HIT_TIME = 3f;

    public Entity? _idle;
    public Entity? _hint;

    private Action? _showIdle;

    protected override void Awake()
    {
        VovadFlyObjectObstacleSeagull.ShowArt(_idle, _hint, hit: false);
        _showIdle = ShowIdle;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!VovadFlyTouch.IsBody(other)) return;
        if (GetComponent<CapsuleCollider2D>() is { } capsule) capsule.Enabled = false;
        // The hit art for a while, then the idle art again.
        VovadFlyObjectObstacleSeagull.ShowArt(_idle, _hint, hit: true);
        World.Tweens.DelayedCall(HIT_TIME, _showIdle ??= ShowIdle).SetLink(Entity);
        VovadFlyGameManager.OnCollisionWithObstacleTree();
    }

    private void ShowIdle() => VovadFlyObjectObstacleSeagull.ShowArt(_idle, _hint, hit: false);
}
