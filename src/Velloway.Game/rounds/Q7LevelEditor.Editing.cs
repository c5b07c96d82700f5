using System.Globalization;
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

// The pointer and keys of the editor: selection, move, resize, turn, delete, reset, the mirror and the index labels.
public sealed partial class Q7LevelEditor
{
    /// <summary>Degrees an area turns per unit of wheel movement (one notch of the wheel is 0.1).</summary>
    public const float WheelTurnDegrees = -30f;

    /// <summary>The wheel turns an area no further than this either way.</summary>
    public const float MaxWheelTurnDegrees = 90f;

    private Q7TapArea? _selected;
    private TapAreaOperation? _operation;
    private Vector2 _startPointer;
    private Vector3 _startPosition;
    private Vector2 _startSize;
    private Vector2 _turnPointer;
    private readonly List<Q7TapArea> _labelledAreas = new();

    /// <summary>The selected area (on either half); none while the left button is up.</summary>
    public Q7TapArea? SelectedTapArea => _selected;

    /// <summary>The operation running on the selected area; none until the pointer moves.</summary>
    public TapAreaOperation? CurrentOperation => _operation;

    /// <summary>
    /// One frame of editing while a picture is open: the mirror of the selected area, the right button's labels,
    /// the left button's release, then, with the pointer over either half, selection, turn, resize, move, Delete and R.
    /// </summary>
    protected override void Update()
    {
        if (_imageSettings is null) return;
        var input = inputManager is { IsAlive: true } own ? own : Q7InputManager.Instance;
        if (input is null) return;
        Mirror();
        if (input.IsMouseRightDown()) ShowIndexLabels();
        if (input.IsMouseRightUp()) HideIndexLabels();
        if (input.IsMouseUp()) Deselect();

        var keys = World.Input;
        var pointer = new Vector2(keys.MousePosition.X, keys.MousePosition.Y);
        var half = HalfUnder(pointer);
        if (half < 0) return;
        if (input.IsMouseDown()) Select(half, pointer);
        if (_selected is not { IsAlive: true }) return;

        var control = keys.GetKey(KeyCode.LeftControl);
        var wheel = keys.ScrollWheelAxis;
        if (control && wheel != 0f) TurnByWheel(wheel);
        if (input.IsMouseMove())
        {
            // Where this frame's movement began: an operation that starts now starts there.
            var delta = input.GetMouseMoveDelta();
            var previous = pointer + new Vector2(delta.X, delta.Y);
            if (control) TurnByPointer(pointer, previous);
            else if (keys.GetKey(KeyCode.LeftShift)) Resize(pointer, previous, keys.GetKey(KeyCode.LeftAlt));
            else Move(pointer, previous);
        }
        if (keys.GetKeyDown(KeyCode.Delete)) DeleteSelected();
        else if (keys.GetKeyDown(KeyCode.R)) ResetRotation();
    }

    protected override void LateUpdate() => PlaceIndexLabels();

    /// <summary>The half (0 or 1) of the shown layout under a screen point; −1 over neither.</summary>
    private int HalfUnder(Vector2 screen)
    {
        var halves = ActiveHalves;
        for (var i = 0; i < 2; i++)
        {
            if (halves[i] is { } half && half.Entity.ActiveInHierarchy && half.ContainsScreenPoint(screen)) return i;
        }
        return -1;
    }

    /// <summary>Selects the first area, in list order, whose collider on that half holds the point.</summary>
    private void Select(int half, Vector2 screen)
    {
        Deselect();
        foreach (var settings in _imageSettings!.tapAreas)
        {
            if (settings.tapAreaObjects[half] is not { IsAlive: true } area || area.TapAreaCollider is not { } collider) continue;
            if (!collider.OverlapPoint(screen)) continue;
            _selected = area;
            area.IsSelected = true;
            TakeStartingPoint(screen);
            return;
        }
    }

    /// <summary>Deselects the selected area and its twin.</summary>
    private void Deselect()
    {
        if (_selected is { IsAlive: true } selected)
        {
            selected.IsSelected = false;
            if (_imageSettings?.GetOtherPictureTapAreaObject(selected) is { IsAlive: true } twin) twin.IsSelected = false;
        }
        _selected = null;
        _operation = null;
    }

