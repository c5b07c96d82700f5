/*
 * Checks AnimationCurve values on their own, then the curve as a tween ease, and the local jump
 * tween. The tween tests step a TestHost with short fixed frames and read the transform along the
 * way.
 */
using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Tweens;

public class CurveAndJumpTests
{
    /// <summary>
    /// Rises from 0 to 1 at half time and falls back to 0, so a tween eased by it ends where it
    /// started.
    /// </summary>
    private static readonly AnimationCurve Squash = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void A_curve_of_flat_keys_is_a_smooth_step_between_them_and_holds_its_ends(float time, float value) =>
        Assert.Equal(value, Squash.Evaluate(time), 5);

    [Fact]
    public void Slopes_shape_the_curve_as_a_cubic_hermite_and_keys_are_sorted()
    {
        // The keys are given in reverse order. Once sorted, with a slope of 1 at both ends, the
        // curve is the line y = x.
        var line = new AnimationCurve(new Keyframe(2f, 2f, 1f, 1f), new Keyframe(0f, 0f, 1f, 1f));
        Assert.Equal(0.7f, line.Evaluate(0.7f), 5);
        var steep = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));
        // h10(0.5) · 1 · 2 + h01(0.5) · 1 = 0.125 · 2 + 0.5
        Assert.Equal(0.75f, steep.Evaluate(0.5f), 5);
    }

    [Fact]
    public void A_curve_ease_goes_to_its_target_at_half_time_and_back()
    {
        using var host = new TestHost { FrameSeconds = 0.05d };
        host.Step();
        var t = host.World.CreateEntity("Skin").Transform;
        var done = false;
        t.TweenScale(new Vector3(1.05f, 0.95f, 0f), 0.3f).SetEase(Squash).OnComplete(() => done = true);
        var widest = Vector3.One;
        // Eight frames of 0.05 s make 0.4 s, enough to pass the tween's 0.3 s.
        for (var i = 0; i < 8; i++)
        {
            host.Step();
            if (t.LocalScale.X > widest.X) widest = t.LocalScale;
        }
        Assert.True(widest.X > 1.045f && widest.Z < 0.05f, $"{widest}");
        Assert.True(done);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    /// <summary>
    /// Two hops in one second: 0.25 s is the top of the first, 0.5 s the landing between them.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 0.1f)]
    [InlineData(2, 0.25f, 0.1f)]
    [InlineData(2, 0.5f, 0f)]
    public void A_jump_rises_its_power_at_the_middle_of_each_hop_and_lands_on_the_target(int jumps, float at, float height)
    {
        using var host = new TestHost { FrameSeconds = 0.01d };
        host.Step();
        var t = host.World.CreateEntity("Skin").Transform;
        t.TweenLocalJump(new Vector3(1f, 0f, 0f), 0.1f, jumps, 1f);
        host.Advance(at);
        Assert.Equal(height, t.LocalPosition.Y, 2);
        Assert.Equal(at, t.LocalPosition.X, 2);
        host.Advance(1d);
        Assert.Equal(new Vector3(1f, 0f, 0f), t.LocalPosition);
    }
}
