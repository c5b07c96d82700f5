using System.Numerics;
using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>
/// Background objects placed in the scene (far islands) that take random sprites and follow a share of the camera's
/// movement; one that leaves the screen on the left moves on by the row's length and takes a new sprite.
///
/// Lifecycle: reads its entries' places at start; moves them each frame, late, after the camera moved.
/// </summary>
public sealed class VovadFlyParallaxSpriteObject : Behaviour
{
    public float _paralaxEffects = 0.5f;
    public Sprite[] _spites = [];
    public List<ParalaxSpriteObject> _paralaxSpriteObject = new();

    private float _screenWidth;

    protected override void Start()
    {
        _screenWidth = VovadFlyParallax.ScreenWidthInUnits(World);
        foreach (var entry in _paralaxSpriteObject)
        {
            if (entry.Object is null) continue;
            entry.SpriteRenderer ??= entry.Object.GetComponent<SpriteRenderer>();
            entry.StartPosition = entry.Object.Transform.Position;
            entry.TakeSprite(_spites, World.Random);
        }
    }

    protected override void LateUpdate()
    {
        var c = VovadFlyParallax.CameraX(World);
        var a = c * _paralaxEffects;
        var count = _paralaxSpriteObject.Count;
        foreach (var entry in _paralaxSpriteObject)
        {
            if (entry.Object is not { } o) continue;
            if (c - a > entry.StartPosition.X + _screenWidth / 2f + entry.SpriteWidth / 2f)
            {
                entry.StartPosition = entry.StartPosition with { X = entry.StartPosition.X + entry.SpriteWidth * count };
                entry.TakeSprite(_spites, World.Random);
            }
            var p = o.Transform.Position;
            o.Transform.Position = new Vector3(entry.StartPosition.X + a, p.Y, p.Z);
        }
    }

    /// <summary>One scene object of the layer.</summary>
    public sealed class ParalaxSpriteObject
    {
        public Entity? Object;
        public SpriteRenderer? SpriteRenderer;
        public float SpriteWidth;
        public Vector3 StartPosition;

        public void TakeSprite(Sprite[] sprites, RandomService random)
        {
            if (sprites.Length == 0 || SpriteRenderer is null) return;
            var sprite = sprites[random.Range(0, sprites.Length)];
            SpriteRenderer.Sprite = sprite;
            SpriteWidth = sprite.WorldSize.X * (Object?.Transform.LossyScale.X ?? 1f);
        }
    }
}
