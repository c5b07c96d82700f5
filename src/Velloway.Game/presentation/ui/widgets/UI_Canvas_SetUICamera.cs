using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// Binds a canvas to the UI camera. The engine's canvases are drawn in screen space and need no camera,
/// so the binding is kept here for the components that convert positions through it.
///
/// Lifecycle: at creation, when its object has a canvas and no camera was bound yet, it binds <see cref="GetUICamera"/>.
/// </summary>
public sealed class UI_Canvas_SetUICamera : Behaviour
{
    /// <summary>The layer index named "UI".</summary>
    public const int UILayer = 5;

    /// <summary>The camera bound to this object's canvas, or null.</summary>
    public Camera? CanvasCamera { get; set; }

    protected override void Awake()
    {
        if (GetComponent<Canvas>() is not null && CanvasCamera is null) CanvasCamera = GetUICamera();
    }

    /// <summary>The first enabled camera whose culling mask contains the "UI" layer, or null.</summary>
    public static Camera? GetUICamera()
    {
        foreach (var camera in World.Current.FindAll<Camera>())
            if (camera.IsActiveAndEnabled && (camera.CullingMask & (1 << UILayer)) != 0) return camera;
        return null;
    }
}
