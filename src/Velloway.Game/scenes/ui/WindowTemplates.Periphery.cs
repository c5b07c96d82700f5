using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Scenes;

/// <summary>The options and language windows, the save-conflict and save-progress windows and the map pop-ups.</summary>
public static partial class WindowTemplates
{
    /// <summary>The languages of the language window, in the order of its toggles.</summary>
    private static readonly eLanguage[] LanguageOrder =
        [eLanguage.EN, eLanguage.RU, eLanguage.ES, eLanguage.DE, eLanguage.FR, eLanguage.PT, eLanguage.IT, eLanguage.CN, eLanguage.JP];

    private static void RegisterPeripheryWindows(World world)
    {
        Add(world, UIManager.UIID.Window_Map_Settings, BuildSettings);
        Add(world, UIManager.UIID.Window_Map_Language, BuildLanguage);
        Add(world, UIManager.UIID.Window_Map_Synchronization, BuildSynchronization);
        Add(world, UIManager.UIID.Window_Map_SynchronizationAgree, BuildSynchronizationAgree);
        Add(world, UIManager.UIID.Window_SaveProgress, BuildSaveProgress);
        Add(world, UIManager.UIID.Window_Map_Popup, BuildMapPopup);
        Add(world, UIManager.UIID.Window_Map_PopupImage, BuildMapPopupImage);
    }

    private static Sprite? Art(World world, string path) => world.Resources.Exists<Texture>(path) ? world.Resources.LoadSprite(path) : null;

    private static Sprite GreyButton(World world)
    {
        var skin = UiSkin.Of(world);
        return Art(world, "UI/Buttons/Button_Grey") is { } grey
            ? Sprite.FromTexture(grey.Texture, 100f, skin.ButtonGreen.Border)
            : skin.ButtonBlue;
    }

    /// <summary>A round on/off switch: green while on, light while off, its icon on top.</summary>
    private static ToggleSpriteSwap Switch(World world, Entity parent, string name, string iconPath, Vector2 position)
    {
        var rt = UiKit.Rect(world, name, parent);
        rt.Place(Alignment.UpperCenter, position, new Vector2(260f, 260f));
        var image = rt.Entity.AddComponent<Image>();
        var toggle = rt.Entity.AddComponent<ToggleSpriteSwap>();
        toggle.TargetGraphic = image;
        toggle.m_OnSprite = Art(world, "UI/Buttons/Button_Round_Green") ?? UiSkin.Of(world).ButtonGreen;
        toggle.m_OffSprite = Art(world, "UI/Buttons/Button_Round_Light") ?? UiSkin.Of(world).ButtonBlue;
        image.Sprite = toggle.m_OnSprite;
        if (Art(world, iconPath) is { } icon)
            UiKit.Picture(world, rt.Entity, "Icon", icon, Alignment.MiddleCenter, new Vector2(0f, 8f), new Vector2(150f, 150f)).RaycastTarget = false;
        return toggle;
    }

