using System.Collections;
using System.Globalization;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Competition;

/// <summary>
/// The goals window: the three daily goals with a bar for how many are claimed, the countdown to the next server day
/// and the bonus for all three, then the five long goals in two layout groups (three and two). A completed goal's row
/// pays its coins as flying coins; the third daily claim also flies the bonus from its text once the bar has filled;
/// a claimed long goal is booked at once and its row is swapped for the new goal after the row's claim animation.
/// The window cannot be closed during a swap or while coins fly, and the back key does nothing.
///
/// Lifecycle: a fresh instance per opening, built from the manager's state at its start; from then on it changes only
/// through its own claims. It follows the new-long-goal event from its start to its destruction and counts the time
/// left down once a second while open.
/// </summary>
public sealed partial class Window_Map_Achievements : UIWindowBase
{
    public const float _TIMER_TICK_INTERVAL = 1f;
    public const float _DISABLE_VIEWER_DELAY = 2f;
    public const int _ELEMENTS_IN_LAYOUT_GROUP = 3;
    public const float _LATE_ACHIEVEMENTS_SCROLL_OFFSET = 815f;

    /// <summary>How long a swapped row takes to shrink away and to grow back with its new goal.</summary>
    public const float ViewerScaleDuration = 0.3f;

    /// <summary>The daily bar waits this long after a claim, then fills over <see cref="DailyBarDuration"/>.</summary>
    public const float DailyBarDelay = 3f;

    public const float DailyBarDuration = 0.4f;

    public Button? okButton;
    public Button? closeButton;
    public TemplateAsset? achievementViewerPrefab;
    public Transform? dailyAchievementsContainer;
    public Transform[] lateAchievementsContainer = new Transform[2];
    public ProgressBar? dailyProgressBar;
    public Entity? dailyAllCompleteIcon;
    public Entity? dailyAllRewardClaimedIcon;
    public ScrollView? mainScroll;
    public Label? mainTitle;
    public Label? dailyTitleText;
    public Label? dailyTimerText;
    public Label? dailyAllText;
    public Label? lateAssignmentsText;
    public Label? dailyAllRewardText;
    public Label? dailyAllProgressText;
    public Label? okButtonText;

    private readonly List<AchievementViewer> _lateAchievements = new();
    private readonly List<AchievementViewer> _dailyAchievements = new();
    private readonly Action<AchievementModel> _onNewLongTask;
    private AchievementViewer? _lastFreeViewer;
    private AchievementModel? _bookedLongGoal;
    private bool _booking;
    private DateTime _currentServerTime;
    private int _lockCloseButton;

    public Window_Map_Achievements() => _onNewLongTask = OnNewLongTaskGenerated;

    /// <summary>The daily rows in display order.</summary>
    public IReadOnlyList<AchievementViewer> DailyViewers => _dailyAchievements;

    /// <summary>The long-goal rows in display order (the first three in the first group).</summary>
    public IReadOnlyList<AchievementViewer> LateViewers => _lateAchievements;

    /// <summary>A long goal's row is being swapped, so the window refuses to close.</summary>
    public bool IsCloseLocked => _lockCloseButton > 0;

