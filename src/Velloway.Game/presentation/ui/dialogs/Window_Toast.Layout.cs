using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Presentation.UI;

public partial class Window_Toast
{
    /// <summary>The toast: a dark plate under the top edge that fits its one line of text, no veil.</summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // Low on the screen, where no window keeps its title: a toast over the shop leaves the shop's header in view.
        return Template.Window<Window_Toast>(world, parent, UIManager.UIID.Window_Toast, w => new Row("Content")
        {
            At = Place.At(Alignment.LowerCenter, 0f, 120f, 800f, 200f),
            Group = true,
            Backdrop = skin.Toast,
            Padding = new Padding(90f, 90f, 50f, 50f),
            Align = Alignment.MiddleCenter,
            ControlWidth = true,
            ControlHeight = true,
            Fit = true,
            Then = rt =>
            {
                w.m_ContentRectTransform = rt;
                w.m_ContentSizeFitter = rt.Entity.GetComponent<ContentSizeFitter>();
            },
            Children =
            {
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 600f, 100f), Then = rt => rt.Entity.AddComponent<LayoutElement>(), Bind = l => w.m_TextInfo = l },
            },
        });
    }
}
