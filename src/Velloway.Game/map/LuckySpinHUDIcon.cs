using Velloway.Presentation.UI;

namespace Velloway.Map;

/// <summary>
/// Stand-in of the lucky spin's HUD button until the wheel comes: always unlocked, highlighted (a spin is free while
/// no cooldown runs, and this stand-in knows none), it opens the lucky-spin window.
/// </summary>
public sealed class LuckySpinHUDIcon : LocationHUDIconBase
{
    public override UIManager.UIID GetOpenUIID() => UIManager.UIID.Window_Map_LuckySpin;

    public override bool CheckActiveState()
    {
        IsActive = true;
        return IsActive;
    }
}
