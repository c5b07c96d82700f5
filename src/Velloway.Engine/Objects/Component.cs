namespace Velloway.Engine;

/// <summary>
/// Data or behaviour attached to an <see cref="Entity"/>. Plain components have no callbacks;
/// derive from <see cref="Behaviour"/> for the frame callbacks.
/// </summary>
public abstract class Component : EngineObject
{
    private Entity? _entity;

    /// <summary>The entity this component is attached to.</summary>
    public Entity Entity => _entity ?? throw new InvalidOperationException("The component is not attached to an entity.");

    public World World => Entity.World;

    public Transform Transform => Entity.Transform;

    public string Name => Entity.Name;

    internal void Attach(Entity entity) => _entity = entity;

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Entity.GetComponentInParent<T>();

    /// <summary>Called by the engine once the component is attached, before any behaviour callback.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called by the engine when the component is removed or its entity destroyed.</summary>
    internal virtual void OnDetached() { }

    public override string ToString() => _entity is null ? GetType().Name : $"{_entity.Name} ({GetType().Name})";
}
