/*
 * Plays the touch squash as one scale tween in the tween slot, leaving the sequence slot as it
 * was.
 */
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Map.Objects;

/// <summary>A tap squashes the skin towards (1.05, 0.95, 0) and back in 0.3 s.</summary>
public sealed class MapObject_TouchAnimation_Bounce : MapObject_TouchAnimation_Base
{
    public const float TOUCH_TIME_ANIMATION = 0.3f;
    public static readonly AnimationCurve TOUCH_CURVE_ANIMATION = SquashCurve();
    public static readonly Vector3 TOUCH_SCALE_ANIMATION = new(1.05f, 0.95f, 0f);

    /// <summary>
    /// The curve peaks at half time, so the target scale is reached at 0.15 s and the callback
    /// comes at 0.3 s.
    /// </summary>
    protected override void OnPlayAnimation(Transform skinTransform, ref Tween? sequence, ref Tween? tween, Action callback) =>
        tween = skinTransform.TweenScale(TOUCH_SCALE_ANIMATION, TOUCH_TIME_ANIMATION).SetEase(TOUCH_CURVE_ANIMATION).OnComplete(callback);
}
