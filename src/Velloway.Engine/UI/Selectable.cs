using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// Base of the widgets a player presses: buttons, toggles, input fields. It takes the press, shows it (a tint of its
/// target graphic, optionally a scale), and answers whether it may act: <see cref="Interactable"/> and every canvas
/// group above it interactable. A widget that may not act still catches the pointer, so nothing behind it reacts.
///
/// Lifecycle: <see cref="Awake"/> picks the graphic on its own object as the target when none was set; each late
/// update refreshes the look (normal, pressed while held over it, disabled).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private Vector3 _scaleBeforePress;
    private bool _scaled;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the widget's state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The object's scale while pressed, relative to its scale at the press (1 for none, 0.95 for a small dip).</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>True from the press on this widget until the pointer is released.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable, and every canvas group above lets it interact.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var e = Entity; e is not null; e = e.Parent)
        {
            var group = e.GetComponent<CanvasGroup>();
            if (group is null || !group.IsActiveAndEnabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        if (PressedScale != 1f && !_scaled)
        {
            _scaleBeforePress = Transform.LocalScale;
            Transform.LocalScale = _scaleBeforePress * PressedScale;
            _scaled = true;
        }
        RefreshLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        RestoreScale();
        RefreshLook();
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => RefreshLook();

    protected override void OnDisable()
    {
        IsPressed = false;
        RestoreScale();
        if (TargetGraphic is { IsAlive: true } g) g.Tint = Color.White;
    }

    protected override void LateUpdate() => RefreshLook();

    /// <summary>Applies the tint of the current state to the target graphic.</summary>
    protected void RefreshLook()
    {
        if (TargetGraphic is not { IsAlive: true } g) return;
        g.Tint = !IsInteractable() ? DisabledColor : IsPressed && World.UI.IsPointerOver(Entity) ? PressedColor : NormalColor;
    }

    private void RestoreScale()
    {
        if (!_scaled) return;
        Transform.LocalScale = _scaleBeforePress;
        _scaled = false;
    }
}
