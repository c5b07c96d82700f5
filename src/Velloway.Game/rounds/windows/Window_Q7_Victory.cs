using System.Collections;
using System.Globalization;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using Velloway.Story;

namespace Velloway.Rounds;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The level-won panel: the victory jingle, a star flying in while the star counter counts to the stars won, the
/// level score, the win bonus and their total counting up, the header, the claim line and then To Story (the map)
/// and Next Level (the next start window), shown by the player's level, the level table and the open quests.
///
/// Lifecycle: the start hook sets the texts and starts a fixed sequence of about 3 s; once the claim line has faded
/// in (<see cref="isAllAnimationsCompleted"/>) a button or the back key plays the leave animation, closes the panel
/// and, inside the round scene, goes on to the map or the start window once it has closed. The buttons show a moment
/// before that: a press on one in that moment is carried out when the claim line is in. A tap elsewhere on
/// the panel or its veil, once the claim line is in, does what that line says: it continues as the pulsing button does.
/// </summary>
public sealed partial class Window_Q7_Victory : UIPanelBase
{
    private const float LevelScorePanelDelay = 1.2f;
    private const float WinBonusPanelDelay = 1.48f;
    private const float TotalScorePanelDelay = 1.76f;
    private const float StarFlightDuration = 1.35f;
    private const float StarScaleDuration = 1.5525f;
    private const float StarsCountingDuration = 0.5f;
    private const float HeaderDelay = 1.9f;
    private const float TapLineDelay = 2.5f;
    private const float CounterDuration = 0.7f;

    public Label? m_TextHeader;
    public Label? m_TextLevelScore;
    public Label? m_TextLevelScoreCount;
    public Label? m_TextWinBonus;
    public Label? m_TextWinBonusCount;
    public Label? m_TextTotal;
    public Label? m_TextTotalCount;
    public Label? m_TextTap;
    public Label? starsCounterText;
    public Label? m_TextButtonToStory;
    public Label? m_TextButtonPlay;
    public Entity? m_ButtonToStoryContainer;
    public Entity? m_ButtonNextLevelContainer;
    public Button? m_ButtonToStory;
    public Button? m_ButtonNextLevel;

    /// <summary>The veil and the panel, which take a tap anywhere as the pulsing button's press.</summary>
    public List<Button> m_TapButtons = new();

    /// <summary>The buttons and the back key react only once the sequence has ended.</summary>
    public bool isAllAnimationsCompleted;

    private bool _leaving;
    private bool _tapToStory = true;

    // A button shows a moment before the claim line has faded in: a press on it then is kept and carried out at the end.
    private bool? _leaveAsked;

    protected override void Start()
    {
        var self = Q7PlayersManager.Instance?.GetSelfPlayer();
        var levelScore = self?.GetCurrentLevelScore() ?? 0;
        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Image_YouWin, FontType.Gold);
        Localization.SetText(m_TextLevelScore, eLocalizationKey.ZRV_Label_LevelScore, FontType.Main);
        Localization.SetText(m_TextLevelScoreCount, Number(levelScore), FontType.Main);
        Localization.SetText(m_TextWinBonus, eLocalizationKey.ZRV_Label_LevelWinBonus, FontType.Main);
        Localization.SetText(m_TextWinBonusCount, Number(self?.VictoryScore ?? 0), FontType.Main);
        Localization.SetText(m_TextTotal, eLocalizationKey.ZRV_Label_Total, FontType.Main);
        Localization.SetText(m_TextTotalCount, Number(self?.GetCurrentRoundScore() ?? 0), FontType.Main);
        Localization.SetText(m_TextTap, eLocalizationKey.ZRV_Label_ClaimAndContinue, FontType.Title);
        Localization.SetText(m_TextButtonToStory, eLocalizationKey.UI_Button_ToStory, FontType.ButtonGreen);
        Localization.SetText(m_TextButtonPlay, eLocalizationKey.ZRV_Button_NextLevel, FontType.ButtonGreen);

        m_ButtonToStory?.OnClick.AddListener(OnBtnToStoryHandler);
        m_ButtonNextLevel?.OnClick.AddListener(OnButtonNextLevelHandler);
        foreach (var tap in m_TapButtons) tap.OnClick.AddListener(OnTapHandler);
        m_ButtonToStoryContainer?.SetActive(false);
        m_ButtonNextLevelContainer?.SetActive(false);
        starsCounterText?.Entity.SetActive(false);

        var bonus = ConfigManager.Instance?.GetInt(ConfigIntKey.Q7_LVL_POINTS_LEVEL_WIN, 50) ?? 50;
        StartScorePanel("PanelLevelScore", LevelScorePanelDelay, levelScore, false);
        StartScorePanel("PanelWinBonus", WinBonusPanelDelay, bonus, false);
        StartScorePanel("PanelTotalScore", TotalScorePanelDelay, levelScore + bonus, true);
        StartStarFlight();
        StartHeaderEffect();
        StartTapLineEffect();

