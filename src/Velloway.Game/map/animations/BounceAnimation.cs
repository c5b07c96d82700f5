using System.Numerics;
using Velloway.Engine;

namespace Velloway.Map.Animations;

/// <summary>
/// A part lands with a squash: hidden until <see cref="Delay"/>, then (with <see cref="WithFly"/>) it falls from
/// 0.5 units above in 0.3 s while, from 0.15 s on, it squashes to (1.1, 0.9) and back; at the end its start scale
/// and position are set again.
///
/// Lifecycle: runs once, on its first frame.
/// </summary>
public sealed class BounceAnimation : Behaviour, IStateAnimation
{
    public const float _FLY_TIME = 0.3f;
    public const float _BOUNCE_TIME = 0.3f;

    public bool WithFly = true;
    public float Delay;

    private Vector3 _startPosition;
    private Vector3 _startScale;

    public float AnimationTime => Delay + (WithFly ? 0.45f : 0.30f);

    protected override void Start()
    {
        _startPosition = Transform.LocalPosition;
        _startScale = Transform.LocalScale;
        var sprites = StateAnimationSprites.Collect(this);
        StateAnimationSprites.Show(sprites, false);
        StateAnimationSprites.AfterDelay(this, Delay, () => Play(sprites));
    }

    private void Play(List<SpriteRenderer> sprites)
    {
        StateAnimationSprites.Show(sprites, true);
        var bounceAt = 0f;
        if (WithFly)
        {
            Transform.LocalPosition = _startPosition + Vector3.UnitY * 0.5f;
            Transform.TweenLocalMove(_startPosition, _FLY_TIME).SetTarget(this);
            bounceAt = _FLY_TIME / 2f;
        }
        World.Tweens.Sequence().SetTarget(this).SetLink(Entity)
            .AppendInterval(bounceAt)
            .Append(Transform.TweenScale(new Vector3(1.1f, 0.9f, 0f), _BOUNCE_TIME / 2f).SetEase(Ease.InCirc).SetLoops(2, LoopType.Yoyo))
            .AppendCallback(End);
    }

    private void End()
    {
        this.TweenKill();
        World.Tweens.Kill(Transform);
        Transform.LocalScale = _startScale;
        Transform.LocalPosition = _startPosition;
    }
}
