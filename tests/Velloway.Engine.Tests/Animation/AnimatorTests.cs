/*
 * Checks the state machine, the skeleton graphic and the clip player by running a real world on a
 * test host and moving its time by hand. The animator tests share one small graph from Build,
 * which has already run a frame when they get it, so each starts in Idle. From there a test sets a
 * parameter or plays a state, steps the host, and reads the result from the current state, the
 * hook's log and the receiver's events. The last two tests build their own host and need no
 * controller.
 */
using Velloway.Testing;

namespace Velloway.Engine.Tests.Animation;

public class AnimatorTests
{
    private sealed class EntryHook : StateMachineBehaviour
    {
        public List<string> Log { get; } = new();

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Log.Add($"enter {state.Name}");

        public override void OnStateExit(Animator animator, AnimatorStateInfo state) => Log.Add($"exit {state.Name}");
    }

    private sealed class Receiver : Behaviour, IAnimationEventReceiver
    {
        public List<string> Events { get; } = new();

        public void OnAnimationEvent(string name) => Events.Add(name);
    }

    /// <summary>
    /// Wires Idle, StartGame and Done with three ways to move: the Go trigger, the end of
    /// StartGame, and Level from any state. The caller owns the returned host and has to dispose
    /// it.
    /// </summary>
    private static (TestHost Host, Animator Animator, EntryHook Hook) Build()
    {
        var host = new TestHost();
        var hook = new EntryHook();
        var controller = new AnimatorController();
        controller.AddState("Idle", 1f, loop: true);
        // The clip lasts 0.5 s and raises Half at 0.25 s, so a run past 0.5 s meets the event
        // first and then the exit to Done.
        controller.AddState("StartGame", new AnimationClip("StartGame", 0.5f).AddEvent(0.25f, "Half")).AddBehaviour(hook)
            .AddTransition("Done").AfterExitTime();
        controller.AddState("Done", 0f);
        controller.AddParameter("Go", AnimatorParameterType.Trigger);
        controller.AddParameter("Level", AnimatorParameterType.Int);
        controller.FindState("Idle")!.AddTransition("StartGame").When("Go");
        // The comparison is strict: a Level of 5 leaves the state alone and 6 moves it to Idle.
        controller.AddAnyStateTransition("Idle").When("Level", AnimatorConditionMode.Greater, 5);
        var e = host.World.CreateEntity("Screen");
        var animator = e.AddComponent<Animator>();
        animator.Controller = controller;
        e.AddComponent<Receiver>();
        // This frame puts the animator into Idle before a test subscribes or sets a parameter.
        host.Step();
        return (host, animator, hook);
    }

    [Fact]
    public void Playing_a_state_runs_its_entry_hook_and_its_exit_time_moves_on()
    {
        var (host, animator, hook) = Build();
        // A deconstructed tuple can't be declared with using, so a second variable takes over
        // disposing the host.
        using var _h = host;
        var entered = new List<string>();
        // Subscribed after Idle was entered, which is why the expected list begins with StartGame.
        animator.StateEntered += (_, s) => entered.Add(s.Name);

        animator.Play("StartGame");
        host.Step();
        Assert.Equal(new[] { "enter StartGame" }, hook.Log);
        // 0.6 s is more than the clip's 0.5 s, so this one call covers the event, the exit hook
        // and the entry into Done.
        host.Advance(0.6);

        Assert.Equal("Done", animator.CurrentState.Name);
        Assert.Equal(new[] { "enter StartGame", "exit StartGame" }, hook.Log);
        Assert.Equal(new[] { "StartGame", "Done" }, entered);
        Assert.Equal(new[] { "Half" }, animator.GetComponent<Receiver>()!.Events);
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_resets()
    {
        var (host, animator, hook) = Build();
        using var _h = host;
        Assert.Equal("Idle", animator.CurrentState.Name);

        animator.SetTrigger("Go");
        host.Step();

        Assert.Equal("StartGame", animator.CurrentState.Name);
        // A trigger is read like a bool. It is false again because the transition used it up, so
        // it can't fire a second time.
        Assert.False(animator.GetBool("Go"));
        Assert.Single(hook.Log);
    }

    [Fact]
    public void An_any_state_transition_fires_on_its_int_condition()
    {
        var (host, animator, _) = Build();
        using var _h = host;
        animator.Play("Done");
        host.Step();

        animator.SetInteger("Level", 6);
        host.Step();

        Assert.Equal("Idle", animator.CurrentState.Name);
    }

    [Fact]
    public void A_skeleton_reports_completion_once_per_pass_and_advance_once_applies_the_first_pose()
    {
        using var host = new TestHost();
        var poses = new List<float>();
        // Close hands its progress to the callback, which stores it. Open has no callback, so each
        // value in poses comes from Close.
        var data = new SkeletonData("Fader").Add("Close", 0.8f, (_, t) => poses.Add(t)).Add("Open", 0.6f);
        var canvas = host.World.CreateCanvas();
        var curtain = canvas.Entity.CreateStretched("Curtain").Entity.AddComponent<SkeletonGraphic>();
        curtain.SkeletonData = data;
        curtain.Initialize(false);
        curtain.Advance(0f);
        var completions = 0;
        var entry = curtain.Play("Close")!;
        // Attached before time moves, so that a completion during the advances below can't be
        // missed.
        entry.Complete += _ => completions++;
        // An advance of zero applies the pose at progress 0 without using up time. Without it
        // poses could still be empty and the index below would throw.
        curtain.Advance(0f);

        Assert.Equal(0.8f, data.Duration("Close"));
        Assert.Equal(0f, poses[^1]);
        host.Advance(1.5);
        Assert.Equal(1, completions);
        // The callback gets progress from 0 to 1 and not seconds: the end of the 0.8 s animation
        // arrives as 1.
        Assert.Equal(1f, poses[^1]);
        Assert.Null(curtain.Play("Missing"));
        Assert.Contains(host.Log, l => l.Message.Contains("no animation named 'Missing'"));
    }

    [Fact]
    public void A_clip_player_plays_a_clip_to_its_end_and_says_so()
    {
        using var host = new TestHost();
        var player = host.World.CreateEntity("Char").AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("Idle", 1f, loop: true));
        player.AddClip(new AnimationClip("Wave", 0.5f));
        var finished = new List<string>();
        player.Finished += finished.Add;
        host.Step();

        // No Play call came before this: the player started its first clip by itself.
        Assert.True(player.IsPlayingClip("Idle"));
        player.Play("Wave");
        host.Advance(0.6);

        Assert.Equal(new[] { "Wave" }, finished);
        Assert.False(player.IsPlaying);
    }
}
