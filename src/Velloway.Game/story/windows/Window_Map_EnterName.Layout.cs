/*
 * Builds the window in which the player types a name: a titled frame with a header, an info text,
 * an input field limited to NameLimit characters and one continue button. The bind callbacks store
 * these parts in the window's fields, where its other code finds them.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using Velloway.Story.Facades;

namespace Velloway.Story.Windows;

public partial class Window_Map_EnterName
{
    /// <summary>The most characters a typed name may have: what fits the field.</summary>
    public const int NameLimit = 18;

    /// <summary>
    /// Attaches no behaviour: the callback passed to NameField is empty and the button gets no
    /// click handler here, so reacting to input is left to code that uses the bound fields.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        return Template.Window<Window_Map_EnterName>(world, parent, UIManager.UIID.Window_Map_EnterName, w => new TitledWindow(1600f, 1100f)
        {
            Offset = new Vector2(0f, 40f),
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Children =
            {
                new Text("TextInfo", 64f) { At = Place.At(Alignment.UpperCenter, 0f, -290f, 1400f, 200f), Bind = l => w.m_TextInfo = l },
                WindowParts.NameField(skin, field => w.m_InputField = field, _ => { }, NameLimit),
                new ButtonRow(y: 90f, gap: 100f)
                {
                    Children =
                    {
                        new PushButton("ButtonContinue", skin.ButtonGreen) { At = Place.Sized(700f, 190f), DisabledTint = new Color(0.62f, 0.62f, 0.66f), Bind = b => w.m_ButtonContinue = b, BindText = l => w.m_TextButtonContinue = l },
                    },
                },
            },
        });
    }
}
