using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// The world's UI service: its canvases, the layout pass, pointer events, focus for text input, text styles,
/// inline icon sheets and fonts. Reached as <c>world.UI</c>.
///
/// Each frame: in the early update (order <see cref="FrameOrder"/>) it reads the pointer, raycasts the canvases
/// from the top-most down and delivers down, up, click, drag and wheel events; after the late updates it runs the
/// layout pass (fitters and layout groups, deepest first); when the draw list is built it adds every canvas after
/// the world layer, by sort order, each in hierarchy order.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    /// <summary>The UI's place among frame systems; an input service feeding the pointer runs before it.</summary>
    public const int FrameOrder = 100;

    private static readonly string[] FallbackFonts =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
    };

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<EventSystem> _eventSystems = new();
    private readonly List<Behaviour> _layoutItems = new();
    private readonly Dictionary<Font, FontFace> _faces = new();
    // Sorting with a comparison (not a comparer object) makes no delegate per sort.
    private static readonly Comparison<Canvas> CanvasOrder = CompareCanvases;
    private static readonly Comparison<Behaviour> LayoutOrder = CompareLayoutItems;
    private bool _canvasesDirty = true;
    private bool _layoutOrderDirty = true;
    private int _canvasSequence;
    private int _screenWidth = -1;
    private int _screenHeight = -1;
    private Font? _defaultFont;
    private bool _defaultFontLooked;
    private Font? _fallbackFont;
    private bool _fallbackFontLooked;

    private PointerState _pointer;
    private bool _wasDown;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;
    private bool _pressActive;
    private Entity? _pressEntity;
    private IPointerClickHandler? _clickHandler;
    private IDragHandler? _dragHandler;
    private bool _dragging;

    internal UISystem(World world)
    {
        _world = world;
        TextStyles = new TextStyleRegistry();
        world.HierarchyChanged += OnHierarchyChanged;
        world.ScreenResized += MarkCanvasesDirty;
    }

    public int Order => FrameOrder;

    /// <summary>Text styles by name (the twelve presets are registered from the start).</summary>
    public TextStyleRegistry TextStyles { get; }

    /// <summary>Sprite sheets for icons inside text.</summary>
    public InlineSpriteRegistry InlineSprites { get; } = new();

    /// <summary>
    /// The font labels use when they name none: the first TrueType file in the built-in resources' "Fonts" folder,
    /// else the system's DejaVu Sans.
    /// </summary>
    public Font? DefaultFont
    {
        get
        {
            if (_defaultFont is null && !_defaultFontLooked) _defaultFont = FindDefaultFont();
            return _defaultFont;
        }
        set => _defaultFont = value;
    }

    /// <summary>
    /// The font that gives every other font the glyphs it lacks (scripts the game's own font does not cover): the
    /// first TrueType file in the built-in resources' "Fonts/Fallback" folder, else none.
    /// </summary>
    public Font? FallbackFont
    {
        get
        {
            if (_fallbackFont is null && !_fallbackFontLooked) _fallbackFont = FindFallbackFont();
            return _fallbackFont;
        }
        set
        {
            _fallbackFont = value;
            _fallbackFontLooked = true;
        }
    }

    /// <summary>Polled once per frame for the pointer when set; otherwise the last <see cref="SetPointer"/> holds.</summary>
    public IPointerSource? PointerSource { get; set; }

    /// <summary>The shared event data handlers receive.</summary>
    public PointerEventData PointerData { get; } = new();

    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The entity of the top-most raycast target under the pointer this frame, or null.</summary>
    public Entity? Hovered { get; private set; }

    /// <summary>True when the pointer is over a raycast target of a canvas.</summary>
    public bool PointerOverUI => Hovered is not null;

    /// <summary>True while a press that began on the UI is held (world taps should ignore it).</summary>
    public bool PointerCaptured => _pressActive && _pressEntity is not null;

    /// <summary>The input field that receives typed text.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>False while an event system exists and none is enabled: no pointer events are delivered.</summary>
    public bool EventsEnabled
    {
        get
        {
            if (_eventSystems.Count == 0) return true;
            for (var i = 0; i < _eventSystems.Count; i++)
                if (_eventSystems[i].IsActiveAndEnabled) return true;
            return false;
        }
    }

    /// <summary>Increases whenever a rectangle's shape, the screen or the hierarchy changed.</summary>
    public int LayoutEpoch { get; private set; }

    /// <summary>Increases whenever an object moved in the hierarchy or a canvas came or went.</summary>
    public int HierarchyEpoch { get; private set; }

    /// <summary>The enabled canvases, in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            UpdateCanvases();
            return _canvases;
        }
    }

    /// <summary>Sets this frame's pointer (see <see cref="PointerState"/> for the contract).</summary>
    public void SetPointer(in PointerState state) => _pointer = state;

    public PointerState Pointer => _pointer;

    /// <summary>Types text into the focused input field.</summary>
    public void TypeText(string text) => Focused?.Insert(text);

    /// <summary>Sends an editing key to the focused input field.</summary>
    public void PressKey(UIKey key) => Focused?.HandleKey(key);

    /// <summary>Gives an input field the keyboard (null takes it away); the previous one ends its edit.</summary>
    public void Focus(InputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        Focused = field;
        old?.OnFocusChanged(false);
        field?.OnFocusChanged(true);
    }

    /// <summary>The top-most raycast target at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        UpdateCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.IsRootOrOverride || !c.IsActiveAndEnabled) continue;
            var hit = RaycastEntity(c.Entity, screen, true, true);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Whether the pointer is over this entity or one of its descendants this frame.</summary>
    public bool IsPointerOver(Entity entity)
    {
        for (var e = Hovered; e is not null; e = e.Parent)
            if (e == entity) return true;
        return false;
    }

    /// <summary>Brings canvases and layout up to date now (for a test or a builder that measures at once).</summary>
    public void UpdateLayout()
    {
        UpdateCanvases();
        RunLayout();
    }

    void IFrameSystem.EarlyUpdate()
    {
        UpdateCanvases();
        ProcessPointer();
    }

    void IFrameSystem.PostLateUpdate()
    {
        UpdateCanvases();
        RunLayout();
    }

    void IFrameSystem.Render(DrawList drawList)
    {
        UpdateCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsRootOrOverride || !c.IsActiveAndEnabled) continue;
            DrawEntity(c.Entity, drawList, 1f, true);
        }
    }

    // ---- registration -----------------------------------------------------------------------------------

    internal FontFace Face(Font font)
    {
        if (_faces.TryGetValue(font, out var face)) return face;
        if (font.Fallback is null && FallbackFont is { } fallback && fallback != font) font.Fallback = fallback;
        _faces[font] = face = new FontFace(font, font.Fallback is { } f ? new FontFace(f) : null);
        return face;
    }

    internal void InvalidateLayout() => LayoutEpoch++;

    internal void MarkLayoutNeeded() { }

    internal void MarkCanvasesDirty()
    {
        _canvasesDirty = true;
        LayoutEpoch++;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Sequence = _canvasSequence++;
        _canvases.Add(canvas);
        HierarchyEpoch++;
        MarkCanvasesDirty();
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
        {
            HierarchyEpoch++;
            MarkCanvasesDirty();
        }
    }

    internal void AddEventSystem(EventSystem es)
    {
        if (!_eventSystems.Contains(es)) _eventSystems.Add(es);
    }

    internal void RemoveEventSystem(EventSystem es) => _eventSystems.Remove(es);

    internal void RegisterLayout(Behaviour item)
    {
        if (_layoutItems.Contains(item)) return;
        _layoutItems.Add(item);
        _layoutOrderDirty = true;
    }

    internal void UnregisterLayout(Behaviour item)
    {
        if (_layoutItems.Remove(item)) _layoutOrderDirty = true;
    }

    private void OnHierarchyChanged(Entity entity)
    {
        HierarchyEpoch++;
        LayoutEpoch++;
        _layoutOrderDirty = true;
        _canvasesDirty = true;
    }

    // ---- canvases and layout ----------------------------------------------------------------------------

    private void UpdateCanvases()
    {
        var w = _world.ScreenWidth;
        var h = _world.ScreenHeight;
        if (!_canvasesDirty && w == _screenWidth && h == _screenHeight) return;
        _canvasesDirty = false;
        _screenWidth = w;
        _screenHeight = h;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            c.ParentCanvas = null;
            for (var e = c.Entity.Parent; e is not null; e = e.Parent)
                if (e.GetComponent<Canvas>() is { } parent && _canvases.Contains(parent)) { c.ParentCanvas = parent; break; }
            if (c.ParentCanvas is not null || c.Entity.Transform is not RectTransform rt) continue;
            var scaler = c.Entity.GetComponent<CanvasScaler>();
            var s = scaler is null ? 1f : scaler.ScaleFor(w, h);
            if (s <= 0f || !float.IsFinite(s)) s = 1f;
            rt.PlaceAsCanvasRoot(new Vector2(w / 2f, h / 2f), s, new Vector2(w / s, h / s));
        }
        _canvases.Sort(CanvasOrder);
    }

    private void RunLayout()
    {
        if (_layoutItems.Count == 0) return;
        if (_layoutOrderDirty)
        {
            _layoutItems.Sort(LayoutOrder);
            _layoutOrderDirty = false;
        }
        for (var pass = 0; pass < 3; pass++)
        {
            var before = LayoutEpoch;
            for (var i = 0; i < _layoutItems.Count; i++)
            {
                var item = _layoutItems[i];
                if (!item.IsActiveAndEnabled) continue;
                try
                {
                    if (item is ContentSizeFitter f) f.Fit();
                    else if (item is LayoutGroup g) g.Arrange();
                }
                catch (Exception e)
                {
                    _world.Log.Exception(e, $"{item}.Layout");
                }
            }
            if (LayoutEpoch == before) break;
        }
    }

    private static int Depth(Entity e)
    {
        var d = 0;
        for (var p = e.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        var c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private static int CompareLayoutItems(Behaviour a, Behaviour b)
    {
        var c = Depth(b.Entity).CompareTo(Depth(a.Entity));
        if (c != 0) return c;
        var fa = a is ContentSizeFitter ? 0 : 1;
        var fb = b is ContentSizeFitter ? 0 : 1;
        return fa.CompareTo(fb);
    }

    // ---- drawing ----------------------------------------------------------------------------------------

    private void DrawEntity(Entity e, DrawList list, float alpha, bool root)
    {
        if (!e.ActiveInHierarchy) return;
        var comps = e.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas c when !root && c.IsActiveAndEnabled && c.OverrideSorting:
                    return;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
            }
        }
        if (alpha <= 0.0001f) return;
        var pushed = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            try
            {
                if (comp is Graphic graphic && graphic.IsActiveAndEnabled) graphic.Populate(list, alpha);
                else if (comp is ICanvasRenderer r && comp is Behaviour { IsActiveAndEnabled: true }) r.DrawInCanvas(list, alpha);
                else if (comp is RectMask mask && mask.IsActiveAndEnabled && !pushed)
                {
                    list.PushClip(mask.ScreenClip);
                    pushed = true;
                }
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, $"{comp}.Draw");
            }
        }
        var children = e.Children;
        for (var i = 0; i < children.Count; i++) DrawEntity(children[i], list, alpha, false);
        if (pushed) list.PopClip();
    }

    private static Graphic? RaycastEntity(Entity e, Vector2 p, bool blocks, bool root)
    {
        if (!e.ActiveInHierarchy) return null;
        var comps = e.Components;
        var insideMasks = true;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas c when !root && c.IsActiveAndEnabled && c.OverrideSorting:
                    return null;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
                    break;
                case RectMask m when m.IsActiveAndEnabled:
                    if (!m.ScreenClip.Contains(p)) insideMasks = false;
                    break;
            }
        }
        if (insideMasks)
        {
            var children = e.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = RaycastEntity(children[i], p, blocks, false);
                if (hit is not null) return hit;
            }
        }
        if (!blocks) return null;
        for (var i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } g && g.HitTest(p)) return g;
        return null;
    }

    // ---- pointer ----------------------------------------------------------------------------------------

    private void ProcessPointer()
    {
        if (PointerSource is { } source) _pointer = source.ReadPointer();
        var state = _pointer;
        if (!EventsEnabled)
        {
            if (_pressActive) CancelPress(state.Position);
            Hovered = null;
            _wasDown = state.IsDown;
            _lastPosition = state.Position;
            _hasLastPosition = true;
            return;
        }
        var position = state.Position;
        var delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        var data = PointerData;
        data.Position = position;
        data.Delta = delta;
        var hit = Raycast(position);
        Hovered = hit?.Entity;
        data.Hovered = Hovered;

        if (state.IsDown && !_wasDown) Press(position);
        else if (state.IsDown && _pressActive) Move(position, delta);
        if (!state.IsDown && _wasDown && _pressActive) Release(position);

        if (state.Wheel != Vector2.Zero && FindHandler<IScrollHandler>(Hovered) is { } scroll)
        {
            data.ScrollDelta = state.Wheel;
            Call(scroll, static (h, d) => h.OnScroll(d));
            data.ScrollDelta = Vector2.Zero;
        }
        _wasDown = state.IsDown;
        _lastPosition = position;
        _hasLastPosition = true;
    }

    private void Press(Vector2 position)
    {
        var data = PointerData;
        data.PressPosition = position;
        data.Dragging = false;
        data.EligibleForClick = true;
        data.Used = false;
        _pressActive = true;
        _dragging = false;
        var target = Hovered;
        if (Focused is { } f && !IsWithin(target, f.Entity)) Focus(null);
        var down = FindHandler<IPointerDownHandler>(target);
        _clickHandler = FindHandler<IPointerClickHandler>(target);
        _pressEntity = down is Component dc ? dc.Entity : (_clickHandler as Component)?.Entity;
        data.PressEntity = _pressEntity;
        _dragHandler = FindHandler<IDragHandler>(target);
        if (down is not null) Call(down, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Vector2 position, Vector2 delta)
    {
        var data = PointerData;
        if (_dragHandler is not null && !_dragging && (position - data.PressPosition).Length() >= DragThreshold)
        {
            _dragging = true;
            data.Dragging = true;
            var dragEntity = ((Component)_dragHandler).Entity;
            if (_pressEntity is not null && _pressEntity != dragEntity)
            {
                // The drag takes the press away: the pressed object hears the release and no click follows.
                SendUp(_pressEntity);
                _pressEntity = null;
                data.PressEntity = null;
                data.EligibleForClick = false;
            }
            if (FindOn<IBeginDragHandler>(dragEntity) is { } begin) Call(begin, static (h, d) => h.OnBeginDrag(d));
        }
        if (_dragging && delta != Vector2.Zero && _dragHandler is not null) Call(_dragHandler, static (h, d) => h.OnDrag(d));
    }

    private void Release(Vector2 position)
    {
        var data = PointerData;
        if (_pressEntity is not null) SendUp(_pressEntity);
        var clickUnder = FindHandler<IPointerClickHandler>(Hovered);
        if (data.EligibleForClick && _clickHandler is not null && ReferenceEquals(clickUnder, _clickHandler))
            Call(_clickHandler, static (h, d) => h.OnPointerClick(d));
        if (_dragging && _dragHandler is Component dc && FindOn<IEndDragHandler>(dc.Entity) is { } end)
            Call(end, static (h, d) => h.OnEndDrag(d));
        ClearPress();
    }

    private void CancelPress(Vector2 position)
    {
        PointerData.Position = position;
        if (_pressEntity is not null) SendUp(_pressEntity);
        if (_dragging && _dragHandler is Component dc && FindOn<IEndDragHandler>(dc.Entity) is { } end)
            Call(end, static (h, d) => h.OnEndDrag(d));
        ClearPress();
    }

    private void ClearPress()
    {
        _pressActive = false;
        _pressEntity = null;
        _clickHandler = null;
        _dragHandler = null;
        _dragging = false;
        PointerData.Dragging = false;
        PointerData.PressEntity = null;
    }

    private void SendUp(Entity pressed)
    {
        if (!pressed.IsAlive) return;
        var comps = pressed.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerUpHandler up && Usable(comps[i])) Call(up, static (h, d) => h.OnPointerUp(d));
    }

    private void Call<T>(T handler, Action<T, PointerEventData> call) where T : class
    {
        if (handler is Component { IsAlive: false }) return;
        try
        {
            call(handler, PointerData);
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, $"{handler}");
        }
    }

    private static bool Usable(Component c) => c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled);

    private static T? FindOn<T>(Entity e) where T : class
    {
        var comps = e.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T t && Usable(comps[i])) return t;
        return null;
    }

    /// <summary>The nearest handler of a kind from an entity up through its parents.</summary>
    internal static T? FindHandler<T>(Entity? from) where T : class
    {
        for (var e = from; e is not null; e = e.Parent)
            if (FindOn<T>(e) is { } h) return h;
        return null;
    }

    private static bool IsWithin(Entity? e, Entity ancestor)
    {
        for (; e is not null; e = e.Parent)
            if (e == ancestor) return true;
        return false;
    }

    private Font? FindDefaultFont()
    {
        _defaultFontLooked = true;
        try
        {
            var dir = Path.Combine(_world.Options.ResourcesDirectory, "Fonts");
            if (_world.Options.ResourcesDirectory.Length > 0 && Directory.Exists(dir))
            {
                var files = Directory.GetFiles(dir, "*.ttf");
                Array.Sort(files, StringComparer.Ordinal);
                if (files.Length > 0) return new Font(Path.GetFileNameWithoutExtension(files[0]), File.ReadAllBytes(files[0]));
            }
            foreach (var path in FallbackFonts)
                if (File.Exists(path)) return new Font(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
        }
        catch (IOException e)
        {
            _world.Log.Warning($"No default font could be read: {e.Message}");
            return null;
        }
        _world.Log.Warning("No default font found; labels without a font draw nothing.");
        return null;
    }

    private Font? FindFallbackFont()
    {
        _fallbackFontLooked = true;
        if (_world.Options.ResourcesDirectory.Length == 0) return null;
        var dir = Path.Combine(_world.Options.ResourcesDirectory, "Fonts", "Fallback");
        try
        {
            if (!Directory.Exists(dir)) return null;
            var files = Directory.GetFiles(dir, "*.ttf");
            Array.Sort(files, StringComparer.Ordinal);
            return files.Length > 0 ? new Font(Path.GetFileNameWithoutExtension(files[0]), File.ReadAllBytes(files[0])) : null;
        }
        catch (IOException e)
        {
            _world.Log.Warning($"The fallback font could not be read: {e.Message}");
            return null;
        }
    }
}
