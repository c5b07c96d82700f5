using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// Pointer events on world objects: a press that the UI did not take (nothing of the UI under the pointer) goes to
/// the top-most 2D collider under it as seen through the main camera, which may be tilted. The ray through the
/// pointer meets each collider's own plane (its entity's XY plane); the collider nearest the camera whose shape holds
/// that point is hit. Components on the hit entity or its parents receive <see cref="IPointerDownHandler"/>,
/// <see cref="IPointerUpHandler"/>, <see cref="IBeginDragHandler"/>, <see cref="IDragHandler"/> and
/// <see cref="IEndDragHandler"/>, found as the UI finds its handlers (the nearest from the hit entity up). A drag
/// begins once the pointer is <see cref="UISystem.DragThreshold"/> pixels from where the press started.
/// Reached as <c>world.WorldPointer</c>.
///
/// Each frame, in the early update after the UI has read the pointer, it reads the same pointer state as the UI.
/// A collider whose plane runs edge-on in the world's XY plane (a floor seen from above) cannot be hit.
/// </summary>
public sealed class WorldPointer : IFrameSystem
{
    private readonly World _world;
    private readonly PointerEventData _data = new();
    private bool _wasDown;
    private Vector2 _lastPosition;
    private Entity? _pressEntity;
    private bool _dragging;

    internal WorldPointer(World world) => _world = world;

    public int Order => UISystem.FrameOrder + 1;

    /// <summary>The entity that received the current press, if any.</summary>
    public Entity? PressEntity => _pressEntity;

    /// <summary>The collider nearest the main camera under a screen point (pixels, y up), or null.</summary>
    public Collider2D? Raycast(Vector2 screen)
    {
        if (_world.Rendering.MainCamera is not { } camera) return null;
        var origin = camera.ScreenToWorldPoint(screen);
        var dir = camera.Transform.Forward;
        Collider2D? best = null;
        var bestDistance = float.PositiveInfinity;
        var colliders = _world.Physics2D.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActiveAndEnabled) continue;
            var m = c.Transform.LocalToWorld;
            var normal = new Vector3(m.M31, m.M32, m.M33);
            var position = new Vector3(m.M41, m.M42, m.M43);
            var denom = Vector3.Dot(normal, dir);
            if (MathF.Abs(denom) < 1e-6f) continue;
            var t = Vector3.Dot(normal, position - origin) / denom;
            if (t >= bestDistance) continue;
            var hit = origin + dir * t;
            if (!c.OverlapPoint(new Vector2(hit.X, hit.Y))) continue;
            best = c;
            bestDistance = t;
        }
        return best;
    }

    void IFrameSystem.EarlyUpdate()
    {
        var ui = _world.UI;
        var state = ui.Pointer;
        var position = state.Position;
        _data.Position = position;
        _data.Delta = position - _lastPosition;
        if (state.IsDown && !_wasDown) Press(position, ui);
        else if (state.IsDown && _pressEntity is not null) Move(position, ui);
        if (!state.IsDown && _wasDown && _pressEntity is not null) Release();
        _wasDown = state.IsDown;
        _lastPosition = position;
    }

    private void Press(Vector2 position, UISystem ui)
    {
        _pressEntity = null;
        _dragging = false;
        if (ui.PointerOverUI) return;
        if (Raycast(position) is not { } hit) return;
        _pressEntity = hit.Entity;
        _data.PressPosition = position;
        _data.Dragging = false;
        _data.EligibleForClick = true;
        _data.Used = false;
        _data.Hovered = hit.Entity;
        _data.PressEntity = hit.Entity;
        if (UISystem.FindHandler<IPointerDownHandler>(hit.Entity) is { } down) Call(down, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Vector2 position, UISystem ui)
    {
        if (!_dragging && (position - _data.PressPosition).Length() >= ui.DragThreshold)
        {
            _dragging = true;
            _data.Dragging = true;
            if (Handler<IBeginDragHandler>() is { } begin) Call(begin, static (h, d) => h.OnBeginDrag(d));
        }
        if (_dragging && _data.Delta != Vector2.Zero && Handler<IDragHandler>() is { } drag) Call(drag, static (h, d) => h.OnDrag(d));
    }

    private void Release()
    {
        if (Handler<IPointerUpHandler>() is { } up) Call(up, static (h, d) => h.OnPointerUp(d));
        if (_dragging && Handler<IEndDragHandler>() is { } end) Call(end, static (h, d) => h.OnEndDrag(d));
        _pressEntity = null;
        _dragging = false;
        _data.Dragging = false;
        _data.PressEntity = null;
    }

    private T? Handler<T>() where T : class => _pressEntity is { IsAlive: true } e ? UISystem.FindHandler<T>(e) : null;

    private void Call<T>(T handler, Action<T, PointerEventData> call) where T : class
    {
        if (handler is Component { IsAlive: false } or Behaviour { IsActiveAndEnabled: false }) return;
        try
        {
            call(handler, _data);
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, $"{handler}");
        }
    }
}
