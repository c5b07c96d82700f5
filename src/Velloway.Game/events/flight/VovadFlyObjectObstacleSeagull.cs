using System.Collections;
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>
/// A seagull gliding left towards the hero; the hero's body hits it (hit art for 3 s, its collider off for good) at
/// a cost of energy. It goes once it is 10 units behind the hero.
/// </summary>
public sealed class VovadFlyObjectObstacleSeagull : Behaviour, ITriggerHandler2D
{
    public const float HIT_TIME = 3f;
    public const float BEHIND_HERO = 10f;

    public Entity? _idle;
    public Entity? _hit;
    public float flySpeed = 0.2f;

    private Action? _showIdle;

    protected override void Awake()
    {
        ShowArt(_idle, _hit, hit: false);
        _showIdle = ShowIdle;
    }

    protected override void Update()
    {
        if (VovadFlyHero.Instance is { } hero && Transform.Position.X < hero.Transform.Position.X - BEHIND_HERO)
        {
            World.Destroy(Entity);
            return;
        }
        Transform.Position -= new Vector3(flySpeed * World.Time.DeltaTime, 0f, 0f);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!VovadFlyTouch.IsBody(other)) return;
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        ShowArt(_idle, _hit, hit: true);
        World.Tweens.DelayedCall(HIT_TIME, _showIdle ??= ShowIdle).SetLink(Entity);
        VovadFlyGameManager.OnCollisionWithObstacleSeagull();
    }

    private void ShowIdle() => ShowArt(_idle, _hit, hit: false);

    internal static void ShowArt(Entity? idle, Entity? hitArt, bool hit)
    {
        idle?.SetActive(!hit);
        hitArt?.SetActive(hit);
    }
}
