using System.Numerics;
using Velloway.Engine;

namespace Velloway.Testing;

/// <summary>Pointer helpers: presses go through the UI's raycast exactly as a real pointer's would.</summary>
public sealed partial class TestHost
{
    /// <summary>An entity by its path from a scene root; fails clearly when there is none.</summary>
    public Entity FindEntity(string path) => World.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    /// <summary>The screen point (pixels, y up) at the centre of a UI object's rectangle.</summary>
    public Vector2 ScreenCenterOf(string path)
    {
        var e = FindEntity(path);
        World.UI.UpdateLayout();
        if (e.Transform is not RectTransform rt) throw new InvalidOperationException($"'{path}' is not a UI object (it has no RectTransform).");
        return rt.ScreenCenter;
    }

    /// <summary>
    /// Presses and releases the pointer at the centre of the object found by <paramref name="path"/>, one frame each.
    /// Fails when the object is inactive, or when the top-most raycast target there is not the object or one of its
    /// children (something covers it, or it takes no pointer).
    /// </summary>
    public void Click(string path)
    {
        var e = FindEntity(path);
        if (!e.ActiveInHierarchy) throw new InvalidOperationException($"Cannot click '{path}': it is not active.");
        var point = ScreenCenterOf(path);
        var hit = World.UI.Raycast(point);
        if (hit is null)
            throw new InvalidOperationException($"Cannot click '{path}': nothing takes the pointer at {point} (no raycast target there, or input passes through).");
        if (!IsWithin(hit.Entity, e))
            throw new InvalidOperationException($"Cannot click '{path}': '{hit.Entity.Path}' is on top of it at {point}.");
        ClickAt(point);
    }

    /// <summary>Presses and releases the pointer at a screen point, one frame each, whatever is there.</summary>
    public void ClickAt(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp(screen);
    }

    /// <summary>Presses the pointer at a screen point and runs a frame.</summary>
    public void PointerDown(Vector2 screen)
    {
        World.UI.SetPointer(new PointerState(screen, true));
        Step();
    }

    /// <summary>Moves the held (or free) pointer and runs a frame.</summary>
    public void PointerMove(Vector2 screen)
    {
        World.UI.SetPointer(World.UI.Pointer with { Position = screen, Wheel = Vector2.Zero });
        Step();
    }

    /// <summary>Releases the pointer (where it is, or at a given point) and runs a frame.</summary>
    public void PointerUp(Vector2? screen = null)
    {
        World.UI.SetPointer(new PointerState(screen ?? World.UI.Pointer.Position, false));
        Step();
    }

    /// <summary>Drags from one screen point to another over a number of frames, then releases (one more frame).</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++) PointerMove(Vector2.Lerp(from, to, i / (float)frames));
        PointerUp(to);
    }

    /// <summary>Drags from the centre of an object by a screen offset (pixels, y up).</summary>
    public void Drag(string path, Vector2 by, int frames = 10)
    {
        var from = ScreenCenterOf(path);
        Drag(from, from + by, frames);
    }

    /// <summary>Turns the wheel over a screen point for one frame.</summary>
    public void Scroll(Vector2 screen, Vector2 wheel)
    {
        World.UI.SetPointer(new PointerState(screen, World.UI.Pointer.IsDown, wheel));
        Step();
        World.UI.SetPointer(World.UI.Pointer with { Wheel = Vector2.Zero });
    }

    /// <summary>Types text into the focused input field and runs a frame.</summary>
    public void Type(string text)
    {
        World.UI.TypeText(text);
        Step();
    }

    private static bool IsWithin(Entity e, Entity ancestor)
    {
        for (Entity? p = e; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
