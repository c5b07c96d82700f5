using System.Collections;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Story.Graph;

/// <summary>
/// Runs the delayed starts of every running graph on one routine host, on game time. A cut-scene skip drops every
/// pending delayed start, of cut scenes and background actions alike: those nodes stay started and never run.
///
/// Lifecycle: created on first use (an existing one in the scene, else a new object named after this class with
/// " (Singleton)"); at creation it makes its host "SupportRoutineHost(DelayNodeController)" and follows the cut-scene
/// controller's skip event for good. Both objects go with their scene.
/// </summary>
public sealed class DelayNodeController : DestroyableSingletone<DelayNodeController>
{
    private SupportRoutineHost? _host;

    protected override void Awake()
    {
        base.Awake();
        if (!World.Global<ManagerRegistry>().TryGet(typeof(DelayNodeController), out var registered) || !ReferenceEquals(registered, this)) return;
        _host = SupportRoutineHost.Create(nameof(DelayNodeController), false);
        CutSceneController.OnSkip.Add(OnSkipCutScene);
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="time"/> seconds of game time.</summary>
    public static void StartNodeWithDelay(float time, Action callback) => Instance.StartDelay(time, callback);

    /// <summary>Drops every pending delayed start.</summary>
    public void OnSkipCutScene()
    {
        if (_host is not null && _host.IsAlive) _host.StopAll();
    }

    private void StartDelay(float time, Action callback)
    {
        if (_host is null || !_host.IsAlive) _host = SupportRoutineHost.Create(nameof(DelayNodeController), false);
        _host.StartCoro(WaitThenRun, [time, callback]);
    }

    private static IEnumerator WaitThenRun(object[] args)
    {
        yield return Wait.Seconds((float)args[0]);
        ((Action)args[1])();
    }
}
