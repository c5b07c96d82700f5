using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Services;

namespace Velloway.Map;

/// <summary>
/// The lucky-spin window: the wheel with its eight sector labels and pegs, the pointer that a passing peg bends and
/// lets go with a tick, the buttons of each step (Start, Stop, Claim, Close), the cooldown timer and the reward shown
/// on its backdrop with fireworks. <see cref="LuckySpinController"/> on the same object drives it.
///
/// Lifecycle: the controller's start binds it (<see cref="Init"/>); after a claim it closes itself 1.5 s later (real
/// time), once the gain-resources overlay has closed, plus 0.5 s. It never closes while the overlay is open.
/// </summary>
public sealed partial class Window_Map_LuckySpin : UIWindowBase
{
    public const float TIME_RETURN_FORTUNE_WHEEL_POINTER = 0.13f;
    public const float ClaimCloseDelay = 1.5f;
    public const float AfterOverlayCloseDelay = 0.5f;

    /// <summary>The reward backdrop's turn against the wheel, in degrees.</summary>
    public const float RewardBackgroundOffset = -22.5f;

    public Label? m_TextHeader;
    public Label? m_TextInfo;
    public Button? m_ButtonStart;
    public Label? m_TextButtonStart;
    public Button? m_ButtonStop;
    public Label? m_TextButtonStop;
    public Button? m_ButtonClaim;
    public Label? m_TextButtonClaim;
    public Entity? m_Timer;
    public Label? m_TextTimer;
    public Button? m_ButtonClose;
    public RectTransform? m_Wheel;
    public RectTransform? m_Pointer;
    public Entity? m_Reward;
    public RectTransform? m_RewardBackground;
    public Label? m_TextReward;
    public Label?[] m_TextSector = new Label?[LuckySpinController.COUNT_SECTOR_NUMBER_ON_LUCKY_SPIN];
    public List<Transform> m_LuckySpinColliderTransform = new();

    /// <summary>The points on the wheel the sector labels follow (the labels themselves are drawn upright, off the wheel).</summary>
    public Transform?[] m_SectorAnchors = new Transform?[LuckySpinController.COUNT_SECTOR_NUMBER_ON_LUCKY_SPIN];

    private LuckySpinController? _controller;
    private int m_CurrentColliderNumber;
    private Tween? m_TweenerRotateLuckySpinPoint;
    private float m_MaxDistanceCollisionLuckySpinPoint;
    private bool _claimAllowed = true;
    private bool _fireworks;

    /// <summary>The peg the pointer watches.</summary>
    public int CurrentColliderNumber => m_CurrentColliderNumber;

    /// <summary>The pointer's reach in world units (measured at start).</summary>
    public float PointerReach => m_MaxDistanceCollisionLuckySpinPoint;

    /// <summary>Whether Claim still works.</summary>
    public bool ClaimAllowed => _claimAllowed;

    public LuckySpinController? Controller => _controller;

    private static bool OverlayOpen => World.Current.GetService<IRewardWindows>()?.IsGainResourcesOpen == true;

