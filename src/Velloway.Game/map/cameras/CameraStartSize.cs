using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Map.Cameras;

/// <summary>
/// Fits the map's starting view to the screen: the map is drawn for a 2732 × 1710 design at 100 pixels per world
/// unit, and a reduced safe area shows as much of the map in the part of the screen that is safe. At creation it sets
/// the main camera to half the fitted size; on its first frame it gives the cut-scene mode the range
/// (0.266 × x, x) and free mode (0.6 × x, x), x being that starting size, and selects the cut-scene mode, so the
/// starting view is the largest zoom-out of both modes.
/// </summary>
public sealed class CameraStartSize : Behaviour
{
    public const float TARGET_WIDTH = 2732f;
    public const float TARGET_HEIGHT = 1710f;
    public const float PIXEL_PER_UNIT = 100f;
    public const float CUT_SCENE_MIN_FACTOR = 0.266f;
    public const float FREE_MODE_MIN_FACTOR = 0.6f;

    public float defaultOrthographicSize;
    private CameraZoomMode? _cameraBounds;

    /// <summary>The fitted size for a screen of <paramref name="width"/> × <paramref name="height"/> pixels whose safe area is <paramref name="safeHeight"/> high.</summary>
    public static float DefaultSizeFor(float width, float height, float safeHeight)
    {
        var designHeight = TARGET_WIDTH / width <= TARGET_HEIGHT / height
            ? TARGET_HEIGHT
            : MathF.Round(TARGET_WIDTH * height / width, MidpointRounding.ToEven);
        return designHeight * height / safeHeight * 0.5f / PIXEL_PER_UNIT;
    }

    protected override void Awake()
    {
        _cameraBounds = GetComponent<CameraZoomMode>();
        var safe = ScreenSafeArea.Get(World);
        var safeHeight = safe.Height > 0f ? safe.Height : World.ScreenHeight;
        defaultOrthographicSize = DefaultSizeFor(World.ScreenWidth, World.ScreenHeight, safeHeight);
        if (World.Rendering.MainCamera is { } camera) camera.OrthographicSize = defaultOrthographicSize * 0.5f;
    }

    protected override void Start()
    {
        if (_cameraBounds is null) return;
        var x = defaultOrthographicSize * 0.5f;
        _cameraBounds.SetZoomRestriction(CameraZoomMode.CameraBoundsMode.CutScene, CUT_SCENE_MIN_FACTOR * x, x);
        _cameraBounds.SetZoomRestriction(CameraZoomMode.CameraBoundsMode.FreeMode, FREE_MODE_MIN_FACTOR * x, x);
        _cameraBounds.SetMode(CameraZoomMode.CameraBoundsMode.CutScene);
    }
}
