/*
 * Proves with weak references that objects given to the engine can be collected while the host or
 * draw list that handled them lives on. A helper creates the objects and hands back only
 * WeakReferences. AssertCollected then forces a collection and expects each target to be gone.
 */
using System.Runtime.CompilerServices;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Kernel;

/// <summary>
/// Destroyed objects must become garbage: the engine's reused buffers (start batches, the draw list) may not keep a
/// destroyed entity, and with it the scene it belonged to, reachable.
/// </summary>
public class ReleaseTests
{
    private sealed class Started : Behaviour
    {
    }

    [Fact]
    public void Destroyed_behaviours_that_started_are_collectable()
    {
        using var host = new TestHost();
        var gone = StartAndDestroy(host, 8);
        host.Step(2);

        AssertCollected(gone);
    }

    [Fact]
    public void A_cleared_draw_list_keeps_nothing_it_drew()
    {
        var list = new DrawList();
        var gone = Draw(list);
        list.Clear();

        AssertCollected(gone);
        // Reading the list after the collection also keeps it reachable until then; otherwise its
        // contents could vanish along with the list and prove nothing.
        Assert.Equal(0, list.Count);
    }

    /// <summary>
    /// Kept out of line so that the strong references in its locals end with the call instead of
    /// living on in the test's frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> StartAndDestroy(TestHost host, int count)
    {
        var entities = Enumerable.Range(0, count).Select(i => host.World.CreateEntity($"Gone{i}")).ToList();
        foreach (var e in entities) e.AddComponent<Started>();
        // Runs Start, so the behaviours pass through the start batches before they are destroyed.
        host.Step();
        foreach (var e in entities) host.World.Destroy(e);
        return entities.Select(e => new WeakReference(e)).ToList();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> Draw(DrawList list)
    {
        var sources = Enumerable.Range(0, 4).Select(_ => new object()).ToList();
        foreach (var source in sources) list.Add(new DrawCommand { Source = source });
        return sources.Select(s => new WeakReference(s)).ToList();
    }

    private static void AssertCollected(List<WeakReference> gone)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(gone, weak => Assert.False(weak.IsAlive));
    }
}
