using Velloway.Engine;
using Velloway.Presentation.Audio;

namespace Velloway.Map;

/// <summary>A flying coins icon: it lands on the HUD's coins icon.</summary>
public sealed class CoinsFlyResourceViewer : FlyResourceViewer
{
    public override Transform? GetTargetTransform() => LocationHUD.GetCoinsIconTransform();

    public override eSound GetFinishFlySound() => eSound.ZRV_Sound_UI_Coin;
}