    private static Entity BuildSettings(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var window = UiKit.WindowRoot<Window_Map_Settings>(world, parent, nameof(UIManager.UIID.Window_Map_Settings));
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1500f, 1480f), new Vector2(0f, -30f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        window.m_TextHeader = UiKit.Header(world, content.Entity, "TextHeader", 1000f);
        window.m_ButtonClose = UiKit.CloseButton(world, content.Entity);

        window.m_ButtonMusic = Switch(world, content.Entity, "ButtonMusic", "UI/Icons/Icon_Music", new Vector2(-170f, -190f));
        window.m_ButtonSound = Switch(world, content.Entity, "ButtonSound", "UI/Icons/Icon_Sound", new Vector2(170f, -190f));

        var size = new Vector2(1060f, 160f);
        window.m_ButtonName = UiKit.Button(world, content.Entity, "ButtonName", skin.ButtonGreen, Alignment.UpperCenter, new Vector2(0f, -500f), size, out var name);
        window.m_TextButtonName = name;
        window.m_ButtonLanguage = UiKit.Button(world, content.Entity, "ButtonLanguage", skin.ButtonGreen, Alignment.UpperCenter, new Vector2(0f, -680f), size, out var language);
        window.m_TextButtonLanguage = language;
        window.m_ButtonHelp = UiKit.Button(world, content.Entity, "ButtonHelp", skin.ButtonGreen, Alignment.UpperCenter, new Vector2(-275f, -860f), new Vector2(510f, 160f), out var help);
        window.m_TextButtonHelp = help;
        window.m_ButtonRateUs = UiKit.Button(world, content.Entity, "ButtonRateUs", skin.ButtonGreen, Alignment.UpperCenter, new Vector2(275f, -860f), new Vector2(510f, 160f), out var rate);
        window.m_TextButtonRateUs = rate;

        var social = UiKit.Picture(world, content.Entity, "SocialPanel", skin.PanelInner, Alignment.LowerCenter, new Vector2(0f, 70f), new Vector2(1240f, 400f), sliced: true);
        social.RaycastTarget = false;
        window.m_Text_Facebook = UiKit.Text(world, social.Entity, "Text_Facebook", Alignment.UpperCenter, new Vector2(0f, -20f), new Vector2(1140f, 170f), 58f);
        window.m_ButtonFBDisconnected = UiKit.Button(world, social.Entity, "ButtonFBDisconnected", skin.ButtonBlue, Alignment.LowerCenter, new Vector2(0f, 40f), size, out var disconnected);
        window.m_TextButtonFBDisconnected = disconnected;
        window.m_ButtonFBConnected = UiKit.Button(world, social.Entity, "ButtonFBConnected", skin.ButtonBlue, Alignment.LowerCenter, new Vector2(0f, 40f), size, out var connected);
        window.m_TextButtonFBConnected = connected;
        window.m_ButtonSaveProgress = UiKit.Button(world, social.Entity, "ButtonSaveProgress", skin.ButtonBlue, Alignment.LowerCenter, new Vector2(0f, 40f), size, out var save);
        window.m_TextButtonSaveProgress = save;
        if (Art(world, "UI/Icons/Icon_Facebook") is { } facebook)
        {
            UiKit.Picture(world, window.m_ButtonFBDisconnected.Entity, "Icon", facebook, Alignment.MiddleLeft, new Vector2(40f, 6f), new Vector2(110f, 110f)).RaycastTarget = false;
            UiKit.Picture(world, window.m_ButtonFBConnected.Entity, "Icon", facebook, Alignment.MiddleLeft, new Vector2(40f, 6f), new Vector2(110f, 110f)).RaycastTarget = false;
        }
        return window.Entity;
    }

