using Velloway.Map;
using Velloway.Presentation.UI;

namespace Velloway.Competition;

/// <summary>
/// Stand-in of the episode tasks' HUD button until the tasks window comes: always unlocked, it opens the tasks
/// window; it is never highlighted.
/// </summary>
public sealed class TasksHUDIcon : LocationHUDIconBase
{
    public override int ButtonUnlockLevel() => 0;

    public override UIManager.UIID GetOpenUIID() => UIManager.UIID.Window_Map_Tasks;

    public override bool CheckActiveState() => IsActive = false;
}
