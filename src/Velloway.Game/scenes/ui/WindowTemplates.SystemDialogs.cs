/*
 * Builds the agreement, error, toast, rate-us and notification windows as templates.
 * RegisterSystemDialogs passes the builders to Add, keyed by window id. Each builder gives
 * Template.Window a lambda that returns the node tree, and the Bind, BindText and Then callbacks
 * store the created parts in the window instance. Four of them use the TitledWindow frame, where
 * leaving out Title or Close leaves out the header or the close cross. The toast uses a bare Row
 * instead, so it gets no veil.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Scenes.UI.Kit;

namespace Velloway.Scenes;

public static partial class WindowTemplates
{
    private static void RegisterSystemDialogs(World world)
    {
        Add(world, UIManager.UIID.Window_Agreement, BuildAgreement);
        Add(world, UIManager.UIID.Window_Error, BuildError);
        Add(world, UIManager.UIID.Window_Toast, BuildToast);
        Add(world, UIManager.UIID.Window_Map_RateUs, BuildRateUs);
        Add(world, UIManager.UIID.Window_Map_Notification, BuildNotification);
    }

    /// <summary>
    /// No Close is given, so TitledWindow adds no close cross and the player is left with the three
    /// buttons. The upper two take 700 + 100 + 700 = 1500 of the 1800 width.
    /// </summary>
    private static Entity BuildAgreement(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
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

    /// <summary>
    /// Has neither Title nor Close, so the one button is its only control. The sad and the happy
    /// face share one square and both start active, so the window class has to hide one. The faces
    /// end at 110 + 430 = 540 and the text starts at 1700 - 90 - 1040 = 570, so they stay apart.
    /// </summary>
    private static Entity BuildError(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        return Template.Window<Window_Error>(world, parent, UIManager.UIID.Window_Error, w => new TitledWindow(1700f, 900f)
        {
            Children =
            {
                new Picture("CharacterSad", skin.FaceSad) { At = Place.Square(Alignment.MiddleLeft, 110f, 40f, 430f), Taps = false, Bind = i => w.m_SkeletonGraphicSad = i.Entity },
                new Picture("CharacterHappy", skin.FaceHappy) { At = Place.Square(Alignment.MiddleLeft, 110f, 40f, 430f), Taps = false, Bind = i => w.m_SkeletonGraphicHappy = i.Entity },
                new Picture("Cloud", skin.Cloud) { At = Place.At(Alignment.UpperLeft, -60f, 120f, 520f, 250f), Taps = false, Bind = i => w.m_CloudGO = i.Entity },
                new Text("Text") { At = Place.At(Alignment.MiddleRight, -90f, 90f, 1040f, 520f), Bind = l => w.m_Text = l },
                new PushButton("Button", skin.ButtonGreen) { At = Place.At(Alignment.LowerRight, -300f, 80f, 640f, 190f), Bind = b => w.m_Button = b, BindText = l => w.m_Text_Button = l },
            },
        });
    }

    /// <summary>The toast: a dark plate under the top edge that fits its one line of text, no veil.</summary>
    private static Entity BuildToast(World world, Entity? parent)
    {
        // The Row itself is named Content, because the animation strategies expect a child of that
        // name, which TitledWindow supplies for the other dialogs. Fit = true sizes the plate to
        // its content, so 800 by 200 is only the starting size.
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
                // Only fetches the fitter, so it relies on Fit = true having put one on the entity
                // before Then runs.
                w.m_ContentSizeFitter = rt.Entity.GetComponent<ContentSizeFitter>();
            },
            Children =
            {
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 600f, 100f), Then = rt => rt.Entity.AddComponent<LayoutElement>(), Bind = l => w.m_TextInfo = l },
            },
        });
    }

    private static Entity BuildRateUs(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // The texture is checked before loading, so missing art yields null here and an empty
        // Stars box below.
        var star = world.Resources.Exists<Texture>("UI/Icons/Icon_Star") ? world.Resources.LoadSprite("UI/Icons/Icon_Star") : null;
        return Template.Window<Window_Map_RateUs>(world, parent, UIManager.UIID.Window_Map_RateUs, w => new TitledWindow(1500f, 820f)
        {
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                new Box("Stars")
                {
                    // Star i sits at (i - 2) * 180, from -360 to 360, with odd ones 30 higher. At
                    // 170 wide they span 890 of the box's 900. Without a sprite the range is
                    // empty, so star! is never evaluated on null. The stars take no taps and are
                    // not bound, so the answer comes from the buttons alone.
                    At = Place.At(Alignment.MiddleCenter, 0f, 60f, 900f, 220f),
                    // Five stars in a gentle wave.
                    Children = { Enumerable.Range(0, star is null ? 0 : 5).Select(i => new Picture("Star" + i, star!) { At = Place.Square(Alignment.MiddleCenter, (i - 2) * 180f, i % 2 == 0 ? 0f : 30f, 170f), Taps = false }) },
                },
                new ButtonRow(y: 90f, gap: 100f)
                {
                    Children =
                    {
                        new PushButton("ButtonCancel", skin.ButtonBlue) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonCancel = b, BindText = l => w.m_TextButtonCancel = l },
                        new PushButton("ButtonOk", skin.ButtonGreen) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonOk = b, BindText = l => w.m_TextButtonOk = l },
                    },
                },
            },
        });
    }

    /// <summary>
    /// Later and the close cross are bound to separate fields, so the window class has three
    /// buttons to handle, not two. The row takes 560 + 100 + 560 = 1220 of the 1500 width.
    /// </summary>
    private static Entity BuildNotification(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        return Template.Window<Window_Map_Notification>(world, parent, UIManager.UIID.Window_Map_Notification, w => new TitledWindow(1500f, 860f)
        {
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 0f, 60f, 1280f, 380f), Bind = l => w.m_TextInfo = l },
                new ButtonRow(y: 90f, gap: 100f)
                {
                    Children =
                    {
                        new PushButton("ButtonLater", skin.ButtonBlue) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonLater = b, BindText = l => w.m_TextButtonLater = l },
                        new PushButton("ButtonOk", skin.ButtonGreen) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonOk = b, BindText = l => w.m_TextButtonOk = l },
                    },
                },
            },
        });
    }
}
