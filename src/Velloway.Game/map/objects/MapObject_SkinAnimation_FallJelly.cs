/*
 * Plays the hop and the squash as two overlapping tweens when the skin hook calls PlayAnimation.
 * The base class keeps the hop in m_Sequence and the squash in m_Tween, so IsPlaying covers both
 * and StopAnimation can kill both.
 */
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Map.Objects;

/// <summary>The skin hops once in 0.3 s and, from 0.24 s on, squashes towards a target scale and back in 0.3 s.</summary>
public sealed class MapObject_SkinAnimation_FallJelly : MapObject_SkinAnimation_Base
{
    public enum ScaleType
    {
        Jelly = 0,
        UniformIncrease = 1,
        YOnlyIncrease = 2,
    }

    public const float CUSTOM_SKIN_JUMP_TIME_ANIMATION = 0.3f;
    public const float CUSTOM_SKIN_JUMP_POWER = 0.1f;
    public const float CUSTOM_SKIN_DELAY_TIME_ANIMATION = 0.24f;
    public const float CUSTOM_SKIN_SCALE_TIME_ANIMATION = 0.3f;
    public static readonly AnimationCurve CUSTOM_SKIN_CURVE_ANIMATION = SquashCurve();
    public static readonly Vector3 JELLY_FALL_SCALE = new(1.05f, 0.95f, 1f);
    public static readonly Vector3 UNIFORM_INCREASE_FALL_SCALE = new(1.05f, 1.05f, 1f);
    public static readonly Vector3 Y_ONLY_INCREASE_FALL_SCALE = new(1f, 1.05f, 1f);

    public ScaleType scaleType;

    /// <summary>
    /// A value outside the enum gives scale 1, so the squash tween still runs and completes but
    /// aims at the resting size.
    /// </summary>
    public static Vector3 TargetScale(ScaleType type) => type switch
    {
        ScaleType.Jelly => JELLY_FALL_SCALE,
        ScaleType.UniformIncrease => UNIFORM_INCREASE_FALL_SCALE,
        ScaleType.YOnlyIncrease => Y_ONLY_INCREASE_FALL_SCALE,
        _ => Vector3.One,
    };

    protected override void OnPlayAnimation(Transform skinTransform, ref Tween? sequence, ref Tween? tween, Action callback)
    {
        sequence = skinTransform.TweenLocalJump(Vector3.Zero, CUSTOM_SKIN_JUMP_POWER, 1, CUSTOM_SKIN_JUMP_TIME_ANIMATION);
        // Completion hangs on this tween because it ends last, at 0.24 + 0.3 = 0.54 s. On the hop,
        // which ends at 0.3 s, the callback would kill the squash 0.06 s after its start.
        tween = skinTransform.TweenScale(TargetScale(scaleType), CUSTOM_SKIN_SCALE_TIME_ANIMATION)
            .SetEase(CUSTOM_SKIN_CURVE_ANIMATION).SetDelay(CUSTOM_SKIN_DELAY_TIME_ANIMATION).OnComplete(callback);
    }
}
