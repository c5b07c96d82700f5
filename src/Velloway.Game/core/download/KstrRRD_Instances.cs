using Velloway.Engine;

namespace Velloway.Core;

/// <summary>The registered downloader manager of each manager class, for one running world.</summary>
internal sealed class KstrRRD_Instances
{
    private readonly Dictionary<Type, KstrRRD_Manager_Base> _instances = new();

    /// <summary>The registered live manager of type T, else a new one on its own object named <paramref name="objectName"/>.</summary>
    public static T Get<T>(string objectName) where T : KstrRRD_Manager_Base, new()
    {
        var registry = World.Current.Global<KstrRRD_Instances>();
        if (registry._instances.TryGetValue(typeof(T), out var registered) && EngineObject.Exists(registered)) return (T)registered;
        var manager = World.Current.CreateEntity(objectName).AddComponent<T>();
        registry._instances[typeof(T)] = manager;
        return manager;
    }

    /// <summary>The registered live manager of type T, or none; never creates one.</summary>
    public static T? Find<T>() where T : KstrRRD_Manager_Base
    {
        var world = World.CurrentOrNull;
        if (world is null || !world.Global<KstrRRD_Instances>()._instances.TryGetValue(typeof(T), out var registered)) return null;
        return EngineObject.Exists(registered) ? (T)registered : null;
    }

    /// <summary>Registers a manager created by other means, unless a live one is registered already.</summary>
    public static void Offer(KstrRRD_Manager_Base manager)
    {
        var registry = manager.World.Global<KstrRRD_Instances>();
        if (registry._instances.TryGetValue(manager.GetType(), out var registered) && EngineObject.Exists(registered)) return;
        registry._instances[manager.GetType()] = manager;
    }
}
