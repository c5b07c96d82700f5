using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// A table of sprites by name, filled from <see cref="SpriteList"/> set in the scene.
///
/// Lifecycle: the table is built at creation; sprites added to the list later are not in it.
/// </summary>
public sealed class SpriteManager : Behaviour
{
    /// <summary>The sprites of the table, set by the scene before creation.</summary>
    public List<Sprite> SpriteList = new();

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>The sprite of that name, or none.</summary>
    public Sprite? GetSprite(string name) => _sprites.TryGetValue(name, out var sprite) ? sprite : null;

    protected override void Awake()
    {
        foreach (var sprite in SpriteList)
        {
            if (!_sprites.TryAdd(sprite.Name, sprite))
                World.Log.Error($"[SpriteManager] Two sprites are named {sprite.Name}.");
        }
    }
}
