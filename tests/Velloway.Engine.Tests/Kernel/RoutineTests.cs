/*
 * Tests routines: iterators that a behaviour starts and the world resumes in its frames.
 * StartRoutine runs the body to its first yield at once, and later steps happen inside host.Step
 * or host.Advance. The yielded value decides when the body goes on: null means the next frame, a
 * Wait stands for time, a condition or the frame's end, and an iterator or another routine must
 * finish first. The bodies record progress in captured locals, which the tests compare with frame
 * counts or the host's clock.
 */
using System.Collections;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Kernel;

public class RoutineTests
{
    private sealed class Runner : Behaviour;

    private static Runner NewRunner(TestHost host, string name = "Runner") => host.World.CreateEntity(name).AddComponent<Runner>();

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    public void Scaled_waits_follow_the_time_scale(float scale, double expectedRealSeconds)
    {
        using var host = new TestHost();
        host.World.Time.TimeScale = scale;
        var runner = NewRunner(host);
        double? doneAt = null;
        var start = host.RealClock.Seconds;
        IEnumerator Body()
        {
            yield return Wait.Seconds(1f);
            doneAt = host.RealClock.Seconds - start;
        }
        runner.StartRoutine(Body());

        host.Advance(2.0);

        Assert.NotNull(doneAt);
        // One scaled second lasts 1 real second at scale 1 and 1 / 2 = 0.5 at scale 2. It may not
        // end early, and 1.5 / 60 = 0.025 s is allowed for the frame that notices it.
        Assert.InRange(doneAt!.Value, expectedRealSeconds, expectedRealSeconds + 1.5 / 60);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_waits_but_not_real_ones()
    {
        using var host = new TestHost();
        var runner = NewRunner(host);
        bool scaledDone = false, realDone = false;
        IEnumerator Scaled() { yield return Wait.Seconds(0.5f); scaledDone = true; }
        IEnumerator Real() { yield return Wait.RealSeconds(0.5f); realDone = true; }
        host.World.Time.TimeScale = 0f;
        runner.StartRoutine(Scaled());
        runner.StartRoutine(Real());

        // Three real seconds are well past both half-second waits, but at scale 0 no scaled time
        // passes.
        host.Advance(3.0);
        Assert.True(realDone);
        Assert.False(scaledDone);

        host.World.Time.TimeScale = 1f;
        // None of the scaled wait has elapsed yet, so the full 0.5 s is still due; 0.6 leaves a
        // margin of 0.1.
        host.Advance(0.6);
        Assert.True(scaledDone);
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_resumes_after_the_frames_updates()
    {
        using var host = new TestHost();
        var runner = NewRunner(host);
        var steps = new List<int>();
        IEnumerator Body()
        {
            steps.Add(host.World.Time.FrameCount);
            yield return null;
            steps.Add(host.World.Time.FrameCount);
            yield return Inner();
            steps.Add(host.World.Time.FrameCount);
        }
        IEnumerator Inner()
        {
            yield return null;
            // Negated to tell Inner's entry from Body's.
            steps.Add(-host.World.Time.FrameCount);
        }

        runner.StartRoutine(Body());
        host.Step(4);

        // Body adds 0 when started and 1 in frame 1, where Inner also begins and runs to its
        // yield. Frame 2 resumes Inner, which adds -2 and ends, and Body goes on in that same
        // frame with 2. Frames 3 and 4 find nothing left to run.
        Assert.Equal(new[] { 0, 1, -2, 2 }, steps);
    }

    [Fact]
    public void Routines_stop_with_their_entity_and_can_be_stopped_by_name()
    {
        using var host = new TestHost();
        var runner = NewRunner(host);
        var ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }

        runner.StartRoutine("tick", Forever());
        host.Step(2);
        runner.StopRoutine("tick");
        host.Step(2);
        // One tick at the start and one in each of two frames make 3; the two frames after
        // StopRoutine add none.
        Assert.Equal(3, ticks);

        var routine = runner.StartRoutine(Forever());
        runner.Entity.SetActive(false);
        host.Step(2);
        Assert.False(routine.IsRunning);

        runner.Entity.SetActive(true);
        var again = runner.StartRoutine(Forever());
        host.World.Destroy(runner.Entity);
        // Checked without a step: destroying the entity outside a frame ends its routine at once.
        Assert.False(again.IsRunning);
    }

    [Fact]
    public void Waiting_on_a_condition_on_another_routine_and_on_the_end_of_the_frame()
    {
        using var host = new TestHost();
        var runner = NewRunner(host);
        var flag = false;
        var order = new List<string>();
        IEnumerator Child() { yield return Wait.Until(() => flag); order.Add("child"); }
        IEnumerator Parent()
        {
            yield return runner.StartRoutine(Child());
            order.Add("parent");
            yield return Wait.EndOfFrame;
            order.Add($"eof:{host.DrawList.Count >= 0}");
        }

        runner.StartRoutine(Parent());
        host.Step(3);
        Assert.Empty(order);
        flag = true;
        host.Step();
        // The one frame after the flag is set carries the whole chain: Child ends, Parent resumes,
        // and its wait for the frame's end is met before Step returns.
        Assert.Equal(new[] { "child", "parent", "eof:True" }, order);
    }

    [Fact]
    public void An_exception_inside_a_routine_stops_only_that_routine()
    {
        using var host = new TestHost();
        host.ExpectErrors();
        var runner = NewRunner(host);
        var ticks = 0;
        IEnumerator Faulty() { yield return null; throw new InvalidOperationException("bad step"); }
        IEnumerator Healthy() { while (true) { ticks++; yield return null; } }

        var faulty = runner.StartRoutine(Faulty());
        runner.StartRoutine(Healthy());
        host.Step(3);

        Assert.False(faulty.IsRunning);
        // One tick at the start plus one in each of three frames, although Faulty throws in the
        // first of them.
        Assert.Equal(4, ticks);
        Assert.Contains(host.Errors, e => e.Message.Contains("bad step"));
    }

    [Fact]
    public void A_stalled_frame_advances_at_most_the_capped_delta()
    {
        using var host = new TestHost();
        host.Step();
        // The clock jumps by 5 s and Frame is called directly, so the world meets the whole gap in
        // a single frame and has to cut it down to MaximumDeltaTime.
        host.RealClock.Advance(5.0);
        host.World.Frame();

        Assert.Equal(host.World.Time.MaximumDeltaTime, host.World.Time.DeltaTime, 5);
    }
}
