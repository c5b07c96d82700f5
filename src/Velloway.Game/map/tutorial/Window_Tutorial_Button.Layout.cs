using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Map.Tutorial;

public partial class Window_Tutorial_Button
{
    /// <summary>The invisible button: a clear tap area the window sizes and places over its target.</summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        return Template.Window<Window_Tutorial_Button>(world, parent, UIManager.UIID.Window_Tutorial_Button, w => new Picture("Button", skin.White)
        {
            At = Place.At(Alignment.MiddleCenter, 0f, 0f, 100f, 100f),
            Tint = new Color(1f, 1f, 1f, 0f),
            Then = rt => w._button = rt.Entity.AddComponent<Button>(),
        });
    }
}
