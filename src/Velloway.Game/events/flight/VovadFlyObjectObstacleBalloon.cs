using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>
/// A balloon bobbing up and down in a random colour; the hero's body pops it (pop effect, sprite hidden) at a cost of energy.
///
/// Lifecycle: at creation hides the pop effect, picks its sprite and starts its endless bob.
/// </summary>
public sealed class VovadFlyObjectObstacleBalloon : Behaviour, ITriggerHandler2D
{
    public const float TIME_MOVE = 1.1f;
    public const float MOVE_Y = 1f;

    public ParticleEmitter? _particle;
    public Sprite[] _sprites = [];
    public SpriteRenderer? _spriteRenderer;
    public int _index;

    protected override void Awake()
    {
        if (_particle is { } pop)
        {
            pop.Stop();
            pop.Entity.SetActive(false);
        }
        if (_sprites.Length > 0 && _spriteRenderer is { } renderer)
        {
            _index = World.Random.Range(0, _sprites.Length);
            renderer.Sprite = _sprites[_index];
        }
    }

    protected override void Start() =>
        Transform.TweenLocalMoveY(Transform.LocalPosition.Y + MOVE_Y, TIME_MOVE).SetLoops(-1, LoopType.Yoyo).SetLink(this);

    protected override void OnDestroy() => Transform.TweenKill();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!VovadFlyTouch.IsBody(other)) return;
        if (_particle is { } pop)
        {
            pop.Entity.SetActive(true);
            pop.Play();
        }
        _spriteRenderer?.Entity.SetActive(false);
        VovadFlyGameManager.OnCollisionWitObstacleBalloon();
    }
}
