using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;

namespace Velloway.Presentation.UI;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The language window: one toggle per language in a group, the current one on. English and Russian switch the texts
/// at once (and the choice is stored); the other toggles turn on in the group while the language stays. Closing it
/// reopens the options window.
///
/// Lifecycle: the start hook wires the close button, sets the texts, collects the active toggles below the window in
/// hierarchy order, turns on the current language's toggle and only then listens to the toggles.
/// </summary>
public sealed partial class Window_Map_Language : UIWindowBase
{
    public Label? m_TextHeader;
    public Label? Text_LanguageEN;
    public Label? Text_LanguageRU;
    public Label? Text_LanguageES;
    public Label? Text_LanguageDE;
    public Label? Text_LanguageFR;
    public Label? Text_LanguagePT;
    public Label? Text_LanguageIT;
    public Label? Text_LanguageCN;
    public Label? Text_LanguageJP;
    public Button? m_ButtonClose;
    public ToggleGroup? m_ToggleGroup;
    public Toggle[] m_Toggles = [];

    protected override void Start()
    {
        m_ButtonClose?.OnClick.AddListener(OnButtonCloseListener);
        UpdateText();
        m_Toggles = Entity.GetComponentsInChildren<Toggle>().ToArray();
        var current = Localization.CurrentLanguage.ToString();
        foreach (var toggle in m_Toggles) toggle.SetIsOnWithoutNotify(toggle.Entity.Name == current);
        for (var i = 0; i < m_Toggles.Length; i++)
        {
            var id = i;
            m_Toggles[i].OnValueChanged.AddListener(_ => ToggleValueChanged(id));
        }
    }

    /// <summary>Sets the header and the language names in the language now loaded.</summary>
    public void UpdateText()
    {
        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Header_Language, FontType.Title);
        Localization.SetText(Text_LanguageEN, eLocalizationKey.ZRV_Label_English, FontType.Main);
        Localization.SetText(Text_LanguageRU, eLocalizationKey.ZRV_Label_Russian, FontType.Main);
        Localization.SetText(Text_LanguageES, eLocalizationKey.ZRV_Label_Spain, FontType.Main);
        Localization.SetText(Text_LanguageDE, eLocalizationKey.ZRV_Label_German, FontType.Main);
        Localization.SetText(Text_LanguageFR, eLocalizationKey.ZRV_Label_France, FontType.Main);
        Localization.SetText(Text_LanguagePT, eLocalizationKey.ZRV_Label_Portuguese, FontType.Main);
        Localization.SetText(Text_LanguageIT, eLocalizationKey.ZRV_Label_Italy, FontType.Main);
        Localization.SetText(Text_LanguageCN, eLocalizationKey.ZRV_Label_China, FontType.Main);
        Localization.SetText(Text_LanguageJP, eLocalizationKey.ZRV_Label_Japan, FontType.Main);
    }

    /// <summary>A toggle changed: the button sound every time; when it is now on, English or Russian switch the language.</summary>
    public void ToggleValueChanged(int id)
    {
        WrapperAudio.PlayUI_ButtonSound();
        var toggle = m_Toggles[id];
        if (toggle.IsOn)
        {
            switch (toggle.Entity.Name)
            {
                case nameof(eLanguage.EN): Localization.ChangeLocalization(eLanguage.EN); break;
                case nameof(eLanguage.RU): Localization.ChangeLocalization(eLanguage.RU); break;
            }
        }
        UpdateText();
    }

    public override void OnAndroidBackButton() => CloseWindow();

    /// <summary>Closes this window and opens the options window once it has closed.</summary>
    public void CloseWindow()
    {
        OnClosedEvent += _ => UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_Settings);
        Close();
    }

    private void OnButtonCloseListener()
    {
        WrapperAudio.PlayUI_ButtonSound();
        CloseWindow();
    }
}
