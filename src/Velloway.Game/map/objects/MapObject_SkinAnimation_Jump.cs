using System.Numerics;
using Velloway.Engine;

namespace Velloway.Map.Objects;

/// <summary>The skin hops once (power 0.1) in 0.3 s and lands on its place.</summary>
public sealed class MapObject_SkinAnimation_Jump : MapObject_SkinAnimation_Base
{
    public const float CUSTOM_SKIN_JUMP_TIME_ANIMATION = 0.3f;
    public const float CUSTOM_SKIN_JUMP_POWER = 0.1f;

    protected override void OnPlayAnimation(Transform skinTransform, ref Tween? sequence, ref Tween? tween, Action callback) =>
        tween = skinTransform.TweenLocalJump(Vector3.Zero, CUSTOM_SKIN_JUMP_POWER, 1, CUSTOM_SKIN_JUMP_TIME_ANIMATION).OnComplete(callback);
}
