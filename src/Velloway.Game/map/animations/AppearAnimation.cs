using System.Numerics;
using Velloway.Engine;

namespace Velloway.Map.Animations;

/// <summary>
/// New parts appear: the sprites below are hidden, and after <see cref="Delay"/> they show and the object grows
/// from nothing, drops in from above or fades in, in 0.7 s.
///
/// Lifecycle: runs once, on its first frame (when its transition child is first switched on).
/// </summary>
public sealed class AppearAnimation : Behaviour, IStateAnimation
{
    public enum AppearType
    {
        Upscale = 0,
        AppearFromTop = 1,
        AppearFromAlpha = 2,
    }

    public const float ANIMATION_TIME = 0.7f;

    public float Delay;
    public AppearType appearType;

    public float AnimationTime => Delay + ANIMATION_TIME;

    protected override void Start()
    {
        var sprites = StateAnimationSprites.Collect(this);
        StateAnimationSprites.Show(sprites, false);
        StateAnimationSprites.AfterDelay(this, Delay, () => Play(sprites));
    }

    private void Play(List<SpriteRenderer> sprites)
    {
        StateAnimationSprites.Show(sprites, true);
        switch (appearType)
        {
            case AppearType.Upscale:
                Transform.LocalScale = Vector3.Zero;
                World.Tweens.Sequence().SetTarget(this).SetLink(Entity)
                    .Append(Transform.TweenScale(new Vector3(1.05f), 0.49f))
                    .Append(Transform.TweenScale(Vector3.One, 0.21f));
                break;
            case AppearType.AppearFromTop:
                var at = Transform.Position;
                Transform.Position = at + Vector3.UnitY * 0.5f;
                World.Tweens.Sequence().SetTarget(this).SetLink(Entity)
                    .Append(Transform.TweenMove(at - Vector3.UnitY * 0.05f, 0.49f))
                    .Append(Transform.TweenMove(at, 0.21f));
                break;
            default:
                foreach (var sprite in sprites)
                {
                    sprite.Color = sprite.Color with { A = 0f };
                    sprite.TweenFade(1f, ANIMATION_TIME).SetEase(Ease.InCubic);
                }
                break;
        }
    }
}
