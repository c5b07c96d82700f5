using Velloway.Competition;
using Velloway.Core;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Story;

namespace Velloway.Game.Tests.Season;

// The map's other places that credit or charge, as a player reaches them: the lives window's refill and the goals
// window's claim.
internal sealed partial class SeasonPlayer
{
    /// <summary>The open quest the fewest stars pay.</summary>
    public static Velloway.Story.Nodes.QuestNode CheapestOpenQuest() =>
        EpisodeController.GetActualNodes().Where(q => !q.IsMarkAsDone()).MinBy(q => q.stars)!;

    /// <summary>Opens the lives window, presses its refill and runs until calm on the map.</summary>
    public void RefillLives()
    {
        UI.OpenUI(UIManager.UIID.Window_Map_Lives);
        var window = _season.Round.WaitForWindow<Velloway.Map.Lives.Window_Map_Lives>(UIManager.UIID.Window_Map_Lives);
        Host.Advance(0.3);
        Host.Click(window.refillButton!.Entity.Path);
        ToMap();
    }

    /// <summary>Opens the goals window and claims the first finished goal with its button.</summary>
    public void ClaimGoal()
    {
        UI.OpenUI(UIManager.UIID.Window_Map_Achievements);
        var window = _season.Round.WaitForWindow<Window_Map_Achievements>(UIManager.UIID.Window_Map_Achievements);
        Host.Advance(0.5);
        var row = window.Entity.GetComponentsInChildren<AchievementViewer>()
            .First(r => r.Model is { isClaimed: false } goal && goal.IsCompleted() && r.claimRewardButton is { Interactable: true, Entity.ActiveInHierarchy: true });
        Host.Click(row.claimRewardButton!.Entity.Path);
        Host.Advance(2);
        window.OnCloseButtonHandler();
        ToMap();
    }
}
