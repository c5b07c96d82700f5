using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Services;

namespace Velloway.Map;

/// <summary>
/// The lucky spin's state machine on the window object: a watched rewarded video starts the wheel, Stop draws the
/// sector by weight and lets the wheel slow down onto it, and the drawn reward goes into the pending-reward store the
/// moment the wheel rests, together with the cooldown, so a quit before Claim loses nothing (the store is credited at
/// the next start) and grants nothing twice. Claim then flies the pending reward from the wheel.
///
/// Lifecycle: lives on <see cref="Window_Map_LuckySpin"/> and starts afresh with every opening; the ad results are
/// followed from its start to its destruction. A video completion counts only while the wheel waits for one and
/// this window asked for it.
/// </summary>
public sealed class LuckySpinController : Behaviour
{
    public const int COUNT_SECTOR_NUMBER_ON_LUCKY_SPIN = 8;
    public const int MIN_COUNT_MOVE_LUCKY_SPIN_AROUND_BEFORE_STOP = 1;
    public const float MAX_ANGEL_ROTATE = 360f;
    public const float TIME_ROTATE = 2.4f;

    /// <summary>The degrees one sector spans.</summary>
    public const float SectorAngle = MAX_ANGEL_ROTATE / COUNT_SECTOR_NUMBER_ON_LUCKY_SPIN;

    /// <summary>The bounds of the random offset added to the stop angle, in sectors.</summary>
    public const float MinStopOffset = -0.3f;
    public const float MaxStopOffset = 0.4f;

    public const string AdsPlacement = "luckySpin";

    public static readonly ConfigPackageKey[] m_LuckySpinSectorPackage =
    [
        ConfigPackageKey.LUCKY_SPIN_SECTOR_1, ConfigPackageKey.LUCKY_SPIN_SECTOR_2, ConfigPackageKey.LUCKY_SPIN_SECTOR_3,
        ConfigPackageKey.LUCKY_SPIN_SECTOR_4, ConfigPackageKey.LUCKY_SPIN_SECTOR_5, ConfigPackageKey.LUCKY_SPIN_SECTOR_6,
        ConfigPackageKey.LUCKY_SPIN_SECTOR_7, ConfigPackageKey.LUCKY_SPIN_SECTOR_8,
    ];

