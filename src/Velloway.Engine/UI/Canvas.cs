namespace Velloway.Engine;

/// <summary>
/// A screen-space surface the UI under it is drawn on, after the world layer. Canvases draw in order of
/// <see cref="SortOrder"/> (ties: the one enabled first draws first), and pointer events reach the top-most canvas
/// first. A root canvas covers the screen: its rectangle is the screen divided by the scale factor of the
/// <see cref="CanvasScaler"/> beside it (1 without one). A canvas below another canvas is part of it unless it
/// sets <see cref="OverrideSorting"/>, in which case it draws with its own sort order.
///
/// Lifecycle: it joins the UI when enabled and leaves it when disabled or destroyed.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortOrder;
    private bool _overrideSorting;

    internal int Sequence;
    internal Canvas? ParentCanvas;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            World.UI.MarkCanvasesDirty();
        }
    }

    /// <summary>A nested canvas with this flag draws and takes pointer events with its own sort order.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            World.UI.MarkCanvasesDirty();
        }
    }

    /// <summary>True for a canvas that is not drawn as part of an enclosing canvas.</summary>
    public bool IsRootOrOverride => ParentCanvas is null || _overrideSorting;

    /// <summary>UI units to screen pixels.</summary>
    public float ScaleFactor => Transform.LossyScale.Y;

    /// <summary>
    /// The height of a root canvas in canvas world units: the UI's own world, in which offsets, speeds and 2D bodies
    /// on UI elements are given (a camera of half-height 5 looking at the canvas). World space under a canvas stays
    /// screen pixels; <see cref="PixelsPerWorldUnit"/> converts.
    /// </summary>
    public const float WorldHeight = 10f;

    /// <summary>Screen pixels per canvas world unit: the root canvas's height divided by <see cref="WorldHeight"/>.</summary>
    public float PixelsPerWorldUnit
    {
        get
        {
            var root = this;
            while (root.ParentCanvas is { } up) root = up;
            var height = root.RectTransform.Height * root.ScaleFactor;
            if (height <= 0f) height = World.ScreenHeight;
            return MathF.Max(1e-3f, height / WorldHeight);
        }
    }

    /// <summary>The canvas an entity is drawn on (the nearest one above it or on it), or none.</summary>
    public static Canvas? Of(Entity entity)
    {
        for (var e = entity; e is not null; e = e.Parent)
            if (e.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }

    /// <summary>Screen pixels per canvas world unit for an entity under a canvas; 1 for an entity of the world.</summary>
    public static float WorldUnitOf(Entity entity) => Of(entity)?.PixelsPerWorldUnit ?? 1f;

    public RectTransform RectTransform => Entity.TransformAs<RectTransform>() ?? throw new InvalidOperationException($"Canvas '{Entity.Name}' needs a RectTransform.");

    protected override void OnEnable() => World.UI.AddCanvas(this);

    protected override void OnDisable() => World.UI.RemoveCanvas(this);
}
