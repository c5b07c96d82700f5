using Velloway.Engine;

namespace Velloway.Presentation.Localization;

/// <summary>
/// Ties a label to the localization key it shows, so a language switch relabels it at once: every text set through
/// <see cref="Localization.SetText(Label?, eLocalizationKey, FontType, object?[])"/> (or by a key's name) puts one on
/// the label, with its style and format arguments; a ready text set on the same label later unties it.
///
/// Lifecycle: listens to <see cref="Localization.OnLanguageChange"/> while enabled; when it is enabled again (a window
/// kept hidden and shown again) it shows the current language's text if the language changed while it slept.
/// </summary>
public sealed class LocalizedLabel : Behaviour
{
    private eLocalizationKey _key = eLocalizationKey.NONE;
    private string? _keyName;
    private FontType _fontType;
    private object?[]? _args;
    private eLanguage _shownIn = eLanguage.None;
    private bool _subscribed;

    /// <summary>Whether the label still shows a keyed text.</summary>
    public bool IsBound { get; private set; }

    /// <summary>The key the label shows (<see cref="eLocalizationKey.NONE"/> for a key named by text only).</summary>
    public eLocalizationKey Key => _key;

    internal void Bind(eLocalizationKey key, string? keyName, FontType fontType, object?[]? args)
    {
        _key = key;
        _keyName = keyName;
        _fontType = fontType;
        _args = args is { Length: > 0 } ? args : null;
        _shownIn = Localization.CurrentLanguage;
        IsBound = true;
    }

    internal void Unbind() => IsBound = false;

    protected override void OnEnable()
    {
        if (!_subscribed)
        {
            Localization.OnLanguageChange.Add(Relabel);
            _subscribed = true;
        }
        if (IsBound && _shownIn != Localization.CurrentLanguage) Relabel();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        Localization.OnLanguageChange.Remove(Relabel);
        _subscribed = false;
    }

    private void Relabel()
    {
        if (!IsBound || !IsAlive) return;
        var label = Entity.GetComponent<Label>();
        if (label is null) return;
        if (_keyName is not null) Localization.SetText(label, Localization.GetLocalizationString(_keyName, _args), _fontType);
        else Localization.SetText(label, _key, _fontType, _args);
        // Showing the text again binds it again; keep the name form.
        if (_keyName is not null) Bind(_key, _keyName, _fontType, _args);
        _shownIn = Localization.CurrentLanguage;
    }
}
