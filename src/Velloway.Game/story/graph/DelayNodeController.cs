using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Story.Graph;

/// <summary>
/// Runs the delayed starts of every running graph, on game time: each frame, in its update, the starts that fell due,
/// in the order they were asked. A cut-scene skip drops every pending delayed start, of cut scenes and background
/// actions alike: those nodes stay started and never run. The pending starts are kept in a list that keeps its room,
/// so a background action's delays allocate nothing once the list has grown.
///
/// Lifecycle: created on first use (an existing one in the scene, else a new object named after this class with
/// " (Singleton)"); at creation it follows the cut-scene controller's skip event for good. It goes with its scene.
/// </summary>
public sealed class DelayNodeController : DestroyableSingletone<DelayNodeController>
{
    private readonly List<Pending> _pending = new();
    private bool _following;

    protected override void Awake()
    {
        base.Awake();
        if (!World.Global<ManagerRegistry>().TryGet(typeof(DelayNodeController), out var registered) || !ReferenceEquals(registered, this)) return;
        _following = true;
        CutSceneController.OnSkip.Add(OnSkipCutScene);
    }

    /// <summary>Continues <paramref name="node"/>'s start of run <paramref name="run"/> after <paramref name="time"/> seconds of game time.</summary>
    internal static void StartNodeWithDelay(DelayNodeBase node, int run, float time)
    {
        var controller = Instance;
        controller._pending.Add(new Pending(node, run, controller.World.Time.TimeSinceStart + time));
    }

    /// <summary>Drops every pending delayed start.</summary>
    public void OnSkipCutScene()
    {
        if (_following) _pending.Clear();
    }

    protected override void Update()
    {
        if (_pending.Count == 0) return;
        var now = World.Time.TimeSinceStart;
        // A start may ask for new delayed starts (added at the end, never due in the frame they are asked) or skip a
        // cut scene (which empties the list), so the list is read by index and compacted afterwards.
        for (var i = 0; i < _pending.Count; i++)
        {
            var pending = _pending[i];
            if (pending.Node is null || pending.Due > now) continue;
            _pending[i] = default;
            pending.Node.ContinueDelayedStart(pending.Run);
        }
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
            if (_pending[i].Node is not null) _pending[kept++] = _pending[i];
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private readonly record struct Pending(DelayNodeBase? Node, int Run, double Due);
}
