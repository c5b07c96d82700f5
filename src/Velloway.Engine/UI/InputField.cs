using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// A one-line or multi-line text box: a click focuses it, typed text (<see cref="UISystem.TypeText"/>) goes in at
/// the caret, editing keys (<see cref="UISystem.PressKey"/>) move and delete, Enter submits a one-line field, a
/// press elsewhere ends the edit. Its text shows in <see cref="TextComponent"/> without rich-text parsing; the
/// <see cref="Placeholder"/> shows while it is empty.
///
/// Lifecycle: <see cref="Start"/> creates the caret under the text label; each late update places the caret and
/// blinks it while focused.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private Image? _caret;

    public Label? TextComponent { get; set; }

    public Label? Placeholder { get; set; }

    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; }

    public bool MultiLine { get; set; }

    public bool ReadOnly { get; set; }

    /// <summary>Characters from the start at which typed text goes in.</summary>
    public int CaretPosition { get; set; }

    public bool IsFocused => World.UI.Focused == this;

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when the field loses focus or is submitted.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    public UIEvent<string> OnSubmit { get; } = new();

    public string Text
    {
        get => _text;
        set
        {
            var v = Limit(value ?? "");
            if (v == _text) return;
            _text = v;
            CaretPosition = Math.Min(CaretPosition, _text.Length);
            Show();
            OnValueChanged.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = Limit(value ?? "");
        CaretPosition = Math.Min(CaretPosition, _text.Length);
        Show();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        World.UI.Focus(this);
        CaretPosition = _text.Length;
    }

    /// <summary>Inserts text at the caret as if typed.</summary>
    public void Insert(string typed)
    {
        if (ReadOnly || string.IsNullOrEmpty(typed)) return;
        Span<char> one = stackalloc char[1];
        var text = _text;
        var caret = Math.Clamp(CaretPosition, 0, text.Length);
        foreach (var raw in typed)
        {
            var c = raw;
            if (c == '\n' || c == '\r')
            {
                if (!MultiLine)
                {
                    // What was typed before the line break in the same frame belongs to the submitted text.
                    CaretPosition = caret;
                    Text = text;
                    Submit();
                    return;
                }
                c = '\n';
            }
            if (!Accepts(c, text, caret)) continue;
            if (ContentType == InputContentType.Name && (caret == 0 || text[caret - 1] == ' ')) c = char.ToUpperInvariant(c);
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
            one[0] = c;
            text = text.Insert(caret, one.ToString());
            caret++;
        }
        CaretPosition = caret;
        Text = text;
    }

    /// <summary>Handles an editing key.</summary>
    public void HandleKey(UIKey key)
    {
        var caret = Math.Clamp(CaretPosition, 0, _text.Length);
        switch (key)
        {
            case UIKey.Backspace when !ReadOnly && caret > 0:
                CaretPosition = caret - 1;
                Text = _text.Remove(caret - 1, 1);
                break;
            case UIKey.Delete when !ReadOnly && caret < _text.Length:
                Text = _text.Remove(caret, 1);
                break;
            case UIKey.Left: CaretPosition = Math.Max(0, caret - 1); break;
            case UIKey.Right: CaretPosition = Math.Min(_text.Length, caret + 1); break;
            case UIKey.Home: CaretPosition = 0; break;
            case UIKey.End: CaretPosition = _text.Length; break;
            case UIKey.Enter:
                if (MultiLine) Insert("\n");
                else Submit();
                break;
            case UIKey.Escape: World.UI.Focus(null); break;
        }
    }

    internal void OnFocusChanged(bool focused)
    {
        if (!focused) OnEndEdit.Invoke(_text);
        Show();
    }

    protected override void Start()
    {
        if (TextComponent is { } label)
        {
            label.RichText = false;
            var caret = World.CreateEntity<RectTransform>("Caret", label.Entity);
            var rt = (RectTransform)caret.Transform;
            rt.Pivot = new Vector2(0f, 1f);
            rt.SizeDelta = new Vector2(4f, label.FontSize);
            _caret = caret.AddComponent<Image>();
            _caret.Color = label.Color;
            _caret.RaycastTarget = false;
            _caret.Enabled = false;
        }
        Show();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_caret is null || TextComponent is null) return;
        var on = IsFocused && (int)(World.Time.UnscaledTime * 2.0) % 2 == 0;
        _caret.Enabled = on;
        if (!on) return;
        var p = TextComponent.CaretPosition(CaretPosition, out var height);
        var rt = _caret.RectTransform;
        rt.SizeDelta = new Vector2(MathF.Max(2f, TextComponent.FontSize * 0.08f), height);
        rt.LocalPosition = new Vector3(p.X, p.Y, 0f);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) World.UI.Focus(null);
    }

    private void Submit()
    {
        OnSubmit.Invoke(_text);
        World.UI.Focus(null);
    }

    private void Show()
    {
        if (TextComponent is { IsAlive: true } label) label.Text = _text;
        if (Placeholder is { IsAlive: true } ph) ph.Enabled = _text.Length == 0 && !IsFocused;
    }

    private string Limit(string value) => CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;

    private bool Accepts(char c, string text, int caret) => ContentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && caret == 0 && !text.Contains('-')),
        InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && caret == 0 && !text.Contains('-')) || (c == '.' && !text.Contains('.')),
        InputContentType.Alphanumeric => char.IsLetterOrDigit(c),
        InputContentType.Name => char.IsLetter(c) || c == ' ' || c == '-' || c == '\'',
        _ => c == '\n' || !char.IsControl(c),
    };
}
