namespace Velloway.Engine;

/// <summary>A code-built template found by its resource path; <see cref="Instantiate"/> makes a new instance of it.</summary>
public sealed class TemplateAsset
{
    private readonly World _world;

    internal TemplateAsset(World world, string path)
    {
        _world = world;
        Path = path;
    }

    public string Path { get; }

    /// <summary>The last segment of the path, the template's name.</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>A new instance under a parent (or at the root of the active scene); all its creation callbacks ran when this returns.</summary>
    public Entity? Instantiate(Entity? parent = null) => _world.Templates.Instantiate(Path, parent);

    public override string ToString() => Path;
}
