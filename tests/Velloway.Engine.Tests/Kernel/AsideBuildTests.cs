/*
 * Checks building a scene on another thread while the frame thread waits to join it. The builder
 * thread counts as the world's main thread during the build, and the role returns to the caller
 * with the join, whether the build worked or threw. Awake runs during the build, Start in the next
 * step.
 */
using Velloway.Testing;

namespace Velloway.Engine.Tests.Kernel;

public class AsideBuildTests
{
    /// <summary>
    /// Notes the thread and world seen in Awake and the thread seen in Start, to be compared after
    /// the join.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public (int Thread, World? Current, bool MainThread) Woke;
        public int StartThread;

        protected override void Awake() => Woke = (Environment.CurrentManagedThreadId, World.CurrentOrNull, World.SyncContext.IsOnMainThread);

        protected override void Start() => StartThread = Environment.CurrentManagedThreadId;
    }

    [Fact]
    public void A_scene_built_aside_wakes_in_its_world_as_its_main_thread_and_starts_on_the_joining_thread()
    {
        using var host = new TestHost();
        Recorder recorder = null!;
        host.World.Scenes.Register("Aside", w => recorder = w.CreateEntity("Recorder").AddComponent<Recorder>());
        var frameThread = Environment.CurrentManagedThreadId;

        using (var build = host.World.BuildAside(() => host.World.Scenes.Load("Aside"))) build.Join();
        host.Step();

        Assert.NotEqual(frameThread, recorder.Woke.Thread);
        Assert.Same(host.World, recorder.Woke.Current);
        Assert.True(recorder.Woke.MainThread);
        Assert.True(host.World.SyncContext.IsOnMainThread);
        Assert.Equal(frameThread, recorder.StartThread);
        Assert.Same(recorder.Entity, host.World.Find("Recorder"));
    }

    [Fact]
    public void What_the_build_throws_is_thrown_by_the_join_and_disposing_after_it_throws_nothing()
    {
        using var host = new TestHost();
        var build = host.World.BuildAside(() => throw new InvalidDataException("broken scene"));

        // Assert.Throws wants the exact type, so the join must rethrow the build's own exception
        // and not a wrapper.
        Assert.Equal("broken scene", Assert.Throws<InvalidDataException>(build.Join).Message);
        build.Dispose();
        Assert.True(host.World.SyncContext.IsOnMainThread);
    }
}
