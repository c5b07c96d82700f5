using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Story;

namespace Velloway.Map.Cameras;

/// <summary>
/// Pans the map with one finger and lets it glide on after the finger lifts, until a new drag begins. Input is read
/// outside cut scenes (or in a cut scene's before-finish action) and only while no window is open; after a
/// multi-touch nothing drags until every finger has lifted. The drag point is the finger's world point through the
/// main camera; with <see cref="InverseYToZ"/> screen height moves the holder along z, the world y scaled by
/// <see cref="ZScale"/>, so a tilted view follows the finger on the ground.
/// </summary>
public sealed class CameraMapDrag : Behaviour
{
    public Transform? _cameraHolder;
    public bool InverseYToZ;
    public float ZScale = 2.35f;
    public float _inertiaRate = 0.06f;

    private Vector3 lastPos;
    private bool _wasMultiTouch;
    private bool _needInertia;
    private Vector3 _currentVelocity;

    /// <summary>True while the map glides after a release.</summary>
    public bool IsGliding => _needInertia;

    public Vector3 CurrentVelocity => _currentVelocity;

    /// <summary>The one finger's world point (the origin's when not exactly one finger is down).</summary>
    public Vector3 DragPoint
    {
        get
        {
            var input = World.Input;
            var screen = input.TouchCount == 1 ? input.GetTouch(0).Position : Vector2.Zero;
            var point = World.Rendering.MainCamera?.ScreenToWorldPoint(screen) ?? Vector3.Zero;
            return InverseYToZ ? new Vector3(point.X, point.Z, point.Y * ZScale) : point;
        }
    }

    protected override void Update()
    {
        var holder = _cameraHolder ?? Transform;
        var input = World.Input;
        var readInput = !CutSceneController.IsActive || CutSceneController.Instance is { IsBeforeFinishAction: true };
        if (readInput)
        {
            if (input.TouchCount > 1)
            {
                _wasMultiTouch = true;
                return;
            }
            if (input.TouchCount == 0) _wasMultiTouch = false;
            else if (_wasMultiTouch) return;

            if (input.TouchCount == 1 && (UIManager.Instance?.GetActiveUICount() ?? 0) == 0)
            {
                switch (input.GetTouch(0).Phase)
                {
                    case TouchPhase.Began:
                        lastPos = DragPoint;
                        _needInertia = false;
                        break;
                    case TouchPhase.Moved:
                        ContinueDrag(holder);
                        break;
                    case TouchPhase.Ended or TouchPhase.Canceled:
                        _needInertia = true;
                        break;
                }
            }
        }
        if (_needInertia) Glide(holder);
    }

    private void ContinueDrag(Transform holder)
    {
        var point = DragPoint;
        var delta = InverseYToZ
            ? new Vector3(lastPos.X - point.X, 0f, lastPos.Z - point.Z)
            : new Vector3(lastPos.X - point.X, lastPos.Y - point.Y, 0f);
        _currentVelocity = -delta / (World.Time.UnscaledDeltaTime + 1f);
        holder.Position += delta;
        lastPos = DragPoint;
    }

    private void Glide(Transform holder)
    {
        _currentVelocity *= MathF.Exp(-World.Time.UnscaledDeltaTime - _inertiaRate);
        holder.Position -= _currentVelocity;
    }
}
