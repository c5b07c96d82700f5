using Velloway.Engine;

namespace Velloway.Map.Animations;

/// <summary>Animates nothing itself: it reports the time of the animation on another object, 0 when that object has none.</summary>
public sealed class ProxyAnimation : Behaviour, IStateAnimation
{
    public Entity? RealAnimation;

    public float AnimationTime =>
        RealAnimation is not null && EngineObject.Exists(RealAnimation) && RealAnimation.GetComponent<IStateAnimation>() is { } real && !ReferenceEquals(real, this)
            ? real.AnimationTime
            : 0f;
}
