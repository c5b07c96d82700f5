using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// An orthographic camera looking along its entity's forward axis (+Z) with its up axis (+Y) up on screen.
/// <see cref="OrthographicSize"/> is half the visible height in world units. The enabled camera with the
/// highest <see cref="Depth"/> is the main camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public float OrthographicSize { get; set; } = 5f;

    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers (bits) this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The enabled outline effect on this camera's entity, if any.</summary>
    internal OutlineEffect? Outline;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => World.ScreenHeight / (2f * OrthographicSize);

    /// <summary>A world point in screen pixels (y up), with its depth along the view in z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix());
        var ppu = PixelsPerUnit;
        return new Vector3(World.ScreenWidth / 2f + view.X * ppu, World.ScreenHeight / 2f + view.Y * ppu, view.Z);
    }

    /// <summary>A screen point (pixels, y up) on the plane at <paramref name="depth"/> along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth = 0f)
    {
        var ppu = PixelsPerUnit;
        var view = new Vector3((screen.X - World.ScreenWidth / 2f) / ppu, (screen.Y - World.ScreenHeight / 2f) / ppu, depth);
        return Vector3.Transform(view, CameraToWorld());
    }

    /// <summary>Where the ray through a screen point meets a world plane, or null when it runs parallel.</summary>
    public Vector3? ScreenToPlane(Vector2 screen, Plane plane)
    {
        var origin = ScreenToWorldPoint(screen);
        var dir = Transform.Forward;
        var denom = Vector3.Dot(plane.Normal, dir);
        if (MathF.Abs(denom) < 1e-6f) return null;
        var t = -(Vector3.Dot(plane.Normal, origin) + plane.D) / denom;
        return origin + dir * t;
    }

    /// <summary>
    /// Puts a world object under a UI object where it shows now: its place becomes the screen point this camera draws
    /// it at, its scale grows by the screen pixels per world unit, and it keeps its world rotation. From then on the
    /// canvas draws it (in hierarchy order, over the world), and a move towards the UI object's centre is a move on screen.
    /// </summary>
    public void MoveUnderCanvas(Entity entity, Entity uiParent)
    {
        var t = entity.Transform;
        var screen = WorldToScreenPoint(t.Position);
        var scale = t.LossyScale * PixelsPerUnit;
        var rotation = t.Rotation;
        entity.SetParent(uiParent, worldPositionStays: false);
        var parentScale = uiParent.Transform.LossyScale;
        t.LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        t.Position = new Vector3(screen.X, screen.Y, uiParent.Transform.Position.Z);
        t.Rotation = rotation;
    }

    private static float Divide(float a, float b) => MathF.Abs(b) > 1e-8f ? a / b : a;

    public Matrix4x4 ViewMatrix() => Matrix4x4.Invert(CameraToWorld(), out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>The camera's placement without scale.</summary>
    private Matrix4x4 CameraToWorld() => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    protected override void OnEnable() => World.Rendering.AddCamera(this);

    protected override void OnDisable() => World.Rendering.RemoveCamera(this);
}
