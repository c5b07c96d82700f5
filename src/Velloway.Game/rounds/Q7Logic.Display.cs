using System.Globalization;
using System.Numerics;
using System.Text;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Rounds;

// The picture side of the round engine: halves, layouts, tap areas and the synchronised scroll views.
public sealed partial class Q7Logic
{
    /// <summary>Name of each half's tap-area container.</summary>
    public const string _TAP_AREAS_CONTAINER_NAME = "TapAreas";

    /// <summary>Field scale of the tap-area containers (x, y) relative to the picture's field units.</summary>
    public const float fieldScaleX = 1.043f, fieldScaleY = 1.11f;

    /// <summary>Half width of the field of a horizontal picture (a vertical one uses half of it).</summary>
    public const float _MAX_HORIZONTAL_PART_OFFSET = 7f;

    /// <summary>Half height of the field of a vertical picture (a horizontal one uses half of it).</summary>
    public const float _MAX_VERTICAL_PART_OFFSET = 5f;

    private const string scrollContentHierarchyPath = "ScrollImg{0}.Viewport.Content";
    private const string imageHierarchyPath = "ScrollImg{0}.Viewport.Content.Img{0}";
    private const int RandomSpotSteps = 30;

    private readonly Collider2D[] _overlapBuffer = new Collider2D[32];

    /// <summary>The shown picture's areas taken from <see cref="Q7TapAreaPool"/>, with the template each came from.</summary>
    private readonly List<(Q7TapArea Area, TemplateAsset Template)> _pooledTapAreas = new();

    /// <summary>The layout of the picture shown now (horizontal or vertical).</summary>
    private Entity? ActiveLayout =>
        horizontalLayoutImages is { ActiveSelf: true } || verticalLayoutImages is null ? horizontalLayoutImages : verticalLayoutImages;

    /// <summary>Loads and cuts every picture of the current round; false when one cannot be used (the level is left).</summary>
    private bool LoadAllImagesSpritesForCurrentRound()
    {
        var level = currentLevelSettings;
        if (level is null || level.imagesSettings.Count == 0) return true;
        var log = new StringBuilder();
        log.Append(string.Format(CultureInfo.InvariantCulture, "[[ Loading level. Difference count: {0}, image indexes: ",
            level.imagesSettings[0].tapAreas.Count));
        foreach (var picture in level.imagesSettings)
        {
            picture.texture = Q7LevelsManager.LoadImage(picture);
            if (picture.texture is null || picture.tapAreas.Count != level.DifferencesCount)
            {
                World.Log.Error("[[ Crash case - can't load level image!]]");
                // Put aside before leaving: leaving chooses the level's pictures again, and must pass this one over.
                Q7LevelsManager.MarkImageAsUsed(level.DifferencesCount, picture.imageName, false);
                ExitLevel();
                LoadLoadScreen();
                return false;
            }
            CutImage(picture);
            log.Append(' ').Append(picture.imageName);
        }
        World.Log.Info(log.ToString());
        return true;
    }

    /// <summary>
    /// Drops the decoded pictures of a finished round and its tap-area objects from their picture records. The
    /// records outlive the round (the level content keeps them for the whole run), so without this every picture ever
    /// played stays decoded in memory, and the last tap areas of every picture keep their whole destroyed round scene
    /// reachable; what is on screen keeps its own sprites until the next round's pictures replace them or the scene goes.
    /// </summary>
    private static void ReleaseImages(List<Q7ImageSettings> pictures)
    {
        foreach (var picture in pictures)
        {
            // The window frees the picture's upload now, not when the collector comes to its texture, and its pixel
            // buffer goes to the next pictures decoded.
            if (picture.texture is { } texture) World.Current.Rendering.Release(texture);
            picture.texture = null;
            picture.sprite1 = null;
            picture.sprite2 = null;
            foreach (var area in picture.tapAreas) Array.Clear(area.tapAreaObjects);
        }
    }

