namespace Velloway.Engine;

/// <summary>
/// An on/off widget: a click flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>; the
/// <see cref="Graphic"/> (a check mark) shows while on. In a <see cref="ToggleGroup"/> at most one toggle is on.
///
/// Lifecycle: when enabled it shows its state and joins its group.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            if (IsActiveAndEnabled) _group?.Add(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Add(this);
        ShowState();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _group?.Remove(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            ShowState();
            return;
        }
        _isOn = value;
        if (value) _group?.TurnOthersOff(this, notify);
        ShowState();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (Graphic is { IsAlive: true } g) g.Enabled = _isOn;
    }
}
