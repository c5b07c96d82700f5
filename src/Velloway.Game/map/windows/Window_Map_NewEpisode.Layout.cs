/*
 * Builds the banner as a titled window with no title part, its header being a plain text over the
 * skin's header sprite, which Start fills through the field bound here.
 */
using Velloway.Engine;
using Velloway.Map.Lives;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Map.Windows;

public partial class Window_Map_NewEpisode
{
    /// <summary>The new-episode banner: a gold title across a ribbon, with a small close cross.</summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // Wrap is off, so a long title is not broken onto a second line.
        return Template.Window<Window_Map_NewEpisode>(world, parent, UIManager.UIID.Window_Map_NewEpisode, w => new TitledWindow(1700f, 520f)
        {
            PanelSprite = skin.Header,
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                new Text("TextHeader", 150f) { At = Place.At(Alignment.MiddleCenter, 0f, 10f, 1400f, 260f), Wrap = false, Bind = l => w.m_TextHeader = l },
            },
        });
    }
}