    /// <summary>
    /// Cuts a picture's texture into its halves: a horizontal picture into the upper and lower half, a vertical
    /// one into the left and right half (sprite rectangles count from the texture's top-left corner).
    /// </summary>
    internal static void CutImage(Q7ImageSettings picture)
    {
        var texture = picture.texture!;
        int w = texture.Width, h = texture.Height, hw = w / 2, hh = h / 2;
        var centre = new Vector2(0.5f, 0.5f);
        if (picture.isHorizontal)
        {
            picture.sprite1 = new Sprite(texture, new Rect(0, h - hh - hh, w, hh), centre, 100f, picture.imageName + "_1");
            picture.sprite2 = new Sprite(texture, new Rect(0, h - hh, w, hh), centre, 100f, picture.imageName + "_2");
        }
        else
        {
            picture.sprite1 = new Sprite(texture, new Rect(0, 0, hw, h), centre, 100f, picture.imageName + "_1");
            picture.sprite2 = new Sprite(texture, new Rect(hw, 0, hw, h), centre, 100f, picture.imageName + "_2");
        }
    }

    /// <summary>Shows picture <paramref name="index"/> of the round.</summary>
    public void ChangeImage(int index)
    {
        DeleteImageTapAreas();
        _currentImageIndex = index;
        currentImageSettings = currentLevelSettings!.imagesSettings[index];
        LoadImage(currentImageSettings);
        CreateImageTapAreas(currentImageSettings);
        SetImagesScrollContentMinScale();
        OnLevelImageChangedEvent?.Invoke();
        Q7LevelsManager.MarkImageAsUsed(currentImageSettings.tapAreas.Count, currentImageSettings.imageName, false);
    }

    /// <summary>Puts the halves of a picture into the layout its orientation asks for.</summary>
    public void LoadImage(Q7ImageSettings picture)
    {
        horizontalLayoutImages?.SetActive(picture.isHorizontal);
        verticalLayoutImages?.SetActive(!picture.isHorizontal);
        var layout = picture.isHorizontal ? horizontalLayoutImages : verticalLayoutImages;
        SetHalf(layout, 1, picture.sprite1);
        SetHalf(layout, 2, picture.sprite2);
    }

    private static void SetHalf(Entity? layout, int half, Sprite? sprite)
    {
        if (layout is null) return;
        var image = ImageOf(layout, half)?.GetComponent<Image>();
        if (image is null) return;
        image.Sprite = sprite;
        if (image.GetComponent<Q7StencilRef>() is { } stencil) stencil.Value = half;
    }

    /// <summary>The image of half 1 or 2 in the active layout.</summary>
    public Entity? GetImageTransform(int half) => ActiveLayout is { } layout ? ImageOf(layout, half) : null;

    private static Entity? ImageOf(Entity layout, int half) =>
        CommonUtils.FindChild(layout, string.Format(CultureInfo.InvariantCulture, imageHierarchyPath, half));

    private static Entity? ContentOf(Entity layout, int half) =>
        CommonUtils.FindChild(layout, string.Format(CultureInfo.InvariantCulture, scrollContentHierarchyPath, half));

    /// <summary>
    /// Removes the tap-area containers of both halves in both layouts (custom areas included). The picture's own
    /// areas go back to the pool first, so the next picture reuses their objects.
    /// </summary>
    public void DeleteImageTapAreas()
    {
        currentImageTapAreas = null;
        ReturnPooledTapAreas();
        for (var k = 1; k <= 2; k++)
        {
            DestroyChildren(horizontalLayoutImages, k);
            DestroyChildren(verticalLayoutImages, k);
        }
    }

    private void DestroyChildren(Entity? layout, int half)
    {
        if (layout is null || ImageOf(layout, half) is not { } image) return;
        var children = image.Children;
        for (var i = children.Count - 1; i >= 0; i--) World.Destroy(children[i]);
    }

    /// <summary>Gives every area taken from the pool for the shown picture back to it.</summary>
    private void ReturnPooledTapAreas()
    {
        if (_pooledTapAreas.Count == 0) return;
        var pool = Q7TapAreaPool.Of(World);
        foreach (var (area, template) in _pooledTapAreas) pool.Return(World, template, area);
        _pooledTapAreas.Clear();
    }

    /// <summary>The round scene goes: the shown picture's areas leave it for the pool before its objects are destroyed.</summary>
    private void OnSceneUnloading(Scene scene)
    {
        if (ReferenceEquals(Entity.Root.Scene, scene)) ReturnPooledTapAreas();
    }

