using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Story;

namespace Velloway.Competition;

/// <summary>
/// The episode tasks' HUD button: always unlocked, lit while the player can pay for some open quest (it follows the
/// stars and the quests), and its click opens the to-be-continued window when no quest is open, else the tasks
/// window, or the episode-complete window when that one waits.
///
/// Lifecycle: follows the episode controller's quest changes and the player's stars from creation to destruction
/// (the controller only while it still exists).
/// </summary>
public sealed class TasksHUDIcon : LocationHUDIconBase
{
    private EpisodeController? _episodes;
    private readonly Action _onTasks;
    private readonly Action<int> _onStars;

    public TasksHUDIcon()
    {
        _onTasks = () => CheckActiveState();
        _onStars = _ => CheckActiveState();
    }

    public override int ButtonUnlockLevel() => 0;

    public override UIManager.UIID GetOpenUIID() => UIManager.UIID.Window_Map_Tasks;

    protected override void Awake()
    {
        base.Awake();
        Subscribe(PlayerProfile.OnStarsChanged, _onStars);
        Follow();
    }

    protected override void Start()
    {
        // The HUD may come before the story's managers; follow the controller once it is there.
        Follow();
        CheckActiveState();
    }

    protected override void OnDestroy() => _episodes = null;

    private void Follow()
    {
        if (_episodes is not null || EpisodeController.Instance is not { } episodes) return;
        _episodes = episodes;
        Subscribe(() => episodes.OnTasksChanged += _onTasks, () => episodes.OnTasksChanged -= _onTasks);
    }

    /// <summary>Lit when the stars pay for at least one open quest; the inner picture shows only while lit.</summary>
    public override bool CheckActiveState()
    {
        Follow();
        var stars = PlayerProfile.GetResourceAmount(eResourcesType.STARS);
        var affordable = false;
        foreach (var quest in EpisodeController.GetActualNodes())
        {
            if (quest.IsMarkAsDone() || quest.stars > stars) continue;
            affordable = true;
            break;
        }
        IsActive = affordable;
        innerImage?.Entity.SetActive(IsActive);
        return IsActive;
    }

    public override void OnClickAction()
    {
        WrapperAudio.PlayUI_ButtonSound();
        var ui = UIManager.Instance;
        var episodes = EpisodeController.Instance;
        // A waiting episode end goes to its episode-complete window (queued once, whoever starts it).
        if (episodes is not null && episodes.IsWaitEpisodeCompleteWindow)
        {
            episodes.StartEpisodeEnd();
            return;
        }
        if (EpisodeController.GetActualNodes().Count == 0)
        {
            ui?.OpenUI(UIManager.UIID.Window_Map_ToBeContinued, new Hashtable { [eInputData.DATA] = eToBeContinuedWindowType.LEVELS });
            return;
        }
        OpenTasks();
    }

    private static void OpenTasks()
    {
        if (QueueManager.Instance?.IsWindowExistInQueue(UIManager.UIID.Window_Map_Tasks) ?? false) return;
        if (UIManager.Instance is not { } ui || ui.IsUIActive(UIManager.UIID.Window_Map_Tasks)) return;
        ui.OpenUI(UIManager.UIID.Window_Map_Tasks);
    }
}
