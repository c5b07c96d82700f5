using System.Collections;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// A host object on which code that is not itself a component runs routines resumed across frames.
///
/// Lifecycle: made by <see cref="Create"/>; its routines stop when its object is deactivated or destroyed; a
/// persistent host survives scene loads, any other one goes with its scene.
/// </summary>
public sealed class SupportBehaviour : Behaviour
{
    /// <summary>Makes a routine.</summary>
    public delegate IEnumerator Coro();

    /// <summary>Makes a routine from arguments.</summary>
    public delegate IEnumerator CoroParams(object[] args);

    /// <summary>Whether the host object survives scene loads.</summary>
    public bool _persistant;

    /// <summary>A new host object named "SupportBehaviour({ownerClass})".</summary>
    public static SupportBehaviour Create(string ownerClass, bool persistent)
    {
        var world = World.Current;
        var host = world.CreateEntity($"SupportBehaviour({ownerClass})");
        var support = host.AddComponent<SupportBehaviour>();
        support._persistant = persistent;
        if (persistent) world.KeepAcrossScenes(host);
        return support;
    }

    public void StartCoro(CoroParams coro, object[] args) => StartRoutine(coro.Method.Name, coro(args));

    public void StartCoro(Coro coro) => StartRoutine(coro.Method.Name, coro());

    /// <summary>Stops the host's routines started from the method behind <paramref name="coro"/>.</summary>
    public void StopCoro(Coro coro) => StopRoutine(coro.Method.Name);

    public void StopAll() => StopAllRoutines();
}
