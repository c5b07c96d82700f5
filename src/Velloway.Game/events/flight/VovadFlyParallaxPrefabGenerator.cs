using System.Numerics;
using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>
/// A background band of tiles side by side, each a random template, following a share of the camera's movement;
/// a tile that leaves the screen on the left is replaced at the far right end of the band.
///
/// Lifecycle: lays out its tiles at start; moves them each frame, late, after the camera moved.
/// </summary>
public sealed class VovadFlyParallaxPrefabGenerator : Behaviour
{
    public float _paralaxEffects = 0.5f;
    public float _startXOffsetPerUnit = 13.66f;
    public float _prefabWidthPerUnit = 27.32f;
    public TemplateAsset[] _prefabs = [];
    public int _prefabCount;

    private readonly List<Tile> _tiles = new();
    private float _screenWidth;

    public IReadOnlyList<Tile> Tiles => _tiles;

    protected override void Start()
    {
        _screenWidth = VovadFlyParallax.ScreenWidthInUnits(World);
        _prefabCount = (int)MathF.Ceiling(_screenWidth / _prefabWidthPerUnit) + 1;
        for (var i = 0; i < _prefabCount; i++) _tiles.Add(Make(_startXOffsetPerUnit + _prefabWidthPerUnit * i));
    }

    protected override void LateUpdate()
    {
        var c = VovadFlyParallax.CameraX(World);
        var a = c * _paralaxEffects;
        for (var i = 0; i < _tiles.Count; i++)
        {
            var tile = _tiles[i];
            if (c - a > tile.StartPosition + _screenWidth / 2f + _prefabWidthPerUnit / 2f)
            {
                if (tile.Object is { } old) World.Destroy(old);
                tile = _tiles[i] = Make(tile.StartPosition + _prefabWidthPerUnit * _prefabCount);
            }
            if (tile.Object is not { } o) continue;
            var p = o.Transform.LocalPosition;
            o.Transform.LocalPosition = new Vector3(tile.StartPosition + a, p.Y, p.Z);
        }
    }

    private Tile Make(float startX)
    {
        if (_prefabs.Length == 0) return new Tile(null, startX);
        var entity = _prefabs[World.Random.Range(0, _prefabs.Length)].Instantiate(Entity);
        if (entity is not null)
        {
            var p = entity.Transform.LocalPosition;
            entity.Transform.LocalPosition = new Vector3(startX, p.Y, p.Z);
        }
        return new Tile(entity, startX);
    }

    /// <summary>One tile: its object and where it starts before the layer's share of the camera's movement.</summary>
    public readonly record struct Tile(Entity? Object, float StartPosition);
}
