using Velloway.Core;

namespace Velloway.Story;

/// <summary>
/// Stand-in of the episode controller: the smallest star price of the open quests, read by the victory window, and
/// the cut-scene mode the map's HUD follows (entered when a cut scene starts, left when the story is back in free mode).
/// </summary>
public sealed class EpisodeController : ManagerSingleton<EpisodeController>
{
    /// <summary>Raised when a cut-scene node starts while no cut scene is active.</summary>
    public event Action? OnCutSceneModeEnter;

    /// <summary>Raised when a cut scene ends and no other one is loading, loaded or running.</summary>
    public event Action? OnCutSceneModeExit;

    /// <summary>The skip flag of the cut-scene node that started last: the HUD shows no Skip button while it is set.</summary>
    public bool DisableSkipButton { get; set; }

    /// <summary>Enters cut-scene mode, as a starting cut-scene node does.</summary>
    public void EnterCutSceneMode() => OnCutSceneModeEnter?.Invoke();

    /// <summary>Leaves cut-scene mode, as the end of the last cut scene does.</summary>
    public void ExitCutSceneMode() => OnCutSceneModeExit?.Invoke();

    private sealed class State
    {
        public int MinStarsPrice = -1;
        public Action<int>? QuestOpened;
    }

    /// <summary>The smallest star price among the open quests of the current episode, −1 when none is open (class-wide).</summary>
    public static int MinStarsPriceForCurrentQuests
    {
        get => ClassWide.Of<State>().MinStarsPrice;
        set => ClassWide.Of<State>().MinStarsPrice = value;
    }

    /// <summary>Opening a quest: its star price goes into the profile's story transaction, which the next story save applies.</summary>
    public static void OpenQuest(int starsPrice) =>
        PlayerProfile.StoryTransaction.Add(eResourcesType.STARS, -starsPrice, eAnalyticsResorcesPlace.IGNORE);

    /// <summary>A quest was opened and paid (after its skin choice, when it has one): the story goes on from its node.</summary>
    public static void QuestOpened(int nodeId) => ClassWide.Of<State>().QuestOpened?.Invoke(nodeId);

    /// <summary>Heard when a quest was opened (class-wide, per running world).</summary>
    public static event Action<int>? OnQuestOpened
    {
        add => ClassWide.Of<State>().QuestOpened += value;
        remove => ClassWide.Of<State>().QuestOpened -= value;
    }
}
