namespace Velloway.Engine;

/// <summary>
/// Code-built templates (reusable object trees such as windows), registered by resource path and instantiated
/// under a parent. Every creation callback of an instance runs once its whole tree exists, inside
/// <see cref="Instantiate"/>.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, Func<World, Entity?, Entity>> _templates = new(StringComparer.Ordinal);

    internal TemplateRegistry(World world) => _world = world;

    /// <summary>Registers a builder that creates the template's root under the given parent and returns it.</summary>
    public void Register(string path, Func<World, Entity?, Entity> build) => _templates[path] = build;

    public bool Contains(string path) => _templates.ContainsKey(path);

    public IEnumerable<string> Paths => _templates.Keys;

    /// <summary>A new instance of the template, or null (with a log line) when no template has that path.</summary>
    public Entity? Instantiate(string path, Entity? parent = null)
    {
        if (!_templates.TryGetValue(path, out var build))
        {
            _world.Log.Error($"Template not found: {path}");
            return null;
        }
        return _world.Build(() => build(_world, parent));
    }
}
