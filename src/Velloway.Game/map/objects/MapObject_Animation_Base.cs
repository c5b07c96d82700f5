using System.Numerics;
using Velloway.Engine;

namespace Velloway.Map.Objects;

/// <summary>
/// A short tween animation of a map object's "Skin" child. A request while the animation still runs is dropped;
/// every animation ends through <see cref="StopAnimation"/>, which leaves the skin at scale 1 and position 0.
/// </summary>
public abstract class MapObject_Animation_Base : Behaviour
{
    protected Tween? m_Sequence;
    protected Tween? m_Tween;
    protected Transform? m_SkinTransform;

    /// <summary>True from a started animation until its completion.</summary>
    public virtual bool IsPlaying => m_Sequence is { IsActive: true } || m_Tween is { IsActive: true };

    public void PlayAnimation(Transform? skinTransform)
    {
        m_SkinTransform = skinTransform;
        if (skinTransform is null || IsPlaying) return;
        OnPlayAnimation(skinTransform, ref m_Sequence, ref m_Tween, StopAnimation);
    }

    /// <summary>Kills both tweens without completing them and puts the skin back at scale 1 and position 0.</summary>
    public virtual void StopAnimation()
    {
        m_Sequence?.Kill();
        m_Tween?.Kill();
        m_Sequence = null;
        m_Tween = null;
        if (m_SkinTransform is null || !EngineObject.Exists(m_SkinTransform)) return;
        m_SkinTransform.LocalScale = Vector3.One;
        m_SkinTransform.LocalPosition = Vector3.Zero;
    }

    protected abstract void OnPlayAnimation(Transform skinTransform, ref Tween? sequence, ref Tween? tween, Action callback);

    protected override void OnDisable() => StopAnimation();

    /// <summary>The squash curve: from the start to the target at half time and back at the end.</summary>
    public static AnimationCurve SquashCurve() => new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
}
