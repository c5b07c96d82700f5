/*
 * Builds four map windows (lives, missing stars, new episode, to be continued) as trees of
 * declarative nodes. RegisterLivesWindows pairs each window ID with a builder method, and a
 * builder does its work when it is called with a world and a parent. The builder fetches its art
 * first, then Template.Window passes the new window object to a lambda that returns the tree. Bind
 * callbacks in the tree store the created labels and buttons in the window's fields. Texts and
 * click handling are not set here, so these templates cover layout, art and wiring.
 */
using Velloway.Engine;
using Velloway.Map.Lives;
using Velloway.Map.Windows;
using Velloway.Presentation.UI;
using Velloway.Scenes.UI.Kit;

namespace Velloway.Scenes;

public static partial class WindowTemplates
{
    /// <summary>
    /// Each ID registered here is named again in its builder's Template.Window call, so change both
    /// places together when a window gets another ID.
    /// </summary>
    private static void RegisterLivesWindows(World world)
    {
        Add(world, UIManager.UIID.Window_Map_Lives, BuildLives);
        Add(world, UIManager.UIID.Window_Map_NeedStars, BuildNeedStars);
        Add(world, UIManager.UIID.Window_Map_NewEpisode, BuildNewEpisode);
        Add(world, UIManager.UIID.Window_Map_ToBeContinued, BuildToBeContinued);
    }

    /// <summary>The lives window: the countdown to the next life on a light plate, a big heart with the count, the offer and the buy button.</summary>
    private static Entity BuildLives(World world, Entity? parent)
    {
        // The skin supplies the button sprite, the rounds art the plate and the icons. Both are
        // fetched once, before the tree is made, and captured by the lambda.
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        // The callbacks below write straight into w, so a field of the window class stays unset if
        // its node loses its Bind.
        return Template.Window<Window_Map_Lives>(world, parent, UIManager.UIID.Window_Map_Lives, w => new TitledWindow(1500f, 1180f)
        {
            Title = new Header("TextHeader", 1100f) { Bind = l => w.headerText = l },
            Close = b => w.closeButton = b,
            Children =
            {
                new Picture("TimerPlate", art.PanelLight)
                {
                    // The texts share the plate's width exactly: 170 + 640 for the caption and 320
                    // + 50 for the countdown make 1180. Widening one means narrowing the other.
                    // The caption's fitting minimum is 64 × 0.7 = 44.8.
                    At = Place.At(Alignment.UpperCenter, 0f, -200f, 1180f, 170f), Sliced = true, Taps = false,
                    Children =
                    {
                        new Picture("TimerIcon", art.Icon("Timer")) { At = Place.Square(Alignment.MiddleLeft, 40f, 0f, 110f), Taps = false },
                        new Text("TimerInfoText", UiKit.BodySize, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 170f, 0f, 640f, 130f), Wrap = false, FitMin = UiKit.BodySize * 0.7f, Bind = l => w.timerInfoText = l },
                        new Text("TimerText", UiKit.TitleSize, Alignment.MiddleRight) { At = Place.At(Alignment.MiddleRight, -50f, 0f, 320f, 130f), Wrap = false, Bind = l => w.timerText = l },
                    },
                },
                new Picture("Heart", art.Icon("Life"))
                {
                    At = Place.Square(Alignment.MiddleCenter, 0f, 40f, 300f), Taps = false,
                    Children = { new Text("LivesAmountText", 120f) { At = Place.At(Alignment.MiddleCenter, 0f, 10f, 220f, 160f), Wrap = false, Bind = l => w.livesAmountText = l } },
                },
                new Text("InfoText") { At = Place.At(Alignment.LowerCenter, 0f, 300f, 1200f, 150f), Bind = l => w.infoText = l },
                new PushButton("ButtonRefill", skin.ButtonGreen)
                {
                    At = Place.At(Alignment.LowerCenter, 0f, 80f, 700f, 190f), Bind = b => w.refillButton = b, BindText = l => w.buttonRefillText = l,
                },
            },
        });
    }

    /// <summary>
    /// The window for a shortage of stars: a star on top, a message on a light plate and a play
    /// button at the foot. The message is inset 40 and 20 units on each side, which leaves it 1120
    /// × 180 of the 1200 × 220 plate.
    /// </summary>
    private static Entity BuildNeedStars(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        return Template.Window<Window_Map_NeedStars>(world, parent, UIManager.UIID.Window_Map_NeedStars, w => new TitledWindow(1500f, 960f)
        {
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                new Picture("Star", art.Icon("Star")) { At = Place.Square(Alignment.UpperCenter, 0f, -190f, 220f), Taps = false },
                new Picture("Bubble", art.PanelLight)
                {
                    At = Place.At(Alignment.MiddleCenter, 0f, -40f, 1200f, 220f), Sliced = true, Taps = false,
                    Children = { new Text("TextBubble") { At = Place.Inset(40f, 20f, 40f, 20f), Bind = l => w.m_TextBubble = l } },
                },
                new PushButton("ButtonPlay", skin.ButtonGreen) { At = Place.At(Alignment.LowerCenter, 0f, 80f, 560f, 190f), Bind = b => w.m_ButtonPlay = b, BindText = l => w.m_TextPlay = l },
            },
        });
    }

    /// <summary>The new-episode banner: a gold title across a ribbon, with a small close cross.</summary>
    private static Entity BuildNewEpisode(World world, Entity? parent)
    {
        // The skin alone is enough here, since its header sprite serves as the whole panel.
        var skin = UiSkin.Of(world);
        // PanelSprite puts the ribbon in place of the usual panel, so no Title header is given.
        // The title is an ordinary text child instead, bound to m_TextHeader like the header
        // labels of the other windows.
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

    /// <summary>
    /// The end-of-content window: a text, a light plate with a social icon and its line, and a
    /// button at the foot.
    /// </summary>
    private static Entity BuildToBeContinued(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        // On the social plate the line starts at 220, past the icon's 40 + 150 = 190, and ends at
        // 220 + 1040 = 1260 of the 1300 units.
        return Template.Window<Window_Map_ToBeContinued>(world, parent, UIManager.UIID.Window_Map_ToBeContinued, w => new TitledWindow(1600f, 1100f)
        {
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                new Text("Text_2") { At = Place.At(Alignment.UpperCenter, 0f, -200f, 1300f, 220f), Bind = l => w.m_Text_2 = l },
                new Picture("Social", art.PanelLight)
                {
                    At = Place.At(Alignment.MiddleCenter, 0f, -60f, 1300f, 240f), Sliced = true, Taps = false,
                    Children =
                    {
                        new Picture("Icon", art.Icon("Facebook")) { At = Place.Square(Alignment.MiddleLeft, 40f, 0f, 150f), Taps = false },
                        new Text("Text_1", 70f) { At = Place.At(Alignment.MiddleLeft, 220f, 0f, 1040f, 200f), Bind = l => w.m_Text_1 = l },
                    },
                },
                new PushButton("ButtonGo", skin.ButtonGreen) { At = Place.At(Alignment.LowerCenter, 0f, 80f, 560f, 190f), Bind = b => w.m_ButtonGo = b, BindText = l => w.m_TextButtonGo = l },
            },
        });
    }
}
