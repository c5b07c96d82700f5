/*
 * Builds the settings, language, save-choice and map pop-up windows from node trees and registers
 * a builder for each window ID. Template.Window hands a lambda its window object, and callbacks on
 * the nodes fill that object's fields. Order matters inside a node: First adds a component that
 * the children's Bind callbacks rely on, and Then does the work that needs the finished node.
 * Locals such as toggle, field and look carry that component from one callback to the next, one
 * per helper call. Art yields null for a picture the resources lack, and its callers then use a
 * skin sprite or leave the icon out.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Scenes.UI.Kit;

namespace Velloway.Scenes;

/// <summary>The options and language windows, the save-conflict and save-progress windows and the map pop-ups.</summary>
public static partial class WindowTemplates
{
    /// <summary>The languages of the language window, in the order of its toggles.</summary>
    private static readonly eLanguage[] LanguageOrder =
        [eLanguage.EN, eLanguage.RU, eLanguage.ES, eLanguage.DE, eLanguage.FR, eLanguage.PT, eLanguage.IT, eLanguage.CN, eLanguage.JP];

    /// <summary>
    /// The ID given here must match the one the builder passes to Template.Window. A new window
    /// needs both its builder and a line in this list.
    /// </summary>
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

    /// <summary>
    /// Checks that the texture exists before loading it, so a missing picture comes back as null
    /// instead of reaching LoadSprite. Callers must handle the null, either with a fallback sprite
    /// or by adding no icon node.
    /// </summary>
    private static Sprite? Art(World world, string path) => world.Resources.Exists<Texture>(path) ? world.Resources.LoadSprite(path) : null;

    /// <summary>
    /// The sprite for grey buttons, used by the Apple sign-in button and the pop-up's inactive
    /// button. It does not return null: without the grey picture it gives the skin's blue button.
    /// </summary>
    private static Sprite GreyButton(World world)
    {
        var skin = UiSkin.Of(world);
        // The texture is wrapped in a new sprite with the green button's border, so the grey
        // picture is sliced at the same margins as the green one.
        return Art(world, "UI/Buttons/Button_Grey") is { } grey
            ? Sprite.FromTexture(grey.Texture, 100f, skin.ButtonGreen.Border)
            : skin.ButtonBlue;
    }

    /// <summary>A round on/off switch: green while on, light while off, its icon on top.</summary>
    private static Picture Switch(World world, string name, string iconPath, Action<ToggleSpriteSwap> bind)
    {
        // Each state falls back on its own skin sprite, green for on and blue for off, so the two
        // states still differ when the round pictures are absent.
        var on = Art(world, "UI/Buttons/Button_Round_Green") ?? UiSkin.Of(world).ButtonGreen;
        var off = Art(world, "UI/Buttons/Button_Round_Light") ?? UiSkin.Of(world).ButtonBlue;
        // May be null; the switch is then built with no icon child.
        var icon = Art(world, iconPath);
        return new Picture(name, on)
        {
            At = Place.Sized(260f, 260f),
            Then = rt =>
            {
                // The component sits on the picture's own entity and drives the Image already
                // there. This can wait for Then because the icon child does not use the toggle.
                var toggle = rt.Entity.AddComponent<ToggleSpriteSwap>();
                toggle.TargetGraphic = rt.Entity.GetComponent<Image>();
                toggle.m_OnSprite = on;
                toggle.m_OffSprite = off;
                // Called last, so the caller receives a toggle that already has its target and
                // both sprites.
                bind(toggle);
            },
            Children = { icon is null ? [] : [new Picture("Icon", icon) { At = Place.Square(Alignment.MiddleCenter, 0f, 8f, 150f), Taps = false }] },
        };
    }

    /// <summary>The small icon at the left end of a social button, when the content set has it.</summary>
    private static Node[] ButtonIcon(Sprite? icon) =>
        icon is null ? [] : [new Picture("Icon", icon) { At = Place.Square(Alignment.MiddleLeft, 40f, 6f, 110f), Taps = false }];

    /// <summary>
    /// The settings window, from top to bottom: music and sound switches, the name and language
    /// buttons, the help and rating pair, and the social block. The window object gets every
    /// switch, button and label through its callbacks; which social button is visible is not
    /// decided here.
    /// </summary>
    private static Entity BuildSettings(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // Null when the picture is missing; ButtonIcon turns that into an empty child list for
        // both buttons that use it.
        var facebook = Art(world, "UI/Icons/Icon_Facebook");
        // One place shared by the three social buttons, which therefore lie exactly on top of each
        // other. If more than one were active they would overlap.
        var lower = Place.At(Alignment.LowerCenter, 0f, 40f, 1060f, 160f);
        // The full-width buttons are 160 high and step down by 180 (-500, -680, -860), leaving 20
        // between them. The help and rating pair keeps the same width: 510 + 40 + 510 = 1060.
        return Template.Window<Window_Map_Settings>(world, parent, UIManager.UIID.Window_Map_Settings, w => new TitledWindow(1500f, 1480f)
        {
            Offset = new Vector2(0f, -30f),
            Title = new Header("TextHeader", 1000f) { Bind = l => w.m_TextHeader = l },
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                new ButtonRow(y: -190f, gap: 80f)
                {
                    // The row hangs from the top of the panel, hence its negative y; rows that set
                    // no Anchor in the other windows use a positive y. Two switches of 260 with a
                    // gap of 80 take 600 units.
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

    /// <summary>
    /// The language window: one toggle for each entry of LanguageOrder, all joined to a single
    /// ToggleGroup. The order of that array is the order of the cells, so moving an entry moves its
    /// cell.
    /// </summary>
    private static Entity BuildLanguage(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // Looked up once and shared by all cells. When it is null, no cell gets a check mark and
        // toggle.Graphic is left unset.
        var check = Art(world, "UI/Icons/Icon_Check");
        return Template.Window<Window_Map_Language>(world, parent, UIManager.UIID.Window_Map_Language, w => new TitledWindow(1800f, 1240f)
        {
            Offset = new Vector2(0f, -30f),
            Title = new Header("TextHeader", 1000f) { Bind = l => w.m_TextHeader = l },
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                // Three columns of language toggles, one of them on.
                new Grid("Toggles", columns: 3, cell: new Vector2(510f, 260f))
                {
                    // Sized for nine cells in three rows: 3 × 510 + 2 × 30 = 1590 wide and 3 × 260
                    // + 2 × 40 = 860 high, within the 870 given. A tenth language would start a
                    // fourth row and need 1160, more than this height.
                    At = Place.At(Alignment.MiddleCenter, 0f, -50f, 1590f, 870f),
                    Spacing = new Vector2(30f, 40f),
                    First = rt => w.m_ToggleGroup = rt.Entity.AddComponent<ToggleGroup>(),
                    Children = { LanguageOrder.Select(language => LanguageToggle(skin, check, language, () => w.m_ToggleGroup!, label => SetLanguageLabel(w, language, label))) },
                },
            },
        });
    }

    /// <summary>One cell of the language grid: a light plate that toggles, the language's name and its check mark.</summary>
    private static Picture LanguageToggle(UiSkin skin, Sprite? check, eLanguage language, Func<ToggleGroup> group, Action<Label> bindLabel)
    {
        // Filled in by First and read later by the check mark's Bind; each call has its own
        // variable, so cells do not mix up their toggles.
        Toggle toggle = null!;
        // The group comes in as a function because the cells are described before the grid's First
        // has created the ToggleGroup. Passing the field's value directly could capture null.
        return new Picture(language.ToString(), skin.PanelInner)
        {
            At = Place.Sized(510f, 260f),
            Sliced = true,
            First = rt =>
            {
                // This has to happen in First, before the children are built: the check mark's
                // Bind writes to toggle and would hit a null reference otherwise.
                toggle = rt.Entity.AddComponent<Toggle>();
                toggle.TargetGraphic = rt.Entity.GetComponent<Image>();
                // The group is asked for only now, while the cell is being built. The grid's own
                // First must already have run by this point.
                toggle.Group = group();
            },
            Children =
            {
                check is null ? [] : [new Picture("Checkmark", check) { At = Place.Square(Alignment.MiddleRight, -30f, 0f, 110f), Taps = false, Bind = mark => toggle.Graphic = mark }],
                new Text("Text_Language" + language, 64f, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 40f, 0f, 330f, 200f), Bind = bindLabel },
            },
        };
    }

    /// <summary>
    /// Stores a cell's label in the window field of its language. The fields are separate members,
    /// not an array, so the mapping is written out by hand.
    /// </summary>
    private static void SetLanguageLabel(Window_Map_Language window, eLanguage language, Label label)
    {
        // There is no default case: a language added to LanguageOrder without a case here would
        // still get its cell, but its label would reach no field of the window.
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

    /// <summary>
    /// The save-conflict window: an explanation, the level and coins of the other copy, a warning
    /// about lost progress, and the choice between keeping and loading.
    /// </summary>
    private static Entity BuildSynchronization(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // No Close callback is given, so the window class receives just the keep and load buttons.
        // They take 760 + 80 + 760 = 1600 of the 1900 units.
        return Template.Window<Window_Map_Synchronization>(world, parent, UIManager.UIID.Window_Map_Synchronization, w => new TitledWindow(1900f, 1300f)
        {
            Offset = new Vector2(0f, -30f),
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Children =
            {
                new Picture("Bubble", skin.PanelInner)
                {
                    // The centred text is smaller than its plate by 80 × 20 units, which keeps a
                    // margin of 40 at the sides and 10 above and below.
                    At = Place.At(Alignment.UpperCenter, 0f, -170f, 1660f, 230f), Sliced = true, Taps = false,
                    Children = { new Text("TextBubble", 58f) { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 1580f, 210f), Bind = l => w.m_TextBubble = l } },
                },
                // The server copy's level and coins.
                new Picture("SaveBox", skin.PanelInner)
                {
                    At = Place.At(Alignment.MiddleCenter, 0f, 40f, 1100f, 250f), Sliced = true, Taps = false,
                    Children =
                    {
                        new ValueRow("Level", "TextLevel", "TextLevelNumber") { Y = 50f, BindLabel = l => w.m_TextLevel = l, Bind = l => w.m_TextLevelNumber = l },
                        new ValueRow("Coins", "TextCoins", "TextCoinsCount") { Y = -55f, BindLabel = l => w.m_TextCoins = l, Bind = l => w.m_TextCoinsCount = l },
                    },
                },
                new Text("TextProgressLost", 56f) { At = Place.At(Alignment.LowerCenter, 0f, 290f, 1700f, 200f), Bind = l => w.m_TextProgressLost = l },
                new ButtonRow(y: 80f, gap: 80f)
                {
                    Children =
                    {
                        new PushButton("ButtonKeepProgress", skin.ButtonGreen) { At = Place.Sized(760f, 180f), Bind = b => w.m_ButtonKeepProgress = b, BindText = l => w.m_TextKeepProgress = l },
                        new PushButton("ButtonLoadProgress", skin.ButtonGreen) { At = Place.Sized(760f, 180f), Bind = b => w.m_ButtonLoadProgress = b, BindText = l => w.m_TextLoadProgress = l },
                    },
                },
            },
        });
    }

    /// <summary>
    /// The confirmation step for a save choice: an explanation, a field for typed text, and the
    /// continue and cancel buttons. What must be typed, and when continue is enabled, is left to
    /// the window class.
    /// </summary>
    private static Entity BuildSynchronizationAgree(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // As in the save-conflict window, no Close is bound. The continue button has its own grey
        // tint for the disabled state, so that it can be told from the active one.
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

    /// <summary>The name field: a light plate with the typed text and a faint placeholder, at most <paramref name="limit"/> characters.</summary>
    internal static Picture NameField(UiSkin skin, Action<InputField> bind, Action<Label> bindPlaceholder, int limit = 32)
    {
        // Shared by the callbacks below: First sets it, the two labels attach themselves to it,
        // and Then passes it to the caller.
        InputField field = null!;
        return new Picture("InputField", skin.PanelInner)
        {
            At = Place.At(Alignment.MiddleCenter, 0f, -110f, 1200f, 170f),
            Sliced = true,
            First = rt =>
            {
                // Added in First because both label callbacks dereference field; adding it in Then
                // would come too late for them.
                field = rt.Entity.AddComponent<InputField>();
                field.TargetGraphic = rt.Entity.GetComponent<Image>();
                // The default limit of 32 applies to callers that pass none, such as the
                // confirmation window above.
                field.CharacterLimit = limit;
            },
            Children =
            {
                new Text("Text", 72f) { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 1120f, 140f), Wrap = false, Tint = new Color(0.36f, 0.24f, 0.5f), Bind = l => field.TextComponent = l },
                new Text("Placeholder", 56f) { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 1120f, 140f), Tint = new Color(1f, 1f, 1f, 0.6f), Bind = l =>
                {
                    // The label goes to two owners: the field, as its placeholder, and the caller,
                    // which needs it to set the text.
                    field.Placeholder = l;
                    bindPlaceholder(l);
                } },
            },
            Then = _ => bind(field),
        };
    }

    /// <summary>
    /// The window that offers ways to save progress, with one button for each sign-in service and a
    /// close button.
    /// </summary>
    private static Entity BuildSaveProgress(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // Each assignment inside SetText stores the label in the window and hands the same label
        // on, so its font type is set as it is created. The font type follows the button's look,
        // so change the sprite and the FontType together.
        return Template.Window<Window_SaveProgress>(world, parent, UIManager.UIID.Window_SaveProgress, w => new TitledWindow(1500f, 900f)
        {
            Offset = new Vector2(0f, -30f),
            Title = new Header("TextSaveProgress", 1100f) { Bind = l => Localization.SetText(w._TextsaveProgress = l, "", FontType.Title) },
            Close = b => w._ButtonClose = b,
            Children =
            {
                new PushButton("ButtonFacebook", skin.ButtonBlue) { At = Place.At(Alignment.MiddleCenter, 0f, 60f, 1000f, 190f), Bind = b => w._ButtonFacebook = b, BindText = l => Localization.SetText(w._TextFacebook = l, "", FontType.ButtonBlue) },
                new PushButton("ButtonAppleSignIn", GreyButton(world)) { At = Place.At(Alignment.MiddleCenter, 0f, -190f, 1000f, 190f), Bind = b => w._ButtonAppleSignIn = b, BindText = l => Localization.SetText(w._TextAppleSignIn = l, "", FontType.ButtonGrey) },
            },
        });
    }

    /// <summary>The generic map pop-up with two looks: 0, the cream panel with a green button; 1, the sky-blue event look with a blue button.</summary>
    private static Entity BuildMapPopup(World world, Entity? parent)
    {
        // Slot 0 takes the default look and slot 1 the event look. The slots are filled while the
        // tree is being built, by the callbacks given to PopupSkin, and the window gets the array
        // in the box's Then, after both.
        var looks = new MapPopupSkin[2];
        // The lambda returns a plain node list in place of a TitledWindow, because each look
        // brings its own frame, title, close button and main button. Both looks are built in the
        // same Content box.
        return Template.Window<Window_Map_Popup>(world, parent, UIManager.UIID.Window_Map_Popup, w =>
        [
            new Veil(),
            new Box("Content")
            {
                At = Place.At(Alignment.MiddleCenter, 0f, -30f, 1700f, 1300f), Group = true,
                Children =
                {
                    PopupSkin(world, "SkinDefault", event_: false, look => looks[0] = look),
                    PopupSkin(world, "SkinEvent", event_: true, look => looks[1] = look),
                },
                Then = _ => w.mapPopupSkins = looks,
            },
        ]);
    }

    /// <summary>
    /// Builds one complete look of the pop-up. The event_ flag picks the panel tint, the main
    /// button's sprite and its font type; layout and wiring are the same for both. The finished
    /// MapPopupSkin is passed to bind.
    /// </summary>
    private static PanelFrame PopupSkin(World world, string name, bool event_, Action<MapPopupSkin> bind)
    {
        var skin = UiSkin.Of(world);
        // Holds the component that the callbacks fill. It is null until First runs, so nothing may
        // read it while the nodes are merely being described.
        MapPopupSkin look = null!;
        // First must add the MapPopupSkin before the title, close button and children are bound,
        // since their callbacks write to look. The active and inactive main buttons share one
        // place and size, and the inactive one starts hidden, so they can be swapped without
        // moving anything.
        return new PanelFrame(name)
        {
            PanelTint = event_ ? new Color(0.88f, 0.96f, 1f) : null,
            Title = new Header("TitleText", 1100f) { Bind = l => Localization.SetText(look.titleText = l, "", FontType.Title) },
            Close = b => look.closeButton = b,
            First = rt => look = rt.Entity.AddComponent<MapPopupSkin>(),
            Children =
            {
                new Box("ContentSlot") { At = Place.Inset(80f, 300f, 80f, 200f), Bind = rt => look.contentTransform = rt },
                new PushButton("MainButton", event_ ? skin.ButtonBlue : skin.ButtonGreen)
                {
                    At = Place.At(Alignment.LowerCenter, 0f, 80f, 760f, 190f), Bind = b => look.mainButton = b,
                    BindText = l => Localization.SetText(look.mainButtonText = l, "", event_ ? FontType.ButtonBlue : FontType.ButtonGreen),
                },
                new Picture("MainButtonInActive", GreyButton(world))
                {
                    At = Place.At(Alignment.LowerCenter, 0f, 80f, 760f, 190f), Sliced = true, Active = false, Bind = i => look.mainInActiveButton = i.Entity,
                    Children = { new Text("Text", UiKit.ButtonTextSize) { At = Place.At(Alignment.MiddleCenter, 0f, 6f, 700f, 166f), Bind = l => Localization.SetText(look.mainButtonInActiveText = l, "", FontType.ButtonGrey) } },
                },
            },
            Then = _ => bind(look),
        };
    }

    /// <summary>
    /// The picture pop-up: a lighter veil and a square card, with no title or buttons. The icon
    /// starts without a sprite, and the window reaches it through w.icon. A 512 picture centred on
    /// the 700 card leaves (700 - 512) / 2 = 94 units on each side.
    /// </summary>
    private static Entity BuildMapPopupImage(World world, Entity? parent) =>
        Template.Window<Window_Map_PopupImage>(world, parent, UIManager.UIID.Window_Map_PopupImage, w =>
        [
            new Veil(0.4f),
            new Box("Content")
            {
                At = Place.Fill, Group = true,
                Children =
                {
                    new PanelFrame("Frame")
                    {
                        // A card around the task picture, which shows at its own size (512 units).
                        At = Place.At(Alignment.MiddleCenter, 0f, 0f, 700f, 700f), Group = true, Bind = rt => w.content = rt,
                        Children = { new Picture("Icon", null) { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 512f, 512f), Taps = false, Bind = i => w.icon = i } },
                    },
                },
            },
        ]);
}
