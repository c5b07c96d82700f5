using System.Collections;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// A scene object on which code that is not a component runs its routines, named "SupportRoutineHost({owner})".
///
/// Lifecycle: made by <see cref="Create"/>; its routines stop with its object. A persistent host survives scene
/// loads; any other one is destroyed with its scene, and its routines with it.
/// </summary>
public sealed class SupportRoutineHost : Behaviour
{
    /// <summary>Makes a routine from arguments.</summary>
    public delegate IEnumerator CoroParams(object[] args);

    /// <summary>A new host object named after this class with the owner's name in parentheses.</summary>
    public static SupportRoutineHost Create(string ownerClass, bool persistent)
    {
        var world = World.Current;
        var host = world.CreateEntity($"{nameof(SupportRoutineHost)}({ownerClass})");
        var support = host.AddComponent<SupportRoutineHost>();
        if (persistent) world.KeepAcrossScenes(host);
        return support;
    }

    /// <summary>Starts, on the host's object, the routine that <paramref name="coro"/> makes from <paramref name="args"/>.</summary>
    public void StartCoro(CoroParams coro, object[] args) => StartRoutine(coro(args));

    /// <summary>Stops every routine running on the host.</summary>
    public void StopAll() => StopAllRoutines();
}