    private static Entity BuildLanguage(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var window = UiKit.WindowRoot<Window_Map_Language>(world, parent, nameof(UIManager.UIID.Window_Map_Language));
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1800f, 1240f), new Vector2(0f, -30f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        window.m_TextHeader = UiKit.Header(world, content.Entity, "TextHeader", 1000f);
        window.m_ButtonClose = UiKit.CloseButton(world, content.Entity);

        var grid = UiKit.Rect(world, "Toggles", content.Entity);
        grid.Place(Alignment.MiddleCenter, new Vector2(0f, -50f), new Vector2(1590f, 870f));
        window.m_ToggleGroup = grid.Entity.AddComponent<ToggleGroup>();
        var check = Art(world, "UI/Icons/Icon_Check");
        for (var i = 0; i < LanguageOrder.Length; i++)
        {
            var language = LanguageOrder[i];
            var column = i % 3;
            var row = i / 3;
            var cell = UiKit.Rect(world, language.ToString(), grid.Entity);
            cell.Place(Alignment.UpperLeft, new Vector2(column * 540f, -row * 300f), new Vector2(510f, 260f));
            var background = cell.Entity.AddComponent<Image>();
            background.Sprite = skin.PanelInner;
            background.Type = ImageType.Sliced;
            var toggle = cell.Entity.AddComponent<Toggle>();
            toggle.TargetGraphic = background;
            toggle.Group = window.m_ToggleGroup;
            if (check is not null)
            {
                var mark = UiKit.Picture(world, cell.Entity, "Checkmark", check, Alignment.MiddleRight, new Vector2(-30f, 0f), new Vector2(110f, 110f));
                mark.RaycastTarget = false;
                toggle.Graphic = mark;
            }
            var label = UiKit.Text(world, cell.Entity, "Text_Language" + language, Alignment.MiddleLeft, new Vector2(40f, 0f), new Vector2(330f, 200f), 64f, Alignment.MiddleLeft);
            switch (language)
            {
                case eLanguage.EN: window.Text_LanguageEN = label; break;
                case eLanguage.RU: window.Text_LanguageRU = label; break;
                case eLanguage.ES: window.Text_LanguageES = label; break;
                case eLanguage.DE: window.Text_LanguageDE = label; break;
                case eLanguage.FR: window.Text_LanguageFR = label; break;
                case eLanguage.PT: window.Text_LanguagePT = label; break;
                case eLanguage.IT: window.Text_LanguageIT = label; break;
                case eLanguage.CN: window.Text_LanguageCN = label; break;
                case eLanguage.JP: window.Text_LanguageJP = label; break;
            }
        }
        return window.Entity;
    }

    private static Entity BuildSynchronization(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var window = UiKit.WindowRoot<Window_Map_Synchronization>(world, parent, nameof(UIManager.UIID.Window_Map_Synchronization));
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1900f, 1300f), new Vector2(0f, -30f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        window.m_TextHeader = UiKit.Header(world, content.Entity, "TextHeader", 1100f);
        var bubble = UiKit.Picture(world, content.Entity, "Bubble", skin.PanelInner, Alignment.UpperCenter, new Vector2(0f, -170f), new Vector2(1660f, 230f), sliced: true);
        bubble.RaycastTarget = false;
        window.m_TextBubble = UiKit.Text(world, bubble.Entity, "TextBubble", Alignment.MiddleCenter, Vector2.Zero, new Vector2(1580f, 210f), 58f);

        var box = UiKit.Picture(world, content.Entity, "SaveBox", skin.PanelInner, Alignment.MiddleCenter, new Vector2(0f, 40f), new Vector2(1100f, 250f), sliced: true);
        box.RaycastTarget = false;
        window.m_TextLevel = UiKit.Text(world, box.Entity, "TextLevel", Alignment.MiddleLeft, new Vector2(40f, 50f), new Vector2(500f, 90f), 58f, Alignment.MiddleLeft);
        window.m_TextLevelNumber = UiKit.Text(world, box.Entity, "TextLevelNumber", Alignment.MiddleRight, new Vector2(-40f, 50f), new Vector2(460f, 100f), 76f, Alignment.MiddleRight);
        window.m_TextCoins = UiKit.Text(world, box.Entity, "TextCoins", Alignment.MiddleLeft, new Vector2(40f, -55f), new Vector2(500f, 90f), 58f, Alignment.MiddleLeft);
        window.m_TextCoinsCount = UiKit.Text(world, box.Entity, "TextCoinsCount", Alignment.MiddleRight, new Vector2(-40f, -55f), new Vector2(460f, 100f), 76f, Alignment.MiddleRight);

        window.m_TextProgressLost = UiKit.Text(world, content.Entity, "TextProgressLost", Alignment.LowerCenter, new Vector2(0f, 290f), new Vector2(1700f, 200f), 56f);
        window.m_ButtonKeepProgress = UiKit.Button(world, content.Entity, "ButtonKeepProgress", skin.ButtonGreen, Alignment.LowerCenter, new Vector2(-420f, 80f), new Vector2(760f, 180f), out var keep);
        window.m_TextKeepProgress = keep;
        window.m_ButtonLoadProgress = UiKit.Button(world, content.Entity, "ButtonLoadProgress", skin.ButtonGreen, Alignment.LowerCenter, new Vector2(420f, 80f), new Vector2(760f, 180f), out var load);
        window.m_TextLoadProgress = load;
        return window.Entity;
    }

