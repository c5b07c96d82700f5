using System.Collections;
using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;

namespace Velloway.Presentation.UI;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The save-conflict window: the other save's level and coins, a warning of the progress that loading it would lose,
/// and the choice to keep the current game or load the other. The choice is confirmed in
/// <see cref="Window_Map_SynchronizationAgree"/>, queued once this window has closed. The back key is ignored.
///
/// Lifecycle: the start hook reads the conflict figures, sets the texts and wires both buttons.
/// </summary>
public sealed partial class Window_Map_Synchronization : UIWindowBase
{
    public Label? m_TextHeader;
    public Label? m_TextBubble;
    public Label? m_TextLevel;
    public Label? m_TextLevelNumber;
    public Label? m_TextCoins;
    public Label? m_TextCoinsCount;
    public Label? m_TextProgressLost;
    public Button? m_ButtonKeepProgress;
    public Label? m_TextKeepProgress;
    public Button? m_ButtonLoadProgress;
    public Label? m_TextLoadProgress;

    protected override void Start()
    {
        var localLevel = 0;
        var localCoins = 0;
        var serverLevel = 0;
        var serverCoins = 0;
        SaveManager.Instance?.GetSaveConflictInfo(out localLevel, out localCoins, out serverLevel, out serverCoins);

        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Header_Sync, FontType.Title);
        Localization.SetText(m_TextBubble, eLocalizationKey.ZRV_Label_LoadProgressDescription, FontType.Main);
        Localization.SetText(m_TextLevel, eLocalizationKey.ZRV_Label_LoadProgressLevel, FontType.Main);
        Localization.SetText(m_TextCoins, eLocalizationKey.ZRV_Label_Coins, FontType.Main);
        Localization.SetText(m_TextProgressLost, eLocalizationKey.ZRV_Label_LoadProgressWarning, FontType.Main,
            Localization.GetFormatedIcon(eIconUI.LEVEL, 100), Styled(FontType.Gold, localLevel),
            Localization.GetFormatedIcon(eIconUI.CURRENCY, 100), Styled(FontType.Gold, localCoins));
        Localization.SetText(m_TextLevelNumber, serverLevel.ToString(CultureInfo.InvariantCulture), FontType.Gold);
        Localization.SetText(m_TextCoinsCount, serverCoins.ToString(CultureInfo.InvariantCulture), FontType.Gold);
        Localization.SetText(m_TextKeepProgress, eLocalizationKey.ZRV_Button_KeepCurrentGame, FontType.ButtonGreen);
        Localization.SetText(m_TextLoadProgress, eLocalizationKey.ZRV_Button_LoadGame, FontType.ButtonGreen);

        m_ButtonKeepProgress?.OnClick.AddListener(() => Choose(eSynchronizationType.LOCAL));
        m_ButtonLoadProgress?.OnClick.AddListener(() => Choose(eSynchronizationType.SERVER));
    }

    /// <summary>The player must choose.</summary>
    public override void OnAndroidBackButton() { }

    /// <summary>A number in a style inside a sentence of the Main style.</summary>
    internal static string Styled(FontType style, int value) => Styled(style, value.ToString(CultureInfo.InvariantCulture));

    internal static string Styled(FontType style, string text)
    {
        var material = Localization.GetFontStyleMaterial(style);
        var main = Localization.GetFontStyleMaterial(FontType.Main);
        return material is null || main is null ? text : Localization.GetFormatedStyleString(material, text, main, 100, 0);
    }

    private void Choose(eSynchronizationType type)
    {
        WrapperAudio.PlayUI_ButtonSound();
        var input = new Hashtable { [eInputData.DATA] = type };
        OnClosedEvent += _ => QueueManager.Instance?.AddItemUI(eQueueItemType.SAVE_CONFLICT, UIManager.UIID.Window_Map_SynchronizationAgree, input,
            eScene.LOADSCREEN | eScene.MAP, eQueueItemPriority.NORMAL);
        Close();
    }
}
