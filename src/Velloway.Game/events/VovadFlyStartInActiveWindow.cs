using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;

namespace Velloway.Events;

/// <summary>The content of the not-enough-planes pop-up: the hint to win levels and the planes held, on a counter at the pop-up's root.</summary>
public sealed partial class VovadFlyStartInActiveWindow : Behaviour
{
    public Label? textInfo;

    /// <summary>The plane counter panel.</summary>
    public RectTransform? planesCurrency;

    public Label? planesAmountText;

    protected override void Start()
    {
        Localization.SetText(textInfo, eLocalizationKey.ZRV_Label_NotEnoughPlanes, FontType.Main);
        Localization.SetText(planesAmountText, PlayerProfile.GetResourceAmount(eResourcesType.PLANES).ToString(CultureInfo.InvariantCulture), FontType.Main);
        VovadFlyStartWindow.MoveToPopupRoot(planesCurrency);
    }
}
