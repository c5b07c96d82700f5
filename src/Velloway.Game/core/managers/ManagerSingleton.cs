using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// Base of the scene-placed managers: the first instance of a type registers itself and initialises; any other
/// instance is a duplicate and removes itself.
///
/// Lifecycle: at creation the first instance registers (unless an earlier <see cref="Instance"/> call already found
/// it) and runs <see cref="DoAwake"/>; a duplicate runs <see cref="OnInstanceDuplicate"/> instead. At destruction the
/// registered instance empties the registry and then runs <see cref="DoDestroy"/>; a duplicate's destruction does
/// nothing. The registry belongs to the running world.
/// </summary>
public abstract class ManagerSingleton<T> : Behaviour where T : ManagerSingleton<T>
{
    /// <summary>
    /// The registered manager; when none is registered, the first one found in the loaded scenes (registered then).
    /// Never creates one: none when no such manager is loaded.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null) return null;
            var registry = world.Global<ManagerRegistry>();
            if (registry.TryGet(typeof(T), out var registered)) return (T)registered;
            var found = world.FindFirst<T>();
            if (found is not null) registry.Set(typeof(T), found);
            return found;
        }
    }

    protected sealed override void Awake()
    {
        var registry = World.Global<ManagerRegistry>();
        if (!registry.TryGet(typeof(T), out var registered))
        {
            registry.Set(typeof(T), this);
            DoAwake();
        }
        else if (ReferenceEquals(registered, this))
        {
            DoAwake();
        }
        else
        {
            OnInstanceDuplicate();
        }
    }

    protected sealed override void OnDestroy()
    {
        var registry = World.Global<ManagerRegistry>();
        if (!registry.TryGet(typeof(T), out var registered) || !ReferenceEquals(registered, this)) return;
        registry.Remove(typeof(T));
        DoDestroy();
    }

    /// <summary>The manager's own initialisation, once, in its creation callback.</summary>
    protected virtual void DoAwake() { }

    /// <summary>The manager's own tear-down, when the registered instance is destroyed.</summary>
    protected virtual void DoDestroy() { }

    /// <summary>What a second instance does at creation: by default it removes its own component (its object stays).</summary>
    protected virtual void OnInstanceDuplicate() => World.Destroy(this);
}
