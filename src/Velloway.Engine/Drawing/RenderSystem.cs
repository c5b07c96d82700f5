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

    private readonly List<Texture> _uploadAhead = new();

    /// <summary>
    /// Asks the window backend to upload an image before it is first drawn, a part of it each frame once its pixels
    /// are decoded (a round's pictures while the start window searches for rivals), so the frame that first shows it
    /// does not upload it whole. Without a backend that takes them (<see cref="TakesUploadsAhead"/>, headless) nothing is kept.
    /// The images of both lists stay alive only until the backend's next frame.
    /// </summary>
    public void UploadAhead(Texture texture)
    {
        if (TakesUploadsAhead && !_uploadAhead.Contains(texture)) _uploadAhead.Add(texture);
    }

    /// <summary>Set by a window backend that takes the images of <see cref="UploadAhead"/> and <see cref="Release"/> every frame.</summary>
    public bool TakesUploadsAhead { get; set; }

    /// <summary>
    /// Tells the window backend an image will not be drawn again (a finished round's picture), so it frees the
    /// image's upload now rather than when the collector comes to the image, and gives the image's pixel buffer back
    /// to its pool (<see cref="Texture.ReturnPixels"/>) at the next frame's start, once the frame being built, which
    /// may still show it, has been drawn. Drawn again after all, it is uploaded again (transparent, if its buffer went back).
    /// </summary>
    public void Release(Texture texture)
    {
        _uploadAhead.Remove(texture);
        if (TakesUploadsAhead && !_released.Contains(texture)) _released.Add(texture);
        if (!_returning.Contains(texture)) _returning.Add(texture);
    }

    private readonly List<Texture> _released = new();
    private readonly List<Texture> _returning = new();

    public void EarlyUpdate()
    {
        for (var i = 0; i < _returning.Count; i++) _returning[i].ReturnPixels();
        _returning.Clear();
    }

    /// <summary>Moves the images asked for by <see cref="UploadAhead"/> and those given up by <see cref="Release"/> into the backend's lists.</summary>
    public void TakeUploadsAhead(List<Texture> ahead, List<Texture> released)
    {
        ahead.AddRange(_uploadAhead);
        _uploadAhead.Clear();
        released.AddRange(_released);
        _released.Clear();
    }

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