    private static Entity BuildSynchronizationAgree(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var window = UiKit.WindowRoot<Window_Map_SynchronizationAgree>(world, parent, nameof(UIManager.UIID.Window_Map_SynchronizationAgree));
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1800f, 1200f), new Vector2(0f, -30f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        window.m_TextHeader = UiKit.Header(world, content.Entity, "TextHeader", 1100f);
        window.m_TextInfo = UiKit.Text(world, content.Entity, "TextInfo", Alignment.UpperCenter, new Vector2(0f, -170f), new Vector2(1620f, 360f), 58f);

        var fieldRect = UiKit.Rect(world, "InputField", content.Entity);
        fieldRect.Place(Alignment.MiddleCenter, new Vector2(0f, -110f), new Vector2(1200f, 170f));
        var fieldBack = fieldRect.Entity.AddComponent<Image>();
        fieldBack.Sprite = skin.PanelInner;
        fieldBack.Type = ImageType.Sliced;
        var field = fieldRect.Entity.AddComponent<InputField>();
        field.TargetGraphic = fieldBack;
        field.CharacterLimit = 32;
        var text = UiKit.Text(world, fieldRect.Entity, "Text", Alignment.MiddleCenter, Vector2.Zero, new Vector2(1120f, 140f), 72f);
        text.WordWrap = false;
        text.Color = new Color(0.36f, 0.24f, 0.5f);
        var placeholder = UiKit.Text(world, fieldRect.Entity, "Placeholder", Alignment.MiddleCenter, Vector2.Zero, new Vector2(1120f, 140f), 56f);
        placeholder.Color = new Color(1f, 1f, 1f, 0.6f);
        field.TextComponent = text;
        field.Placeholder = placeholder;
        window.m_InputField = field;
        window.m_Placeholder = placeholder;

        window.m_ButtonContinue = UiKit.Button(world, content.Entity, "ButtonContinue", skin.ButtonGreen, Alignment.LowerCenter, new Vector2(-400f, 80f), new Vector2(700f, 180f), out var go);
        window.m_TextContinue = go;
        window.m_ButtonContinue.DisabledColor = new Color(0.62f, 0.62f, 0.66f);
        window.m_ButtonCancel = UiKit.Button(world, content.Entity, "ButtonCancel", skin.ButtonRed, Alignment.LowerCenter, new Vector2(400f, 80f), new Vector2(700f, 180f), out var cancel);
        window.m_TextCancel = cancel;
        return window.Entity;
    }

    private static Entity BuildSaveProgress(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var window = UiKit.WindowRoot<Window_SaveProgress>(world, parent, nameof(UIManager.UIID.Window_SaveProgress));
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1500f, 900f), new Vector2(0f, -30f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        window._TextsaveProgress = UiKit.Header(world, content.Entity, "TextSaveProgress", 1100f);
        Localization.SetText(window._TextsaveProgress, "", FontType.Title);
        window._ButtonClose = UiKit.CloseButton(world, content.Entity);
        window._ButtonFacebook = UiKit.Button(world, content.Entity, "ButtonFacebook", skin.ButtonBlue, Alignment.MiddleCenter, new Vector2(0f, 60f), new Vector2(1000f, 190f), out var facebook);
        window._TextFacebook = facebook;
        Localization.SetText(facebook, "", FontType.ButtonBlue);
        window._ButtonAppleSignIn = UiKit.Button(world, content.Entity, "ButtonAppleSignIn", GreyButton(world), Alignment.MiddleCenter, new Vector2(0f, -190f), new Vector2(1000f, 190f), out var apple);
        window._TextAppleSignIn = apple;
        Localization.SetText(apple, "", FontType.ButtonGrey);
        return window.Entity;
    }