    /// <summary>Copies a changed selected area onto its twin on the other half and marks the twin selected.</summary>
    private void Mirror()
    {
        if (_selected is not { IsAlive: true, IsDirty: true } selected) return;
        if (_imageSettings!.GetOtherPictureTapAreaObject(selected) is { IsAlive: true } twin)
        {
            twin.Transform.LocalPosition = selected.Transform.LocalPosition;
            twin.Transform.LocalRotation = selected.Transform.LocalRotation;
            if (selected.TapAreaRenderer is { } renderer) SetSize(twin, renderer.TapAreaSize);
            twin.IsSelected = true;
            twin.IsDirty = false;
        }
        selected.IsDirty = false;
    }

    /// <summary>
    /// Starts an operation: a change from one operation to another takes the pointer where this frame's movement
    /// began, the area's position and its size as the new starting point; the first one after selection keeps the
    /// point of the press.
    /// </summary>
    private void BeginOperation(TapAreaOperation operation, Vector2 previous)
    {
        if (_operation == operation) return;
        if (_operation is not null) TakeStartingPoint(previous);
        _operation = operation;
    }

    private void TakeStartingPoint(Vector2 screen)
    {
        var area = _selected!;
        _startPointer = LocalPointer(area, screen);
        _startPosition = area.Transform.LocalPosition;
        _startSize = area.TapAreaRenderer?.TapAreaSize ?? Vector2.One;
        _turnPointer = screen;
    }

    /// <summary>A screen point in the local space of the area's half (its tap-area container).</summary>
    private static Vector2 LocalPointer(Q7TapArea area, Vector2 screen)
    {
        var container = area.Entity.Parent?.Transform ?? area.Transform;
        var local = container.InverseTransformPoint(new Vector3(screen, 0f));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>The starting position plus the pointer's travel, each coordinate kept inside the half; z stays.</summary>
    private void Move(Vector2 screen, Vector2 previous)
    {
        BeginOperation(TapAreaOperation.Move, previous);
        var area = _selected!;
        var travel = LocalPointer(area, screen) - _startPointer;
        var extents = TapAreaSpace.FieldHalfExtents(_imageSettings!.isHorizontal);
        area.Transform.LocalPosition = new Vector3(
            Math.Clamp(_startPosition.X + travel.X, -extents.X, extents.X),
            Math.Clamp(_startPosition.Y + travel.Y, -extents.Y, extents.Y),
            _startPosition.Z);
        area.IsDirty = true;
    }

    /// <summary>
    /// The starting size plus the pointer's travel counted outward from the centre (doubled for a rectangle, whose
    /// size is its full width and height); with <paramref name="uniform"/> both sides scale by one factor.
    /// </summary>
    private void Resize(Vector2 screen, Vector2 previous, bool uniform)
    {
        BeginOperation(TapAreaOperation.Scale, previous);
        var area = _selected!;
        var size = ResizedSize(_startSize, _startPointer, new Vector2(_startPosition.X, _startPosition.Y),
            LocalPointer(area, screen), area.IsRectangleShape(), uniform);
        SetSize(area, size);
        area.IsDirty = true;
    }

    /// <summary>
    /// The size a resize gives: travel from <paramref name="startPointer"/> to <paramref name="pointer"/> on each axis,
    /// negated where the pointer started on the smaller side of <paramref name="centre"/>, doubled for a rectangle,
    /// added to <paramref name="startSize"/>. The uniform form multiplies both start sizes by the smaller factor when
    /// both shrink, else by the larger factor's magnitude. The result is made positive.
    /// </summary>
    internal static Vector2 ResizedSize(Vector2 startSize, Vector2 startPointer, Vector2 centre, Vector2 pointer, bool rectangle, bool uniform)
    {
        var travel = pointer - startPointer;
        if (startPointer.X < centre.X) travel.X = -travel.X;
        if (startPointer.Y < centre.Y) travel.Y = -travel.Y;
        if (rectangle) travel *= 2f;
        var size = startSize + travel;
        if (uniform && startSize.X != 0f && startSize.Y != 0f)
        {
            var fx = size.X / startSize.X;
            var fy = size.Y / startSize.Y;
            var factor = fx < 1f && fy < 1f ? MathF.Min(fx, fy) : MathF.Max(MathF.Abs(fx), MathF.Abs(fy));
            size = startSize * factor;
        }
        return Vector2.Abs(size);
    }

    /// <summary>Turns the area about the axis out of the picture by −30° per unit of wheel movement, within ±90°.</summary>
    private void TurnByWheel(float wheel)
    {
        var area = _selected!;
        var euler = area.Transform.LocalEulerAngles;
        area.Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, TurnedByWheel(euler.Z, wheel));
        area.IsDirty = true;
    }

