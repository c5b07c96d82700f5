using Velloway.Engine;

namespace Velloway.Map.Animations;

/// <summary>Animates nothing: it only makes the map object wait <see cref="Delay"/> seconds.</summary>
public sealed class DelayAnimation : Behaviour, IStateAnimation
{
    public float Delay;

    public float AnimationTime => Delay;
}