    /// <summary>Builds both containers and the grid of tap areas of a picture.</summary>
    public void CreateImageTapAreas(Q7ImageSettings picture)
    {
        DeleteImageTapAreas();
        for (var k = 1; k <= 2; k++)
        {
            var container = World.CreateEntity(_TAP_AREAS_CONTAINER_NAME);
            _tapAreasContainers[k - 1] = container;
            var image = GetImageTransform(k);
            if (image is not null) container.SetParent(image, false);
        }
        currentImageTapAreas = new Q7TapArea?[2, picture.tapAreas.Count];
        foreach (var settings in picture.tapAreas)
        {
            CreateTapArea(settings.isRectangleShape ? tapAreaRectangleTemplate : tapAreaElipseTemplate, settings);
        }
        OnTapAreasCreated?.Invoke();
        for (var k = 0; k < 2; k++)
        {
            if (_tapAreasContainers[k] is { } container) container.Transform.LocalScale = ContainerScale(k + 1, picture.isHorizontal);
        }
    }

    /// <summary>
    /// The local scale of a half's tap-area container: the field scale carried onto the image's pixels, so that
    /// the field of ±7 × ±2.5 (horizontal) or ±3.5 × ±5 (vertical) units covers the half as
    /// <see cref="TapAreaSpace"/> maps it.
    /// </summary>
    private Vector3 ContainerScale(int half, bool isHorizontal)
    {
        var rect = GetImageTransform(half)?.TransformAs<RectTransform>();
        if (rect is null) return new Vector3(fieldScaleX, fieldScaleY, 1f);
        var ppu = TapAreaSpace.PixelsPerUnit(rect.Size, isHorizontal);
        return new Vector3(ppu.X, ppu.Y, 1f);
    }

    /// <summary>Builds one pair of tap areas and stores it in the first free column of the grid.</summary>
    public void CreateTapArea(TemplateAsset? tapAreaTemplate, Q7LevelTapAreaSettings tapAreaSettings)
    {
        var grid = currentImageTapAreas!;
        var id = Guid.NewGuid().ToString();
        var column = 0;
        while (column < grid.GetLength(1) && grid[0, column] is not null) column++;
        if (column >= grid.GetLength(1)) return;
        for (var j = 0; j < 2; j++)
        {
            var area = BuildTapArea(tapAreaTemplate, tapAreaSettings, j, id);
            if (area is null) continue;
            area.OnClick += OnTapAreaClickHandler;
            grid[j, column] = area;
            tapAreaSettings.tapAreaObjects[j] = area;
        }
    }

    /// <summary>
    /// Builds an extra pair of tap areas on the shown picture, outside the grid, whose taps go to
    /// <paramref name="OnClickAction"/>; the pair disappears with the containers when the picture changes.
    /// </summary>
    public Q7TapArea?[] CreateCustomTapArea(Q7LevelTapAreaSettings tapAreaSettings, Action<int, bool, Q7TapArea> OnClickAction)
    {
        var template = tapAreaSettings.isRectangleShape ? tapAreaRectangleTemplate : tapAreaElipseTemplate;
        var pair = new Q7TapArea?[2];
        for (var j = 0; j < 2; j++)
        {
            var area = BuildTapArea(template, tapAreaSettings, j, null);
            if (area is null) continue;
            area.OnClick += OnClickAction;
            pair[j] = area;
        }
        return pair;
    }

    /// <summary>
    /// One area of a pair under the half's container: a picture's own areas come from the pool (and go back to it
    /// with the picture), a custom area is built from the template and destroyed with its container.
    /// </summary>
    private Q7TapArea? BuildTapArea(TemplateAsset? template, Q7LevelTapAreaSettings settings, int half, string? name)
    {
        var container = _tapAreasContainers[half];
        if (template is null || container is not { IsAlive: true }) return null;
        Entity? entity;
        if (name is not null)
        {
            var pooled = Q7TapAreaPool.Of(World).Take(template, container);
            if (pooled is null) return null;
            _pooledTapAreas.Add((pooled, template));
            entity = pooled.Entity;
        }
        else
        {
            entity = template.Instantiate();
            if (entity is null) return null;
            entity.SetParent(container, false);
        }
        entity.Transform.LocalPosition = new Vector3(settings.position.X, settings.position.Y, 0f);
        entity.Transform.LocalRotation = settings.rotation;
        if (name is not null) entity.Name = name;
        var area = entity.GetComponent<Q7TapArea>();
        if (area is null) return null;
        area.SetActivated(false, false);
        area.SetStencilBufferReferenceValue(half + 1);
        if (entity.GetComponent<CapsuleCollider2D>() is { } capsule)
        {
            capsule.Direction = settings.tapAreaSize.X > settings.tapAreaSize.Y ? CapsuleDirection2D.Horizontal : CapsuleDirection2D.Vertical;
        }
        if (area.TapAreaRenderer is { } renderer) renderer.TapAreaSize = settings.tapAreaSize;
        return area;
    }

