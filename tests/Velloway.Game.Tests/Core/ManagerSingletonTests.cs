/*
 * Pins down how the two singleton bases find, register and release their instance, and how the
 * persistent core object behaves across scenes and time. ManagerSingleton finds a component that
 * the scene already holds and yields null without one, while DestroyableSingletone creates its own
 * host on first access. The registries are static, so the tests work through a TestHost or
 * CoreGame whose disposal ends the world before the next one starts. The later tests use the live
 * Core for delayed actions and resume events, and SupportBehaviour for routines.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Testing;

namespace Velloway.Game.Tests.Core;

public sealed class ManagerSingletonTests
{
    private sealed class Probe : ManagerSingleton<Probe>
    {
        public int Awakes;
        public int Destroys;
        /// <summary>
        /// Null here could also mean that DoDestroy never ran, so CheckedInDestroy is asserted
        /// beside it.
        /// </summary>
        public Probe? InstanceSeenInDestroy;
        public bool CheckedInDestroy;

        protected override void DoAwake() => Awakes++;

        protected override void DoDestroy()
        {
            Destroys++;
            InstanceSeenInDestroy = Instance;
            CheckedInDestroy = true;
        }
    }

    private sealed class Lazy : DestroyableSingletone<Lazy>;

    [Fact]
    public void Instance_asked_before_the_creation_callback_finds_the_scene_object_and_it_still_initialises_once()
    {
        using var host = new TestHost();
        // Build holds the creation callback back until the lambda returns: Awakes is 0 inside and
        // 1 after. Instance must therefore find the component by itself, and that early lookup
        // must not cause a second DoAwake.
        var probe = host.World.Build(() =>
        {
            var p = host.World.CreateEntity("Manager").AddComponent<Probe>();
            Assert.Same(p, Probe.Instance);
            Assert.Equal(0, p.Awakes);
            return p;
        });
        Assert.Equal(1, probe.Awakes);
        Assert.Same(probe, Probe.Instance);
    }

    [Fact]
    public void Instance_with_no_such_manager_is_none_and_a_later_call_finds_one_once_loaded()
    {
        using var host = new TestHost();
        // The failed lookup must not be remembered, or the manager created next would stay unseen.
        Assert.Null(Probe.Instance);
        var probe = host.World.CreateEntity("Manager").AddComponent<Probe>();
        Assert.Same(probe, Probe.Instance);
        Assert.Equal(1, probe.Awakes);
    }

    [Fact]
    public void A_duplicate_removes_its_component_only_and_its_destruction_leaves_the_registration()
    {
        using var host = new TestHost();
        var first = host.World.CreateEntity("First").AddComponent<Probe>();
        var second = host.World.CreateEntity("Second").AddComponent<Probe>();
        host.Step();

        Assert.Equal(1, first.Awakes);
        Assert.Equal(0, second.Awakes);
        Assert.False(second.IsAlive);
        Assert.True(second.Entity.IsAlive);
        Assert.Same(first, Probe.Instance);

        // Only the duplicate's component went, so its entity is destroyed by hand here. Neither
        // counter moves: the duplicate never ran DoAwake and gets no DoDestroy, and the first
        // manager is untouched.
        host.World.Destroy(second.Entity);
        host.Step();
        Assert.Same(first, Probe.Instance);
        Assert.Equal(0, first.Destroys);
        Assert.Equal(0, second.Destroys);
    }

    [Fact]
    public void Destroying_the_registered_manager_empties_the_registry_before_its_tear_down()
    {
        using var host = new TestHost();
        var probe = host.World.CreateEntity("Manager").AddComponent<Probe>();
        host.World.Destroy(probe.Entity);

        // No frame is stepped in between, so the tear-down has to run within the Destroy call.
        Assert.Equal(1, probe.Destroys);
        Assert.True(probe.CheckedInDestroy);
        Assert.Null(probe.InstanceSeenInDestroy);
        Assert.Null(Probe.Instance);
    }

    [Fact]
    public void A_new_world_starts_with_empty_registries()
    {
        // The block disposes the first world while its Probe is still registered, which would show
        // in the second world if the static registry outlived it.
        using (var first = new TestHost())
        {
            first.World.CreateEntity("Manager").AddComponent<Probe>();
            Assert.NotNull(Probe.Instance);
        }
        using var second = new TestHost();
        Assert.Null(Probe.Instance);
    }

    [Fact]
    public void A_revisit_of_the_load_screen_throws_its_copy_of_the_core_object_away_whole()
    {
        using var game = new CoreGame();
        var core = Velloway.Core.Core.Instance!;
        var save = game.Save;

        // Loading the scene again builds another core object. The registered one lives in the
        // persistent scene and so outlasts the load; the copy must vanish together with its
        // SaveManager, which the two Single checks confirm.
        game.World.Scenes.Load(LoadScreenScene.Name);
        game.Host.Step(2);

        Assert.Same(core, Velloway.Core.Core.Instance);
        Assert.Same(save, SaveManager.Instance);
        Assert.Single(game.World.FindAll<Velloway.Core.Core>());
        Assert.Single(game.World.FindAll<SaveManager>());
        Assert.Equal(game.World.Scenes.PersistentScene, core.Entity.Scene);
    }

    [Fact]
    public void A_destroyable_singleton_makes_one_host_named_after_its_type()
    {
        using var host = new TestHost();
        var lazy = Lazy.Instance;

        Assert.Same(lazy, Lazy.Instance);
        // FullName joins a nested type with a plus sign, so the name ends in
        // "ManagerSingletonTests+Lazy (Singleton)".
        Assert.Equal(typeof(Lazy).FullName + " (Singleton)", lazy.Entity.Name);
        Assert.Single(host.World.FindAll<Lazy>());
    }

    [Fact]
    public void A_second_destroyable_singleton_destroys_its_whole_host()
    {
        using var host = new TestHost();
        var first = Lazy.Instance;
        var second = host.World.CreateEntity("Other").AddComponent<Lazy>();

        // Unlike a ManagerSingleton duplicate, this one takes its entity with it, and does so
        // without a frame being stepped.
        Assert.False(second.Entity.IsAlive);
        Assert.Same(first, Lazy.Instance);
    }

    [Fact]
    public void A_delayed_action_waits_scaled_seconds_and_stands_still_at_time_scale_zero()
    {
        using var game = new CoreGame();
        var core = Velloway.Core.Core.Instance!;
        var ran = 0;
        core.ExecuteActionWithDelay(1f, () => ran++);
        // A null action is accepted; its half second passes during the advances below and must not
        // throw.
        core.ExecuteActionWithDelay(0.5f, null);

        // Three seconds at scale 0 count as none. At scale 1 the action is still waiting after 0.9
        // s, runs once 0.9 + 0.2 = 1.1 s have passed, and does not repeat in the next 2 s.
        game.World.Time.TimeScale = 0f;
        game.Host.Advance(3);
        Assert.Equal(0, ran);

        game.World.Time.TimeScale = 1f;
        game.Host.Advance(0.9);
        Assert.Equal(0, ran);
        game.Host.Advance(0.2);
        Assert.Equal(1, ran);
        game.Host.Advance(2);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_delayed_action_of_zero_seconds_runs_on_the_next_frame()
    {
        using var game = new CoreGame();
        var ran = false;
        Velloway.Core.Core.Instance!.ExecuteActionWithDelay(0f, () => ran = true);
        Assert.False(ran);
        game.Host.Step();
        Assert.True(ran);
    }

    [Fact]
    public void The_core_raises_its_became_active_event_on_resume_only()
    {
        using var game = new CoreGame();
        var raised = 0;
        Velloway.Core.Core.Instance!.OnAppBecomeActiveEvent += () => raised++;
        game.Host.Pause();
        Assert.Equal(0, raised);
        game.Host.Resume();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_support_host_runs_and_stops_routines_by_their_method()
    {
        using var host = new TestHost();
        var support = SupportBehaviour.Create("TimeCounter", persistent: true);
        var ticks = 0;
        System.Collections.IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        // The routine is started and stopped by its method, not by an enumerator, so both calls
        // must name the same one.
        support.StartCoro(Tick);
        host.Step(3);
        support.StopCoro(Tick);
        var stopped = ticks;
        host.Step(3);

        Assert.Equal("SupportBehaviour(TimeCounter)", support.Entity.Name);
        Assert.Equal(host.World.Scenes.PersistentScene, support.Entity.Scene);
        // The lower bound holds whether or not StartCoro already runs the routine up to its first
        // yield.
        Assert.True(stopped >= 3);
        Assert.Equal(stopped, ticks);
    }
}
