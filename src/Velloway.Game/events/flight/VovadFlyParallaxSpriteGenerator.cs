using System.Numerics;
using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>
/// Free background sprites (clouds), each at its own share of the camera's movement and its own height; one that
/// leaves the screen on the left comes back two screens further on with a new height and sprite.
///
/// Lifecycle: creates its items at start; moves them each frame, late, after the camera moved.
/// </summary>
public sealed class VovadFlyParallaxSpriteGenerator : Behaviour
{
    public float _minParallaxEffects = 0.3f;
    public float _maxParallaxEffects = 0.8f;
    public float _minPositionY = 1f;
    public float _maxPositionY = 10f;
    public TemplateAsset? _prefab;
    public int _count = 10;
    public Sprite[] _spites = [];
    public int _sortingOrder;

    private readonly List<ParalaxSprite> _paralaxSprite = new();
    private float _screenWidth;

    public IReadOnlyList<ParalaxSprite> Items => _paralaxSprite;

    protected override void Start()
    {
        _screenWidth = VovadFlyParallax.ScreenWidthInUnits(World);
        var random = World.Random;
        for (var i = 0; i < _count; i++)
        {
            var entity = _prefab?.Instantiate(Entity) ?? World.CreateEntity("Sprite_" + i, Entity);
            var renderer = entity.GetComponent<SpriteRenderer>() ?? entity.AddComponent<SpriteRenderer>();
            renderer.SortingOrder = _sortingOrder;
            var item = new ParalaxSprite
            {
                Object = entity,
                SpriteRenderer = renderer,
                Sprites = _spites,
                MinY = _minPositionY,
                MaxY = _maxPositionY,
                ParallaxEffects = random.Range(_minParallaxEffects, _maxParallaxEffects),
                StartPosition = new Vector3(random.Range(-_screenWidth / 2f, 1.5f * _screenWidth), random.Range(_minPositionY, _maxPositionY), entity.Transform.LocalPosition.Z),
            };
            item.TakeSprite(random);
            _paralaxSprite.Add(item);
        }
    }

    protected override void LateUpdate()
    {
        var c = VovadFlyParallax.CameraX(World);
        for (var i = 0; i < _paralaxSprite.Count; i++)
        {
            var item = _paralaxSprite[i];
            var a = c * item.ParallaxEffects;
            if (c - a > item.StartPosition.X + _screenWidth / 2f + item.SpriteWidth / 2f)
            {
                item.StartPosition = item.StartPosition with { X = item.StartPosition.X + 2f * _screenWidth, Y = World.Random.Range(item.MinY, item.MaxY) };
                item.TakeSprite(World.Random);
            }
            item.Object!.Transform.LocalPosition = item.StartPosition with { X = item.StartPosition.X + a };
        }
    }

    /// <summary>One free sprite of the layer.</summary>
    public sealed class ParalaxSprite
    {
        public Entity? Object;
        public Vector3 StartPosition;
        public float ParallaxEffects;
        public SpriteRenderer? SpriteRenderer;
        public float SpriteWidth;
        public Sprite[] Sprites = [];
        public float MinY;
        public float MaxY;

        /// <summary>A random sprite of the list, and its width.</summary>
        public void TakeSprite(RandomService random)
        {
            if (Sprites.Length == 0 || SpriteRenderer is null) return;
            var sprite = Sprites[random.Range(0, Sprites.Length)];
            SpriteRenderer.Sprite = sprite;
            SpriteWidth = sprite.WorldSize.X * (Object?.Transform.LossyScale.X ?? 1f);
        }
    }
}
