using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Story.Facades;
using Velloway.Story.Nodes;

namespace Velloway.Story.Windows;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// A page of the diary that a cut scene opens: the page named by the pop-up node turns and shows its drawing, and
/// the claim button pays the configured coins with the next story save. The window finishes the node when it has
/// closed, whoever closed it (a skip pays nothing). Without a configured reward the button shows no amount and pays
/// nothing. It opens and closes at once and ignores the back key.
///
/// Lifecycle: at creation it arranges to call back once closed; the start hook takes the callback, plays the page,
/// sounds the diary and sets the button's text.
/// </summary>
public sealed partial class Window_Map_Diary : UIWindowBase
{
    public SkeletonGraphic? diarySkeleton;
    public USkeletonGraphicFacade? facade;
    public Button? claimButton;
    public Label? m_TextButtonPlay;

    private Action? callback;
    private ConfigPackageContent? reward;

    public Window_Map_Diary() => animator = null;

    /// <summary>The coins the claim pays, or none.</summary>
    public ConfigPackageContent? Reward => reward;

    protected override void Awake()
    {
        base.Awake();
        // Read when closing, so a diary closed before its start hook still finishes its node.
        OnClosedEvent += _ => GetCallBack()?.Invoke();
    }

    protected override void Start()
    {
        callback = GetCallBack();
        if (GetData() is PopupNode { text: { Length: > 0 } page }) facade?.PlayAnimation(page, false, 0, false, 0f);
        WrapperAudio.PlayMap_DiaryOpen();
        var config = ConfigManager.Instance;
        reward = config is not null && config.m_PackageInfo.ContainsKey(ConfigPackageKey.DIARY_REWARD) ? config.GetReward(ConfigPackageKey.DIARY_REWARD) : null;
        if (reward is null) Localization.SetText(m_TextButtonPlay, eLocalizationKey.ZRV_Button_Claim, FontType.ButtonGreen, "", "");
        else Localization.SetText(m_TextButtonPlay, eLocalizationKey.ZRV_Button_Claim, FontType.ButtonGreen, Localization.GetFormatedIcon(eIconUI.CURRENCY_GREEN_OUTLINE, 130), reward.Amount);
        claimButton?.OnClick.AddListener(Claim);
    }

    /// <summary>The player must use the button.</summary>
    public override void OnAndroidBackButton() { }

    /// <summary>Records the coins for the next story save, sounds them and closes.</summary>
    public void Claim()
    {
        if (claimButton is not null) claimButton.Interactable = false;
        if (reward is not null)
        {
            PlayerProfile.StoryTransaction.Add(eResourcesType.COINS, reward.Amount, eAnalyticsResorcesPlace.DIARY_BONUS);
            WrapperAudio.PlayUI_Coin();
        }
        Close();
        callback?.Invoke();
    }
}
