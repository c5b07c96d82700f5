using System.Collections;
using System.Globalization;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Map.Rewards;

/// <summary>
/// The daily bonus: a row of day cells, one per daily reward package, with today's cell marked. Claiming (the claim
/// button, the close button or the back key: there is no way out without claiming) pays today's first reward line,
/// flying from today's check mark, moves the day on (the row wraps), dates the claim with server time and closes the
/// window 2 s later. A saved day beyond the configured days reads as the first day; without daily packages the
/// window closes at once and pays nothing.
///
/// Lifecycle: a fresh instance per opening; the check mark pops once the opening animation has ended.
/// </summary>
public sealed partial class Window_Map_DailyBonus : UIWindowBase
{
    public const float CloseDelay = 2f;
    public const float CheckDelay = 0.7f;
    public const float CheckDuration = 0.4f;

    public Label? textHeader;
    public Label? textClaim;
    public Sprite? bgCurrentDay;
    public Sprite? bgFutureDay;
    public Sprite? bgPastDay;
    public Button? btnAcceptReward;
    public Button? btnClose;

    private Vector3 _rewardIconPosition;
    private bool _claimed;

    /// <summary>Where today's reward flies from: the check mark once the window has opened, zero (none) before.</summary>
    public Vector3 RewardIconPosition => _rewardIconPosition;

    /// <summary>Today's cell: the saved index, read as 0 when it is not below the number of days.</summary>
    public static int CurrentDayIndex()
    {
        var count = ConfigManager.Instance?.GetDailyRewardPackages().Count ?? 0;
        var saved = SaveManager.Instance?.GetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, 0) ?? 0;
        return saved >= count || saved < 0 ? 0 : saved;
    }

    /// <summary>The cell of day <paramref name="k"/> (0-based), found by its path under the window.</summary>
    public Entity? Cell(int k) => Entity.Find("Content/PanelBonus/Day" + (k + 1).ToString(CultureInfo.InvariantCulture));

    protected override void Start()
    {
        btnAcceptReward?.OnClick.AddListener(Claim);
        btnClose?.OnClick.AddListener(Claim);
        Localization.SetText(textHeader, eLocalizationKey.ZRV_Header_DailyBonus, FontType.Title);
        Localization.SetText(textClaim, eLocalizationKey.ZRV_Button_Simple_Claim, FontType.ButtonGreen);

        var packages = ConfigManager.Instance?.GetDailyRewardPackages() ?? new List<ConfigPackageInfo>();
        if (packages.Count == 0)
        {
            World.Log.Warning("[Window_Map_DailyBonus] no daily reward packages: the window closes");
            _claimed = true;
            Close();
            return;
        }
        var d = CurrentDayIndex();
        for (var k = 0; k < packages.Count; k++)
        {
            if (Cell(k) is not { } cell) continue;
            var amount = packages[k].Content.Count > 0 ? packages[k].Content[0].Amount : 0;
            Localization.SetText(cell.Find("TextRewardCount")?.GetComponent<Label>(), "x" + amount.ToString(CultureInfo.InvariantCulture), FontType.Title);
            Localization.SetText(cell.Find("TodayPanel/TextToday")?.GetComponent<Label>(), eLocalizationKey.ZRV_Label_Today, FontType.Title);
            cell.Find("IconCheck")?.SetActive(false);
            cell.Find("TodayPanel")?.SetActive(k == d);
            if (cell.GetComponent<Image>() is { } background) background.Sprite = k == d ? bgCurrentDay : k < d ? bgPastDay : bgFutureDay;
        }
        OnOpenedEvent += _ => ShowCheckMark(d);
    }

    public override void OnAndroidBackButton()
    {
        if (btnAcceptReward is null || btnAcceptReward.Interactable) Claim();
    }

    private void ShowCheckMark(int d)
    {
        if (Cell(d)?.Find("IconCheck") is not { } check) return;
        check.SetActive(true);
        check.Transform.LocalScale = Vector3.Zero;
        check.Transform.TweenScale(1f, CheckDuration).SetEase(Ease.OutBack, 7f).SetDelay(CheckDelay);
        _rewardIconPosition = check.Transform.Position;
    }

    /// <summary>Pays today's reward once, moves the day on, dates the claim and closes the window 2 s later.</summary>
    public void Claim()
    {
        if (_claimed) return;
        _claimed = true;
        if (btnAcceptReward is not null) btnAcceptReward.Interactable = false;
        if (btnClose is not null) btnClose.Interactable = false;
        WrapperAudio.PlayUI_DailyBonus();

        var packages = ConfigManager.Instance?.GetDailyRewardPackages() ?? new List<ConfigPackageInfo>();
        var save = SaveManager.Instance;
        if (packages.Count > 0 && save is not null)
        {
            var d = CurrentDayIndex();
            if (packages[d].Content.Count > 0)
                BuyManager.GainResource(packages[d].Content[0], _rewardIconPosition, eAnalyticsResorcesPlace.DAILY_BONUS, true);
            save.SetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, d + 1 >= packages.Count ? 0 : d + 1);
            save.SetInt64(SaveKey.PREVIOUS_DAILY_DATE_TIME, ServerTimeManager.GetRealTime().ToBinary());
        }
        StartRoutine(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return Wait.Seconds(CloseDelay);
        Close();
    }
}
