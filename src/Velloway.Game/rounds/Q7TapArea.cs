using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// One tappable difference shape on one picture half; every difference of the shown picture has one per half.
///
/// Lifecycle: created inactive and invisible by the round engine's picture side, may run a hint effect, is
/// activated once (the outline draws itself) and goes when the picture changes: destroyed with its container, or
/// retired by <see cref="Q7TapAreaPool"/>, which keeps its object for another area. At creation it looks up its
/// renderer and collider on its own object.
/// </summary>
public sealed class Q7TapArea : Behaviour
{
    private bool isActivated;
    private bool isPressed;
    private Vector3 mouseDownPos;
    private bool isSelected;

    /// <summary>Raised on a completed tap: index among the container's children, found flag, this area.</summary>
    public event Action<int, bool, Q7TapArea>? OnClick;

    /// <summary>The outline renderer on the same object.</summary>
    public Q7TapAreaRendererBase? TapAreaRenderer { get; private set; }

    /// <summary>The 2D collider on the same object.</summary>
    public Collider2D? TapAreaCollider { get; private set; }

    /// <summary>An editor mark; false at creation.</summary>
    public bool IsDirty { get; set; }

    /// <summary>Editor selection; writing it recolours the outline.</summary>
    public bool IsSelected
    {
        get => isSelected;
        set
        {
            isSelected = value;
            TapAreaRenderer?.SetSelected(value);
        }
    }

    protected override void Awake()
    {
        TapAreaRenderer = GetComponent<Q7TapAreaRendererBase>();
        TapAreaCollider = GetComponent<Collider2D>();
    }

    protected override void Update()
    {
        var logic = Q7Logic.Instance;
        if (logic is null || TapAreaCollider is null) return;
        var input = World.Input;
        var pointer = input.MousePosition;
        if (input.GetMouseButtonDown(0) && TapAreaCollider.OverlapPoint(new Vector2(pointer.X, pointer.Y)))
        {
            if (logic.IsFieldInputBlocked()) return;
            mouseDownPos = pointer;
            isPressed = true;
            return;
        }
        if (!isPressed) return;
        var sensitive = Q7InputManager.Instance?.MouseMoveSensitive ?? 40f;
        if (MathF.Abs(pointer.X - mouseDownPos.X) > sensitive && MathF.Abs(pointer.Y - mouseDownPos.Y) > sensitive)
        {
            isPressed = false;
        }
        if (input.GetMouseButtonUp(0))
        {
            var over = TapAreaCollider.OverlapPoint(new Vector2(pointer.X, pointer.Y));
            var wasPressed = isPressed;
            isPressed = false;
            if (over && wasPressed) RaiseClick();
        }
    }

    /// <summary>The difference is found; a found area ignores taps.</summary>
    public bool IsActivated() => isActivated;

    /// <summary>Marks the area found (with the drawing effect when <paramref name="withAnim"/>) or not found.</summary>
    public void SetActivated(bool value, bool withAnim)
    {
        isActivated = value;
        if (TapAreaRenderer is null) return;
        if (value && withAnim)
        {
            TapAreaRenderer.StartShowEffect();
        }
        else
        {
            TapAreaRenderer.SetVisibility(value ? 1f : 0f);
        }
    }

    public void StartHintEffect() => TapAreaRenderer?.StartHintEffect();

    public void StopHintEffect() => TapAreaRenderer?.TryStopHintEffect();

    public bool IsHintEffectPlaying() => TapAreaRenderer is { HintEffectRunning: true };

    public bool IsHintEffectUsed() => TapAreaRenderer is { HintUsed: true };

    /// <summary>Neither the show effect nor the hint effect runs.</summary>
    public bool IsAllEffectsCompleted() =>
        TapAreaRenderer is null || (!TapAreaRenderer.ShowEffectPlaying && !TapAreaRenderer.HintEffectRunning);

    /// <summary>The outline is a rectangle; false without a renderer.</summary>
    public bool IsRectangleShape() => TapAreaRenderer is Q7TapAreaRendererRectangle;

    public void SetStencilBufferReferenceValue(int value) => TapAreaRenderer?.SetStencilBufferReferenceValue(value);

    /// <summary>
    /// Ends this area while its object stays for another one: the listeners go, the outline's effects stop and it is
    /// cleared, the renderer and collider are let go (a holder of this area no longer reaches them) and the component
    /// is destroyed at once, so the next area on the object is the only one there.
    /// </summary>
    internal void Retire()
    {
        OnClick = null;
        TapAreaRenderer?.ResetForNextArea();
        TapAreaRenderer = null;
        TapAreaCollider = null;
        World.DestroyImmediate(this);
    }

    /// <summary>Raises <see cref="OnClick"/> as a completed tap would.</summary>
    internal void RaiseClick() => OnClick?.Invoke(Entity.Parent is { } p ? IndexIn(p) : 0, isActivated, this);

    private int IndexIn(Entity parent)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (ReferenceEquals(children[i], Entity)) return i;
        }
        return 0;
    }

    /// <summary>A press on the area is waiting for its release.</summary>
    public bool IsPressed => isPressed;
}
