/*
 * Checks tweens by stepping a TestHost with fixed frame lengths and comparing transforms, UI
 * colours, handles and callbacks with worked values. Make supplies a host at a chosen frame rate
 * and a fresh transform; a test starts its tweens, advances the host and reads the result. Linear
 * easing is set where a position partway is worked out, so the number follows from elapsed time
 * alone. Several tests run at both 30 and 60 frames a second, since the outcome must not depend on
 * the rate.
 */
using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Runs one frame before creating the entity, so that tests start from a world already in
    /// motion. The caller owns the returned host and must dispose it, which is why the tests bind
    /// it to a using variable.
    /// </summary>
    private static (TestHost Host, Transform T) Make(int fps)
    {
        var host = new TestHost { FrameSeconds = 1d / fps };
        host.Step();
        return (host, host.World.CreateEntity("Mover").Transform);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void A_move_is_exact_at_every_frame_and_completes_on_time_once(int fps)
    {
        var (host, t) = Make(fps);
        using var _h = host;
        var completions = new List<double>();
        var start = host.World.Time.TimeSinceStart;
        // Each completion adds its own time to the list, so the list shows both when it happened
        // and whether it happened twice.
        t.TweenMove(new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions.Add(host.World.Time.TimeSinceStart - start));

        for (var frame = 1; frame <= fps; frame++)
        {
            host.Step();
            var elapsed = host.World.Time.TimeSinceStart - start;
            // The cap at 1 keeps the expected position at 100 if the summed frame times end
            // slightly above one second.
            Assert.Equal(Math.Min(1d, elapsed) * 100d, t.Position.X, 3);
        }
        // Five frames past the end give a second completion the chance to show.
        host.Step(5);

        Assert.Single(completions);
        Assert.Equal(1d, completions[0], 6);
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees through 0, not 340 back through 180; from 170 to
    /// -170 it passes 180. The last case has no wrap.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(170f, -170f, 180f)]
    [InlineData(0f, 90f, 45f)]
    public void A_rotation_turns_the_shortest_way_round(float from, float to, float halfway)
    {
        var (host, t) = Make(60);
        using var _h = host;
        t.EulerAngles = new Vector3(0f, from, 0f);
        t.TweenRotate(new Vector3(0f, to, 0f), 1f).SetEase(Ease.Linear);
        host.Advance(0.5);
        var yaw = t.EulerAngles.Y;
        // Folds the difference into -180 to 180 before comparing, since 359.9 and 0 are nearly the
        // same angle: 359.9 + 540 = 899.9, which leaves 179.9 after the remainder, and minus 180
        // gives -0.1.
        Assert.True(MathF.Abs(((yaw - halfway) % 360f + 540f) % 360f - 180f) < 0.5f, $"halfway at {yaw}°");
    }

    /// <summary>
    /// Some values by hand: OutQuad at 0.5 is 1 - 0.5² = 0.75, OutCubic at 0.5 is 1 - 0.5³ = 0.875,
    /// and InOutCubic at 0.25 is 4 · 0.25³ = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InExpo, 0f, 0f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutElastic, 1f, 1f)]
    [InlineData(Ease.InBack, 1f, 1f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.OutCirc, 1f, 1f)]
    public void Easings_hit_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_easings_overshoot_and_settle()
    {
        // Samples 0 to 1 in hundredths, both ends included, because the peak lies somewhere inside
        // the range.
        var back = Enumerable.Range(0, 101).Select(i => Easing.Evaluate(Ease.OutBack, i / 100f)).ToList();
        Assert.True(back.Max() > 1.05f);
        // The third argument sets the strength of the overshoot: a larger one is already further
        // along at half time.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.5f, 3f) > Easing.Evaluate(Ease.OutBack, 0.5f, 1.3f));
        Assert.True(Enumerable.Range(0, 101).Select(i => Easing.Evaluate(Ease.OutElastic, i / 100f)).Max() > 1.1f);
        // InBack has its overshoot at the start, so it dips below zero first.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void A_delay_holds_the_start_and_the_end_still_lands_on_time(int fps)
    {
        var (host, t) = Make(fps);
        using var _h = host;
        var start = host.World.Time.TimeSinceStart;
        // The delay comes on top of the duration: movement runs from 0.5 s to 1 s, so 0.75 s is
        // its midpoint and Y is 5.
        t.TweenLocalMove(new Vector3(0, 10, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);

        host.Advance(0.5);
        Assert.Equal(0f, t.LocalPosition.Y, 3);
        host.Advance(0.25);
        Assert.Equal(5f, t.LocalPosition.Y, 3);
        host.Advance(0.25);
        Assert.Equal(10f, t.LocalPosition.Y, 3);
        Assert.Equal(1d, host.World.Time.TimeSinceStart - start, 6);
    }

    /// <summary>
    /// Each loop moves 10 in one second. At 1.5 s Yoyo is halfway back, at 5, and at 1.75 s it is
    /// at 2.5; Incremental starts its second loop from 10 and has reached 15.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5, 5f)]
    [InlineData(LoopType.Yoyo, 1.5, 5f)]
    [InlineData(LoopType.Yoyo, 1.75, 2.5f)]
    [InlineData(LoopType.Incremental, 1.5, 15f)]
    public void Loops_repeat_reverse_or_build_up(LoopType type, double at, float expected)
    {
        var (host, t) = Make(60);
        using var _h = host;
        var steps = 0;
        t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnStepComplete(() => steps++);

        host.Advance(at);

        Assert.Equal(expected, t.LocalPosition.X, 3);
        // One step callback for each whole loop finished: none at 0.5 s, one at 1.5 s or 1.75 s.
        Assert.Equal((int)Math.Floor(at), steps);
    }

    [Fact]
    public void Kill_stops_without_completing_and_kill_with_complete_jumps_to_the_end()
    {
        var (host, t) = Make(60);
        using var _h = host;
        var other = host.World.CreateEntity("Other").Transform;
        var done = new List<string>();
        t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => done.Add("t"));
        other.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => done.Add("other"));
        host.Advance(0.5);

        // Kill returns how many tweens it stopped. This one leaves t where it was at half time, at
        // 5; the next moves other to its end value and runs its callback.
        Assert.Equal(1, t.TweenKill());
        Assert.Equal(1, host.World.Tweens.Kill(other, complete: true));
        // A further second shows that neither tween goes on moving or reports again.
        host.Advance(1);

        Assert.Equal(5f, t.LocalPosition.X, 3);
        Assert.Equal(10f, other.LocalPosition.X, 3);
        Assert.Equal(new[] { "other" }, done);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_without_error_or_callback()
    {
        var (host, t) = Make(60);
        using var _h = host;
        var called = false;
        var tween = t.TweenScale(2f, 1f).OnComplete(() => called = true);
        host.Advance(0.3);
        // The tween still has 0.7 s to run when its target goes away.
        host.World.Destroy(t.Entity);
        host.Advance(1);

        Assert.False(called);
        Assert.False(tween.IsActive);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_finished_tween_handle_stays_inactive_when_its_state_is_reused()
    {
        var (host, t) = Make(60);
        using var _h = host;
        var first = t.TweenLocalMoveX(1f, 0.1f);
        host.Advance(0.2);
        var second = t.TweenLocalMoveX(2f, 1f);

        // The first tween ended at 0.1 s, and the second may now use the same state. Killing
        // through the old handle must not reach it.
        first.Kill();
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void A_sequence_with_a_delay_plays_its_parts_in_order_and_on_time(int fps)
    {
        var (host, t) = Make(fps);
        using var _h = host;
        var log = new List<string>();
        var start = host.World.Time.TimeSinceStart;
        // Times count from before the sequence was built, so they include its delay.
        void Mark(string what) => log.Add($"{what}@{host.World.Time.TimeSinceStart - start:0.00}");
        // Timeline in seconds: delay to 0.5, move and scale together to 1.0, interval to 1.2,
        // callback, then the Y move to 1.7. Join starts its tween alongside the one appended
        // before it.
        host.World.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Mark("move")))
            .Join(t.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.2f)
            .AppendCallback(() => Mark("callback"))
            .Append(t.TweenLocalMoveY(4f, 0.5f).SetEase(Ease.Linear))
            .SetDelay(0.5f)
            .OnComplete(() => Mark("done"));

        host.Advance(0.5);
        Assert.Equal(0f, t.LocalPosition.X, 4);
        host.Advance(0.3);
        // At 0.8 s the joined pair has run 0.3 of its 0.5 s, which is 60%: X is 6 and the scale is
        // 1 + 0.6.
        Assert.Equal(6f, t.LocalPosition.X, 3);
        Assert.Equal(1.6f, t.LocalScale.X, 3);
        host.Advance(1.2);

        Assert.Equal(new Vector3(10, 4, 0), t.LocalPosition);
        Assert.Equal(new[] { "move@1.00", "callback@1.20", "done@1.70" }, log);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_frozen()
    {
        var (host, t) = Make(60);
        using var _h = host;
        var frozen = host.World.CreateEntity("Frozen").Transform;
        // With the scale at zero, scaled time stands still and only the tween marked unscaled can
        // advance.
        host.World.Time.TimeScale = 0f;
        t.TweenLocalMoveX(1f, 0.5f).SetUnscaled();
        frozen.TweenLocalMoveX(1f, 0.5f);

        host.Advance(1);

        Assert.Equal(1f, t.LocalPosition.X);
        Assert.Equal(0f, frozen.LocalPosition.X);
    }

    [Fact]
    public void Fades_reach_images_labels_and_canvas_groups()
    {
        using var host = new TestHost();
        var canvas = host.World.CreateCanvas();
        var image = canvas.Entity.CreateImage("Image", new Vector2(10, 10), Color.Red);
        var label = canvas.Entity.CreateLabel("Label", "x", 10, new Vector2(10, 10));
        var group = canvas.Entity.AddComponent<CanvasGroup>();
        image.TweenFade(0f, 0.5f).From(1f);
        label.TweenColor(Color.Blue, 0.5f);
        group.TweenFade(0.25f, 0.5f);

        host.Advance(1);

        Assert.Equal(Color.Red with { A = 0f }, image.Color);
        Assert.Equal(Color.Blue, label.Color);
        Assert.Equal(0.25f, group.Alpha);
    }

    [Fact]
    public void A_speed_based_path_knows_its_duration_at_once_and_halves_it_at_double_speed()
    {
        var (host, t) = Make(60);
        using var _h = host;
        var other = host.World.CreateEntity("Other").Transform;
        Vector3[] path = { new(5, 5, 0), new(10, 0, 0) };
        // With SetSpeedBased the second argument is a speed, and the duration follows from the
        // length of the path.
        var slow = t.TweenPath(path, 5f, PathType.CatmullRom).SetSpeedBased();
        var fast = other.TweenPath(path, 10f, PathType.CatmullRom).SetSpeedBased();

        // Straight legs from the origin through the two points are √50 each, 14.14 together. The
        // curve through them is longer, so this is a lower bound.
        Assert.True(slow.Duration > 14.14f / 5f);
        Assert.Equal(slow.Duration / 2f, fast.Duration, 4);
        host.Advance(slow.Duration + 0.1);
        Assert.Equal(new Vector3(10, 0, 0), t.Position);
    }

    [Fact]
    public void A_path_to_where_the_object_already_is_completes_once_at_once()
    {
        var (host, t) = Make(60);
        using var _h = host;
        var calls = 0;
        // Start and target coincide, so the length and the duration are zero. Completion must
        // still be reported, and just once over the three frames.
        var tween = t.TweenPath(new[] { Vector3.Zero }, 100f).SetSpeedBased().OnComplete(() => calls++);

        Assert.Equal(0f, tween.Duration, 4);
        host.Step(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_punch_swings_and_comes_back_to_where_it_started()
    {
        var (host, t) = Make(60);
        using var _h = host;
        t.LocalScale = Vector3.One;
        var peak = 0f;
        // The peak is gathered on every update, because the scale is back at one by the time the
        // test can look.
        t.TweenPunchScale(new Vector3(0.3f), 0.5f, vibrato: 4).OnUpdate(() => peak = MathF.Max(peak, t.LocalScale.X));

        host.Advance(0.6);

        Assert.True(peak > 1.1f);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void A_shake_is_seeded_by_the_world_and_settles_back()
    {
        // Builds a new host with the same seed each time and returns the X offset 0.2 s into the
        // shake.
        float Run()
        {
            using var host = new TestHost(seed: 7);
            var t = host.World.CreateEntity("T").Transform;
            t.TweenShakePosition(0.5f, new Vector3(5, 5, 0));
            host.Advance(0.2);
            var mid = t.LocalPosition.X;
            host.Advance(0.5);
            Assert.Equal(Vector3.Zero, t.LocalPosition);
            return mid;
        }

        var a = Run();
        // Without this check, a shake that never moved would pass the comparison below.
        Assert.NotEqual(0f, a);
        Assert.Equal(a, Run());
    }
}
