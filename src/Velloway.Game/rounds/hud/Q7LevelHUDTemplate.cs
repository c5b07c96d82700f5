/*
 * Builds the round HUD's entity tree in one pass and then wires the pieces into the components
 * that run it. The tree is written as nested nodes whose Bind and Then callbacks store the created
 * images, labels and groups in local variables; a Then here relies on its children having been
 * bound already. Build makes sure the three spawnable templates (player row, flying hint, hint
 * arrow) are registered, builds the body and then the layer above it, and last copies the locals
 * into the HUD component. The private helpers return node descriptions for repeated parts, and
 * missing art falls back to pictures of the skin.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Rounds;

/// <summary>
/// The round scene's heads-up display as code: a canvas carrying <see cref="UIQ7LevelHUD"/>, its differences-left
/// panel and picture slide container; the header with the level, round and completed-picture counters; the player
/// rows on the left; the hint and zoom boosters on the right; the picture-completed star, the slide's background
/// pattern and the tutorial arrow over the picture area, written in the declarative form of <see cref="Template"/>.
/// The row template is registered at <see cref="PlayerItemPath"/>.
/// </summary>
public static class Q7LevelHUDTemplate
{
    /// <summary>
    /// Both the key the row is registered under and the path it is loaded by at the end of Build.
    /// Build also tests this path alone to decide whether the three templates still need
    /// registering, so it has to stay among those that Register adds.
    /// </summary>
    public const string PlayerItemPath = "UI/Q7/UIQ7LevelHUDPlayerItem";

    /// <summary>The flying hint (butterfly) the hint button sends.</summary>
    public const string HintPath = "UI/Q7/Q7Hint";

    /// <summary>The arrow shown over a tap area.</summary>
    public const string HintArrowPath = "UI/Q7/Q7HintArrow";

    /// <summary>Marker rows per player row (the largest pictures-per-round count).</summary>
    public const int MarkerRows = 3;

    /// <summary>
    /// Sets the length of the marker arrays in the player rows and in the differences-left panel.
    /// The plates are sized for ten: in a player row 10 × 30 + 9 × 3 = 327 units fit the 330 wide
    /// strip, and in the panel 10 × 54 − 9 × 2 = 522 fit 540. An eleventh marker would need 360 and
    /// 574, so raise this only together with those sizes.
    /// </summary>
    public const int MarkersPerRow = 10;

    /// <summary>
    /// Tints the crown of a player row, which reuses the plain star icon.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>
    /// Puts the builders of the three spawned pieces into the world's template registry. Build
    /// calls it on demand, and it can also be called earlier, in which case Build finds the row's
    /// path present and skips it. A new template the HUD loads by path belongs here too, before
    /// Build reaches its Load calls.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(PlayerItemPath, BuildPlayerItem);
        world.Templates.Register(HintPath, BuildHint);
        world.Templates.Register(HintArrowPath, BuildHintArrow);
    }

    /// <summary>
    /// Builds the HUD under <paramref name="parent"/> (a root canvas when none). The picture halves its slide container
    /// moves are the round field's; the scene hands them over with <see cref="UIQ7LevelImagesContainer.SetHalves"/>.
    /// </summary>
    public static UIQ7LevelHUD Build(World world, Entity? parent = null)
    {
        // The row's path stands for the whole set, since Register adds the three together. This
        // has to come before the Load calls near the end, which ask for the same paths.
        if (!world.Templates.Contains(PlayerItemPath)) Register(world);
        var skin = UiSkin.Of(world);
        var canvas = world.CreateCanvas("Q7LevelHUD", 10, parent);
        var root = canvas.Entity;
        // Under the round canvas the HUD covers it whole, so its corner anchors are the screen's.
        if (parent is not null) ((RectTransform)root.Transform).Stretch();
        // The variables from here on are filled by callbacks while the trees are built, not by
        // this method directly. The null-forgiving defaults only quiet the compiler: a Bind or
        // Then that is dropped leaves its variable null and shows up later as a null reference or
        // an unset HUD field.
        var hud = default(UIQ7LevelHUD)!;
        var block = default(RectTransform)!;
        // Slots run top, bottom, left, right; the Shadow nodes write them by index and the
        // container reads them back in that same order, so the two lists must change together.
        var shadows = new RectTransform[4];
        var effectGroup = default(CanvasGroup)!;
        Image star = null!, headerStar = null!, counterStar = null!;
        Label levelText = null!, roundText = null!, starsText = null!;
        CanvasGroup leftWarning = null!;
        Label leftProgress = null!, caption = null!;
        // Replaced as a whole once the "Markers" row is built; until then it is an empty array
        // rather than null.
        UIQ7DifferencesLeftPoint[] leftPoints = [];
        Entity pattern = null!;
        AnimatedVerticalLayoutGroup rowsGroup = null!;
        // Created before the tree because the booster nodes only receive a reference: their Bind
        // callbacks write the button, labels and entities into these two objects during the build,
        // and the wiring at the end reads them.
        Booster hint = new(), zoom = new();
        RectTransform timer = null!;

        var body = Template.Build(world, root, new Box("Body")
        {
            At = Place.Fill,
            Children =
            {
                // Picture area with the slide container's shadow strips, background pattern and completion effect.
                new Box("ImagesBlock")
                {
                    // The block sits 260 units right of the centre, leaving the left side to the
                    // player rows. Its shadow strips are sized from it with some overlap: two
                    // strips of 760 cover 1520 of the 1420 height, and two of 1080 cover 2160 of
                    // the 2060 width, so opposite strips cross by 100 in the middle and leave no
                    // gap. Resize the strips along with the block.
                    At = Place.At(Alignment.MiddleCenter, 260f, -60f, 2060f, 1420f),
                    Bind = rt => block = rt,
                    Then = _ =>
                    {
                        // Goes on the canvas root, not on the block itself. It runs in Then
                        // because the four strips are children of this block and their slots must
                        // be filled before they are copied.
                        var container = root.AddComponent<UIQ7LevelImagesContainer>();
                        (container.shadowTop, container.shadowBottom, container.shadowLeft, container.shadowRight) = (shadows[0], shadows[1], shadows[2], shadows[3]);
                    },
                    Children =
                    {
                        new Picture("BackgroundPattern", RoundsArt.Of(world).PanelLight) { At = Place.Fill, Sliced = true, Taps = false, Tint = new Color(1f, 0.97f, 0.9f, 0.55f), Bind = i => pattern = i.Entity },
                        Shadow(skin, "ShadowTop", Alignment.UpperCenter, 2060f, 760f, rt => shadows[0] = rt),
                        Shadow(skin, "ShadowBottom", Alignment.LowerCenter, 2060f, 760f, rt => shadows[1] = rt),
                        Shadow(skin, "ShadowLeft", Alignment.MiddleLeft, 1080f, 1420f, rt => shadows[2] = rt),
                        Shadow(skin, "ShadowRight", Alignment.MiddleRight, 1080f, 1420f, rt => shadows[3] = rt),
                        new Box("ImageCompletedEffect")
                        {
                            At = Place.Fill,
                            Then = rt => (effectGroup = rt.Entity.AddComponent<CanvasGroup>()).BlocksRaycasts = false,
                            Children =
                            {
                                // The picture-complete moment: a warm glow, slowly turning rays and twinkles around the star.
                                new Picture("Glow", RoundEffectArt.Of(world).Glow) { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 1400f), Taps = false },
                                new Picture("Rays", RoundEffectArt.Of(world).Rays)
                                {
                                    At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 1500f), Taps = false,
                                    Then = rt => rt.TweenLocalRotate(new Vector3(0f, 0f, -360f), 14f, beyond360: true).SetEase(Ease.Linear).SetLoops(-1),
                                },
                                Sparkle(world, -330f, 170f, 110f, 0f),
                                Sparkle(world, 360f, 220f, 80f, 0.35f),
                                Sparkle(world, 300f, -200f, 120f, 0.7f),
                                Sparkle(world, -380f, -160f, 90f, 1.05f),
                                Sparkle(world, 40f, 330f, 70f, 0.5f),
                                Icon(world, "CompleteStar", "UI/Icons/Icon_Star", Place.Square(Alignment.MiddleCenter, 0f, 0f, 420f), i => star = i),
                            },
                        },
                    },
                },
                // Header: level and round captions, the completed-picture counter.
                new Picture("Header", skin.Header)
                {
                    At = Place.At(Alignment.UpperCenter, 260f, -20f, 1200f, 150f), Sliced = true, Taps = false,
                    Children =
                    {
                        // Level and round side by side, each shrinking rather than running into the other; the round sits on a
                        // tag of its own, so its plain text does not share the level's outlined style on the ribbon.
                        new Text("LevelText", 76f, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 120f, 6f, 420f, 130f), Wrap = false, FitMin = 48f, Bind = l => levelText = l },
                        new Picture("RoundPlate", skin.PanelInner)
                        {
                            At = Place.At(Alignment.MiddleLeft, 556f, 4f, 268f, 104f), Sliced = true, Taps = false,
                            Children = { new Text("RoundText", 62f) { At = Place.Inset(14f, 4f, 14f, 4f), Wrap = false, FitMin = 40f, Bind = l => roundText = l } },
                        },
                        Icon(world, "HeaderScoreStar", "UI/Icons/Icon_Star", Place.Square(Alignment.MiddleRight, -330f, 0f, 110f), i => headerStar = i, active: false),
                    },
                },
                new IconBadge("StarsCounter", skin.Toast, "Star", Sprite(world, "UI/Icons/Icon_Star") ?? skin.White, "StarsAmount")
                {
                    At = Place.At(Alignment.UpperRight, -60f, -30f, 330f, 140f),
                    IconSize = 120f, IconInset = 20f, BindIcon = i => counterStar = i,
                    CountAt = Place.At(Alignment.MiddleRight, -30f, 4f, 160f, 120f), CountSize = 80f,
                    Bind = l => starsText = l,
                },
                // Player rows.
                new Column("PlayersItems")
                {
                    At = Place.At(Alignment.UpperLeft, 40f, -190f, 580f, 1000f),
                    Spacing = 24f,
                    Then = rt => rowsGroup = rt.Entity.AddComponent<AnimatedVerticalLayoutGroup>(),
                },
                // Differences-left panel under the player rows.
                new Picture("DifferencesLeft", skin.PanelInner)
                {
                    At = Place.At(Alignment.LowerLeft, 40f, 40f, 580f, 330f), Sliced = true,
                    Children =
                    {
                        Warning(skin, g => leftWarning = g),
                        new Text("Caption", 52f) { At = Place.At(Alignment.UpperCenter, 0f, -20f, 520f, 80f), Tint = Ink, FitMin = 36f, Bind = l => caption = l },
                        new Text("ProgressText", 110f) { At = Place.At(Alignment.MiddleCenter, 0f, 10f, 300f, 120f), Tint = Ink, Bind = l => leftProgress = l },
                        MarkerRow(world, "Markers", Place.At(Alignment.LowerCenter, 0f, 30f, 540f, 60f), 52f, 54f, "UI/Round/Marker_Found", p => leftPoints = p),
                    },
                    Then = _ =>
                    {
                        // Runs after the panel's children, whose callbacks supply the warning
                        // group, the two texts and the markers copied here. The component is added
                        // to the canvas root, next to the slide container, while its visuals stay
                        // in this plate.
                        var panel = root.AddComponent<UIQ7DifferencesLeftPanel>();
                        panel.backgroundWarning = leftWarning;
                        panel.progressText = leftProgress;
                        panel.captionText = caption;
                        panel.points = leftPoints;
                        // The only place the HUD component is created. The assignments after the
                        // tree is built, and the return value, depend on this step having run, so
                        // removing or delaying the panel would leave the variable null.
                        hud = root.AddComponent<UIQ7LevelHUD>();
                    },
                },
                // Boosters on the right.
                BoosterNode(world, "Hint", -70f, 150f, "UI/Icons/Icon_Hint", hint),
                BoosterNode(world, "Zoom", -70f, -330f, "UI/Icons/Icon_Zoom", zoom, new Node[]
                {
                    new Picture("TimerProgressImage", skin.White)
                    {
                        // Passed as part of the "under" nodes, so it comes before the button among
                        // the siblings and lies beneath it. At 300 units against the button's 280
                        // it shows as a rim of 10 units on each side.
                        At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 300f), Taps = false, Tint = new Color(0.1f, 0.05f, 0.25f, 0.45f),
                        Then = rt =>
                        {
                            // The node is a picture, so its entity already carries the Image. The
                            // fill settings are applied here because the node itself is not given
                            // them; the amount starts at 0, which leaves the radial timer empty
                            // until something raises it.
                            var fill = rt.Entity.GetComponent<Image>()!;
                            fill.Type = ImageType.Filled;
                            fill.FillMethod = FillMethod.Radial360;
                            fill.FillAmount = 0f;
                        },
                    },
                }, new Node[]
                {
                    new Picture("ZoomTimer", skin.Toast)
                    {
                        // Starts hidden. It shares the anchor and the −70 offset of the price
                        // badge and is larger, 300 × 110 against 260 × 100, and it comes later
                        // among the siblings, so it covers the price while it is shown.
                        At = Place.At(Alignment.LowerCenter, 0f, -70f, 300f, 110f), Sliced = true, Taps = false, Active = false, Bind = i => timer = i.RectTransform,
                        Children = { new Text("Text", 64f) { At = Place.At(Alignment.MiddleCenter, 0f, 4f, 280f, 100f) } },
                    },
                }),
            },
        });

        // Over everything: the tutorial arrow, the pop-up layer of timed events and the spinner.
        CanvasGroup arrowGroup = null!;
        Image spinner = null!;
        RectTransform upper = null!;
        // Built in a second step directly under the canvas root, after the body, so these nodes
        // are later siblings and draw above it. They are not part of the body: switching off the
        // entity kept in _hudObj leaves the arrow, the pop-up layer and the spinner as they are.
        Node.BuildChildren(world, root,
        [
            new Box("TutorialArrow")
            {
                // Starts inactive, and its group lets taps through to the picture below once it is
                // shown. The spinner further down is built active by contrast, because Icon leaves
                // a node active unless told otherwise.
                At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 200f), Active = false,
                Then = rt => (arrowGroup = rt.Entity.AddComponent<CanvasGroup>()).BlocksRaycasts = false,
                Children = { Icon(world, "Arrow", "UI/Icons/Icon_Hint", Place.Square(Alignment.MiddleCenter, 0f, 0f, 170f), i => i.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f)) },
            },
            new Box("HudUpperPopups") { At = Place.Fill, Bind = rt => upper = rt },
            Icon(world, "ImageLoadingSpinner", "UI/Icons/Icon_Timer", Place.Square(Alignment.MiddleCenter, 0f, 0f, 200f), i => spinner = i),
        ]);

        // The trees are complete from here on, so the locals hold their final values. A new HUD
        // field needs both a callback in the tree that captures the element and a line in this
        // block that hands it over.
        hud.levelText = levelText;
        hud.hintText = hint.Caption;
        hud.zoomText = zoom.Caption;
        hud.roundText = roundText;
        hud.hintPriceText = hint.PriceText;
        hud.zoomPriceText = zoom.PriceText;
        hud.starsAmountText = starsText;
        hud.zoomPriceObj = zoom.Price;
        // The whole booster group is handed over, not just the button, so hiding it takes the
        // pulse, the caption and the price along.
        hud._hintGO = hint.Group;
        hud._zoomGO = zoom.Group;
        hud.zoomTimerObj = timer;
        hud.imageLoadingSpinner = spinner.Transform;
        // The loads use the very paths that Register filled, which is why registration is checked
        // at the top of the method.
        hud.playerItemTemplate = world.Resources.Load<TemplateAsset>(PlayerItemPath);
        hud.hintButterflyTemplate = world.Resources.Load<TemplateAsset>(HintPath);
        hud.hintArrowPrefab = world.Resources.Load<TemplateAsset>(HintArrowPath);
        hud.tutorialArrowContainer = arrowGroup;
        hud.ImageCompletedEffectContainer = effectGroup;
        hud.btnHint = hint.Button;
        hud.btnZoom = zoom.Button;
        hud.m_BackgroundPatternGO = pattern;
        hud._hudObj = body.Entity;
        hud._headerScoreStar = headerStar;
        hud.playersItemsComtainer = rowsGroup;
        hud.hudUpperPopupContainer = upper;
        // This is the star icon inside the counter badge, not the badge or its number, so a
        // position read from it is that of the star.
        hud.starsCounterTransform = counterStar.Transform;
        // The large star is a child of the completion effect, so the alpha of that effect's group
        // applies to it as well as to the glow, rays and twinkles.
        hud.completeRoundStarImage = star;
        hud.imagesBlockContainer = block;
        return hud;
    }

    /// <summary>The ink of the HUD's texts on light plates.</summary>
    private static readonly Color Ink = new(0.42f, 0.3f, 0.6f);

    /// <summary>One player row: avatar in its frame, crown, score, and <see cref="MarkerRows"/> rows of markers.</summary>
    private static Entity BuildPlayerItem(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        CanvasGroup warning = null!;
        Image avatar = null!, crown = null!;
        Label score = null!, debug = null!;
        // Collects the marker rows in the order they are built, which is also top to bottom. The
        // offset from the plate's lower edge is 20 + (MarkerRows − 1 − p) × 38: row 0 sits at 96,
        // row 1 at 58 and row 2 at 20. With a height of 34 that leaves 4 units between rows.
        var rows = new List<UIQ7LevelHUDPlayerItem.ListUIQ7Points>();
        return Template.Build(world, parent, new Picture("UIQ7LevelHUDPlayerItem", Sprite(world, "UI/Round/Hud_Row") ?? skin.PanelInner)
        {
            At = Place.Sized(580f, 250f), Sliced = true, Taps = false,
            Children =
            {
                Warning(skin, g => warning = g),
                new Picture("BackgroundWinner", skin.PanelInner) { At = Place.Inset(-8f), Sliced = true, Taps = false, Tint = new Color(1f, 0.86f, 0.35f, 0.85f), Active = false },
                Icon(world, "AvatarFrame", "UI/Panels/Frame_Avatar", Place.Square(Alignment.MiddleLeft, 20f, 10f, 190f), children:
                [
                    new Picture("Avatar", skin.White) { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 160f), Taps = false, Bind = i => avatar = i },
                    Icon(world, "Crown", "UI/Icons/Icon_Star", Place.Square(Alignment.UpperCenter, 0f, 40f, 110f), i => crown = i, active: false, tint: Gold),
                ]),
                new Text("Score", 80f, Alignment.MiddleLeft) { At = Place.At(Alignment.UpperLeft, 230f, -14f, 320f, 100f), Tint = Ink, Value = "0", Bind = l => score = l },
                new Text("Debug", 36f, Alignment.MiddleRight) { At = Place.At(Alignment.UpperRight, -20f, -10f, 220f, 50f), Tint = new Color(0.8f, 0.2f, 0.2f), Active = false, Bind = l => debug = l },
                {
                    Enumerable.Range(0, MarkerRows).Select(p => MarkerRow(world, "Points" + p, Place.At(Alignment.LowerLeft, 230f, 20f + (MarkerRows - 1 - p) * 38f, 330f, 34f), 33f, 30f, "UI/Round/Marker_Rival",
                        (points, row) => rows.Add(new UIQ7LevelHUDPlayerItem.ListUIQ7Points { pointsRow = row, pointsList = [.. points] })))
                },
            },
            Then = rt =>
            {
                // Added once the children exist, so the captured references are set by now. The
                // warning plate, crown and debug text are handed over while still inactive.
                var item = rt.Entity.AddComponent<UIQ7LevelHUDPlayerItem>();
                item.backgroundWarning = warning;
                item.avatarImage = avatar;
                item.crownImage = crown;
                item.scoreText = score;
                item.debugPlayerDescription = debug;
                // Appends to the list the component already owns instead of replacing it; index 0
                // is the topmost marker row.
                item.pointsRows.AddRange(rows);
            },
        }).Entity;
    }

    /// <summary>The butterfly: a fading group around the animated icon and three sparkle trails.</summary>
    private static Entity BuildHint(World world, Entity? parent)
    {
        Image animation = null!;
        return Template.Build(world, parent, new Box("Q7Hint")
        {
            At = Place.Sized(160f, 160f),
            Children = { Icon(world, "HintAnimation", "UI/Icons/Icon_Hint", Place.Square(Alignment.MiddleCenter, 0f, 0f, 150f), i => animation = i) },
            Then = rt =>
            {
                // Added after the icon child was built, since its image is needed below. The
                // canvas group is created on the same entity, so one alpha fades the hint's own
                // graphics, and with raycasts off the flying hint does not swallow taps on the
                // picture.
                var hint = rt.Entity.AddComponent<Q7Hint>();
                hint.hintCanvasGroup = rt.Entity.AddComponent<CanvasGroup>();
                hint.hintCanvasGroup.BlocksRaycasts = false;
                hint.hintAnimation = animation.Transform;
                var particles = new ParticleEmitter[3];
                for (var i = 0; i < particles.Length; i++)
                {
                    // The emitters are created by hand as children of the hint, so they move and
                    // disappear with it.
                    var emitter = world.CreateEntity("Particle" + i, rt.Entity).AddComponent<ParticleEmitter>();
                    emitter.EmissionRate = 25f;
                    emitter.SizeMin = 6f;
                    emitter.SizeMax = 14f;
                    emitter.SpeedMin = 10f;
                    emitter.SpeedMax = 40f;
                    // Pink for the first trail, light blue for the second, yellow for the third.
                    // The last arm is the catch-all, so further emitters would come out yellow as
                    // well.
                    emitter.StartColor = i switch { 0 => new Color(1f, 0.4f, 0.8f), 1 => new Color(0.4f, 0.8f, 1f), _ => new Color(1f, 0.95f, 0.4f) };
                    // Kept silent at creation, so a hint that has just been spawned leaves no
                    // trail until its emitters are switched on.
                    emitter.Emitting = false;
                    particles[i] = emitter;
                }
                // The component has three separate fields rather than a list, so changing the
                // number of emitters means changing these assignments too.
                hint.particle0 = particles[0];
                hint.particle1 = particles[1];
                hint.particle2 = particles[2];
            },
        }).Entity;
    }

    /// <summary>The arrow over a tap area: its image rests above the anchor and bobs down to it.</summary>
    private static Entity BuildHintArrow(World world, Entity? parent) => Template.Build(world, parent, new Box("Q7HintArrow")
    {
        At = Place.Sized(160f, 160f),
        Then = rt => rt.Entity.AddComponent<Q7HintArrow>().arrowImage = rt.Entity.FindChild("ArrowImage")!.GetComponent<Image>(),
        // An arrow above the area, pointing down at it: unlike the paid hint's butterflies it takes nothing and costs nothing.
        Children = { Icon(world, "ArrowImage", "UI/Round/Hint_Arrow", Place.Square(Alignment.MiddleCenter, 0f, 110f, 140f)) },
    }).Entity;

    /// <summary>What the HUD keeps of a booster.</summary>
    private sealed class Booster
    {
        /// <summary>
        /// The fields stay null until the nodes from BoosterNode are actually built; creating the
        /// node description alone does not fill them.
        /// </summary>
        public Entity Group = null!;
        public Button Button = null!;
        public Label Caption = null!;
        /// <summary>
        /// Taken as the parent of the price label, so it is the badge with plate and coin only as
        /// long as the label remains a direct child of that badge.
        /// </summary>
        public Entity Price = null!;
        public Label PriceText = null!;
    }

    /// <summary>
    /// A booster on the right: "{name}Group" holding the pulsing "{name}Pulse" with the round button "Btn{name}" (icon and
    /// caption) and its coin price; <paramref name="under"/> and <paramref name="over"/> go below and above them.
    /// </summary>
    private static Box BoosterNode(World world, string name, float x, float y, string icon, Booster keep, Node[]? under = null, Node[]? over = null)
    {
        var skin = UiSkin.Of(world);
        // Child order decides what covers what: first the "under" nodes, then the button, the
        // price badge and the "over" nodes. A missing list counts as empty, which is how the hint
        // booster gets by without a timer.
        return new Box(name + "Group")
        {
            At = Place.At(Alignment.MiddleRight, x, y, 320f, 420f), Bind = rt => keep.Group = rt.Entity,
            Children =
            {
                new Box(name + "Pulse")
                {
                    At = Place.Square(Alignment.UpperCenter, 0f, -10f, 300f),
                    Children =
                    {
                        under ?? [],
                        new PushButton("Btn" + name, Sprite(world, "UI/Buttons/Button_Round_Blue") ?? skin.ButtonBlue)
                        {
                            At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 280f), ShowText = false, Sliced = false, Bind = b => keep.Button = b,
                            Children =
                            {
                                Icon(world, "Icon", icon, Place.Square(Alignment.MiddleCenter, 0f, 20f, 170f)),
                                new Text("Caption", 50f) { At = Place.At(Alignment.LowerCenter, 0f, 22f, 220f, 70f), Wrap = false, FitMin = 30f, Bind = l => keep.Caption = l },
                            },
                        },
                        new IconBadge("Price", skin.Toast, "Coin", Sprite(world, "UI/Icons/Icon_Coin") ?? skin.White, "PriceText")
                        {
                            At = Place.At(Alignment.LowerCenter, 0f, -70f, 260f, 100f),
                            IconSize = 80f, IconInset = 16f,
                            CountAt = Place.At(Alignment.MiddleRight, -24f, 4f, 140f, 90f), CountSize = 60f,
                            Bind = l => (keep.Price, keep.PriceText) = (l.Transform.Parent!.Entity, l),
                        },
                        over ?? [],
                    },
                },
            },
        };
    }

    /// <summary>A row "{name}" of <see cref="MarkersPerRow"/> difference markers, <paramref name="step"/> apart, laid out by a row group.</summary>
    private static Row MarkerRow(World world, string name, Place at, float step, float size, string fullArt, Action<UIQ7DifferencesLeftPoint[]> bind) =>
        MarkerRow(world, name, at, step, size, fullArt, (points, _) => bind(points));

    /// <summary>
    /// The full form, which also passes on the row's entity. Player rows need it for pointsRow; the
    /// differences-left panel uses the shorter overload that drops it.
    /// </summary>
    private static Row MarkerRow(World world, string name, Place at, float step, float size, string fullArt, Action<UIQ7DifferencesLeftPoint[], Entity> bind)
    {
        // Filled slot by slot as the markers are built. The index is the lambda's own parameter,
        // so each marker keeps its own slot, and the row's Then hands the array over only after
        // its children have been made.
        var points = new UIQ7DifferencesLeftPoint[MarkersPerRow];
        // Step is the distance from one marker's start to the next, while the row group wants the
        // gap between them, hence step − size. The player rows get 33 − 30 = 3; the panel gets 52
        // − 54 = −2, so its markers overlap slightly.
        return new Row(name)
        {
            At = at,
            Spacing = step - size,
            Align = Alignment.MiddleLeft,
            Children = { Enumerable.Range(0, MarkersPerRow).Select(i => Marker(world, i, size, fullArt, p => points[i] = p)) },
            Then = rt => bind(points, rt.Entity),
        };
    }

    /// <summary>A marker "Point{index}": its empty image and, hidden, its full one.</summary>
    private static Box Marker(World world, int index, float size, string fullArt, Action<UIQ7DifferencesLeftPoint> bind)
    {
        Image empty = null!, full = null!;
        return new Box("Point" + index)
        {
            At = Place.Sized(size, size),
            Children =
            {
                Icon(world, "Empty", "UI/Round/Marker_Empty", Place.Square(Alignment.MiddleCenter, 0f, 0f, size), i => empty = i),
                Icon(world, "Full", fullArt, Place.Square(Alignment.MiddleCenter, 0f, 0f, size), i => full = i, active: false),
            },
            Then = rt =>
            {
                // Both images are bound before this runs, and bind comes last so that the receiver
                // gets a marker with its two images already set. Empty and full lie on the same
                // spot at the same size, so showing the full one covers the empty one.
                var point = rt.Entity.AddComponent<UIQ7DifferencesLeftPoint>();
                point.Empty = empty;
                point.Full = full;
                bind(point);
            },
        };
    }

    /// <summary>The red warning glow behind a plate, hidden, with a group that lets taps through.</summary>
    private static Picture Warning(UiSkin skin, Action<CanvasGroup> bind) => new("BackgroundWarning", skin.PanelInner)
    {
        At = Place.Inset(-10f), Sliced = true, Taps = false, Tint = new Color(1f, 0.25f, 0.2f, 0.85f), Active = false,
        Then = rt =>
        {
            // The caller receives the group, not the picture, so it can fade the glow by alpha.
            // The inset of −10 makes the glow reach 10 units past its parent on each side: around
            // the 580 × 330 panel it measures 600 × 350.
            var group = rt.Entity.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            bind(group);
        },
    };

    /// <summary>A see-through strip the slide container darkens while the pictures change.</summary>
    private static Picture Shadow(UiSkin skin, string name, Alignment anchor, float width, float height, Action<RectTransform> bind) => new(name, skin.White)
    {
        At = Place.At(anchor, 0f, 0f, width, height), Taps = false, Tint = new Color(0.1f, 0.05f, 0.2f, 0.0f), Bind = i => bind(i.RectTransform),
    };

    /// <summary>An icon of the content set (a white square when the set lacks it), keeping its proportions, not catching taps.</summary>
    /// <summary>A twinkle of the picture-complete moment, pulsing on its own beat.</summary>
    private static Picture Sparkle(World world, float x, float y, float size, float delay) =>
        new("Sparkle", RoundEffectArt.Of(world).Sparkle)
        {
            At = Place.Square(Alignment.MiddleCenter, x, y, size), Taps = false,
            Then = rt => rt.TweenScale(0.45f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(delay),
        };

    /// <summary>
    /// Looks the art up through Sprite and takes the skin's white picture when nothing is found, so
    /// a missing file shows as a plain square instead of stopping the build. Bind passes the
    /// created image out to the caller, and a null child list counts as empty.
    /// </summary>
    private static Picture Icon(World world, string name, string path, Place at, Action<Image>? bind = null, bool active = true, Color? tint = null, Node[]? children = null) =>
        new(name, Sprite(world, path) ?? UiSkin.Of(world).White)
        {
            At = at, PreserveAspect = true, Taps = false, Active = active, Tint = tint, Bind = bind,
            Children = { children ?? [] },
        };

    /// <summary>
    /// Checks for the texture first and answers null when it is absent, which lets callers choose a
    /// fallback with ??: the row plate takes the inner panel, the booster button the blue button,
    /// and icons the white picture.
    /// </summary>
    private static Sprite? Sprite(World world, string path) => world.Resources.Exists<Texture>(path) ? world.Resources.LoadSprite(path) : null;
}
