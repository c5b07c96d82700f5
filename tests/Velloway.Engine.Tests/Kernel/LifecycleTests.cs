/*
 * Pins down the order in which a world calls its behaviours back, from creation through updates to
 * destruction. The tests attach Probe behaviours that append lines such as "A.Awake" to one shared
 * list, drive the world with host.Step and compare the list with the expected sequence. On an
 * active entity the creation callbacks run inside AddComponent, except during a scene load, where
 * they wait until the scene's builder has returned; Start waits for a frame. Probe's hooks let a
 * test act from inside a callback.
 */
using Velloway.Testing;

namespace Velloway.Engine.Tests.Kernel;

public class LifecycleTests
{
    [Fact]
    public void A_scene_creates_every_object_before_any_start_and_starts_before_the_first_update()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        host.World.Scenes.Register("Three", w =>
        {
            foreach (var name in new[] { "A", "B", "C" })
                w.CreateEntity(name).AddComponent(new Probe { Journal = journal });
        });

        host.World.Scenes.Load("Three");
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable" }, journal);

        host.Step();
        // The load left six lines, two for each of three objects, so the frame's own lines begin
        // at index 6. Grouping by callback, not by object, shows that no update runs before the
        // last Start.
        Assert.Equal(new[] { "A.Start", "B.Start", "C.Start", "A.Update", "B.Update", "C.Update" }, journal.Skip(6));
    }

    [Fact]
    public void A_scene_drawn_before_its_first_frame_shows_its_laid_out_picture_and_starts_nothing()
    {
        using var host = Velloway.Engine.Tests.UI.UIFixture.Host();
        var journal = new List<string>();
        host.World.Scenes.Register("Picture", w =>
        {
            var canvas = w.CreateCanvas();
            canvas.Entity.CreateLabel("Title", "Hello", 48, new System.Numerics.Vector2(600, 100));
            canvas.Entity.AddComponent(new Probe { Journal = journal });
        });
        host.World.Scenes.Load("Picture");

        host.World.RenderWithoutFrame();
        var first = Assert.Single(host.DrawList.Items.ToArray(), c => c.Kind == DrawKind.Text);
        // Awake and OnEnable may already stand in the journal; drawing alone must not add Start or
        // Update, which belong to a frame.
        Assert.DoesNotContain(journal, j => j.EndsWith(".Start", StringComparison.Ordinal) || j.EndsWith(".Update", StringComparison.Ordinal));

        host.Step();
        var framed = Assert.Single(host.DrawList.Items.ToArray(), c => c.Kind == DrawKind.Text);
        Assert.Contains("Canvas.Start", journal);
        // Text, position and size must equal those drawn before the frame, so the label does not
        // jump when the first frame runs.
        Assert.Equal((first.Text, first.P0, first.FontSize), (framed.Text, framed.P0, framed.FontSize));
    }

    [Fact]
    public void An_object_found_before_its_creation_callback_wakes_up_once()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        Probe? seenFromFirst = null;
        host.World.Scenes.Register("Pair", w =>
        {
            // First's Awake looks for Second through its Marker. That succeeds only because the
            // load holds back the creation callbacks until the builder is done; run inside
            // AddComponent, the lookup would give null, since Second is created on the next line.
            w.CreateEntity("First").AddComponent(new Probe { Journal = journal, OnAwake = p => seenFromFirst = p.World.FindFirst<Marker>()?.GetComponent<Probe>() });
            var second = w.CreateEntity("Second");
            second.AddComponent(new Probe { Journal = journal });
            second.AddComponent<Marker>();
        });

        host.World.Scenes.Load("Pair");

        Assert.NotNull(seenFromFirst);
        Assert.Equal("Second", seenFromFirst!.Entity.Name);
        Assert.Equal(1, journal.Count(j => j == "Second.Awake"));
        // Probe writes its line before it calls OnAwake, so First.Awake stays ahead even if the
        // lookup wakes Second early.
        Assert.True(journal.IndexOf("First.Awake") < journal.IndexOf("Second.Awake"));
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame_and_the_destroyed_test_differs_from_null()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var victim = host.World.CreateEntity("Victim");
        var probe = victim.AddComponent(new Probe { Journal = journal });
        var child = host.World.CreateEntity("Child", victim).AddComponent(new Probe { Journal = journal });
        var killer = host.World.CreateEntity("Killer").AddComponent(new Probe { Journal = journal });
        var aliveInSameFrame = false;
        killer.OnUpdate = k =>
        {
            // Updates is raised before the hook runs, so this acts in the second frame, after the
            // journal was cleared.
            if (k.Updates != 2) return;
            k.World.Destroy(victim);
            // Read after Destroy but still inside the frame: both must be alive, because
            // destruction waits for the frame's end.
            aliveInSameFrame = victim.IsAlive && probe.IsAlive;
        };
        host.Step();
        journal.Clear();

        host.Step();
        host.Step();

        Assert.True(aliveInSameFrame);
        Assert.False(victim.IsAlive);
        Assert.False(child.IsAlive);
        // The variable still holds a reference, so a null check would pass; Exists answers false
        // for a destroyed object as well as for null.
        Assert.False(EngineObject.Exists(probe));
        Assert.False(EngineObject.Exists(null));
        Assert.Contains("Victim.OnDestroy", journal);
        Assert.Contains("Child.OnDestroy", journal);
        // The third frame would add Victim.Update after Victim.OnDestroy if the victim were still
        // being updated.
        Assert.DoesNotContain(journal.SkipWhile(j => j != "Victim.OnDestroy"), j => j == "Victim.Update");
    }

    [Fact]
    public void Removing_a_component_keeps_its_entity()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var entity = host.World.CreateEntity("Holder");
        var probe = entity.AddComponent(new Probe { Journal = journal });
        entity.AddComponent<Marker>();

        // Outside a frame Destroy takes effect at once: no step follows, yet the journal already
        // ends with OnDisable and OnDestroy.
        host.World.Destroy(probe);

        Assert.True(entity.IsAlive);
        Assert.False(probe.IsAlive);
        Assert.Null(entity.GetComponent<Probe>());
        Assert.NotNull(entity.GetComponent<Marker>());
        Assert.Equal(new[] { "Holder.Awake", "Holder.OnEnable", "Holder.OnDisable", "Holder.OnDestroy" }, journal);
    }

    [Fact]
    public void Inactive_entities_get_no_updates_and_wake_up_when_first_activated()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var entity = host.World.CreateEntity("Sleeper");
        // Must come before AddComponent, which would otherwise run Awake and OnEnable at once and
        // leave the journal filled.
        entity.SetActive(false);
        var probe = entity.AddComponent(new Probe { Journal = journal });
        host.Step(3);
        Assert.Empty(journal);

        entity.SetActive(true);
        host.Step();
        entity.SetActive(false);
        host.Step();

        // Activation writes Awake and OnEnable, the next step Start and Update. Deactivation
        // writes OnDisable, and the last step adds nothing.
        Assert.Equal(new[] { "Sleeper.Awake", "Sleeper.OnEnable", "Sleeper.Start", "Sleeper.Update", "Sleeper.OnDisable" }, journal);
        Assert.Equal(1, probe.Updates);
    }

    [Fact]
    public void A_component_added_during_update_starts_in_the_next_frame()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var spawner = host.World.CreateEntity("Spawner").AddComponent(new Probe { Journal = journal });
        spawner.OnUpdate = s =>
        {
            // This runs inside Spawner's Update, so Spawned gets Awake and OnEnable at once but
            // comes too late for this frame's Start calls.
            if (s.Updates == 1) s.World.CreateEntity("Spawned").AddComponent(new Probe { Journal = journal });
        };

        host.Step();
        Assert.Equal(new[] { "Spawner.Awake", "Spawner.OnEnable", "Spawner.Start", "Spawner.Update", "Spawned.Awake", "Spawned.OnEnable" }, journal);
        host.Step();
        // Pending starts run ahead of the updates, so Spawned.Start precedes even the update of
        // the older Spawner.
        Assert.Equal(new[] { "Spawned.Start", "Spawner.Update", "Spawned.Update" }, journal.Skip(6));
    }

    [Fact]
    public void Pause_and_resume_reach_every_awake_behaviour()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        host.World.CreateEntity("Listener").AddComponent(new Probe { Journal = journal });
        journal.Clear();

        host.Pause();
        host.Pause();
        host.Resume();

        // The second Pause finds the host already paused and sends nothing, so two calls give one
        // Pause(True).
        Assert.Equal(new[] { "Listener.Pause(True)", "Listener.Pause(False)" }, journal);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        using var host = new TestHost();
        host.ExpectErrors();
        var journal = new List<string>();
        // Faulty is created first, so its update throws ahead of Healthy's in each frame;
        // Healthy's two updates then show that the loop carries on.
        host.World.CreateEntity("Faulty").AddComponent(new Probe { Journal = journal, OnUpdate = _ => throw new InvalidOperationException("boom") });
        var healthy = host.World.CreateEntity("Healthy").AddComponent(new Probe { Journal = journal });

        host.Step(2);

        Assert.Equal(2, healthy.Updates);
        Assert.Contains(host.Errors, e => e.Message.Contains("boom"));
    }

    private sealed class Marker : Component;
}
