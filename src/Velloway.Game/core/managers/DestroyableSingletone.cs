using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// A component singleton found in the loaded scenes or, when none exists, created on a new host object named after
/// its type with " (Singleton)" appended (the host does not survive scene loads).
///
/// Lifecycle: at creation a second instance (while another live one is registered) destroys its whole host object;
/// otherwise it registers itself. The registration belongs to the running world.
/// </summary>
public abstract class DestroyableSingletone<T> : Behaviour where T : DestroyableSingletone<T>, new()
{
    /// <summary>The registered live instance, else the first found in the scenes, else a new one on its own host.</summary>
    public static T Instance
    {
        get
        {
            var world = World.Current;
            var registry = world.Global<ManagerRegistry>();
            if (registry.TryGet(typeof(T), out var registered) && EngineObject.Exists((T)registered)) return (T)registered;
            var found = world.FindFirst<T>();
            if (found is null)
            {
                var host = world.CreateEntity(typeof(T).FullName + " (Singleton)");
                found = host.AddComponent<T>();
            }
            registry.Set(typeof(T), found);
            return found;
        }
    }

    protected override void Awake()
    {
        var registry = World.Global<ManagerRegistry>();
        if (registry.TryGet(typeof(T), out var registered) && !ReferenceEquals(registered, this) && EngineObject.Exists((T)registered))
        {
            World.Destroy(Entity);
            return;
        }
        registry.Set(typeof(T), (T)this);
    }
}
