using Velloway.Map;
using Velloway.Presentation.UI;

namespace Velloway.Competition;

/// <summary>
/// Stand-in of the goals' HUD button until the goals come: from level index 11 on it opens the goals window; it is
/// never highlighted.
/// </summary>
public sealed class AchievementsHUDIcon : LocationHUDIconBase
{
    public override int ButtonUnlockLevel() => 11;

    public override UIManager.UIID GetOpenUIID() => UIManager.UIID.Window_Map_Achievements;

    public override bool CheckActiveState() => IsActive = false;
}
