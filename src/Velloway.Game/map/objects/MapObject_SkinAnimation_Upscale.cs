using System.Numerics;
using Velloway.Engine;

namespace Velloway.Map.Objects;

/// <summary>The skin starts at a fraction of its size (half, a quarter or nothing) and grows to full size in 0.3 s.</summary>
public sealed class MapObject_SkinAnimation_Upscale : MapObject_SkinAnimation_Base
{
    public enum ScaleType
    {
        FromHalf = 0,
        FromQuarter = 1,
        FromZero = 2,
    }

    public const float CUSTOM_SKIN_SCALE_TIME_ANIMATION = 0.3f;

    public ScaleType scaleType;

    public static float StartFactor(ScaleType type) => type switch
    {
        ScaleType.FromHalf => 0.5f,
        ScaleType.FromQuarter => 0.25f,
        _ => 0f,
    };

    protected override void OnPlayAnimation(Transform skinTransform, ref Tween? sequence, ref Tween? tween, Action callback)
    {
        skinTransform.LocalScale = Vector3.One * StartFactor(scaleType);
        tween = skinTransform.TweenScale(Vector3.One, CUSTOM_SKIN_SCALE_TIME_ANIMATION).OnComplete(callback);
    }
}
