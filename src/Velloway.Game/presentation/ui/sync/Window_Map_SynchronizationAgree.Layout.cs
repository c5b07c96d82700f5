/*
 * Builds the entity tree of the confirmation window: a header, the info text, the field for the
 * confirmation word, and Continue beside Cancel. The binds fill the window's fields, which Start
 * then uses to set texts and attach listeners.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI.Kit;
using static Velloway.Presentation.UI.Kit.WindowParts;

namespace Velloway.Presentation.UI;

public partial class Window_Map_SynchronizationAgree
{
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // The field's bind matters most: Start disables Continue, and only the listener on
        // m_InputField enables it again, so an unbound field would leave Continue unusable. The
        // buttons take 700 + 100 + 700 = 1500 of the 1800 width.
        return Template.Window<Window_Map_SynchronizationAgree>(world, parent, UIManager.UIID.Window_Map_SynchronizationAgree, w => new TitledWindow(1800f, 1200f)
        {
            Offset = new Vector2(0f, -30f),
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Children =
            {
                new Text("TextInfo", 58f) { At = Place.At(Alignment.UpperCenter, 0f, -170f, 1620f, 360f), Bind = l => w.m_TextInfo = l },
                NameField(skin, field => w.m_InputField = field, placeholder => w.m_Placeholder = placeholder),
                new ButtonRow(y: 80f, gap: 100f)
                {
                    Children =
                    {
                        new PushButton("ButtonContinue", skin.ButtonGreen) { At = Place.Sized(700f, 180f), DisabledTint = new Color(0.62f, 0.62f, 0.66f), Bind = b => w.m_ButtonContinue = b, BindText = l => w.m_TextContinue = l },
                        new PushButton("ButtonCancel", skin.ButtonRed) { At = Place.Sized(700f, 180f), Bind = b => w.m_ButtonCancel = b, BindText = l => w.m_TextCancel = l },
                    },
                },
            },
        });
    }
}
