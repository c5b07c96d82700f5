using System.Globalization;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Competition;

/// <summary>
/// One row of the goals window: the goal type's icon, its text with the amount, a bar and "current/required" while it
/// runs, the coin reward while it is not claimed, the claim button once it is completed, and the claimed mark after.
/// A completed, unclaimed row is pale yellow; a claimed row is faded. The claim button plays the claim animation and
/// hands the row to the window, which pays.
///
/// Lifecycle: built from the row template by the window; <see cref="Init"/> fills it and names it "Achievement_{id}"
/// (again when the window reuses it for a new long goal).
/// </summary>
public sealed class AchievementViewer : Behaviour
{
    public const float _ALPHA_ON_CLAIMED = 0.7f;

    /// <summary>The template path of a goal type's icon: "AchievementIcons/{type name}".</summary>
    public const string IconPathFormat = "AchievementIcons/{0}";

    /// <summary>The description's height above the row's middle while the progress bar shows below it.</summary>
    public const float DescriptionAboveBarY = 42f;

    /// <summary>The pale yellow of a completed row waiting for its claim.</summary>
    public static readonly Color CompletedColor = new(1f, 1f, 0.7411765f, 1f);

    public Entity? progressBar;
    public Entity? reward;
    public Transform? achievementTypeImageHolder;
    public CanvasGroup? contentCanvasGroup;
    public Image? backgroundImage;
    public Label? descriptionText;
    public Label? progressText;
    public Label? coinsAmount;
    public Label? claimRewardText;
    public Label? rewardText;
    public Button? claimRewardButton;
    public ProgressBar? progressImage;
    public Image? coinsImage;
    public Image? rewardClaimedIcon;

    private Action<AchievementViewer>? _onRewardClaimedAction;
    private Entity? _icon;

    /// <summary>The goal shown.</summary>
    public AchievementModel? Model { get; private set; }

    /// <summary>The row's own rectangle.</summary>
    public RectTransform? RectTransform => Entity.TransformAs<RectTransform>();

    protected override void Awake() => claimRewardButton?.OnClick.AddListener(OnClaimClicked);

    /// <summary>Fills the row for a goal: full alpha, white plate, the type's icon, the texts, the bar and the look for its state.</summary>
    public void Init(AchievementModel model, Action<AchievementViewer>? onRewardClaimed)
    {
        if (backgroundImage is not null) World.Tweens.Kill(backgroundImage);
        if (contentCanvasGroup is not null) World.Tweens.Kill(contentCanvasGroup);
        if (rewardClaimedIcon is not null) World.Tweens.Kill(rewardClaimedIcon.Transform);
        if (contentCanvasGroup is not null) contentCanvasGroup.Alpha = 1f;
        if (backgroundImage is not null) backgroundImage.Color = Color.White;
        Model = model;
        Entity.Name = "Achievement_" + model.achievementId.ToString(CultureInfo.InvariantCulture);
        _onRewardClaimedAction = onRewardClaimed;
        if (_icon is not null) World.Destroy(_icon);
        _icon = achievementTypeImageHolder is null ? null
            : World.Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, IconPathFormat, model.type), achievementTypeImageHolder.Entity);
        UpdateViewerState();
        Localization.SetText(descriptionText, model.GetAchievementName(), FontType.Main);
        Localization.SetText(claimRewardText, eLocalizationKey.ZRV_Button_Simple_Claim, FontType.ButtonGreen);
        Localization.SetText(rewardText, eLocalizationKey.ZRV_Label_RewardDynamic, FontType.Main, "", "");
        Localization.SetText(progressText, model.currentAmount.ToString(CultureInfo.InvariantCulture) + "/" + model.requiredAmount.ToString(CultureInfo.InvariantCulture), FontType.White);
        Localization.SetText(coinsAmount, model.reward.ToString(CultureInfo.InvariantCulture), FontType.Main);
        progressImage?.SetProgress(model.GetProgressPercent());
    }

    /// <summary>The look for the goal's state: bar while running, claim button when completed and unclaimed, the mark when claimed.</summary>
    public void UpdateViewerState()
    {
        if (Model is not { } model) return;
        var completed = model.IsCompleted();
        progressBar?.SetActive(!completed);
        // The description sits above a running goal's bar, else in the row's middle.
        if (descriptionText is not null) descriptionText.RectTransform.AnchoredPosition = descriptionText.RectTransform.AnchoredPosition with { Y = completed ? 0f : DescriptionAboveBarY };
        claimRewardButton?.Entity.SetActive(completed && !model.isClaimed);
        rewardClaimedIcon?.Entity.SetActive(model.isClaimed);
        reward?.SetActive(!model.isClaimed);
        if (model.isClaimed && contentCanvasGroup is not null) contentCanvasGroup.Alpha = _ALPHA_ON_CLAIMED;
        if (backgroundImage is not null) backgroundImage.Color = completed && !model.isClaimed ? CompletedColor : Color.White;
    }

    /// <summary>The claim animation: the button and the reward go, the plate whitens and fades, the claimed mark scales in.</summary>
    public void AnimateClaimReward()
    {
        WrapperAudio.PlayUI_ButtonSound();
        claimRewardButton?.Entity.SetActive(false);
        reward?.SetActive(false);
        backgroundImage?.TweenColor(Color.White, 0.5f).SetLink(this);
        contentCanvasGroup?.TweenFade(_ALPHA_ON_CLAIMED, 0.5f).SetLink(this);
        if (rewardClaimedIcon is not { } mark) return;
        mark.Entity.SetActive(true);
        mark.Transform.LocalScale = System.Numerics.Vector3.Zero;
        mark.Transform.TweenScale(1f, 0.5f).SetEase(Ease.InCubic).SetDelay(0.5f).SetLink(this)
            .OnStart(WrapperAudio.PlayUI_GoalsTaskComplete);
    }

    /// <summary>Where the row's coins fly from.</summary>
    public RectTransform? GetCoinsRect() => coinsImage?.Entity.TransformAs<RectTransform>();

    private void OnClaimClicked()
    {
        if (Model is not { } model || model.isClaimed || !model.IsCompleted()) return;
        AnimateClaimReward();
        _onRewardClaimedAction?.Invoke(this);
    }
}
