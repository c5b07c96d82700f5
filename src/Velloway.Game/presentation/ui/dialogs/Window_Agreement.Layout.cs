/*
 * Builds the agreement window as a tree of widgets whose Bind and BindText callbacks put each
 * created label and button into the window's fields, which the start hook then fills with texts
 * and listeners.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Presentation.UI;

public partial class Window_Agreement
{
    /// <summary>
    /// No close cross is bound here: the window's own code leaves through the agree button, or
    /// through the back key, which quits.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // The two page buttons with their gap take 700 + 100 + 700 = 1500 of the panel's 1800
        // units, so wider buttons soon outgrow it.
        return Template.Window<Window_Agreement>(world, parent, UIManager.UIID.Window_Agreement, w => new TitledWindow(1800f, 1180f)
        {
            Title = new Header("TextHeader", 1300f) { Bind = l => w.m_Text_Header = l },
            Children =
            {
                new Text("TextAgreement") { At = Place.At(Alignment.MiddleCenter, 0f, 150f, 1560f, 440f), Bind = l => w.m_Text_Agreement = l },
                new ButtonRow(y: 330f, gap: 100f)
                {
                    Children =
                    {
                        new PushButton("ButtonTermOfUse", skin.ButtonBlue) { At = Place.Sized(700f, 170f), Bind = b => w.m_Button_TermOfUse = b, BindText = l => w.m_Text_TermOfUse = l },
                        new PushButton("ButtonPrivacyPolicy", skin.ButtonBlue) { At = Place.Sized(700f, 170f), Bind = b => w.m_Button_PrivacyPolicy = b, BindText = l => w.m_Text_PrivacyPolicy = l },
                    },
                },
                new PushButton("ButtonAgree", skin.ButtonGreen) { At = Place.At(Alignment.LowerCenter, 0f, 90f, 760f, 200f), Bind = b => w.m_Button_Agree = b, BindText = l => w.m_Text_Agree = l },
            },
        });
    }
}