    /// <summary>Binds the buttons and the fixed texts, measures the pointer and hides the reward (the controller calls it).</summary>
    public void Init(LuckySpinController controller)
    {
        _controller = controller;
        m_ButtonStart?.OnClick.AddListener(OnStartClick);
        m_ButtonStop?.OnClick.AddListener(OnStopClick);
        m_ButtonClose?.OnClick.AddListener(OnCloseClick);
        m_ButtonClaim?.OnClick.AddListener(OnClaimClick);
        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Header_LuckySpin, FontType.Gold);
        Localization.SetText(m_TextInfo, eLocalizationKey.ZRV_Label_TurnWheel, FontType.Title);
        Localization.SetText(m_TextButtonStart, eLocalizationKey.ZRV_Label_WatchAd, FontType.ButtonGreen);
        Localization.SetText(m_TextButtonStop, eLocalizationKey.ZRV_Button_Stop, FontType.ButtonRed);
        Localization.SetText(m_TextButtonClaim, eLocalizationKey.ZRV_Button_Simple_Claim, FontType.ButtonGreen);
        if (m_Pointer is not null)
            m_MaxDistanceCollisionLuckySpinPoint = m_Pointer.Height * m_Pointer.Pivot.Y * (m_Pointer.Parent?.LossyScale.X ?? 1f);
        m_Reward?.SetActive(false);
        PlaceSectorLabels();
    }

    /// <summary>Shows a state's buttons and texts.</summary>
    public void ShowState(eLuckySpinState state)
    {
        switch (state)
        {
            case eLuckySpinState.TIMER:
                Show(start: false, stop: false, timer: true, close: true, claim: false);
                Info(eLocalizationKey.ZRV_Label_FortuneWheelTimer);
                break;
            case eLuckySpinState.ADS_PRERARE:
                Show(start: true, stop: false, timer: false, close: true, claim: false);
                Info(eLocalizationKey.ZRV_Label_TurnWheel);
                break;
            case eLuckySpinState.ADS_COMPLETE:
                Show(start: false, stop: true, timer: false, close: false, claim: false);
                Info(eLocalizationKey.ZRV_Label_PushStop);
                break;
            case eLuckySpinState.STOP:
                Show(start: false, stop: true, timer: false, close: false, claim: false);
                if (m_ButtonStop is not null) m_ButtonStop.Interactable = false;
                Localization.SetText(m_TextButtonStop, "", FontType.ButtonRed);
                Localization.SetText(m_TextInfo, "", FontType.Title);
                break;
            case eLuckySpinState.REWARD:
            case eLuckySpinState.JACKPOT:
                m_ButtonClaim?.Entity.SetActive(true);
                Info(eLocalizationKey.ZRV_Label_ClaimAndContinue);
                if (state == eLuckySpinState.JACKPOT) WrapperAudio.PlayUI_LuckySpinJackpot();
                else WrapperAudio.PlayUI_LuckySpinBonus();
                WrapperAudio.PlayUI_CycleFireworks();
                _fireworks = true;
                m_Reward?.SetActive(true);
                if (m_RewardBackground is not null)
                    m_RewardBackground.LocalEulerAngles = new Vector3(0f, 0f, (_controller?.WheelAngle ?? 0f) + RewardBackgroundOffset);
                Localization.SetText(m_TextReward, _controller?.GetRewardText() ?? "", FontType.Title);
                break;
            case eLuckySpinState.REWARD_CLAIMED:
                m_ButtonClaim?.Entity.SetActive(false);
                StopFireworks();
                break;
        }
    }

    /// <summary>Shows the cooldown left.</summary>
    public void ShowTimer(string text) => Localization.SetText(m_TextTimer, text, FontType.Title);

    /// <summary>Turns the wheel to an angle and lets the pointer follow the watched peg.</summary>
    public void OnWheelTurned(float angle)
    {
        if (m_Wheel is not null) m_Wheel.LocalEulerAngles = new Vector3(0f, 0f, angle);
        PlaceSectorLabels();
        if (m_Pointer is null || m_LuckySpinColliderTransform.Count == 0) return;
        var p = m_Pointer.Position;
        var c = m_LuckySpinColliderTransform[m_CurrentColliderNumber].Position;
        if (!(p.X < c.X)) return;
        m_TweenerRotateLuckySpinPoint?.Kill();
        m_TweenerRotateLuckySpinPoint = null;
        var degrees = MathF.Atan2(c.Y - p.Y, c.X - p.X) * 180f / MathF.PI + 90f;
        m_Pointer.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        if (Vector3.Distance(p, c) < m_MaxDistanceCollisionLuckySpinPoint) return;
        WrapperAudio.PlayUI_LuckySpinCollide();
        m_CurrentColliderNumber = (m_CurrentColliderNumber + 1) % m_LuckySpinColliderTransform.Count;
        m_TweenerRotateLuckySpinPoint = m_Pointer.TweenLocalRotate(Vector3.Zero, TIME_RETURN_FORTUNE_WHEEL_POINTER);
    }

    public override void OnAndroidBackButton()
    {
        switch (_controller?.LuckySpinState)
        {
            case eLuckySpinState.INIT:
            case eLuckySpinState.TIMER:
            case eLuckySpinState.ADS_PRERARE:
                Close();
                break;
            case eLuckySpinState.REWARD:
            case eLuckySpinState.JACKPOT:
                OnClaimClick();
                break;
        }
    }

    protected override void Start() => WrapperAnalytics.OpenWindow(UIManager.UIID.Window_Map_LuckySpin);

    // The labels follow points inside the wheel's rectangle, which the layout and the window's opening scale still
    // move after Init: keep them on their spokes every frame, not only when the wheel turns.
    protected override void LateUpdate() => PlaceSectorLabels();

    protected override void OnDestroy()
    {
        StopFireworks();
        base.OnDestroy();
    }

    private void PlaceSectorLabels()
    {
        for (var i = 0; i < m_TextSector.Length && i < m_SectorAnchors.Length; i++)
            if (m_TextSector[i] is { } label && m_SectorAnchors[i] is { } anchor) label.Transform.Position = anchor.Position;
    }

    private void Show(bool start, bool stop, bool timer, bool close, bool claim)
    {
        m_ButtonStart?.Entity.SetActive(start);
        m_ButtonStop?.Entity.SetActive(stop);
        m_Timer?.SetActive(timer);
        m_ButtonClose?.Entity.SetActive(close);
        m_ButtonClaim?.Entity.SetActive(claim);
    }

    private void Info(eLocalizationKey key) => Localization.SetText(m_TextInfo, key, FontType.Title);

    private void StopFireworks()
    {
        if (!_fireworks) return;
        _fireworks = false;
        WrapperAudio.StopUI_CycleFireworks();
    }

    private void OnStartClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        _controller?.OnWatchAd();
    }

    private void OnStopClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        _controller?.StopLuckySpin();
    }

    private void OnCloseClick()
    {
        if (CurrentState != eUIState.UI_STATE_OPENED || OverlayOpen) return;
        WrapperAudio.PlayUI_ButtonSound();
        if (UIManager.Instance is { } ui && ui.IsUIActive(UIManager.UIID.Window_Toast)) ui.CloseUI(UIManager.UIID.Window_Toast, true);
        Close();
    }

    private void OnClaimClick()
    {
        if (!_claimAllowed || _controller is not { LuckySpinState: eLuckySpinState.REWARD or eLuckySpinState.JACKPOT }) return;
        _claimAllowed = false;
        WrapperAudio.PlayUI_ButtonSound();
        _controller.TryClaimReward();
        StartRoutine(CloseAfterClaim());
    }

    private IEnumerator CloseAfterClaim()
    {
        yield return Wait.RealSeconds(ClaimCloseDelay);
        while (OverlayOpen) yield return null;
        yield return Wait.RealSeconds(AfterOverlayCloseDelay);
        Close();
    }
}
