namespace Velloway.Map.Animations;

/// <summary>
/// A transition look's scripted animation, at most one on a transition child's root. It starts by itself when its
/// object is first switched on; the map object waits <see cref="AnimationTime"/> before it completes the upgrade.
/// </summary>
public interface IStateAnimation
{
    /// <summary>Seconds from the moment the object is switched on to the end of its animation.</summary>
    float AnimationTime { get; }
}
