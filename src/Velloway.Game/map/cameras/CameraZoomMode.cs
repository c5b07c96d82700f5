using Velloway.Engine;

namespace Velloway.Map.Cameras;

/// <summary>
/// The zoom range (smallest and largest orthographic size) of each camera mode; selecting a mode hands its range to
/// the rig's <see cref="CameraBounds"/>. The ranges are set by <see cref="CameraStartSize"/> on the rig's first frame.
/// </summary>
public sealed class CameraZoomMode : Behaviour
{
    public enum CameraBoundsMode
    {
        CutScene = 0,
        FreeMode = 1,
    }

    private readonly Dictionary<CameraBoundsMode, (float Min, float Max)> _params = new();
    private CameraBounds? _cameraBounds;

    /// <summary>The mode last selected.</summary>
    public CameraBoundsMode Mode { get; private set; }

    private CameraBounds? Bounds => _cameraBounds ??= GetComponent<CameraBounds>();

    public void SetZoomRestriction(CameraBoundsMode mode, float min, float max) => _params[mode] = (min, max);

    /// <summary>The range of a mode, or null before it was set.</summary>
    public (float Min, float Max)? GetZoomRestriction(CameraBoundsMode mode) => _params.TryGetValue(mode, out var range) ? range : null;

    /// <summary>Copies the mode's range into the bounds' current zoom range.</summary>
    public void SetMode(CameraBoundsMode mode)
    {
        Mode = mode;
        if (Bounds is not { } bounds || !_params.TryGetValue(mode, out var range))
        {
            World.Log.Warning($"CameraZoomMode: no zoom range for {mode} yet");
            return;
        }
        bounds.CameraMinSize = range.Min;
        bounds.CameraMaxSize = range.Max;
    }
}
