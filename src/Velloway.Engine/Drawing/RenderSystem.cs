namespace Velloway.Engine;

/// <summary>Collects the world's cameras and renderers and fills the draw list with the world layer each frame.</summary>
public sealed class RenderSystem : IFrameSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<Renderer> _sorted = new();
    // A comparison, not an IComparer: List.Sort wraps a comparer in a new delegate at every call.
    private static readonly Comparison<Renderer> PaintOrder = Compare;
    private int _sequence;

    internal RenderSystem() { }

    public int Order => 0;

    /// <summary>
    /// The global texture limit: 0 draws textures at full resolution, 1 at half (each side halved). The window
    /// backend applies it when it uploads a texture; headless, it is only recorded here. Values are clamped to 0..1.
    /// </summary>
    public int MasterTextureLimit
    {
        get => _masterTextureLimit;
        set => _masterTextureLimit = Math.Clamp(value, 0, 1);
    }

    private int _masterTextureLimit;

    /// <summary>The enabled camera with the highest depth, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
                if (best is null || _cameras[i].Depth > best.Depth) best = _cameras[i];
            return best;
        }
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void AddRenderer(Renderer renderer)
    {
        renderer.Sequence = _sequence++;
        _renderers.Add(renderer);
    }

    internal void RemoveRenderer(Renderer renderer) => _renderers.Remove(renderer);

    public void Render(DrawList drawList)
    {
        var camera = MainCamera;
        if (camera is null) return;
        drawList.ClearColor = camera.BackgroundColor;
        _sorted.Clear();
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if ((camera.CullingMask & (1 << r.Entity.Layer)) == 0) continue;
            r.SortDepth = camera.WorldToScreenPoint(r.SortPoint ?? r.Transform.Position).Z;
            _sorted.Add(r);
        }
        _sorted.Sort(PaintOrder);
        var outline = camera.Outline;
        for (var i = 0; i < _sorted.Count; i++)
        {
            var r = _sorted[i];
            if (outline is not null && r is SpriteRenderer { Outlined: true } sprite) outline.DrawBehind(sprite, drawList, camera);
            r.Draw(drawList, camera);
        }
    }

    private static int Compare(Renderer a, Renderer b)
    {
        var c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b.SortDepth.CompareTo(a.SortDepth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
