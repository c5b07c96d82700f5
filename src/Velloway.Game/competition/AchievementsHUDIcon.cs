using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Competition;

/// <summary>
/// The goals' HUD button: from level index 11 on it opens the goals window and is highlighted, with the count of
/// completed goals waiting for their claim, exactly while there is one. Locked, it wears the base's locked look once
/// server time is known and is hidden without it; unlocked while the goals are not loaded, it warns and hides.
///
/// Lifecycle: follows goal completions and claims from its creation to its destruction.
/// </summary>
public sealed class AchievementsHUDIcon : LocationHUDIconBase
{
    public const string NotLoadedWarning = "[[ AchievementsHUDIcon: no achievements available, but icon should be active. Has server time: {0}]]";

    /// <summary>The number of completed goals not claimed yet.</summary>
    public Label? unclaimedAchievementsCountText;

    private readonly Action<AchievementModel> _onGoal;

    public AchievementsHUDIcon() => _onGoal = _ => CheckActiveState();

    public override int ButtonUnlockLevel() => 11;

    public override UIManager.UIID GetOpenUIID() => UIManager.UIID.Window_Map_Achievements;

    protected override void Awake()
    {
        base.Awake();
        Subscribe(AchievementsManager.OnAchievementCompletedEvent, _onGoal);
        Subscribe(AchievementsManager.OnAchievementClaimedEvent, _onGoal);
    }

    public override bool CheckActiveState()
    {
        Refresh();
        return IsActive;
    }

    /// <summary>Grey with its level once server time is known; hidden without it.</summary>
    public override void OnButtonLocked()
    {
        if (ServerTimeManager.HasServerTime()) base.OnButtonLocked();
        else Entity.SetActive(false);
    }

    private void Refresh()
    {
        if (!AchievementsManager.HasCurrentAchievements() && IsButtonUnlocked())
        {
            World.Log.Warning(string.Format(CultureInfo.InvariantCulture, NotLoadedWarning, ServerTimeManager.HasServerTime() ? "True" : "False"));
            Entity.SetActive(false);
            return;
        }
        var waiting = AchievementsManager.HasUnclaimedCompleteAchievement();
        innerImage?.Entity.SetActive(waiting);
        IsActive = waiting;
        if (waiting) Localization.SetText(unclaimedAchievementsCountText, AchievementsManager.GetUnclaimedCompleteAchievementsCount().ToString(CultureInfo.InvariantCulture), FontType.White);
    }
}
