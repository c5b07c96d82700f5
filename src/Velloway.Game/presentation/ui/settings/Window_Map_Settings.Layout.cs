/*
 * Builds the entity tree of the options window: two round switches, a column of buttons and a
 * social panel at the bottom. BuildLayout describes the tree, while Switch and ButtonIcon make the
 * parts that repeat. The Bind callbacks store the created buttons, labels and switches in the
 * window's fields, where its Start hook finds them to add listeners and texts. Visibility and
 * on/off state are not decided here but by the window's own code.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI.Kit;
using static Velloway.Presentation.UI.Kit.WindowParts;

namespace Velloway.Presentation.UI;

public partial class Window_Map_Settings
{
    /// <summary>A round on/off switch: green while on, light while off, its icon on top.</summary>
    private static Picture Switch(World world, string name, string iconPath, Action<ToggleSpriteSwap> bind)
    {
        // Both faces fall back to a skin button when the round art is missing, so the two states
        // stay distinguishable: green for on, blue for off.
        var on = Art(world, "UI/Buttons/Button_Round_Green") ?? UiSkin.Of(world).ButtonGreen;
        var off = Art(world, "UI/Buttons/Button_Round_Light") ?? UiSkin.Of(world).ButtonBlue;
        // A missing icon only leaves the switch without its child picture; the switch itself still
        // works.
        var icon = Art(world, iconPath);
        return new Picture(name, on)
        {
            At = Place.Sized(260f, 260f),
            Then = rt =>
            {
                // The swap component draws on the picture's own image, so TargetGraphic must be
                // the Image of this same entity. Both sprites are set before bind hands the switch
                // to the window, whose Start hook asks it to show the right one.
                var toggle = rt.Entity.AddComponent<ToggleSpriteSwap>();
                toggle.TargetGraphic = rt.Entity.GetComponent<Image>();
                toggle.m_OnSprite = on;
                toggle.m_OffSprite = off;
                bind(toggle);
            },
            Children = { icon is null ? [] : [new Picture("Icon", icon) { At = Place.Square(Alignment.MiddleCenter, 0f, 8f, 150f), Taps = false }] },
        };
    }

    /// <summary>The small icon at the left end of a social button, when the content set has it.</summary>
    private static Node[] ButtonIcon(Sprite? icon) =>
        icon is null ? [] : [new Picture("Icon", icon) { At = Place.Square(Alignment.MiddleLeft, 40f, 6f, 110f), Taps = false }];

    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var facebook = Art(world, "UI/Icons/Icon_Facebook");
        // One rectangle shared by the log-in, log-out and save-progress buttons. They lie exactly
        // on top of each other, which works because RefreshSocialNetworkButtons leaves just one of
        // them active.
        var lower = Place.At(Alignment.LowerCenter, 0f, 40f, 1060f, 160f);
        return Template.Window<Window_Map_Settings>(world, parent, UIManager.UIID.Window_Map_Settings, w => new TitledWindow(1500f, 1480f)
        {
            Offset = new Vector2(0f, -30f),
            Title = new Header("TextHeader", 1000f) { Bind = l => w.m_TextHeader = l },
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                new ButtonRow(y: -190f, gap: 80f)
                {
                    // The rows and buttons below hang from the top edge. The single buttons and
                    // the second row sit at -500, -680 and -860: steps of 180 for a height of 160,
                    // so 20 stays free between them. In that second row two buttons of 510 and the
                    // gap of 40 add up to 1060, the width of the single buttons above.
                    Anchor = Alignment.UpperCenter,
                    Children =
                    {
                        Switch(world, "ButtonMusic", "UI/Icons/Icon_Music", t => w.m_ButtonMusic = t),
                        Switch(world, "ButtonSound", "UI/Icons/Icon_Sound", t => w.m_ButtonSound = t),
                    },
                },
                new PushButton("ButtonName", skin.ButtonGreen) { At = Place.At(Alignment.UpperCenter, 0f, -500f, 1060f, 160f), Bind = b => w.m_ButtonName = b, BindText = l => w.m_TextButtonName = l },
                new PushButton("ButtonLanguage", skin.ButtonGreen) { At = Place.At(Alignment.UpperCenter, 0f, -680f, 1060f, 160f), Bind = b => w.m_ButtonLanguage = b, BindText = l => w.m_TextButtonLanguage = l },
                new ButtonRow(y: -860f, gap: 40f)
                {
                    Anchor = Alignment.UpperCenter,
                    Children =
                    {
                        new PushButton("ButtonHelp", skin.ButtonGreen) { At = Place.Sized(510f, 160f), Bind = b => w.m_ButtonHelp = b, BindText = l => w.m_TextButtonHelp = l },
                        new PushButton("ButtonRateUs", skin.ButtonGreen) { At = Place.Sized(510f, 160f), Bind = b => w.m_ButtonRateUs = b, BindText = l => w.m_TextButtonRateUs = l },
                    },
                },
                // The social block: one of its three buttons shows, by the log-in state.
                new Picture("SocialPanel", skin.PanelInner)
                {
                    At = Place.At(Alignment.LowerCenter, 0f, 70f, 1240f, 400f), Sliced = true, Taps = false,
                    Children =
                    {
                        new Text("Text_Facebook", 58f) { At = Place.At(Alignment.UpperCenter, 0f, -20f, 1140f, 170f), Bind = l => w.m_Text_Facebook = l },
                        new PushButton("ButtonFBDisconnected", skin.ButtonGreen) { At = lower, Bind = b => w.m_ButtonFBDisconnected = b, BindText = l => w.m_TextButtonFBDisconnected = l, Children = { ButtonIcon(facebook) } },
                        new PushButton("ButtonFBConnected", skin.ButtonGreen) { At = lower, Bind = b => w.m_ButtonFBConnected = b, BindText = l => w.m_TextButtonFBConnected = l, Children = { ButtonIcon(facebook) } },
                        new PushButton("ButtonSaveProgress", skin.ButtonGreen) { At = lower, Bind = b => w.m_ButtonSaveProgress = b, BindText = l => w.m_TextButtonSaveProgress = l },
                    },
                },
            },
        });
    }
}
