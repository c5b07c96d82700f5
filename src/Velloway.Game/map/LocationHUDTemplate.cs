/*
 * Describes the map HUD as a tree of nodes and has Template.Build turn that tree into entities,
 * with no scene asset behind it. The helper methods return node descriptions; the lambdas in them
 * run only during Template.Build and store the created components in locals of the calling method.
 * The root's Then comes last and copies those locals into the fields of LocationHUD, so it depends
 * on the callbacks of the parts below it having run. Parts that slide get their component from one
 * shared helper and are gathered in lists or handed over singly. The popup takes a separate path:
 * its builder is registered under a key, and the HUD receives only the loaded template.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Map.Lives;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Map;

/// <summary>
/// The map's heads-up display as code, in the declarative form of <see cref="Template"/>: a canvas carrying
/// <see cref="LocationHUD"/> with the top panel (the lives, coins and stars counters, each a sliding holder whose one
/// child sits in its slot; the Settings button; the Play button with the level number), the four icon containers,
/// the cut-scene bars with their click blocker and Skip button, and the caption fade. Every sliding part starts
/// hidden; the HUD slides them in. The floating text is registered at <see cref="PopupPath"/>; the icons, the locked
/// label come from <see cref="HudIconTemplates"/>, the overlay from <see cref="Window_Map_GainResources"/>.
/// </summary>
public static class LocationHUDTemplate
{
    /// <summary>
    /// The same key is used to register the builder, to test whether registration has happened and
    /// to load the template for the HUD, so the three uses must stay on this constant.
    /// </summary>
    public const string PopupPath = "UI/Map/LocationHUDPopup";

    /// <summary>Sort order of the HUD's canvas: above the map, below the windows.</summary>
    public const int SortOrder = 20;

    /// <summary>
    /// An opaque, slightly violet near-black shared by the cut-scene bars and the caption fade, so
    /// the two blend when shown together.
    /// </summary>
    private static readonly Color Black = new(0.05f, 0.03f, 0.1f, 1f);

    /// <summary>
    /// Stores builders only; no entity is created here. Build calls it when the popup key is
    /// absent, so a caller may register earlier but does not have to.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(PopupPath, BuildPopup);
        HudIconTemplates.Register(world);
    }

    /// <summary>Builds the HUD into the scene (a root canvas of its own).</summary>
    public static LocationHUD Build(World world)
    {
        // The popup key stands for the whole set: if it is present, the icon templates are taken
        // as registered too. Registering the popup alone elsewhere would therefore skip them. This
        // must come before the Resources.Load calls at the end of the build.
        if (!world.Templates.Contains(PopupPath)) Register(world);
        var skin = UiSkin.Of(world);
        var plate = HudIconTemplates.Sprite(world, "UI/Hud/Counter_Plate", new Vector4(56f));
        // This local and those below are captured by the lambdas and filled while Template.Build
        // runs. The null! values satisfy the compiler, which also means it gives no warning when a
        // node loses its Bind: the HUD field would stay null, or reading coinIcon.Transform would
        // throw.
        var hud = default(LocationHUD)!;
        HideBeyondScreenComponent lives = null!, coins = null!, stars = null!;
        // Collects the Settings group, the Play group and the four icon containers. The three
        // counters are left out because the HUD holds each of them in a field of its own.
        var parts = new List<HideBeyondScreenComponent>();
        // Kept apart from the other sliding parts, so that the cut-scene bars can move at
        // different times from the rest of the HUD.
        var frame = new List<HideBeyondScreenComponent>();
        Label playText = null!, fadeText = null!;
        Label livesText = null!, coinsText = null!, starsText = null!, levelText = null!, skipText = null!;
        Image coinIcon = null!, starIcon = null!;
        Button coinsButton = null!, settings = null!, play = null!, skip = null!;
        RectTransform upperLeft = null!, upperRight = null!, bottomLeft = null!, bottomRight = null!, starsRect = null!, playRect = null!;
        Entity blocker = null!;
        LocationFade fade = null!;

        // The null parent makes this a root. The tree is fully described before the call, and the
        // callbacks run inside it.
        Template.Build(world, null, new Box("LocationHUD")
        {
            First = rt =>
            {
                // The canvas sits on the root, so the sort order covers the panel, the cut-scene
                // parts and the fade together.
                rt.Entity.AddComponent<Canvas>().SortOrder = SortOrder;
                rt.Entity.AddComponent<CanvasScaler>();
            },
            Children =
            {
                new Box("TopPanel")
                {
                    // The panel fills the canvas, so the corner and edge placements of its
                    // children are measured from the canvas borders.
                    At = Place.Fill,
                    Children =
                    {
                        LivesCounter(world, plate, h => lives = h, l => livesText = l),
                        Counter("CounterCoins", plate, "Icon", HudIconTemplates.Sprite(world, "UI/Icons/Icon_Coin"), 1, h => coins = h, l => coinsText = l, i => coinIcon = i,
                            new Picture("ButtonCoins", HudIconTemplates.Sprite(world, "UI/Hud/Button_Plus"))
                            {
                                At = Place.Square(Alignment.MiddleRight, -6f, 0f, 110f),
                                Then = rt => coinsButton = rt.Entity.AddComponent<Button>(),
                            }),
                        Counter("CounterStars", plate, "Icon", HudIconTemplates.Sprite(world, "UI/Icons/Icon_Star"), 2, h => stars = h, l => starsText = l, i => starIcon = i, null,
                            rt => starsRect = rt),
                        Sliding("TopRight", HideBeyondScreenComponent.DirectionScreenComponent.TOP, Place.At(Alignment.UpperRight, 0f, 0f, 420f, 260f).Pivot(1f, 1f), parts,
                            new Picture("ButtonSettings", skin.White)
                            {
                                At = Place.Square(Alignment.UpperRight, -150f, -125f, 170f).Pivot(0.5f, 0.5f), Tint = Color.Clear,
                                Then = rt => settings = rt.Entity.AddComponent<Button>(),
                                Children =
                                {
                                    new Picture("Plate", HudIconTemplates.Sprite(world, "UI/Hud/Icon_Plate")) { At = Place.Fill, Taps = false },
                                    new Picture("Icon", HudIconTemplates.Sprite(world, "UI/Icons/Icon_Settings")) { At = Place.Square(Alignment.MiddleCenter, 0f, 8f, 110f), Taps = false },
                                },
                            }),
                        Sliding("PlayGroup", HideBeyondScreenComponent.DirectionScreenComponent.BOTTOM, Place.At(Alignment.LowerRight, 0f, 0f, 760f, 330f).Pivot(1f, 0f), parts,
                            new PushButton("ButtonPlay", skin.ButtonGreen)
                            {
                                At = Place.At(Alignment.LowerRight, -80f, 70f, 560f, 210f).Pivot(1f, 0f),
                                Bind = b => play = b,
                                BindText = l => playText = l,
                                Then = rt =>
                                {
                                    // Keeps the rectangle of the button itself rather than of the
                                    // wider sliding group; it ends up as the HUD's tutorial
                                    // rectangle for Play.
                                    playRect = rt;
                                    // The word sits right of the level badge, so the badge never covers its first letter.
                                    var word = rt.Entity.FindChild("Text")!;
                                    // The label is found by the name PushButton gives its child.
                                    // If that name changed, the null-forgiving operator would let
                                    // this line throw while the HUD is being built.
                                    word.GetComponent<Label>()!.FontSize = 96f;
                                    // The 165 offset is chosen against the badge below, which sits
                                    // at -40 with a side of 200. Moving or resizing the badge
                                    // calls for new numbers here.
                                    word.TransformAs<RectTransform>()!.Place(Alignment.MiddleLeft, new System.Numerics.Vector2(165f, 6f), new System.Numerics.Vector2(365f, 186f));
                                },
                                Children =
                                {
                                    // The level's own badge: the number on the shield's plain blue heart, the star above it.
                                    new Picture("LevelBadge", HudIconTemplates.Sprite(world, "UI/Icons/Icon_LevelPlay") ?? HudIconTemplates.Sprite(world, "UI/Icons/Icon_Level"))
                                    {
                                        // The number is a child of the badge, so it moves with it,
                                        // and Wrap is off to keep several digits on one line.
                                        At = Place.Square(Alignment.MiddleLeft, -40f, 10f, 200f), Taps = false,
                                        Children = { new Text("TextLevelNumber", 84f) { At = Place.At(Alignment.MiddleCenter, 0f, -14f, 150f, 110f), Wrap = false, Bind = l => levelText = l } },
                                    },
                                },
                            }),
                        Container("UpperLeftButtons", HideBeyondScreenComponent.DirectionScreenComponent.LEFT, Place.At(Alignment.UpperLeft, 40f, -300f, 240f, 1000f).Pivot(0f, 1f), true, parts, rt => upperLeft = rt),
                        Container("UpperRightButtons", HideBeyondScreenComponent.DirectionScreenComponent.RIGHT, Place.At(Alignment.UpperRight, -40f, -300f, 240f, 1000f).Pivot(1f, 1f), true, parts, rt => upperRight = rt),
                        Container("BottomLeftButtons", HideBeyondScreenComponent.DirectionScreenComponent.LEFT, Place.At(Alignment.LowerLeft, 40f, 50f, 1000f, 250f).Pivot(0f, 0f), false, parts, rt => bottomLeft = rt),
                        Container("BottomRightButtons", HideBeyondScreenComponent.DirectionScreenComponent.RIGHT, Place.At(Alignment.LowerRight, -720f, 50f, 800f, 250f).Pivot(1f, 0f), false, parts, rt => bottomRight = rt),
                    },
                },
                new Picture("CutSceneLockClicks", skin.White) { At = Place.Fill, Tint = Color.Clear, Active = false, Bind = i => blocker = i.Entity },
                Bar("CutSceneBarTop", HideBeyondScreenComponent.DirectionScreenComponent.TOP, skin, frame),
                Bar("CutSceneBarBottom", HideBeyondScreenComponent.DirectionScreenComponent.BOTTOM, skin, frame),
                new PushButton("ButtonSkip", skin.ButtonBlue)
                {
                    At = Place.At(Alignment.LowerRight, -70f, 30f, 420f, 140f).Pivot(1f, 0f), Active = false,
                    Bind = b => skip = b, BindText = l => skipText = l,
                },
                new Picture("LocationFade", skin.White)
                {
                    At = Place.Fill, Tint = Black, Active = false,
                    Then = rt =>
                    {
                        // This runs in Then, not in Bind, because fadeText is filled by the Bind
                        // of the child label and has to be set by now.
                        fade = rt.Entity.AddComponent<LocationFade>();
                        // The image is the one Picture created on this same entity, already tinted
                        // with the opaque dark colour.
                        fade.m_BlackFrame = rt.Entity.GetComponent<Image>();
                        fade.m_Text = fadeText;
                    },
                    Children = { new Text("Text", 110f) { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 2200f, 400f), Bind = l => fadeText = l } },
                },
            },
            Then = rt =>
            {
                // Added after the parts exist, so the locals hold their components. The fields are
                // assigned only once AddComponent has returned; code running inside that call
                // would still see them unset.
                hud = rt.Entity.AddComponent<LocationHUD>();
                // The array is a copy: a part added to the list after this point would not reach
                // the HUD.
                hud.m_HideElements = parts.ToArray();
                (hud.m_hideContentLives, hud.m_hideContentCoins, hud.m_hideContentStars) = (lives, coins, stars);
                // The tuple assignments below pair by position. Many neighbours share a type, such
                // as the five labels or the four containers, so a swapped pair compiles and shows
                // up only as the wrong text or place on screen.
                hud.m_TextPlay = playText;
                (hud.m_TextLives, hud.m_TextCoins, hud.m_TextStar, hud.m_TextLevelNumber, hud.m_TextSkip) = (livesText, coinsText, starsText, levelText, skipText);
                (hud.m_CoinsIcon, hud.m_StarIcon) = (coinIcon.Transform, starIcon.Transform);
                (hud.m_ButtonCoins_1, hud.m_ButtonSettings, hud.m_ButtonPlay, hud.m_ButtonSkip) = (coinsButton, settings, play, skip);
                (hud.m_UpperLeftButtonsContainer, hud.m_UpperRightButtonsContainer, hud.m_BottomLeftButtonsContainer, hud.m_BottomRightButtonsContainer) =
                    (upperLeft, upperRight, bottomLeft, bottomRight);
                hud.m_CutSceneFrame = frame.ToArray();
                // The HUD gets the entity rather than its image, because the blocker starts
                // inactive and activity is a property of the entity.
                hud.m_CutSceneLockClicksGO = blocker;
                hud.m_Fade = fade;
                (hud.m_TutorialStarsRect, hud.m_TutorialPlayRect) = (starsRect, playRect);
                // These loads find templates by the keys registered at the top of Build. The HUD
                // holds templates here, not instances, so no popup or icon exists yet.
                hud.m_PopupPrefab = world.Resources.Load<TemplateAsset>(PopupPath);
                hud.m_TournamentHudIconPrefab = world.Resources.Load<TemplateAsset>(HudIconTemplates.TournamentPath);
                hud.m_TasksHudIconPrefab = world.Resources.Load<TemplateAsset>(HudIconTemplates.TasksPath);
                hud.m_AchievementsHudIconPrefab = world.Resources.Load<TemplateAsset>(HudIconTemplates.AchievementsPath);
                hud.m_LuckySpinHudIconPrefab = world.Resources.Load<TemplateAsset>(HudIconTemplates.LuckySpinPath);
                hud.m_AmberChestHudIconPrefab = world.Resources.Load<TemplateAsset>(HudIconTemplates.AmberChestPath);
            },
        });
        // Valid because the root's Then has assigned it before Template.Build returns.
        return hud;
    }

    /// <summary>A counter: a holder along the top edge sliding up, whose one child (plate, icon, amount) sits in a slot.</summary>
    private static Box Counter(string name, Sprite? plate, string iconName, Sprite? icon, int slot, Action<HideBeyondScreenComponent> bind, Action<Label> bindText,
        Action<Image>? bindIcon, Node? extra, Action<RectTransform>? bindPlate = null)
    {
        // The slot sets the plate's centre: slot 1 gives 276 + 514 = 790 and slot 2 gives 1304.
        // With plates 440 wide, slot 1 covers 570 to 1010, which leaves 74 units between
        // neighbours. Slot 0 belongs to the lives counter, which writes 276 directly. The amount
        // starts at size 76 and may shrink to 44 before it no longer fits.
        var badge = new IconBadge("Plate", plate, iconName, icon, "Amount")
        {
            At = Place.At(Alignment.UpperLeft, 276f + 514f * slot, -125f, 440f, 150f).Pivot(0.5f, 0.5f),
            IconSize = 150f, IconInset = -20f,
            // Beside a plus the count keeps clear of it (a long count shows smaller rather than touching it).
            CountAt = extra is null ? Place.At(Alignment.MiddleCenter, 40f, 4f, 220f, 120f) : Place.At(Alignment.MiddleCenter, 4f, 4f, 200f, 120f),
            CountSize = 76f, CountWrap = false,
            BindIcon = bindIcon, Bind = l => { (l.ShrinkToFit, l.FontSizeMin) = (true, 44f); bindText(l); }, Then = bindPlate,
        };
        // Added while the badge is still a description, so it is built as a child of the plate
        // along with the rest. The stars counter passes null and gets the wider count area.
        if (extra is not null) badge.Children.Add(extra);
        // The holder spans the full width and is 260 high, hanging from the top edge. The plate,
        // centred at -125 and 150 high, lies between -50 and -200, so it fits inside and leaves
        // the screen with the holder. Only the holder slides; the plate keeps its own position
        // within it.
        return new Box(name)
        {
            At = Place.Span(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 260f), Vector2.Zero),
            Then = rt => bind(Slide(rt, HideBeyondScreenComponent.DirectionScreenComponent.TOP)),
            Children = { badge },
        };
    }

    /// <summary>
    /// The lives counter: the count inside the heart (or the infinite-lives heart in its place), the countdown on the
    /// plate and a plus while lives are short; the whole plate is the widget's button.
    /// </summary>
    private static Box LivesCounter(World world, Sprite? plate, Action<HideBeyondScreenComponent> bind, Action<Label> bindCount)
    {
        // Filled by the Bind callbacks below and read in the badge's Then, which hands them to
        // LivesIndicator.
        Label count = null!, timer = null!;
        Entity infinite = null!, plus = null!;
        // The position is what Counter would compute for slot 0, so a change to the spacing or
        // height there must be repeated here.
        var badge = new IconBadge("Plate", plate, "Icon", HudIconTemplates.Sprite(world, "UI/Icons/Icon_Life"), "Amount")
        {
            At = Place.At(Alignment.UpperLeft, 276f, -125f, 440f, 150f).Pivot(0.5f, 0.5f),
            IconSize = 170f, IconInset = -40f,
            CountAt = Place.At(Alignment.MiddleLeft, -25f, -6f, 140f, 110f), CountSize = 72f, CountWrap = false,
            Bind = l =>
            {
                // The one label serves two owners: the lives widget through this local and the HUD
                // through bindCount.
                count = l;
                bindCount(l);
            },
            Then = rt =>
            {
                // The plate's image has to receive raycasts, since the Button added below sits on
                // this entity. The plus is only a picture here, unlike the one on the coins
                // counter, which carries its own Button.
                rt.Entity.GetComponent<Image>()!.RaycastTarget = true;
                var indicator = rt.Entity.AddComponent<LivesIndicator>();
                indicator.livesButton = rt.Entity.AddComponent<Button>();
                (indicator.indicator, indicator.timerIndicator, indicator.infiniteLivesIcon, indicator.plusIcon) = (count, timer, infinite, plus);
            },
            Children =
            {
                new Picture("InfiniteLivesIcon", HudIconTemplates.Sprite(world, "UI/Hud/Icon_LifeInfinite"))
                {
                    // Uses the size 170 and inset -40 of the ordinary heart, so showing one in
                    // place of the other does not shift the picture. It starts inactive.
                    At = Place.Square(Alignment.MiddleLeft, -40f, 0f, 170f), Taps = false, Active = false, Bind = i => infinite = i.Entity,
                },
                new Text("TimerText", 54f) { At = Place.At(Alignment.MiddleCenter, 35f, 4f, 260f, 110f), Wrap = false, Bind = l => timer = l },
                new Picture("PlusIcon", HudIconTemplates.Sprite(world, "UI/Hud/Button_Plus"))
                {
                    At = Place.Square(Alignment.MiddleRight, -6f, 0f, 110f), Taps = false, Bind = i => plus = i.Entity,
                },
            },
        };
        // Same holder geometry as in Counter, so the lives slide by the same edge and height as
        // coins and stars.
        return new Box("CounterLives")
        {
            At = Place.Span(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 260f), Vector2.Zero),
            Then = rt => bind(Slide(rt, HideBeyondScreenComponent.DirectionScreenComponent.TOP)),
            Children = { badge },
        };
    }

    /// <summary>
    /// The box itself slides and carries its child along. It enters the list only when its entity
    /// is built, not when this method returns.
    /// </summary>
    private static Box Sliding(string name, HideBeyondScreenComponent.DirectionScreenComponent direction, Place at, List<HideBeyondScreenComponent> parts, Node child) => new(name)
    {
        At = at,
        Then = rt => parts.Add(Slide(rt, direction)),
        Children = { child },
    };

    /// <summary>An icon container: a column (upper corners) or a row (bottom corners) that slides off its side.</summary>
    private static Node Container(string name, HideBeyondScreenComponent.DirectionScreenComponent direction, Place at, bool column, List<HideBeyondScreenComponent> parts,
        Action<RectTransform> bind)
    {
        // Shared by both layouts, so a column and a row register for sliding and reach the caller
        // in the same way.
        Action<RectTransform> then = rt =>
        {
            parts.Add(Slide(rt, direction));
            bind(rt);
        };
        // Rows pack towards the side they slide to, while columns ignore the direction.
        // BottomRightButtons ends 720 from the right edge and the Play button begins 80 + 560 =
        // 640 from it, so that row grows leftwards, away from the button.
        return column
            ? new Column(name) { At = at, Spacing = 30f, Align = Alignment.UpperCenter, Then = then }
            : new Row(name) { At = at, Spacing = 30f, Align = direction == HideBeyondScreenComponent.DirectionScreenComponent.LEFT ? Alignment.LowerLeft : Alignment.LowerRight, Then = then };
    }

    private static Picture Bar(string name, HideBeyondScreenComponent.DirectionScreenComponent direction, UiSkin skin, List<HideBeyondScreenComponent> frame)
    {
        // Decides both anchors and the pivot: TOP gives y = 1 and a bar hanging from the upper
        // edge, and any other direction gives y = 0 and a bar standing on the lower one. LEFT or
        // RIGHT would thus yield a bottom bar that slides sideways.
        var top = direction == HideBeyondScreenComponent.DirectionScreenComponent.TOP;
        return new Picture(name, skin.White)
        {
            At = Place.Span(new Vector2(0f, top ? 1f : 0f), new Vector2(1f, top ? 1f : 0f), new Vector2(0.5f, top ? 1f : 0f), new Vector2(0f, 190f), Vector2.Zero),
            Tint = Black,
            Then = rt => frame.Add(Slide(rt, direction)),
        };
    }

    /// <summary>
    /// The single place where sliding parts are set up, so counters, containers and bars share the
    /// same starting state and differ only in direction.
    /// </summary>
    private static HideBeyondScreenComponent Slide(RectTransform rt, HideBeyondScreenComponent.DirectionScreenComponent direction)
    {
        var slide = rt.Entity.AddComponent<HideBeyondScreenComponent>();
        slide._direction = direction;
        slide.hideInStart = true;
        slide.hideInStartImmediate = true;
        return slide;
    }

    /// <summary>The floating text: a dark pill with a white line of text, faded by its canvas group.</summary>
    private static Entity BuildPopup(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        LocationHUDPopup popup = null!;
        // Built inactive; ShowPopup activates it and overwrites its position, so the centred
        // placement matters only for size and anchoring.
        return Template.Build(world, parent, new Picture("LocationHUDPopup", skin.Toast)
        {
            At = Place.At(Alignment.MiddleCenter, 0f, 0f, 760f, 130f), Sliced = true, Taps = false, Group = true, Active = false,
            Then = rt =>
            {
                popup = rt.Entity.AddComponent<LocationHUDPopup>();
                // The canvas group comes from Group = true above. Without that flag this would be
                // null and the next line would throw.
                popup.canvasGroup = rt.Entity.GetComponent<CanvasGroup>();
                // The text floats over the HUD, so it must not catch presses meant for the buttons
                // under it.
                popup.canvasGroup!.BlocksRaycasts = false;
                // Looks up the child declared below by its name, so the two strings have to change
                // together.
                popup.popupMessage = rt.Entity.FindChild("Text")!.GetComponent<Label>();
            },
            Children = { new Text("Text", 58f) { At = Place.Inset(20f, 10f, 20f, 10f), Wrap = false } },
        }).Entity;
    }
}
