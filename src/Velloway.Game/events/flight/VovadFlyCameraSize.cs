using Velloway.Engine;
using Velloway.Map.Cameras;
using Velloway.Presentation.UI;

namespace Velloway.Events.Flight;

/// <summary>
/// Fits the flight's 2732 × 1710 design (100 pixels per unit) inside the safe area: a taller screen keeps the full
/// design width, a wider one the full height. Sets its camera's orthographic size at creation.
/// </summary>
public sealed class VovadFlyCameraSize : Behaviour
{
    public const float PIXEL_PER_UNIT = CameraStartSize.PIXEL_PER_UNIT;
    public const float TARGET_HEIGHT = CameraStartSize.TARGET_HEIGHT;
    public const float TARGET_WIDTH = CameraStartSize.TARGET_WIDTH;

    /// <summary>The orthographic size for a screen of <paramref name="width"/> × <paramref name="height"/> pixels and a safe area <paramref name="safeHeight"/> high.</summary>
    public static float SizeFor(float width, float height, float safeHeight) => CameraStartSize.DefaultSizeFor(width, height, safeHeight);

    protected override void Awake()
    {
        var safe = ScreenSafeArea.Get(World);
        var safeHeight = safe.Height > 0f ? safe.Height : World.ScreenHeight;
        if (GetComponent<Camera>() is { } camera) camera.OrthographicSize = SizeFor(World.ScreenWidth, World.ScreenHeight, safeHeight);
    }
}
