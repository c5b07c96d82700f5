using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Services;
using Velloway.Story;

namespace Velloway.Map.Rewards;

/// <summary>
/// Celebrates a finished episode: the present box opens the episode's reward lines one by one, each prize jumping
/// into its slot (as many slots as reward lines), and the tap text fades in after the last. Only the lines of types
/// the profile holds are shown, the very lines the episode's end paid into the pending store. Closing (a tap on the
/// window, the close button or the back key) at any time shows every prize at once, closes the window and starts the
/// next episode, exactly once. The window grants nothing: the episode's reward is granted when the episode ends.
///
/// Lifecycle: a fresh instance per opening; the present box calls <see cref="Show"/> once per present.
/// </summary>
public sealed partial class Window_Map_EpisodeComplete : UIWindowBase
{
    public const string PRIZE_COUNTER = "PrizeCount";
    public const float TapFadeDelay = 0.8f;
    public const float TapFadeDuration = 0.8f;

    public Label? m_TextHeader;
    public Label? m_TextTap;
    public CanvasGroup? m_TextTapCanvasGroup;
    public Button? m_ButtonClose;

    /// <summary>The veil and the panel: a tap anywhere on the window collects and continues, as its tap text says.</summary>
    public List<Button> m_TapButtons = new();
    public PresentBoxAnimator? m_AnimatorPesentBox;

    /// <summary>The slot targets, in order.</summary>
    public List<Transform> m_PrizeTargets = new();

    public List<PrizeEpisodeComplete> m_PrizeEpisodeComplete = new();

    /// <summary>The prize picture of each resource type.</summary>
    public Dictionary<eResourcesType, Sprite?> m_PrizePictures = new();

    public List<ConfigPackageContent> m_EpisodeReward = new();
    public int m_CounterReward;

    private bool _allowClose = true;

    protected override void Start()
    {
        m_ButtonClose?.OnClick.AddListener(OnCloseButton);
        foreach (var tap in m_TapButtons) tap.OnClick.AddListener(OnCloseButton);
        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Header_EpisodeComplete, FontType.Title);
        Localization.SetText(m_TextTap, eLocalizationKey.ZRV_Label_ClaimAndContinue, FontType.Title);
        if (m_TextTapCanvasGroup is not null) m_TextTapCanvasGroup.Alpha = 0f;
        foreach (var prize in m_PrizeEpisodeComplete) prize.Reset();

        var id = EpisodeController.Instance?.EdisodeId ?? 1;
        m_EpisodeReward = BuyManager.HeldLines(ConfigManager.Instance is { } config && config.m_EpisodeContent.TryGetValue(id, out var lines) ? lines : null);
        WrapperAnalytics.EpisodeComplete(id);

        foreach (var target in m_PrizeTargets) target.Entity.SetActive(false);
        for (var i = 0; i < m_EpisodeReward.Count && i < m_PrizeTargets.Count; i++) m_PrizeTargets[i].Entity.SetActive(true);
        CentreShownSlots();
        if (m_AnimatorPesentBox is not null)
        {
            m_AnimatorPesentBox.OnShowPresent = Show;
            m_AnimatorPesentBox.SetInteger(PRIZE_COUNTER, m_EpisodeReward.Count);
        }
    }

    /// <summary>A present opened: the next reward line jumps into its slot; after the last the tap text fades in.</summary>
    public void Show()
    {
        if (m_AnimatorPesentBox is not null)
            m_AnimatorPesentBox.SetInteger(PRIZE_COUNTER, m_AnimatorPesentBox.GetInteger(PRIZE_COUNTER) - 1);
        if (m_CounterReward < m_EpisodeReward.Count)
        {
            OpenNext();
            if (m_CounterReward >= m_EpisodeReward.Count && m_TextTapCanvasGroup is { } group)
                World.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, TapFadeDuration).SetDelay(TapFadeDelay).SetTarget(group);
        }
    }

    /// <summary>Fewer lines than slots: the shown slots keep their spacing and sit in the middle of the row.</summary>
    private void CentreShownSlots()
    {
        var shown = Math.Min(m_EpisodeReward.Count, m_PrizeTargets.Count);
        if (shown == 0 || shown == m_PrizeTargets.Count || m_PrizeTargets.Count < 2) return;
        if (m_PrizeTargets[0] is not RectTransform first || m_PrizeTargets[^1] is not RectTransform last) return;
        var spacing = (last.AnchoredPosition.X - first.AnchoredPosition.X) / (m_PrizeTargets.Count - 1);
        var middle = (first.AnchoredPosition.X + last.AnchoredPosition.X) / 2f;
        for (var i = 0; i < shown; i++)
            if (m_PrizeTargets[i] is RectTransform slot)
                slot.AnchoredPosition = slot.AnchoredPosition with { X = middle + (i - (shown - 1) / 2f) * spacing };
    }

    public override void OnAndroidBackButton() => Closing();

    private void OnCloseButton()
    {
        if (!_allowClose) return;
        if (m_ButtonClose is not null) m_ButtonClose.Interactable = false;
        WrapperAudio.PlayUI_ButtonSound();
        Closing();
    }

    /// <summary>Shows every prize at once, closes and starts the next episode; only the first call acts.</summary>
    public void Closing()
    {
        if (!_allowClose) return;
        _allowClose = false;
        while (m_CounterReward < m_EpisodeReward.Count) OpenNext();
        if (m_AnimatorPesentBox is not null) m_AnimatorPesentBox.SetInteger(PRIZE_COUNTER, 0);
        foreach (var prize in m_PrizeEpisodeComplete)
            if (prize.IsOpened) prize.Finish();
        Close();
        StoryController.Instance?.NextEpisode();
    }

    private void OpenNext()
    {
        var line = m_EpisodeReward[m_CounterReward];
        var record = m_PrizeEpisodeComplete.Find(p => !p.IsOpened);
        if (record is not null && m_CounterReward < m_PrizeTargets.Count)
            record.OpenPrize(line, m_PrizeTargets[m_CounterReward], m_PrizePictures.GetValueOrDefault(line.ResourcesType));
        m_CounterReward++;
    }
}