    protected override void Start()
    {
        Localization.SetText(mainTitle, eLocalizationKey.ZRV_Header_Goals, FontType.Title);
        Localization.SetText(dailyTitleText, eLocalizationKey.ZRV_Header_LimitedTimeGoals, FontType.Title);
        Localization.SetText(lateAssignmentsText, eLocalizationKey.ZRV_Header_TimelessGoals, FontType.Title);
        Localization.SetText(dailyAllText, eLocalizationKey.ZRV_Goals_AllGoals, FontType.Main);
        Localization.SetText(okButtonText, eLocalizationKey.UI_Button_Ok, FontType.ButtonGreen);
        SetDailyProgressText();
        Localization.SetText(dailyAllRewardText, AchievementsManager.AllDailyAchievementsReward.ToString(CultureInfo.InvariantCulture), FontType.Gold);
        okButton?.OnClick.AddListener(OnCloseButtonHandler);
        closeButton?.OnClick.AddListener(OnCloseButtonHandler);
        Subscribe(AchievementsManager.OnNewLongTaskGenerated, _onNewLongTask);

        foreach (var goal in AchievementsManager.GetDailyAchievmentsOrdered())
        {
            if (CreateViewer(goal, dailyAchievementsContainer) is { } row) _dailyAchievements.Add(row);
        }
        var longs = AchievementsManager.GetLongAchievmentsOrdered();
        for (var i = 0; i < longs.Count; i++)
        {
            if (CreateViewer(longs[i], lateAchievementsContainer[i < _ELEMENTS_IN_LAYOUT_GROUP ? 0 : 1]) is { } row) _lateAchievements.Add(row);
        }

        var allClaimed = AchievementsManager.AllDailyAchievementsCompletedAndClaimed();
        dailyProgressBar?.SetProgress(ClaimedDailyShare());
        dailyAllRewardClaimedIcon?.SetActive(allClaimed);
        dailyAllRewardText?.Entity.SetActive(!allClaimed);
        _currentServerTime = ServerTimeManager.GetRealTime();
        StartRoutine(Countdown());
        SetDailyProgressText();
        if (!AchievementsManager.HasUnclaimedCompleteDailyAchievement() && AchievementsManager.HasUnclaimedCompleteAchievement()) StartRoutine(ShowLateAchievements());
    }

    /// <summary>Places the scroll content on the long goals once the layout has sized it (before that the view would pull it back).</summary>
    private IEnumerator ShowLateAchievements()
    {
        yield return null;
        if (mainScroll?.Content is not { } content) yield break;
        mainScroll.StopMovement();
        content.AnchoredPosition = new Vector2(0f, _LATE_ACHIEVEMENTS_SCROLL_OFFSET);
    }

    /// <summary>The back key does nothing on this window.</summary>
    public override void OnAndroidBackButton()
    {
    }

    /// <summary>Closes the window, unless a row is being swapped or coins are flying.</summary>
    public void OnCloseButtonHandler()
    {
        if (IsCloseLocked || (UIManager.Instance?.IsUIActive(UIManager.UIID.Window_Map_GainResources) ?? false)) return;
        WrapperAudio.PlayUI_ButtonSound();
        Close();
    }

    /// <summary>A row's claim: its coins fly from the row; a long goal is booked and its row swapped, a daily one fills the bar.</summary>
    public void OnRewardClaimed(AchievementViewer row)
    {
        if (row.Model is not { } goal) return;
        var from = row.coinsImage is { } coins ? coins.Transform.Position : Vector3.Zero;
        BuyManager.GainResource(new ConfigPackageContent(eResourcesType.COINS, goal.reward), from, eAnalyticsResorcesPlace.ACHIEVEMENT, true);
        if (!goal.isDaily)
        {
            // The manager books the claim at once (claimed, done, replaced), so a game stopped during the swap cannot pay twice.
            _booking = true;
            _bookedLongGoal = null;
            AchievementsManager.ClaimReward(goal, false);
            _booking = false;
            StartRoutine(DisableLongViewer(row, _bookedLongGoal));
            return;
        }
        AchievementsManager.ClaimReward(goal, false);
        if (AchievementsManager.AllDailyAchievementsCompletedAndClaimed() && !AchievementsManager.IsAllDailyAchievementRewardClaimed())
            AchievementsManager.ClaimAllDailyAchievementsReward(true);
        dailyProgressBar?.AnimateProgress(ClaimedDailyShare(), DailyBarDelay, DailyBarDuration, CheckGiveDailyReward);
    }

    /// <summary>The claimed count on the bar; with all three claimed the bonus icon bounces in and the bonus flies from its text.</summary>
    public void CheckGiveDailyReward()
    {
        SetDailyProgressText();
        if (!AchievementsManager.AllDailyAchievementsCompletedAndClaimed()) return;
        WrapperAudio.PlayUI_GoalsAllTasksComplete();
        dailyAllRewardText?.TweenFade(0f, 0.2f).SetLink(this);
        if (dailyAllRewardClaimedIcon is not { } icon) return;
        icon.SetActive(true);
        icon.Transform.LocalScale = Vector3.Zero;
        icon.Transform.TweenScale(1f, 0.5f).SetEase(Ease.InBounce).SetLink(this).OnComplete(() =>
        {
            var from = dailyAllRewardText is { } text ? text.Transform.Position : Vector3.Zero;
            BuyManager.TryGetResourcesOfTypeFromStorage(eResourcesType.COINS, from);
        });
    }

