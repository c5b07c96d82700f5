namespace Velloway.Engine;

/// <summary>A loaded scene: a name and its root entities in order.</summary>
public sealed class Scene
{
    private readonly List<Entity> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The registration order of the scene's builder; -1 for the persistent scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<Entity> Roots => _roots;

    /// <summary>A root entity by name, or an entity by a '/'-separated path starting at a root.</summary>
    public Entity? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name != rootName) continue;
            if (slash < 0) return _roots[i];
            if (_roots[i].Find(path[(slash + 1)..]) is { } found) return found;
        }
        return null;
    }

    internal void AddRoot(Entity e)
    {
        e.SetSceneRecursive(this);
        _roots.Add(e);
    }

    internal void RemoveRoot(Entity e) => _roots.Remove(e);

    internal int IndexOfRoot(Entity e) => _roots.IndexOf(e);

    internal void MoveRoot(Entity e, int index)
    {
        if (!_roots.Remove(e)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), e);
    }

    public override string ToString() => Name;
}
