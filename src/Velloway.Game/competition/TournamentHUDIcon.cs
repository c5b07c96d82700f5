using Velloway.Map;
using Velloway.Presentation.UI;

namespace Velloway.Competition;

/// <summary>
/// Stand-in of the tournament's HUD button until the tournament's own button comes: from level index 8 on it opens
/// the tournament window; it is never highlighted.
/// </summary>
public sealed class TournamentHUDIcon : LocationHUDIconBase
{
    public override int ButtonUnlockLevel() => 8;

    public override UIManager.UIID GetOpenUIID() => UIManager.UIID.Window_Q7_Tournament;

    public override bool CheckActiveState() => IsActive = false;
}
