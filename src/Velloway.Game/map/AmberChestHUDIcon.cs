using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Map;

/// <summary>
/// Stand-in of the reward chest's HUD button until the chest comes: from level index 13 on it opens the chest window
/// and its points label shows the chest points collected; the label is where flying chest points land. Locked, the
/// label is hidden. It is never highlighted.
///
/// Lifecycle: follows the profile's chest points from creation to destruction.
/// </summary>
public sealed class AmberChestHUDIcon : LocationHUDIconBase
{
    /// <summary>The points label, the flight target of chest points.</summary>
    public Label? textAmbersAmountLeft;

    /// <summary>The plate holding the points label, hidden while locked.</summary>
    public Entity? ambersCounter;

    private readonly Action<int> _onPoints;

    public AmberChestHUDIcon() => _onPoints = _ => UpdatePoints();

    public override int ButtonUnlockLevel() => 13;

    public override UIManager.UIID GetOpenUIID() => UIManager.UIID.Window_Map_AmberChest;

    public override bool CheckActiveState() => IsActive = false;

    public override void OnButtonLocked()
    {
        base.OnButtonLocked();
        ambersCounter?.SetActive(false);
    }

    protected override void Awake()
    {
        base.Awake();
        PlayerProfile.OnAmberChestScoreChanged += _onPoints;
        UpdatePoints();
    }

    protected override void OnDestroy() => PlayerProfile.OnAmberChestScoreChanged -= _onPoints;

    private void UpdatePoints() =>
        Localization.SetText(textAmbersAmountLeft, PlayerProfile.AmberChestScore.ToString(System.Globalization.CultureInfo.InvariantCulture), FontType.Main);
}
