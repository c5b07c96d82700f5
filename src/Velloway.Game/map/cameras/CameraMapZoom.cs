using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Story;

namespace Velloway.Map.Cameras;

/// <summary>
/// Zooms the map with two fingers, <see cref="_zoomSpeed"/> of orthographic size per frame: fingers moving apart come
/// closer, together go further; a change of their distance under <see cref="_minTouchDelta"/> pixels in a frame does
/// nothing. Never while a window is open or a cut scene runs. A clamp of the size by <see cref="CameraBounds"/>
/// pauses the pinch for one frame.
/// </summary>
public sealed class CameraMapZoom : Behaviour
{
    public float _zoomSpeed = 0.5f;
    public Camera? _camera;
    public float _minTouchDelta = 4f;
    private bool _stopChangeScale;

    protected override void OnEnable() => CameraBounds.OnScaleRestriction.Add(OnScaleRestriction);

    protected override void OnDisable() => CameraBounds.OnScaleRestriction.Remove(OnScaleRestriction);

    private void OnScaleRestriction() => _stopChangeScale = true;

    protected override void Update()
    {
        if ((UIManager.Instance?.GetActiveUICount() ?? 0) > 0 || CutSceneController.IsActive) return;
        var input = World.Input;
        if (input.TouchCount == 2 && !_stopChangeScale)
        {
            var a = input.GetTouch(0);
            var b = input.GetTouch(1);
            if (a.Phase != TouchPhase.Moved && b.Phase != TouchPhase.Moved) return;
            var now = (a.Position - b.Position).Length();
            var before = (a.Position - a.DeltaPosition - (b.Position - b.DeltaPosition)).Length();
            if (MathF.Abs(now - before) < _minTouchDelta) return;
            if ((_camera ?? World.Rendering.MainCamera) is not { } camera) return;
            camera.OrthographicSize += now > before ? -_zoomSpeed : _zoomSpeed;
        }
        else if (_stopChangeScale)
        {
            _stopChangeScale = false;
        }
    }
}
