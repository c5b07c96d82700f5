using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// The two-sprite switch of every on/off option: its target image shows <see cref="m_OnSprite"/> while
/// on and <see cref="m_OffSprite"/> while off, and it raises argument-less pointer-down and pointer-up events.
///
/// Lifecycle: when enabled it shows its sprite after the toggle's own handling.
/// </summary>
public sealed class ToggleSpriteSwap : Toggle
{
    public Sprite? m_OnSprite;
    public Sprite? m_OffSprite;

    /// <summary>Raised after the toggle's own pointer-down handling.</summary>
    public readonly PointerEvent onPointerDown = new();

    /// <summary>Raised after the toggle's own pointer-up handling.</summary>
    public readonly PointerEvent onPointerUp = new();

    /// <summary>Shows the sprite of the current value when both sprites are set and the target graphic is an image.</summary>
    public void SetSprite()
    {
        if (m_OnSprite is null || m_OffSprite is null || TargetGraphic is not Image image) return;
        image.Sprite = IsOn ? m_OnSprite : m_OffSprite;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        SetSprite();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        onPointerDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        onPointerUp.Invoke();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetSprite();
    }

    /// <summary>Sets the value without running any value-changed listener.</summary>
    public void ChangeValueWithoutEvent(bool isOn) => SetIsOnWithoutNotify(isOn);

    /// <summary>The argument-less pointer event of <see cref="ToggleSpriteSwap"/>.</summary>
    public sealed class PointerEvent
    {
        private readonly UIEvent _event = new();

        public void AddListener(Action listener) => _event.AddListener(listener);

        public void RemoveListener(Action listener) => _event.RemoveListener(listener);

        public void Invoke() => _event.Invoke();
    }
}