    /// <summary>
    /// The angle about the axis out of the picture after a wheel movement: the angle taken from 0 to 360 degrees and
    /// made negative above 90, plus −30 × the movement, clamped to −90 to 90.
    /// </summary>
    internal static float TurnedByWheel(float degrees, float wheel)
    {
        var angle = MathUtil.Wrap360(degrees);
        if (angle > MaxWheelTurnDegrees) angle -= 360f;
        return Math.Clamp(angle + WheelTurnDegrees * wheel, -MaxWheelTurnDegrees, MaxWheelTurnDegrees);
    }

    /// <summary>Turns the area by the angle the pointer swept around the area's centre on screen since the last turn.</summary>
    private void TurnByPointer(Vector2 screen, Vector2 previous)
    {
        BeginOperation(TapAreaOperation.Rotate, previous);
        var area = _selected!;
        var position = area.Transform.Position;
        var centre = new Vector2(position.X, position.Y);
        var from = _turnPointer - centre;
        var to = screen - centre;
        _turnPointer = screen;
        if (from.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return;
        // Counter-clockwise on screen (y up) is a positive turn about the axis out of the picture.
        var radians = MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to));
        area.Transform.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians) * area.Transform.LocalRotation);
        area.IsDirty = true;
    }

    /// <summary>Deletes the selected area from both halves and the list.</summary>
    private void DeleteSelected()
    {
        var settings = _imageSettings!.GetTapAreaSettingsForTapAreaObject(_selected);
        _selected = null;
        _operation = null;
        if (settings is null) return;
        DestroyTapAreaObjects(settings);
        _imageSettings.tapAreas.Remove(settings);
        RefreshCount();
        if (IndexLabelsShown) ShowIndexLabels();
    }

    /// <summary>Turns the selected area back to no rotation.</summary>
    private void ResetRotation()
    {
        var area = _selected!;
        area.Transform.LocalRotation = Quaternion.Identity;
        area.IsDirty = true;
    }

    // ---- index labels -----------------------------------------------------------------------------------------

    /// <summary>
    /// Labels every area on both halves with its place in the order the game keeps after loading (by area, largest
    /// first, counted from 0).
    /// </summary>
    private void ShowIndexLabels()
    {
        HideIndexLabels();
        if (_imageSettings is null || indexLabelTemplate is null || indexLabelsContainer is null) return;
        foreach (var settings in _imageSettings.tapAreas)
        {
            if (settings.tapAreaObjects[0] is { IsAlive: true }) settings.UpdateValuesForEditorSave();
        }
        var ordered = _imageSettings.tapAreas.OrderByDescending(a => a.GetSquare()).ToList();
        for (var index = 0; index < ordered.Count; index++)
        {
            for (var half = 0; half < 2; half++)
            {
                if (ordered[index].tapAreaObjects[half] is not { IsAlive: true } area) continue;
                var label = indexLabelTemplate.Instantiate();
                if (label is null) continue;
                label.SetParent(indexLabelsContainer.Entity, false);
                if (label.GetComponentInChildren<Label>() is { } text) text.Text = index.ToString(CultureInfo.InvariantCulture);
                _indexLabels.Add(label);
                _labelledAreas.Add(area);
            }
        }
        PlaceIndexLabels();
    }

    private void HideIndexLabels()
    {
        foreach (var label in _indexLabels) World.Destroy(label);
        _indexLabels.Clear();
        _labelledAreas.Clear();
    }

    /// <summary>Puts every label over its area's centre.</summary>
    private void PlaceIndexLabels()
    {
        if (_indexLabels.Count == 0 || indexLabelsContainer is null) return;
        var centre = indexLabelsContainer.Rect.Center;
        for (var i = 0; i < _indexLabels.Count; i++)
        {
            if (_indexLabels[i].Transform is not RectTransform rect || !_labelledAreas[i].IsAlive) continue;
            var position = _labelledAreas[i].Transform.Position;
            rect.AnchoredPosition = indexLabelsContainer.ScreenToLocal(new Vector2(position.X, position.Y)) - centre;
        }
    }
}