    /// <summary>The new long goal the claim produced: kept for the row being swapped.</summary>
    public void OnNewLongTaskGenerated(AchievementModel model)
    {
        if (_booking) _bookedLongGoal = model;
    }

    private AchievementViewer? CreateViewer(AchievementModel goal, Transform? container)
    {
        var row = achievementViewerPrefab?.Instantiate(container?.Entity)?.GetComponent<AchievementViewer>();
        row?.Init(goal, OnRewardClaimed);
        return row;
    }

    private float ClaimedDailyShare() => AchievementsManager.GetCompletedAndClaimedDailyAchievementsCount() / (float)AchievementsManager.DAILY_ACHIEVEMENTS_AMOUNT;

    private void SetDailyProgressText() => Localization.SetText(dailyAllProgressText,
        AchievementsManager.GetCompletedAndClaimedDailyAchievementsCount().ToString(CultureInfo.InvariantCulture) + "/" +
        AchievementsManager.DAILY_ACHIEVEMENTS_AMOUNT.ToString(CultureInfo.InvariantCulture), FontType.White);

    private IEnumerator DisableLongViewer(AchievementViewer row, AchievementModel? next)
    {
        _lockCloseButton++;
        yield return Wait.Seconds(_DISABLE_VIEWER_DELAY);
        _lastFreeViewer = row;
        var shrunk = false;
        row.Transform.TweenScale(0f, ViewerScaleDuration).SetLink(this).OnComplete(() => shrunk = true);
        while (!shrunk) yield return null;

        row.Entity.SetActive(false);
        var index = _lateAchievements.IndexOf(row);
        row.Transform.SetParent(lateAchievementsContainer[1], false);
        if (index is >= 0 and < _ELEMENTS_IN_LAYOUT_GROUP && _lateAchievements.Count > _ELEMENTS_IN_LAYOUT_GROUP)
        {
            var fourth = _lateAchievements[_ELEMENTS_IN_LAYOUT_GROUP];
            fourth.Transform.SetParent(lateAchievementsContainer[0], false);
            fourth.Transform.SetAsLastSibling();
        }
        _lateAchievements.Remove(row);
        _lateAchievements.Add(row);
        _lockCloseButton--;
        WrapperAudio.PlayUI_GoalsUpdate();

        if (next is null) yield break;
        row.Transform.SetAsLastSibling();
        row.Init(next, OnRewardClaimed);
        row.Entity.SetActive(true);
        row.Transform.LocalScale = Vector3.Zero;
        row.Transform.TweenScale(1f, ViewerScaleDuration).SetLink(this);
    }

    private IEnumerator Countdown()
    {
        var first = true;
        while (true)
        {
            if (!first) _currentServerTime = _currentServerTime.AddSeconds(_TIMER_TICK_INTERVAL);
            first = false;
            // Whole seconds of the day gone, so 23:30:10 and a fraction still shows 29 min 50 s.
            var left = TimeSpan.FromSeconds(86400d - Math.Floor(_currentServerTime.TimeOfDay.TotalSeconds));
            Localization.SetText(dailyTimerText, FormatTimeLeft(left), FontType.Main);
            yield return Wait.Seconds(_TIMER_TICK_INTERVAL);
        }
    }

    /// <summary>Under an hour "29 min 50 s", else "5 h 12 min", from the localized unit labels.</summary>
    public static string FormatTimeLeft(TimeSpan left)
    {
        var minutes = Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Minutes, left.Minutes);
        return left.TotalHours < 1d
            ? minutes + " " + Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Seconds, left.Seconds)
            : Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Hours, (int)left.TotalHours) + " " + minutes;
    }
}
