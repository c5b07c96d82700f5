using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;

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

    private static Entity BuildAgreement(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var window = UiKit.WindowRoot<Window_Agreement>(world, parent, nameof(UIManager.UIID.Window_Agreement));
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1800f, 1180f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        window.m_Text_Header = UiKit.Header(world, content.Entity, "TextHeader", 1300f);
        window.m_Text_Agreement = UiKit.Text(world, content.Entity, "TextAgreement", Alignment.MiddleCenter, new Vector2(0f, 150f), new Vector2(1560f, 440f), UiKit.BodySize);
        window.m_Button_TermOfUse = UiKit.Button(world, content.Entity, "ButtonTermOfUse", skin.ButtonBlue, Alignment.LowerCenter, new Vector2(-400f, 330f), new Vector2(700f, 170f), out var terms);
        window.m_Text_TermOfUse = terms;
        window.m_Button_PrivacyPolicy = UiKit.Button(world, content.Entity, "ButtonPrivacyPolicy", skin.ButtonBlue, Alignment.LowerCenter, new Vector2(400f, 330f), new Vector2(700f, 170f), out var privacy);
        window.m_Text_PrivacyPolicy = privacy;
        window.m_Button_Agree = UiKit.Button(world, content.Entity, "ButtonAgree", skin.ButtonGreen, Alignment.LowerCenter, new Vector2(0f, 90f), new Vector2(760f, 200f), out var agree);
        window.m_Text_Agree = agree;
        return window.Entity;
    }

    private static Entity BuildError(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var window = UiKit.WindowRoot<Window_Error>(world, parent, nameof(UIManager.UIID.Window_Error));
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1700f, 900f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        var sad = UiKit.Picture(world, content.Entity, "CharacterSad", skin.FaceSad, Alignment.MiddleLeft, new Vector2(110f, 40f), new Vector2(430f, 430f));
        var happy = UiKit.Picture(world, content.Entity, "CharacterHappy", skin.FaceHappy, Alignment.MiddleLeft, new Vector2(110f, 40f), new Vector2(430f, 430f));
        var cloud = UiKit.Picture(world, content.Entity, "Cloud", skin.Cloud, Alignment.UpperLeft, new Vector2(-60f, 120f), new Vector2(520f, 250f));
        sad.RaycastTarget = happy.RaycastTarget = cloud.RaycastTarget = false;
        window.m_SkeletonGraphicSad = sad.Entity;
        window.m_SkeletonGraphicHappy = happy.Entity;
        window.m_CloudGO = cloud.Entity;
        window.m_Text = UiKit.Text(world, content.Entity, "Text", Alignment.MiddleRight, new Vector2(-90f, 90f), new Vector2(1040f, 520f), UiKit.BodySize);
        window.m_Button = UiKit.Button(world, content.Entity, "Button", skin.ButtonGreen, Alignment.LowerRight, new Vector2(-300f, 80f), new Vector2(640f, 190f), out var buttonText);
        window.m_Text_Button = buttonText;
        return window.Entity;
    }

    private static Entity BuildToast(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var window = UiKit.WindowRoot<Window_Toast>(world, parent, nameof(UIManager.UIID.Window_Toast));
        var content = UiKit.Rect(world, "Content", window.Entity);
        content.Place(Alignment.UpperCenter, new Vector2(0f, -160f), new Vector2(800f, 200f));
        content.Entity.AddComponent<CanvasGroup>();
        var background = content.Entity.AddComponent<Image>();
        background.Sprite = skin.Toast;
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;
        var layout = content.Entity.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new Padding(90f, 90f, 50f, 50f);
        layout.ChildAlignment = Alignment.MiddleCenter;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        var fitter = content.Entity.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        var text = UiKit.Text(world, content.Entity, "TextInfo", Alignment.MiddleCenter, Vector2.Zero, new Vector2(600f, 100f), UiKit.BodySize);
        text.Entity.AddComponent<LayoutElement>();
        window.m_TextInfo = text;
        window.m_ContentRectTransform = content;
        window.m_ContentSizeFitter = fitter;
        return window.Entity;
    }

    private static Entity BuildRateUs(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var window = UiKit.WindowRoot<Window_Map_RateUs>(world, parent, nameof(UIManager.UIID.Window_Map_RateUs));
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1500f, 820f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        window.m_TextHeader = UiKit.Header(world, content.Entity, "TextHeader", 1100f);
        var stars = UiKit.Rect(world, "Stars", content.Entity);
        stars.Place(Alignment.MiddleCenter, new Vector2(0f, 60f), new Vector2(900f, 220f));
        var star = world.Resources.Exists<Texture>("UI/Icons/Icon_Star") ? world.Resources.LoadSprite("UI/Icons/Icon_Star") : null;
        for (var i = 0; i < 5 && star is not null; i++)
            UiKit.Picture(world, stars.Entity, "Star" + i, star, Alignment.MiddleCenter, new Vector2((i - 2) * 180f, i % 2 == 0 ? 0f : 30f), new Vector2(170f, 170f)).RaycastTarget = false;
        window.m_ButtonOk = UiKit.Button(world, content.Entity, "ButtonOk", skin.ButtonGreen, Alignment.LowerCenter, new Vector2(330f, 90f), new Vector2(560f, 190f), out var ok);
        window.m_TextButtonOk = ok;
        window.m_ButtonCancel = UiKit.Button(world, content.Entity, "ButtonCancel", skin.ButtonBlue, Alignment.LowerCenter, new Vector2(-330f, 90f), new Vector2(560f, 190f), out var later);
        window.m_TextButtonCancel = later;
        window.m_ButtonClose = UiKit.CloseButton(world, content.Entity);
        return window.Entity;
    }

    private static Entity BuildNotification(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var window = UiKit.WindowRoot<Window_Map_Notification>(world, parent, nameof(UIManager.UIID.Window_Map_Notification));
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1500f, 860f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        window.m_TextHeader = UiKit.Header(world, content.Entity, "TextHeader", 1100f);
        window.m_TextInfo = UiKit.Text(world, content.Entity, "TextInfo", Alignment.MiddleCenter, new Vector2(0f, 60f), new Vector2(1280f, 380f), UiKit.BodySize);
        window.m_ButtonOk = UiKit.Button(world, content.Entity, "ButtonOk", skin.ButtonGreen, Alignment.LowerCenter, new Vector2(330f, 90f), new Vector2(560f, 190f), out var ok);
        window.m_TextButtonOk = ok;
        window.m_ButtonLater = UiKit.Button(world, content.Entity, "ButtonLater", skin.ButtonBlue, Alignment.LowerCenter, new Vector2(-330f, 90f), new Vector2(560f, 190f), out var later);
        window.m_TextButtonLater = later;
        window.m_ButtonClose = UiKit.CloseButton(world, content.Entity);
        return window.Entity;
    }
}
