using System.Numerics;
using Velloway.Engine;

namespace Velloway.Map.Animations;

/// <summary>
/// Old parts go: after <see cref="Delay"/> every sprite below fades out in 0.7 s and, with <see cref="FlyUp"/>,
/// rises 0.8 units.
///
/// Lifecycle: runs once, on its first frame.
/// </summary>
public sealed class DisappearAnimation : Behaviour, IStateAnimation
{
    public const float ANIMATION_TIME = 0.7f;

    public float Delay;
    public bool FlyUp = true;

    public float AnimationTime => Delay + ANIMATION_TIME;

    protected override void Start()
    {
        var sprites = StateAnimationSprites.Collect(this);
        StateAnimationSprites.AfterDelay(this, Delay, () =>
        {
            foreach (var sprite in sprites)
            {
                if (!EngineObject.Exists(sprite)) continue;
                sprite.TweenFade(0f, ANIMATION_TIME).SetEase(Ease.InCubic);
                if (FlyUp) sprite.Transform.TweenLocalMove(sprite.Transform.LocalPosition + Vector3.UnitY * 0.8f, ANIMATION_TIME).SetEase(Ease.InSine);
            }
        });
    }
}
