/*
 * Checks when things happen in the world's frame loop: where awaits continue, when a scene load
 * takes effect, and when a template's callbacks run. Small behaviours record what they see from
 * inside their callbacks, and the tests compare those records after stepping. A load asked for
 * outside a frame acts at once, one asked for inside waits for the frame's end, and an
 * asynchronous one takes more than one step. The last test covers repeating a random sequence from
 * its seed.
 */
using Velloway.Testing;

namespace Velloway.Engine.Tests.Kernel;

public class AsyncAndSceneTests
{
    /// <summary>
    /// Notes its thread and whether a frame is running, once before and once after each of two
    /// awaits.
    /// </summary>
    private sealed class Awaiter : Behaviour
    {
        public readonly List<(string Step, int Thread, bool InFrame)> Steps = new();
        /// <summary>
        /// With this option SetResult does not run the waiting code inline on the thread that calls
        /// it.
        /// </summary>
        public TaskCompletionSource Gate { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// The task is dropped, so a failure inside it would show only as missing steps.
        /// </summary>
        protected override void Start() => _ = RunAsync();

        private async Task RunAsync()
        {
            Steps.Add(("before", Environment.CurrentManagedThreadId, World.InFrame));
            await Gate.Task;
            Steps.Add(("after gate", Environment.CurrentManagedThreadId, World.InFrame));
            await Task.Run(() => Thread.Sleep(5));
            Steps.Add(("after pool", Environment.CurrentManagedThreadId, World.InFrame));
        }
    }

    [Fact]
    public void An_awaited_task_continues_inside_the_frame_loop_on_the_main_thread()
    {
        using var host = new TestHost();
        var awaiter = host.World.CreateEntity("Awaiter").AddComponent<Awaiter>();
        var main = Environment.CurrentManagedThreadId;
        host.Step();

        // The gate opens on a pool thread, so the code after the await gets back to the main
        // thread only through the world's own context.
        _ = Task.Run(() => awaiter.Gate.SetResult());
        // Frames have to keep running for the continuations to be picked up, and the short real
        // waits give the pool thread time to finish its sleep.
        host.RunUntil(() => awaiter.Steps.Count == 3, timeoutSeconds: 10, realWaitMs: 2);

        Assert.All(awaiter.Steps, s => Assert.Equal(main, s.Thread));
        Assert.All(awaiter.Steps, s => Assert.True(s.InFrame));
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void An_asynchronous_load_keeps_kept_entities_and_destroys_the_rest()
    {
        using var host = new TestHost();
        var loaded = new List<string>();
        host.World.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        host.World.Scenes.Register("First", w =>
        {
            var core = w.CreateEntity("Core");
            core.AddComponent<Counter>();
            w.KeepAcrossScenes(core);
            w.CreateEntity("Scenery").AddComponent<Counter>();
        });
        host.World.Scenes.Register("Second", w => w.CreateEntity("Map"));
        // Outside a frame the load is done when the call returns, so both entities can be found on
        // the next lines.
        host.World.Scenes.Load("First");
        var core = host.World.Find("Core")!;
        var scenery = host.World.Find("Scenery")!;
        host.Step();

        var op = host.World.Scenes.LoadAsync("Second");
        // One step is not enough to finish the load, and until it finishes the old scene stays
        // whole.
        host.Step();
        Assert.False(op.IsDone);
        Assert.True(scenery.IsAlive);
        host.RunUntil(() => op.IsDone, timeoutSeconds: 1);

        Assert.Equal(new[] { "First", "Second" }, loaded);
        Assert.True(op.Task.IsCompletedSuccessfully);
        Assert.True(core.IsAlive);
        Assert.False(scenery.IsAlive);
        Assert.NotNull(host.World.Find("Map"));
        var before = core.GetComponent<Counter>()!.Updates;
        host.Step();
        // Exactly one more update shows that the kept entity still runs and was not registered
        // twice by the scene change.
        Assert.Equal(before + 1, core.GetComponent<Counter>()!.Updates);
    }

    [Fact]
    public void A_load_asked_for_inside_a_frame_happens_at_its_end_and_an_unknown_scene_is_an_error()
    {
        using var host = new TestHost();
        host.ExpectErrors();
        host.World.Scenes.Register("Next", w => w.CreateEntity("Next Root"));
        var asker = host.World.CreateEntity("Asker").AddComponent<Asker>();
        asker.Target = "Next";

        host.Step();

        Assert.True(asker.StillInOldSceneAfterAsking);
        Assert.Equal("Next", host.World.Scenes.ActiveScene.Name);
        // An unknown name is reported as an error and leaves the active scene in place; nothing is
        // thrown.
        host.World.Scenes.Load("Nowhere");
        Assert.Equal("Next", host.World.Scenes.ActiveScene.Name);
        Assert.Contains(host.Errors, e => e.Message.Contains("Nowhere"));
    }

    private sealed class Asker : Behaviour
    {
        public string Target = "";
        public bool StillInOldSceneAfterAsking;

        protected override void Update()
        {
            World.Scenes.Load(Target);
            // Read straight after the request in the same update, so it is true only if the load
            // was put off.
            StillInOldSceneAfterAsking = World.Scenes.ActiveScene.Name != Target && Entity.IsAlive;
        }
    }

    [Fact]
    public void Templates_instantiate_under_a_parent_with_callbacks_after_the_whole_tree()
    {
        using var host = new TestHost();
        host.ExpectErrors();
        var seen = new List<string>();
        host.World.Templates.Register("UI/Window/Window_Test", (w, parent) =>
        {
            var root = w.CreateEntity("Window_Test", parent);
            // The behaviour is added before its sibling ButtonOk exists, so its Awake finds the
            // button only if callbacks wait until the builder has returned.
            root.AddComponent(new Looker { Seen = seen });
            w.CreateEntity("ButtonOk", root);
            return root;
        });
        var canvas = host.World.CreateEntity("Canvas");

        var instance = host.World.Templates.Instantiate("UI/Window/Window_Test", canvas);

        Assert.Same(canvas, instance!.Parent);
        Assert.Equal(new[] { "ButtonOk found" }, seen);
        // A missing template gives null and a logged error, so callers have to check the result.
        Assert.Null(host.World.Templates.Instantiate("UI/Window/Missing"));
        Assert.Contains(host.Errors, e => e.Message.Contains("UI/Window/Missing"));
    }

    private sealed class Looker : Behaviour
    {
        public List<string> Seen = new();
        /// <summary>
        /// Looks for the child at the moment of waking; a later look would find it whatever the
        /// order was.
        /// </summary>
        protected override void Awake() => Seen.Add(Entity.FindChild("ButtonOk") is null ? "ButtonOk missing" : "ButtonOk found");
    }

    [Fact]
    public void The_seeded_random_source_repeats_its_sequence()
    {
        using var a = new TestHost(seed: 42);
        // ToArray draws the five numbers now. A lazy query would run only at the comparison, after
        // the reseed.
        var first = Enumerable.Range(0, 5).Select(_ => a.World.Random.Range(0, 1000)).ToArray();
        a.World.Random.Reseed(42);
        var second = Enumerable.Range(0, 5).Select(_ => a.World.Random.Range(0, 1000)).ToArray();
        Assert.Equal(first, second);
    }
}
