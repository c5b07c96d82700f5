namespace Velloway.Engine;

/// <summary>
/// An object of a scene: a name, an active flag, a place in the hierarchy, a layer, a <see cref="Transform"/>
/// and components. Created through <see cref="World.CreateEntity(string, Entity?)"/>; destroyed at the end of
/// the frame by <see cref="World.Destroy(EngineObject?)"/>.
/// </summary>
public sealed class Entity : EngineObject
{
    private readonly List<Component> _components = new(4);
    private readonly List<Entity> _children = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    internal Entity(World world, string name, Transform transform)
    {
        World = world;
        Name = name;
        Transform = transform;
        transform.Attach(this);
        _components.Add(transform);
    }

    public World World { get; }

    public string Name { get; set; }

    /// <summary>A free-form tag for grouping and finding objects by kind.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer index (0 to 31) used by collider queries and cameras.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The transform as a rectangle transform, for UI entities; null otherwise.</summary>
    public T? TransformAs<T>() where T : Transform => Transform as T;

    public Entity? Parent { get; private set; }

    public IReadOnlyList<Entity> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    internal int IndexOfChild(Entity child) => _children.IndexOf(child);

    /// <summary>The scene this entity belongs to (that of its root).</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && IsAlive;

    public Entity Root
    {
        get
        {
            var e = this;
            while (e.Parent is not null) e = e.Parent;
            return e;
        }
    }

    /// <summary>Adds a component; a behaviour wakes up inside this call unless a scene or template is being built.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component built by the caller.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform) throw new InvalidOperationException("An entity has exactly one transform.");
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && _components[i].IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Fills <paramref name="results"/> with the live components of type T on this entity.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && _components[i].IsAlive) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Depth-first, this entity first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        if (!includeInactive && !ActiveInHierarchy) return results;
        GetComponents(results);
        for (var i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(includeInactive, results);
        return results;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var e = this; e is not null; e = e.Parent)
            if (e.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>A direct child by name, or null.</summary>
    /// <summary>The first descendant (depth first, inactive ones included) with that name, or none.</summary>
    public Entity? FindDescendant(string name)
    {
        foreach (var child in _children)
        {
            if (!child.IsAlive) continue;
            if (child.Name == name) return child;
            if (child.FindDescendant(name) is { } deeper) return deeper;
        }
        return null;
    }

    public Entity? FindChild(string name)
    {
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].Name == name) return _children[i];
        return null;
    }

    /// <summary>A descendant by a path of child names separated by '/', or null.</summary>
    public Entity? Find(string path)
    {
        var e = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            e = e.FindChild(part);
            if (e is null) return null;
        }
        return e;
    }

    /// <summary>The names from the root down to this entity, joined by '/'.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Moves this entity under another (or to the root of its scene when null).</summary>
    public void SetParent(Entity? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An entity cannot become a child of its own descendant.");

        var worldMatrix = Transform.LocalToWorld;
        if (Parent is not null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            (Scene ?? World.Scenes.ActiveScene).AddRoot(this);
        }

        if (worldPositionStays)
        {
            var local = parent is null ? worldMatrix : worldMatrix * parent.Transform.WorldToLocal;
            System.Numerics.Matrix4x4.Decompose(local, out var scale, out var rotation, out var position);
            Transform.SetLocalWithoutNotify(position, rotation, scale);
        }
        else
        {
            Transform.MarkDirty();
        }
        Transform.OnParentChanged(worldPositionStays);
        World.OnHierarchyChanged(this);
        RefreshActive();
    }

    internal void SetSiblingIndex(int index)
    {
        var list = Parent?._children;
        if (list is null)
        {
            Scene?.MoveRoot(this, index);
            World.OnHierarchyChanged(this);
            return;
        }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        World.OnHierarchyChanged(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (var i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    internal void AttachAsChild(Entity parent)
    {
        Parent = parent;
        parent._children.Add(this);
        Scene = parent.Scene;
        _activeInHierarchy = _activeSelf && parent._activeInHierarchy;
    }

    internal void DetachFromParent()
    {
        if (Parent is not null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = null;
    }

    internal bool RemoveComponentInternal(Component c) => _components.Remove(c);

    private void RefreshActive()
    {
        var now = _activeSelf && (Parent?._activeInHierarchy ?? true);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        World.OnActiveChanged(this, now);
        for (var i = 0; i < _children.Count; i++) _children[i].RefreshActive();
    }

    public override string ToString() => Path;
}