    /// <summary>Whether a tap area lies within <paramref name="range"/> of a point of the containers' local space.</summary>
    public bool CheckForTapAreas(Vector2 position, float range)
    {
        var container = _tapAreasContainers[0];
        if (container is not { IsAlive: true }) return false;
        var world = container.Transform.TransformPoint(new Vector3(position, 0f));
        var radius = container.Transform.LossyScale.X * range;
        var count = World.Physics2D.OverlapCircleAll(new Vector2(world.X, world.Y), radius, _overlapBuffer);
        for (var i = 0; i < count; i++)
        {
            if (_overlapBuffer[i].GetComponentInParent<Q7TapArea>() is not null) return true;
        }
        return false;
    }

    /// <summary>A free spot of radius <paramref name="r"/> on the shown picture, or none when 31 tries are all taken.</summary>
    public Vector2? FindRandomEmptySpaceForTapArea(float r)
    {
        bool horizontal = ReferenceEquals(ActiveLayout, horizontalLayoutImages);
        float maxX = horizontal ? _MAX_HORIZONTAL_PART_OFFSET : _MAX_HORIZONTAL_PART_OFFSET / 2f;
        float maxY = horizontal ? _MAX_VERTICAL_PART_OFFSET / 2f : _MAX_VERTICAL_PART_OFFSET;
        var random = World.Random;
        float x = random.Range(r - maxX, maxX - r);
        float y = random.Range(r - maxY, maxY - r);
        bool left = random.Range(0, 2) == 1;
        var steps = 0;
        while (true)
        {
            if (!CheckForTapAreas(new Vector2(x, y), r)) return new Vector2(x, y);
            if (steps == RandomSpotSteps) return null;
            if (left)
            {
                x -= r;
                steps++;
                if (x <= -maxX)
                {
                    x = maxX - r;
                    y = y + r < maxY ? y + r : maxY - r;
                }
            }
            else
            {
                x += r;
                steps++;
                if (x >= maxX)
                {
                    x = r - maxX;
                    y = y - r > -maxY ? y - r : r - maxY;
                }
            }
        }
    }

    /// <summary>Keeps both halves' scroll contents at one position: the view that moved leads, view 1 first.</summary>
    public void UpdateScrollsContentPosition()
    {
        if (ActiveLayout is not { } layout) return;
        // Both halves' contents are found by a formatted path: once per layout, not every frame.
        if (!ReferenceEquals(layout, _scrollContentsLayout) || _scrollContent1 is not { IsAlive: true } || _scrollContent2 is not { IsAlive: true })
        {
            _scrollContentsLayout = layout;
            _scrollContent1 = ContentOf(layout, 1)?.TransformAs<RectTransform>();
            _scrollContent2 = ContentOf(layout, 2)?.TransformAs<RectTransform>();
        }
        var c1 = _scrollContent1;
        var c2 = _scrollContent2;
        if (c1 is null || c2 is null) return;
        var a = c1.AnchoredPosition;
        var b = c2.AnchoredPosition;
        if (!SamePosition(a, prevScrollContentPosition))
        {
            c2.AnchoredPosition = a;
            prevScrollContentPosition = a;
        }
        else if (!SamePosition(b, prevScrollContentPosition))
        {
            c1.AnchoredPosition = b;
            prevScrollContentPosition = b;
        }
    }

    private Entity? _scrollContentsLayout;
    private RectTransform? _scrollContent1;
    private RectTransform? _scrollContent2;

    private static bool SamePosition(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) <= 0.00001f;
}