    /// <summary>The slow-down: from full speed to rest over the stop distance, a cubic Hermite of two keys.</summary>
    public static AnimationCurve SlowDownCurve() => new(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1.01f, 0f, -2.8485854f, 0f));

    private eLuckySpinState m_LuckySpinState;
    private int m_LuckySpinPlayerSectorNumber;
    private float m_SpeedLuckySpinWheel;
    private float m_TotalEulerAngelForStopLuckySpin;
    private bool m_IsAutoRotateLuckySpin;
    private bool m_IsAutoStopLuckySpin;
    private Routine? m_Coroutine;
    private AnimationCurve m_AnimationCurve = null!;
    private bool _videoAsked;
    private readonly ConfigPackageInfo?[] _packages = new ConfigPackageInfo?[COUNT_SECTOR_NUMBER_ON_LUCKY_SPIN];
    private readonly Action _onComplete;
    private readonly Action _onNoAds;
    private readonly Action _onNoInternet;

    public LuckySpinController()
    {
        _onComplete = OnVideoComplete;
        _onNoAds = OnNoAds;
        _onNoInternet = OnNoInternet;
    }

    /// <summary>Raised when the wheel starts turning.</summary>
    public static readonly WorldEvent<Action> OnLuckyStartWheel = new();

    /// <summary>The window this controller drives (on the same object).</summary>
    public Window_Map_LuckySpin? Window { get; private set; }

    /// <summary>The wheel's z angle in degrees, as the rotation left it (not wrapped).</summary>
    public float WheelAngle { get; private set; }

    /// <summary>The drawn sector (valid from <see cref="eLuckySpinState.STOP"/> on).</summary>
    public int DrawnSector => m_LuckySpinPlayerSectorNumber;

    /// <summary>The stop angle T of the current spin.</summary>
    public float StopAngle => m_TotalEulerAngelForStopLuckySpin;

    public bool IsTurning => m_IsAutoRotateLuckySpin || m_IsAutoStopLuckySpin;

    public eLuckySpinState LuckySpinState
    {
        get => m_LuckySpinState;
        set
        {
            m_LuckySpinState = value;
            switch (value)
            {
                case eLuckySpinState.INIT:
                    LuckySpinState = TimerOldManager.IsTimerAvaliable(eTimerType.LUCKY_SPIN_TIMER) ? eLuckySpinState.TIMER : eLuckySpinState.ADS_PRERARE;
                    return;
                case eLuckySpinState.ADS_COMPLETE:
                    OnLuckyStartWheel.Raise();
                    m_IsAutoRotateLuckySpin = true;
                    m_IsAutoStopLuckySpin = false;
                    StopRoutine(m_Coroutine);
                    m_Coroutine = StartRoutine(Rotate());
                    break;
                case eLuckySpinState.STOP:
                    m_LuckySpinPlayerSectorNumber = GetLyckySpinSector();
                    var u = World.Random.Range(SectorAngle * MinStopOffset, SectorAngle * MaxStopOffset);
                    m_TotalEulerAngelForStopLuckySpin = GetStopAngle(m_LuckySpinPlayerSectorNumber, u);
                    m_IsAutoRotateLuckySpin = false;
                    m_IsAutoStopLuckySpin = true;
                    break;
                case eLuckySpinState.FINISH_ROTATE_WHEEL:
                    LuckySpinState = m_LuckySpinPlayerSectorNumber == 0 ? eLuckySpinState.JACKPOT : eLuckySpinState.REWARD;
                    return;
                case eLuckySpinState.REWARD:
                case eLuckySpinState.JACKPOT:
                    KeepReward();
                    break;
            }
            Window?.ShowState(m_LuckySpinState);
        }
    }

    /// <summary>Start: asks for a rewarded video, whose completion then starts the wheel.</summary>
    public void OnWatchAd()
    {
        if (m_LuckySpinState != eLuckySpinState.ADS_PRERARE) return;
        _videoAsked = true;
        ManagerAdvertisement.Instance.ShowRewardedVideo();
    }

    /// <summary>Stop: only while the wheel turns freely.</summary>
    public void StopLuckySpin()
    {
        if (m_LuckySpinState != eLuckySpinState.ADS_COMPLETE) return;
        LuckySpinState = eLuckySpinState.STOP;
    }

    /// <summary>
    /// In <see cref="eLuckySpinState.REWARD"/> or <see cref="eLuckySpinState.JACKPOT"/> only: flies the reward kept
    /// in the pending store when the wheel came to rest, then <see cref="eLuckySpinState.REWARD_CLAIMED"/>.
    /// </summary>
    public void TryClaimReward()
    {
        if (m_LuckySpinState is not (eLuckySpinState.REWARD or eLuckySpinState.JACKPOT)) return;
        if (GetReward() is { } content)
        {
            var from = Window?.m_Wheel?.Position ?? System.Numerics.Vector3.Zero;
            BuyManager.TryGetResourcesOfTypeFromStorage(content.ResourcesType, from);
        }
        LuckySpinState = eLuckySpinState.REWARD_CLAIMED;
    }

    /// <summary>The drawn sector's first reward amount, or empty when its package has no content.</summary>
    public string GetRewardText() => GetReward() is { } c ? c.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";

    public void ResetLuckySpin() => LuckySpinState = eLuckySpinState.INIT;

    /// <summary>The package of a sector, as read at start.</summary>
    public ConfigPackageInfo? Package(int sector) => _packages[sector];

    /// <summary>Draws a sector by the packages' weights from the world's random source.</summary>
    public int GetLyckySpinSector()
    {
        var weights = new int[COUNT_SECTOR_NUMBER_ON_LUCKY_SPIN];
        var sum = 0;
        for (var i = 0; i < weights.Length; i++)
        {
            weights[i] = Math.Max(0, _packages[i]?.Weight ?? 0);
            sum += weights[i];
        }
        return DrawSector(weights, sum > 0 ? World.Random.Range(0, sum) : 0);
    }

    /// <summary>
    /// The sector a value r in [0, sum of weights) picks: each sector wins for exactly its weight's share of the
    /// values, so a sector of weight 0 is never drawn; all weights 0 give sector 0.
    /// </summary>
    public static int DrawSector(IReadOnlyList<int> weights, int r)
    {
        for (var i = 0; i < weights.Count; i++)
        {
            if (r < weights[i]) return i;
            r -= weights[i];
        }
        return 0;
    }

    /// <summary>The stop angle T: one full turn, then the way to sector s, plus the offset u (degrees).</summary>
    public static float GetStopAngle(int sector, float offset) =>
        MAX_ANGEL_ROTATE * MIN_COUNT_MOVE_LUCKY_SPIN_AROUND_BEFORE_STOP + SectorAngle * (COUNT_SECTOR_NUMBER_ON_LUCKY_SPIN - sector) + offset;

    /// <summary>The cooldown as total hours, minutes and seconds ("26:03:09" for a day and more).</summary>
    public static string FormatCooldown(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
    }

    protected override void Start()
    {
        Subscribe(ManagerAdvertisement.ActionOnAdvertisementRewardVideoComplete, _onComplete);
        Subscribe(ManagerAdvertisement.ActionOnAdvertisementRewardVideoNoAds, _onNoAds);
        Subscribe(ManagerAdvertisement.ActionOnAdvertisementRewardVideoNoInternet, _onNoInternet);
        Window = GetComponent<Window_Map_LuckySpin>();
        if (!ReadPackages())
        {
            UIManager.Instance?.CloseUI(UIManager.UIID.Window_Map_LuckySpin, true);
            return;
        }
        Window?.Init(this);
        for (var i = 0; i < COUNT_SECTOR_NUMBER_ON_LUCKY_SPIN; i++)
        {
            var label = Window?.m_TextSector.Length > i ? Window.m_TextSector[i] : null;
            if (i == 0) Localization.SetText(label, eLocalizationKey.ZRV_Image_BigWin, FontType.Title);
            else if (_packages[i]!.Content.Count > 0)
                Localization.SetText(label, _packages[i]!.Content[0].Amount.ToString(System.Globalization.CultureInfo.InvariantCulture), FontType.Title);
        }
        m_AnimationCurve = SlowDownCurve();
        m_SpeedLuckySpinWheel = MAX_ANGEL_ROTATE / TIME_ROTATE;
        LuckySpinState = eLuckySpinState.INIT;
    }

    protected override void Update()
    {
        if (m_LuckySpinState != eLuckySpinState.TIMER) return;
        if (!TimerOldManager.IsTimerAvaliable(eTimerType.LUCKY_SPIN_TIMER)) ResetLuckySpin();
        else Window?.ShowTimer(FormatCooldown(TimerOldManager.GetTimer(eTimerType.LUCKY_SPIN_TIMER)));
    }

    private bool ReadPackages()
    {
        var config = ConfigManager.Instance;
        for (var i = 0; i < COUNT_SECTOR_NUMBER_ON_LUCKY_SPIN; i++)
        {
            if (config is null || !config.m_PackageInfo.TryGetValue(m_LuckySpinSectorPackage[i], out var info))
            {
                World.Log.Error($"[LuckySpinController: no configuration package {m_LuckySpinSectorPackage[i]}; the lucky spin closes]");
                return false;
            }
            _packages[i] = info;
        }
        return true;
    }

    private ConfigPackageContent? GetReward() =>
        _packages[m_LuckySpinPlayerSectorNumber] is { Content.Count: > 0 } p ? p.Content[0] : null;

    /// <summary>The wheel rests: the reward waits in the pending store and the cooldown starts, written together.</summary>
    private void KeepReward()
    {
        if (GetReward() is { } content) BuyManager.GainResource(content, eAnalyticsResorcesPlace.LUCKY_SPIN, false);
        TimerOldManager.CreateTimer(eTimerType.LUCKY_SPIN_TIMER, ConfigManager.Instance?.GetInt(ConfigIntKey.COOLDOWN_LUCKY_SPIN, 0) ?? 0);
    }

    private void OnVideoComplete()
    {
        if (m_LuckySpinState != eLuckySpinState.ADS_PRERARE || !_videoAsked) return;
        _videoAsked = false;
        LuckySpinState = eLuckySpinState.ADS_COMPLETE;
        WrapperAnalytics.OnAdsVideoRewardReceived(AdsPlacement);
    }

    private void OnNoAds()
    {
        if (!_videoAsked) return;
        _videoAsked = false;
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Toast, new Hashtable { [eInputData.DATA] = new Window_Toast_Param(eLocalizationKey.ZRV_Label_NoAd, FontType.Title) });
    }

    private void OnNoInternet()
    {
        if (!_videoAsked) return;
        _videoAsked = false;
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Error, new Hashtable { [eInputData.DATA] = eWindowErrorType.ERROR_NO_INTERNET });
    }

    private IEnumerator Rotate()
    {
        while (m_IsAutoRotateLuckySpin)
        {
            SetWheel(WheelAngle - m_SpeedLuckySpinWheel * World.Time.DeltaTime);
            yield return null;
        }
        if (!m_IsAutoStopLuckySpin) yield break;
        var start = WheelAngle % MAX_ANGEL_ROTATE;
        if (start < 0f) start += MAX_ANGEL_ROTATE;
        var total = start + m_TotalEulerAngelForStopLuckySpin;
        var progress = 0f;
        while (total >= progress)
        {
            progress += m_AnimationCurve.Evaluate(progress / total) * m_SpeedLuckySpinWheel * World.Time.DeltaTime;
            SetWheel(start - progress);
            yield return null;
        }
        SetWheel(start - total);
        m_IsAutoStopLuckySpin = false;
        m_Coroutine = null;
        LuckySpinState = eLuckySpinState.FINISH_ROTATE_WHEEL;
    }

    private void SetWheel(float angle)
    {
        WheelAngle = angle;
        Window?.OnWheelTurned(angle);
    }
}
