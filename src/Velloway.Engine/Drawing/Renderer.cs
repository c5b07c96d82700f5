namespace Velloway.Engine;

/// <summary>
/// A behaviour that draws into the world: each frame the enabled renderers are sorted by
/// <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>, then distance along the view (far first),
/// and asked to add their draw-list entries.
/// </summary>
public abstract class Renderer : Behaviour
{
    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>When set, entries are cut to this screen rectangle (pixels, y up).</summary>
    public Rect? ScreenClip { get; set; }

    /// <summary>When set, the world point whose distance along the view sorts this renderer, in place of its position.</summary>
    public System.Numerics.Vector3? SortPoint { get; set; }

    internal float SortDepth;
    internal int Sequence;

    /// <summary>Adds this renderer's entries for the given camera.</summary>
    public abstract void Draw(DrawList list, Camera camera);

    protected override void OnEnable() => World.Rendering.AddRenderer(this);

    protected override void OnDisable() => World.Rendering.RemoveRenderer(this);
}
