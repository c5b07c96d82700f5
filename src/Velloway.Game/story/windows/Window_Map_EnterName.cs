using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Services;

namespace Velloway.Story.Windows;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// Where the player types the name the dialogs put into their lines. The field keeps only letters, digits and
/// spaces; Continue is green and usable exactly when the text holds something besides spaces, and saves it trimmed.
/// Opened by a cut scene it then lets the cut scene go on; opened from the settings it opens them again once closed.
/// The back key does nothing.
///
/// Lifecycle: the start hook sets the texts, reports the first-time step, wires the field and the button and puts
/// the player's name into the field unless it is still the default one.
/// </summary>
public sealed partial class Window_Map_EnterName : UIWindowBase
{
    public Label? m_TextHeader;
    public Label? m_TextInfo;
    public InputField? m_InputField;
    public Button? m_ButtonContinue;
    public Label? m_TextButtonContinue;

    protected override void Start()
    {
        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Header_Hello, FontType.Title);
        Localization.SetText(m_TextInfo, eLocalizationKey.ZRV_Label_WhatsYourName, FontType.Main);
        Localization.SetText(m_TextButtonContinue, eLocalizationKey.ZRV_Button_Continue, FontType.ButtonGreen);
        WrapperAnalytics.FistTimeUserExprience("Window_EnterName");
        m_InputField?.OnValueChanged.AddListener(OnEdit);
        m_ButtonContinue?.OnClick.AddListener(Save);
        var name = PlayerProfile.PlayerName;
        if (m_InputField is not null && name != Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Me)) m_InputField.Text = name;
        SetButtonState();
    }

    /// <summary>The player must use the button.</summary>
    public override void OnAndroidBackButton() { }

    /// <summary>Not empty, only spaces, letters and digits, and not only spaces.</summary>
    public static bool IsValid(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var anything = false;
        foreach (var ch in text)
        {
            if (ch == ' ') continue;
            if (!char.IsLetterOrDigit(ch)) return false;
            anything = true;
        }
        return anything;
    }

    /// <summary>The text with every character removed that is neither a space nor a letter or digit.</summary>
    public static string Filter(string text)
    {
        Span<char> kept = text.Length <= 256 ? stackalloc char[text.Length] : new char[text.Length];
        var n = 0;
        foreach (var ch in text)
            if (ch == ' ' || char.IsLetterOrDigit(ch)) kept[n++] = ch;
        return n == text.Length ? text : new string(kept[..n]);
    }

    private void OnEdit(string text)
    {
        var filtered = Filter(text);
        if (filtered != text) m_InputField?.SetTextWithoutNotify(filtered);
        SetButtonState();
    }

    private void SetButtonState()
    {
        var valid = IsValid(m_InputField?.Text);
        if (m_ButtonContinue is not null) m_ButtonContinue.Interactable = valid;
        Localization.SetText(m_TextButtonContinue, eLocalizationKey.ZRV_Button_Continue, valid ? FontType.ButtonGreen : FontType.ButtonGrey);
    }

    private void Save()
    {
        WrapperAudio.PlayUI_ButtonSound();
        var text = m_InputField?.Text;
        if (!IsValid(text)) return;
        PlayerProfile.PlayerName = text!.Trim();
        if (GetCallBack() is { } callback) callback();
        else OnClosedEvent += _ => UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_Settings);
        Close();
    }
}
