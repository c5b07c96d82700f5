using Velloway.Engine;
using Velloway.Presentation.Audio;

namespace Velloway.Map;

/// <summary>A flying stars icon: it lands on the HUD's star icon.</summary>
public sealed class StarsFlyResourceViewer : FlyResourceViewer
{
    public override Transform? GetTargetTransform() => LocationHUD.GetStarIconTransform();

    public override eSound GetFinishFlySound() => eSound.ZRV_Sound_UI_Consumable_Count_Star;
}