        var sound = SoundManager.Instance;
        if (sound is null) WrapperAudio.PlayGame7Q_Victory();
        else sound.MusicVolumeFadeTo(0f, 0.35f, WrapperAudio.PlayGame7Q_Victory);
    }

    /// <summary>To Story and the back key: once the sequence has ended, leave for the map.</summary>
    public void OnBtnToStoryHandler() => Leave(toStory: true);

    /// <summary>Next Level: once the sequence has ended, leave for the next start window.</summary>
    public void OnButtonNextLevelHandler() => Leave(toStory: false);

    /// <summary>A tap beside the buttons: once the sequence has ended, continue as the pulsing button would.</summary>
    public void OnTapHandler()
    {
        if (isAllAnimationsCompleted) Leave(_tapToStory);
    }

    public override void OnAndroidBackButton() => OnBtnToStoryHandler();

    // ---- the sequence ------------------------------------------------------------------------------------

    private void StartScorePanel(string panelName, float delay, int value, bool startsButtonStep)
    {
        var panel = Child("Content.PanelInfo." + panelName);
        if (panel is null) return;
        if (panel.FindChild("Text") is { } text)
        {
            FadeIn(text, 0.3f, delay);
            var place = text.Transform.LocalPosition;
            text.Transform.LocalPosition = place with { X = place.X - 300f };
            text.Transform.TweenLocalMoveX(place.X, 0.3f).SetEase(Ease.OutBack, 2.5f).SetDelay(delay);
        }
        if (panel.FindChild("Icon") is { } icon)
        {
            icon.Transform.LocalScale = Vector3.Zero;
            icon.Transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack, 4f).SetDelay(delay + 0.165f);
            if (icon.GetComponent<Image>() is { } image)
            {
                CommonUtils.SetImageAlpha(image, 0f);
                image.TweenFade(1f, 0.06f).SetDelay(delay + 0.165f);
            }
        }
        if (panel.FindChild("Counter")?.GetComponent<Label>() is { } counter)
        {
            counter.Text = "0";
            counter.Transform.LocalScale = Vector3.Zero;
            counter.Transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack, 3f).SetDelay(delay + 0.3f).OnStart(() =>
            {
                StartRoutine(CommonUtils.ChangeTextCounterCoroutine(counter, 0f, value, CounterDuration));
                if (startsButtonStep) World.Tweens.DelayedCall(CounterDuration, ShowButtons).SetLink(Entity);
            });
        }
        else if (startsButtonStep)
        {
            World.Tweens.DelayedCall(delay + 0.3f + CounterDuration, ShowButtons).SetLink(Entity);
        }
    }

    private void StartStarFlight()
    {
        var holder = Child("Content.PanelWin.StarHolder");
        if (holder is null) return;
        holder.SetActive(false);
        holder.SetActive(true);
        var place = holder.Transform.LocalPosition;
        float w = World.ScreenWidth, h = World.ScreenHeight;
        Span<Vector3> path =
        [
            new(place.X + 0.5f * w, place.Y + 0.5f * h, place.Z),
            new(place.X + 0.25f * w, place.Y - 0.045f * h, place.Z),
            new(place.X + 0.06f * w, place.Y + 0.075f * h, place.Z),
            place,
        ];
        holder.Transform.LocalPosition = path[0];
        holder.Transform.LocalScale = Vector3.Zero;
        holder.Transform.TweenLocalPath(path, StarFlightDuration, PathType.CatmullRom, PathMode.Full3D, 10).SetEase(Ease.InOutQuint).OnComplete(() =>
        {
            if (CommonUtils.FindChild(holder, "Content.Fx_UI_Star_Tail") is { } tail)
                foreach (var emitter in tail.GetComponentsInChildren<ParticleEmitter>()) emitter.Emitting = false;
            StartRoutine(StarsCounter());
        });
        holder.Transform.TweenScale(Vector3.One, StarScaleDuration).SetEase(Ease.OutBounce);
    }

    /// <summary>Shows 1, then one star more every 0.5 / stars seconds, up to the stars the win granted.</summary>
    private IEnumerator StarsCounter()
    {
        if (starsCounterText is null) yield break;
        starsCounterText.Entity.SetActive(true);
        var stars = Q7Logic.Instance?.GetStarsAmountForWinCurrentLevel() ?? 0;
        if (stars <= 0)
        {
            starsCounterText.Text = "0";
            yield break;
        }
        var step = StarsCountingDuration / stars;
        for (var shown = 1; ; shown++)
        {
            starsCounterText.Text = Number(shown);
            if (shown >= stars) yield break;
            yield return Wait.Seconds(step);
        }
    }

    private void StartHeaderEffect()
    {
        var header = m_TextHeader?.Transform.Parent;
        if (header is null) return;
        header.LocalScale = Vector3.Zero;
        header.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack, 1.8f).SetDelay(HeaderDelay);
        FadeIn(header.Entity, 0.5f, HeaderDelay);
    }

    private void StartTapLineEffect()
    {
        isAllAnimationsCompleted = false;
        var tap = Child("Content.TapText");
        if (tap is null)
        {
            World.Tweens.DelayedCall(TapLineDelay + 0.55f, SequenceEnded).SetLink(Entity);
            return;
        }
        tap.Transform.LocalScale = Vector3.Zero;
        tap.Transform.TweenScale(Vector3.One, 0.55f).SetEase(Ease.OutBack, 2f).SetDelay(TapLineDelay);
        var fade = FadeIn(tap, 0.55f, TapLineDelay);
        if (fade is { } tween) tween.OnComplete(SequenceEnded);
        else World.Tweens.DelayedCall(TapLineDelay + 0.55f, SequenceEnded).SetLink(Entity);
    }

    /// <summary>
    /// The buttons by the new level index: only Next Level before index 2, only To Story up to index 6, and from 7 on
    /// To Story with Next Level while the table has a next level, the round allows it and no feature unlock is due.
    /// </summary>
    private void ShowButtons()
    {
        var levelIndex = PlayerProfile.LevelIndex;
        if (levelIndex < 2)
        {
            m_ButtonNextLevelContainer?.SetActive(true);
            CentreLoneButton();
            Pulse(m_ButtonNextLevel);
            return;
        }
        if (levelIndex < 7)
        {
            m_ButtonToStoryContainer?.SetActive(true);
            CentreLoneButton();
            Pulse(m_ButtonToStory);
            return;
        }
        var next = Q7LevelsManager.GetMaxLevelIndex() >= levelIndex
            && (Q7Logic.Instance?.allowPlayNextLevel ?? true)
            && !UnlockManager.HasIncomingUnlockSequence();
        m_ButtonNextLevelContainer?.SetActive(next);
        m_ButtonToStoryContainer?.SetActive(true);
        CentreLoneButton();
        var questPrice = EpisodeController.MinStarsPriceForCurrentQuests;
        var stars = BuyManager.Instance?.GetTotalResourceAmount(eResourcesType.STARS) ?? PlayerProfile.GetResourceAmount(eResourcesType.STARS);
        Pulse(next && (questPrice <= 0 || stars < questPrice) ? m_ButtonNextLevel : m_ButtonToStory);
    }

    // The panel lays the two buttons out side by side; when only one of them shows, it moves to the middle.
    private void CentreLoneButton()
    {
        var next = m_ButtonNextLevelContainer?.ActiveSelf ?? false;
        var toStory = m_ButtonToStoryContainer?.ActiveSelf ?? false;
        if (next == toStory) return;
        if ((next ? m_ButtonNextLevel : m_ButtonToStory)?.Transform is RectTransform lone)
            lone.AnchoredPosition = lone.AnchoredPosition with { X = 0f };
    }

    private void Pulse(Button? button)
    {
        _tapToStory = button != m_ButtonNextLevel;
        button?.Transform.TweenScale(new Vector3(1.05f, 1.05f, 1f), 1f).SetLoops(-1, LoopType.Yoyo);
    }

    // ---- leaving -----------------------------------------------------------------------------------------

    private void SequenceEnded()
    {
        isAllAnimationsCompleted = true;
        if (_leaveAsked is { } toStory) Leave(toStory);
    }

    private void Leave(bool toStory)
    {
        if (_leaving) return;
        if (!isAllAnimationsCompleted)
        {
            if ((toStory ? m_ButtonToStoryContainer : m_ButtonNextLevelContainer)?.ActiveInHierarchy == true) _leaveAsked = toStory;
            return;
        }
        _leaving = true;
        WrapperAudio.PlayUI_ButtonSound();
        if (Q7Logic.Instance is not null)
        {
            if (toStory) OnClosedEvent += _ => SceneLoaderManager.Instance.LoadMapScene();
            else OnClosedEvent += _ => Q7Manager.Instance?.TryOpenStartLevelWindow();
        }
        if (m_TextHeader?.Transform.Parent is { } header)
        {
            header.Entity.GetComponent<CanvasGroup>()?.TweenFade(0f, 0.4f);
            header.TweenScale(Vector3.Zero, 0.5f).SetEase(Ease.InBack, 1.8f);
        }
        var tap = Child("Content.TapText");
        if (tap is null)
        {
            Close();
            return;
        }
        tap.GetComponent<CanvasGroup>()?.TweenFade(0f, 0.5f);
        tap.Transform.TweenScale(Vector3.Zero, 0.5f).SetEase(Ease.OutBack, 2f).OnComplete(Close);
    }

    // ---- helpers -----------------------------------------------------------------------------------------

    private Entity? Child(string path) => CommonUtils.FindChild(Entity, path);

    /// <summary>Fades the object's alpha group from 0 to 1 after a delay; none when it has no group.</summary>
    private static Tween? FadeIn(Entity target, float duration, float delay)
    {
        if (target.GetComponent<CanvasGroup>() is not { } group) return null;
        group.Alpha = 0f;
        return group.TweenFade(1f, duration).SetDelay(delay);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
