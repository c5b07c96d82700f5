namespace Velloway.Core;

/// <summary>The registered manager of each manager type, for one running world.</summary>
internal sealed class ManagerRegistry
{
    private readonly Dictionary<Type, object> _instances = new();

    public bool TryGet(Type type, out object instance) => _instances.TryGetValue(type, out instance!);

    public void Set(Type type, object instance) => _instances[type] = instance;

    public void Remove(Type type) => _instances.Remove(type);
}
