using Velloway.Engine;

namespace Velloway.Map;

/// <summary>A flying chest-points icon: it lands on the points label of the HUD's reward-chest icon, none without one.</summary>
public sealed class AmberChestFlyResourceViewer : FlyResourceViewer
{
    public override Transform? GetTargetTransform() => LocationHUD.GetIconOfType<AmberChestHUDIcon>()?.textAmbersAmountLeft?.Transform;
}
