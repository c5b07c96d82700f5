using System.Collections;
using System.Globalization;
using System.Text;
using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Services;

namespace Velloway.Presentation.UI;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// Confirms the choice of a save conflict: the level and coins of the save that will be kept, and a field where the
/// player types the localized confirmation word before Continue works. Continue resolves the conflict and restarts
/// the game from the load screen; Cancel goes back to <see cref="Window_Map_Synchronization"/>. The back key is
/// ignored.
///
/// Lifecycle: the start hook makes Continue unusable, sets the texts for the chosen side (<see cref="eSynchronizationType"/>
/// under DATA) and wires Continue, Cancel and the field.
/// </summary>
public sealed partial class Window_Map_SynchronizationAgree : UIWindowBase
{
    public Label? m_TextHeader;
    public Label? m_TextInfo;
    public Button? m_ButtonContinue;
    public Label? m_TextContinue;
    public Button? m_ButtonCancel;
    public Label? m_TextCancel;
    public InputField? m_InputField;
    public Label? m_Placeholder;

    private eSynchronizationType _type;

    /// <summary>The side that will be kept.</summary>
    public eSynchronizationType SynchronizationType => _type;

    protected override void Start()
    {
        if (m_ButtonContinue is not null) m_ButtonContinue.Interactable = false;
        _type = GetData() is eSynchronizationType type ? type : eSynchronizationType.LOCAL;

        var localLevel = 0;
        var localCoins = 0;
        var serverLevel = 0;
        var serverCoins = 0;
        SaveManager.Instance?.GetSaveConflictInfo(out localLevel, out localCoins, out serverLevel, out serverCoins);
        var level = _type == eSynchronizationType.SERVER ? serverLevel : localLevel;
        var coins = _type == eSynchronizationType.SERVER ? serverCoins : localCoins;
        var word = ConfirmationWord;

        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Header_AreYouSure, FontType.Title);
        Localization.SetText(m_TextInfo, eLocalizationKey.ZRV_Label_LoadProgressChoose, FontType.Main,
            Localization.GetFormatedIcon(eIconUI.LEVEL, 100), Window_Map_Synchronization.Styled(FontType.Gold, level),
            Localization.GetFormatedIcon(eIconUI.CURRENCY, 100), Window_Map_Synchronization.Styled(FontType.Gold, coins),
            Window_Map_Synchronization.Styled(FontType.Title, word));
        Localization.SetText(m_TextContinue, eLocalizationKey.ZRV_Button_Continue, FontType.ButtonGrey);
        Localization.SetText(m_TextCancel, eLocalizationKey.ZRV_Button_Cancel, FontType.ButtonRed);
        Localization.SetText(m_Placeholder, eLocalizationKey.ZRV_Label_LoadProgressEnterText, FontType.Main, Window_Map_Synchronization.Styled(FontType.Main, word));

        m_ButtonContinue?.OnClick.AddListener(OnButtonContinueListener);
        m_ButtonCancel?.OnClick.AddListener(OnButtonCancelListener);
        m_InputField?.OnValueChanged.AddListener(OnInputValueChanged);
    }

    /// <summary>The player must choose.</summary>
    public override void OnAndroidBackButton() { }

    private static string ConfirmationWord => Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_LoadProgressAgree);

    /// <summary>
    /// Shows the typed text in upper case and enables Continue exactly when its letters, digits and spaces, in upper
    /// case, are the confirmation word.
    /// </summary>
    private void OnInputValueChanged(string value)
    {
        var culture = CultureInfo.CurrentCulture;
        var kept = new StringBuilder(value.Length);
        foreach (var ch in value)
            if (char.IsLetterOrDigit(ch) || ch == ' ') kept.Append(ch);
        m_InputField?.SetTextWithoutNotify(value.ToUpper(culture));
        var agreed = kept.ToString().ToUpper(culture) == ConfirmationWord.ToUpper(culture);
        if (m_ButtonContinue is not null) m_ButtonContinue.Interactable = agreed;
        Localization.SetText(m_TextContinue, eLocalizationKey.ZRV_Button_Continue, agreed ? FontType.ButtonGreen : FontType.ButtonGrey);
    }

    private void OnButtonContinueListener()
    {
        WrapperAudio.PlayUI_ButtonSound();
        var useServerSave = _type == eSynchronizationType.SERVER;
        SaveManager.Instance?.ResolveSaveConflict(useServerSave);
        TournamentManager.DownloadCurrentTournamentDataFromServer(0);
        Close();
        SceneLoaderManager.RebuildFromSaveTable(useServerSave);
    }

    private void OnButtonCancelListener()
    {
        WrapperAudio.PlayUI_ButtonSound();
        OnClosedEvent += _ => QueueManager.Instance?.AddItemUI(eQueueItemType.SAVE_CONFLICT, UIManager.UIID.Window_Map_Synchronization, null,
            eScene.LOADSCREEN | eScene.MAP, eQueueItemPriority.NORMAL);
        Close();
    }
}