    /// <summary>The generic map pop-up with two looks: 0, the cream panel with a green button; 1, the sky-blue event look with a blue button.</summary>
    private static Entity BuildMapPopup(World world, Entity? parent)
    {
        var window = UiKit.WindowRoot<Window_Map_Popup>(world, parent, nameof(UIManager.UIID.Window_Map_Popup));
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1700f, 1300f), new Vector2(0f, -30f));
        window.mapPopupSkins =
        [
            PopupSkin(world, content.Entity, "SkinDefault", event_: false),
            PopupSkin(world, content.Entity, "SkinEvent", event_: true),
        ];
        return window.Entity;
    }

    private static MapPopupSkin PopupSkin(World world, Entity content, string name, bool event_)
    {
        var skin = UiSkin.Of(world);
        var root = UiKit.Rect(world, name, content);
        root.Stretch();
        var look = root.Entity.AddComponent<MapPopupSkin>();
        var panel = UiKit.Panel(world, root.Entity, "Panel", skin.Panel);
        if (event_) panel.Color = new Color(0.88f, 0.96f, 1f);
        look.titleText = UiKit.Header(world, root.Entity, "TitleText", 1100f);
        Localization.SetText(look.titleText, "", FontType.Title);

        var slot = UiKit.Rect(world, "ContentSlot", root.Entity);
        slot.Stretch(80f, 300f, 80f, 200f);
        look.contentTransform = slot;

        var buttonSprite = event_ ? skin.ButtonBlue : skin.ButtonGreen;
        look.mainButton = UiKit.Button(world, root.Entity, "MainButton", buttonSprite, Alignment.LowerCenter, new Vector2(0f, 80f), new Vector2(760f, 190f), out var mainText);
        look.mainButtonText = mainText;
        Localization.SetText(mainText, "", event_ ? FontType.ButtonBlue : FontType.ButtonGreen);
        var inactive = UiKit.Picture(world, root.Entity, "MainButtonInActive", GreyButton(world), Alignment.LowerCenter, new Vector2(0f, 80f), new Vector2(760f, 190f), sliced: true);
        look.mainInActiveButton = inactive.Entity;
        look.mainButtonInActiveText = UiKit.Text(world, inactive.Entity, "Text", Alignment.MiddleCenter, new Vector2(0f, 6f), new Vector2(700f, 166f), UiKit.ButtonTextSize);
        Localization.SetText(look.mainButtonInActiveText, "", FontType.ButtonGrey);
        inactive.Entity.SetActive(false);
        look.closeButton = UiKit.CloseButton(world, root.Entity);
        return look;
    }

    private static Entity BuildMapPopupImage(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var window = UiKit.WindowRoot<Window_Map_PopupImage>(world, parent, nameof(UIManager.UIID.Window_Map_PopupImage));
        UiKit.DarkBackground(world, window.Entity, 0.4f);
        var area = UiKit.Rect(world, "Content", window.Entity);
        area.Stretch();
        area.Entity.AddComponent<CanvasGroup>();
        var frame = UiKit.Rect(world, "Frame", area.Entity);
        frame.Place(Alignment.MiddleCenter, Vector2.Zero, new Vector2(1300f, 1000f));
        frame.Entity.AddComponent<CanvasGroup>();
        UiKit.Panel(world, frame.Entity, "Panel", skin.Panel);
        var icon = UiKit.Rect(world, "Icon", frame.Entity);
        icon.Place(Alignment.MiddleCenter, Vector2.Zero, new Vector2(1100f, 800f));
        window.icon = icon.Entity.AddComponent<Image>();
        window.icon.RaycastTarget = false;
        window.content = frame;
        return window.Entity;
    }
}
