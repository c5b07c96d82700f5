/*
 * Builds the round's heads-up display as a tree of entities and fills in the components that run
 * it: the HUD, the slide container and the differences-left panel, which all sit on the canvas
 * root. Build first makes sure the three templates are registered, then creates the parts, with
 * later ones lying over earlier ones, and at the end hands the references to the HUD component.
 * The player row, the hint and the hint arrow are not placed here; their builders go to the
 * template registry and the HUD receives them as assets. Shared helpers make boosters, markers,
 * warnings, shadows and icons, falling back to skin sprites where a texture is missing.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Rounds;

namespace Velloway.Scenes;

/// <summary>
/// The round scene's heads-up display as code: a canvas carrying <see cref="UIQ7LevelHUD"/>, its differences-left
/// panel and picture slide container; the header with the level, round and completed-picture counters; the player
/// rows on the left; the hint and zoom boosters on the right; the picture-completed star, the slide's background
/// pattern and the tutorial arrow over the picture area. The row template is registered at
/// <see cref="PlayerItemPath"/>.
/// </summary>
public static class Q7LevelHUDTemplate
{
    /// <summary>
    /// Also the path Build tests to decide whether the templates still have to be registered.
    /// </summary>
    public const string PlayerItemPath = "UI/Q7/UIQ7LevelHUDPlayerItem";

    /// <summary>The flying hint (butterfly) the hint button sends.</summary>
    public const string HintPath = "UI/Q7/Q7Hint";

    /// <summary>The arrow shown over a tap area.</summary>
    public const string HintArrowPath = "UI/Q7/Q7HintArrow";

    /// <summary>Marker rows per player row (the largest pictures-per-round count).</summary>
    public const int MarkerRows = 3;

    /// <summary>
    /// Used by the differences-left panel and by each player row. The spacing is fitted to ten: the
    /// panel's last marker ends at 9 × 52 + 54 = 522 of 540, a row's at 9 × 33 + 30 = 327 of 330.
    /// An eleventh would stick out of both, so a higher count needs smaller steps.
    /// </summary>
    public const int MarkersPerRow = 10;

    private static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>
    /// Registers all three paths without checking for earlier entries. They have to stay together,
    /// because Build looks only for PlayerItemPath and takes the other two as present when it is
    /// there.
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
        // Makes sure the Load calls near the end find their templates, and keeps a second HUD in
        // the same world from registering them again.
        if (!world.Templates.Contains(PlayerItemPath)) Register(world);
        var skin = UiSkin.Of(world);
        var canvas = world.CreateCanvas("Q7LevelHUD", 10, parent);
        var root = canvas.Entity;
        // Under the round canvas the HUD covers it whole, so its corner anchors are the screen's.
        if (parent is not null) ((RectTransform)root.Transform).Stretch();
        // Holds the regular HUD and is what the component receives as _hudObj. The tutorial arrow,
        // the pop-up layer and the spinner hang on the root instead, so hiding the body leaves
        // them alone.
        var body = UiKit.Rect(world, "Body", root);
        body.Stretch();

        // Picture area with the slide container's shadow strips, background pattern and completion effect.
        var block = UiKit.Rect(world, "ImagesBlock", body.Entity);
        // Moved 260 to the right of the centre to leave room for the player column on the left.
        // The header uses the same offset, so it stays centred over the picture.
        block.Place(Alignment.MiddleCenter, new Vector2(260f, -60f), new Vector2(2060f, 1420f));
        var pattern = UiKit.Panel(world, block.Entity, "BackgroundPattern", skin.Toast);
        pattern.Color = new Color(0.55f, 0.45f, 0.75f, 0.9f);
        var container = root.AddComponent<UIQ7LevelImagesContainer>();
        // Each strip covers a little more than half of the block, so opposite strips overlap in
        // the middle: 2 × 760 - 1420 = 100 for top and bottom, 2 × 1080 - 2060 = 100 for left and
        // right.
        container.shadowTop = Shadow(block.Entity, "ShadowTop", Alignment.UpperCenter, new Vector2(2060f, 760f));
        container.shadowBottom = Shadow(block.Entity, "ShadowBottom", Alignment.LowerCenter, new Vector2(2060f, 760f));
        container.shadowLeft = Shadow(block.Entity, "ShadowLeft", Alignment.MiddleLeft, new Vector2(1080f, 1420f));
        container.shadowRight = Shadow(block.Entity, "ShadowRight", Alignment.MiddleRight, new Vector2(1080f, 1420f));

        var effect = UiKit.Rect(world, "ImageCompletedEffect", block.Entity);
        effect.Stretch();
        // One group over glow and star, so a single alpha fades both. It does not block raycasts,
        // because it covers the picture area and would otherwise swallow the taps meant for it.
        var effectGroup = effect.Entity.AddComponent<CanvasGroup>();
        effectGroup.BlocksRaycasts = false;
        var glow = UiKit.Panel(world, effect.Entity, "Glow", skin.White);
        glow.Color = new Color(1f, 0.95f, 0.7f, 0.25f);
        glow.RaycastTarget = false;
        var star = Icon(world, effect.Entity, "CompleteStar", "UI/Icons/Icon_Star", Alignment.MiddleCenter, Vector2.Zero, new Vector2(420f, 420f));

        // Header: level and round captions, the completed-picture counter.
        var header = UiKit.Picture(world, body.Entity, "Header", skin.Header, Alignment.UpperCenter, new Vector2(260f, -20f), new Vector2(1200f, 150f), sliced: true);
        header.RaycastTarget = false;
        var levelText = UiKit.Text(world, header.Entity, "LevelText", Alignment.MiddleLeft, new Vector2(70f, 6f), new Vector2(520f, 130f), 76f, Alignment.MiddleLeft);
        var roundText = UiKit.Text(world, header.Entity, "RoundText", Alignment.MiddleCenter, new Vector2(80f, 6f), new Vector2(420f, 130f), 70f);
        var headerStar = Icon(world, header.Entity, "HeaderScoreStar", "UI/Icons/Icon_Star", Alignment.MiddleRight, new Vector2(-330f, 0f), new Vector2(110f, 110f));
        // Hidden at first; the component gets the reference and can switch it on.
        headerStar.Entity.SetActive(false);
        var counter = UiKit.Picture(world, body.Entity, "StarsCounter", skin.Toast, Alignment.UpperRight, new Vector2(-60f, -30f), new Vector2(330f, 140f), sliced: true);
        counter.RaycastTarget = false;
        var counterStar = Icon(world, counter.Entity, "Star", "UI/Icons/Icon_Star", Alignment.MiddleLeft, new Vector2(20f, 0f), new Vector2(120f, 120f));
        var starsText = UiKit.Text(world, counter.Entity, "StarsAmount", Alignment.MiddleRight, new Vector2(-30f, 4f), new Vector2(160f, 120f), 80f);

        // Player rows.
        var rows = UiKit.Rect(world, "PlayersItems", body.Entity);
        // As wide as one player row, 580. Three rows of 250 with two gaps of 24 need 798 of the
        // 1000 units of height.
        rows.Place(Alignment.UpperLeft, new Vector2(40f, -190f), new Vector2(580f, 1000f));
        var layout = rows.Entity.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 24f;
        var rowsGroup = rows.Entity.AddComponent<AnimatedVerticalLayoutGroup>();

        // Differences-left panel under the player rows.
        var panelObj = UiKit.Picture(world, body.Entity, "DifferencesLeft", skin.PanelInner, Alignment.LowerLeft, new Vector2(40f, 40f), new Vector2(580f, 330f), sliced: true);
        // The component sits on the HUD root, while the visuals it drives are under the
        // "DifferencesLeft" picture, so it depends on the references set here and not on its own
        // children.
        var panel = root.AddComponent<UIQ7DifferencesLeftPanel>();
        panel.backgroundWarning = Warning(world, panelObj.Entity);
        var leftCaption = UiKit.Text(world, panelObj.Entity, "Caption", Alignment.UpperCenter, new Vector2(0f, -20f), new Vector2(520f, 80f), 52f);
        leftCaption.Color = new Color(0.42f, 0.3f, 0.6f);
        leftCaption.Text = "Left";
        panel.progressText = UiKit.Text(world, panelObj.Entity, "ProgressText", Alignment.MiddleCenter, new Vector2(0f, 10f), new Vector2(300f, 120f), 110f);
        panel.progressText.Color = new Color(0.42f, 0.3f, 0.6f);
        var markers = UiKit.Rect(world, "Markers", panelObj.Entity);
        markers.Place(Alignment.LowerCenter, new Vector2(0f, 30f), new Vector2(540f, 60f));
        var points = new UIQ7DifferencesLeftPoint[MarkersPerRow];
        // Left to right, so the array index is also the marker's place. At 54 wide with a step of
        // 52, neighbours overlap by 2 units.
        for (var i = 0; i < points.Length; i++) points[i] = Marker(world, markers.Entity, i, 52f, 54f, "UI/Round/Marker_Found");
        panel.points = points;

        // Boosters on the right.
        var hud = root.AddComponent<UIQ7LevelHUD>();
        // The two boosters are 480 apart vertically and each group is 420 high, which leaves 60
        // units between them.
        var hintGroup = Booster(world, body.Entity, "Hint", new Vector2(-70f, 150f), "UI/Icons/Icon_Hint", out var btnHint, out var hintCaption, out var hintPrice, out var hintPriceText);
        var zoomGroup = Booster(world, body.Entity, "Zoom", new Vector2(-70f, -330f), "UI/Icons/Icon_Zoom", out var btnZoom, out var zoomCaption, out var zoomPrice, out var zoomPriceText);
        // The parent is the zoom booster's inner rect, which Booster always creates around the
        // button, hence no null check. At 300 against the button's 280 the fill shows 10 units
        // beyond each side.
        var fill = UiKit.Picture(world, btnZoom.Entity.Parent!, "TimerProgressImage", skin.White, Alignment.MiddleCenter, Vector2.Zero, new Vector2(300f, 300f));
        fill.Color = new Color(0.1f, 0.05f, 0.25f, 0.45f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        // A radial fill of 0 draws nothing, so the progress image is invisible until an amount is
        // set.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // Moves the fill before the button among the children, so it lies behind it although it
        // was created later.
        fill.Transform.SetSiblingIndex(0);
        // Takes the same spot below the button as the booster's price badge and is slightly
        // larger, 300 × 110 against 260 × 100. It starts hidden, so the price is what shows at
        // first.
        var timer = UiKit.Picture(world, btnZoom.Entity.Parent!, "ZoomTimer", skin.Toast, Alignment.LowerCenter, new Vector2(0f, -70f), new Vector2(300f, 110f), sliced: true);
        timer.RaycastTarget = false;
        var timerText = UiKit.Text(world, timer.Entity, "Text", Alignment.MiddleCenter, new Vector2(0f, 4f), new Vector2(280f, 100f), 64f);
        timer.Entity.SetActive(false);

        // Over everything: the tutorial arrow, the pop-up layer of timed events and the spinner.
        var arrowRt = UiKit.Rect(world, "TutorialArrow", root);
        arrowRt.Place(Alignment.MiddleCenter, Vector2.Zero, new Vector2(200f, 200f));
        var arrowGroup = arrowRt.Entity.AddComponent<CanvasGroup>();
        // The arrow lies over the picture, so it must let taps through to what it points at.
        arrowGroup.BlocksRaycasts = false;
        var arrow = Icon(world, arrowRt.Entity, "Arrow", "UI/Icons/Icon_Hint", Alignment.MiddleCenter, Vector2.Zero, new Vector2(170f, 170f));
        // The arrow reuses the hint icon, turned upside down.
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        arrowRt.Entity.SetActive(false);
        var upper = UiKit.Rect(world, "HudUpperPopups", root);
        upper.Stretch();
        var spinner = Icon(world, root, "ImageLoadingSpinner", "UI/Icons/Icon_Timer", Alignment.MiddleCenter, Vector2.Zero, new Vector2(200f, 200f));

        hud.levelText = levelText;
        hud.hintText = hintCaption;
        hud.zoomText = zoomCaption;
        hud.roundText = roundText;
        hud.hintPriceText = hintPriceText;
        hud.zoomPriceText = zoomPriceText;
        hud.starsAmountText = starsText;
        hud.zoomPriceObj = zoomPrice;
        hud._hintGO = hintGroup;
        hud._zoomGO = zoomGroup;
        hud.zoomTimerObj = timer.Transform;
        hud.imageLoadingSpinner = spinner.Transform;
        // These loads work only because the templates were registered at the top of Build or
        // earlier.
        hud.playerItemTemplate = world.Resources.Load<TemplateAsset>(PlayerItemPath);
        hud.hintButterflyTemplate = world.Resources.Load<TemplateAsset>(HintPath);
        hud.hintArrowPrefab = world.Resources.Load<TemplateAsset>(HintArrowPath);
        hud.tutorialArrowContainer = arrowGroup;
        hud.ImageCompletedEffectContainer = effectGroup;
        hud.btnHint = btnHint;
        hud.btnZoom = btnZoom;
        hud.m_BackgroundPatternGO = pattern.Entity;
        hud._hudObj = body.Entity;
        hud._headerScoreStar = headerStar;
        hud.playersItemsComtainer = rowsGroup;
        hud.hudUpperPopupContainer = upper;
        hud.starsCounterTransform = counterStar.Transform;
        hud.completeRoundStarImage = star;
        hud.imagesBlockContainer = block;
        _ = hintPrice;
        return hud;
    }

    /// <summary>One player row: avatar in its frame, crown, score, and <see cref="MarkerRows"/> rows of markers.</summary>
    private static Entity BuildPlayerItem(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var root = UiKit.Rect(world, "UIQ7LevelHUDPlayerItem", parent);
        root.SizeDelta = new Vector2(580f, 250f);
        var background = root.Entity.AddComponent<Image>();
        // Sprite returns null when the texture does not exist, and the skin's inner panel steps
        // in, so a row has a background either way.
        background.Sprite = Sprite(world, "UI/Round/Hud_Row") ?? skin.PanelInner;
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;
        var item = root.Entity.AddComponent<UIQ7LevelHUDPlayerItem>();
        var winner = UiKit.Panel(world, root.Entity, "BackgroundWinner", skin.PanelInner, -8f);
        winner.Color = new Color(1f, 0.86f, 0.35f, 0.85f);
        winner.RaycastTarget = false;
        winner.Entity.SetActive(false);
        // Warning puts itself first among the row's children, so it ends up beneath the winner
        // background although that was created before it.
        item.backgroundWarning = Warning(world, root.Entity);

        var frame = Icon(world, root.Entity, "AvatarFrame", "UI/Panels/Frame_Avatar", Alignment.MiddleLeft, new Vector2(20f, 10f), new Vector2(190f, 190f));
        // 160 inside a frame of 190, so 15 units of the frame stay visible all round.
        var avatar = UiKit.Picture(world, frame.Entity, "Avatar", skin.White, Alignment.MiddleCenter, Vector2.Zero, new Vector2(160f, 160f));
        avatar.RaycastTarget = false;
        // Kept as the frame's first child, so the crown added next lies over the picture.
        avatar.Transform.SetSiblingIndex(0);
        item.avatarImage = avatar;
        var crown = Icon(world, frame.Entity, "Crown", "UI/Icons/Icon_Star", Alignment.UpperCenter, new Vector2(0f, 40f), new Vector2(110f, 110f));
        crown.Color = Gold;
        crown.Entity.SetActive(false);
        item.crownImage = crown;
        item.scoreText = UiKit.Text(world, root.Entity, "Score", Alignment.UpperLeft, new Vector2(230f, -14f), new Vector2(320f, 100f), 80f, Alignment.MiddleLeft);
        item.scoreText.Color = new Color(0.42f, 0.3f, 0.6f);
        item.scoreText.Text = "0";
        item.debugPlayerDescription = UiKit.Text(world, root.Entity, "Debug", Alignment.UpperRight, new Vector2(-20f, -10f), new Vector2(220f, 50f), 36f, Alignment.MiddleRight);
        item.debugPlayerDescription.Color = new Color(0.8f, 0.2f, 0.2f);
        // The debug line is there to be filled but stays hidden until its entity is switched on.
        item.debugPlayerDescription.Entity.SetActive(false);

        for (var p = 0; p < MarkerRows; p++)
        {
            var row = UiKit.Rect(world, "Points" + p, root.Entity);
            // Rows are placed from the bottom but numbered from the top: with three of them, row 0
            // sits at 20 + 2 × 38 = 96, row 1 at 58 and row 2 at 20. Row 0 ends at 130 of the 250
            // units, just under the score, whose lower edge is at 136.
            row.Place(Alignment.LowerLeft, new Vector2(230f, 20f + (MarkerRows - 1 - p) * 38f), new Vector2(330f, 34f));
            var entry = new UIQ7LevelHUDPlayerItem.ListUIQ7Points { pointsRow = row.Entity };
            // Markers are added from left to right and rows in order of p, so
            // pointsRows[p].pointsList[i] is marker i of row p.
            for (var i = 0; i < MarkersPerRow; i++) entry.pointsList.Add(Marker(world, row.Entity, i, 33f, 30f, "UI/Round/Marker_Rival"));
            item.pointsRows.Add(entry);
        }
        return root.Entity;
    }



    /// <summary>The butterfly: a fading group around the animated icon and three sparkle trails.</summary>
    private static Entity BuildHint(World world, Entity? parent)
    {
        var root = UiKit.Rect(world, "Q7Hint", parent);
        root.SizeDelta = new Vector2(160f, 160f);
        var hint = root.Entity.AddComponent<Q7Hint>();
        hint.hintCanvasGroup = root.Entity.AddComponent<CanvasGroup>();
        // The hint flies over the HUD and the picture, so it must not catch taps on its way.
        hint.hintCanvasGroup.BlocksRaycasts = false;
        var animation = Icon(world, root.Entity, "HintAnimation", "UI/Icons/Icon_Hint", Alignment.MiddleCenter, Vector2.Zero, new Vector2(150f, 150f));
        // The icon is a child of its own, so it can be animated by itself while the root carries
        // the whole hint along.
        hint.hintAnimation = animation.Transform;
        var particles = new ParticleEmitter[3];
        for (var i = 0; i < particles.Length; i++)
        {
            var emitter = world.CreateEntity("Particle" + i, root.Entity).AddComponent<ParticleEmitter>();
            emitter.EmissionRate = 25f;
            emitter.SizeMin = 6f;
            emitter.SizeMax = 14f;
            emitter.SpeedMin = 10f;
            emitter.SpeedMax = 40f;
            // Each trail gets its own colour; the last arm covers index 2.
            emitter.StartColor = i switch { 0 => new Color(1f, 0.4f, 0.8f), 1 => new Color(0.4f, 0.8f, 1f), _ => new Color(1f, 0.95f, 0.4f) };
            // The emitters are created switched off, so no sparkles appear until something turns
            // them on.
            emitter.Emitting = false;
            particles[i] = emitter;
        }
        hint.particle0 = particles[0];
        hint.particle1 = particles[1];
        hint.particle2 = particles[2];
        return root.Entity;
    }

    /// <summary>The arrow over a tap area: its image rests above the anchor and bobs down to it.</summary>
    private static Entity BuildHintArrow(World world, Entity? parent)
    {
        var root = UiKit.Rect(world, "Q7HintArrow", parent);
        root.SizeDelta = new Vector2(160f, 160f);
        var arrow = root.Entity.AddComponent<Q7HintArrow>();
        // Rests 110 above the root, so the root itself marks the spot the arrow points at.
        var image = Icon(world, root.Entity, "ArrowImage", "UI/Icons/Icon_Hint", Alignment.MiddleCenter, new Vector2(0f, 110f), new Vector2(140f, 140f));
        image.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        arrow.arrowImage = image;
        return root.Entity;
    }

    /// <summary>
    /// Builds one booster as group, inner rect, then button and price badge. The badge is a child
    /// of the inner rect and not of the button, so moving or scaling that rect carries both while
    /// the group keeps its place. The out values are the parts the caller hands to the HUD; the
    /// group is returned so that the whole booster can be switched.
    /// </summary>
    private static Entity Booster(World world, Entity parent, string name, Vector2 position, string icon, out Button button, out Label caption,
        out Entity priceObj, out Label priceText)
    {
        var skin = UiSkin.Of(world);
        var group = UiKit.Rect(world, name + "Group", parent);
        group.Place(Alignment.MiddleRight, position, new Vector2(320f, 420f));
        var pulse = UiKit.Rect(world, name + "Pulse", group.Entity);
        pulse.Place(Alignment.UpperCenter, new Vector2(0f, -10f), new Vector2(300f, 300f));
        // UiKit.Button comes with a label of its own, which is switched off because the caption
        // below sits at the lower edge, under the icon. The image type is then set to Simple, so
        // the round art is drawn whole and not cut into nine slices; the cast needs the target
        // graphic to be an Image.
        button = UiKit.Button(world, pulse.Entity, "Btn" + name, Sprite(world, "UI/Buttons/Button_Round_Blue") ?? skin.ButtonBlue, Alignment.MiddleCenter, Vector2.Zero, new Vector2(280f, 280f), out var unused);
        unused.Entity.SetActive(false);
        ((Image)button.TargetGraphic!).Type = ImageType.Simple;
        Icon(world, button.Entity, "Icon", icon, Alignment.MiddleCenter, new Vector2(0f, 20f), new Vector2(170f, 170f));
        caption = UiKit.Text(world, button.Entity, "Caption", Alignment.LowerCenter, new Vector2(0f, 22f), new Vector2(260f, 70f), 50f);
        // Hangs 70 below the inner rect, whose lower edge is 310 from the group's top, so the
        // badge ends at 380 of 420 and its upper part overlaps the button.
        var price = UiKit.Picture(world, pulse.Entity, "Price", skin.Toast, Alignment.LowerCenter, new Vector2(0f, -70f), new Vector2(260f, 100f), sliced: true);
        price.RaycastTarget = false;
        Icon(world, price.Entity, "Coin", "UI/Icons/Icon_Coin", Alignment.MiddleLeft, new Vector2(16f, 0f), new Vector2(80f, 80f));
        priceText = UiKit.Text(world, price.Entity, "PriceText", Alignment.MiddleRight, new Vector2(-24f, 4f), new Vector2(140f, 90f), 60f);
        priceObj = price.Entity;
        return group.Entity;
    }

    /// <summary>
    /// Builds one marker with two icons of equal size on the same spot. The empty one stays on and
    /// the full one, created later and hidden, covers it once shown. The caller's art for the full
    /// state tells the player's own finds from the markers in the player rows.
    /// </summary>
    private static UIQ7DifferencesLeftPoint Marker(World world, Entity parent, int index, float step, float size, string fullArt)
    {
        var rt = UiKit.Rect(world, "Point" + index, parent);
        rt.Place(Alignment.MiddleLeft, new Vector2(index * step, 0f), new Vector2(size, size));
        var point = rt.Entity.AddComponent<UIQ7DifferencesLeftPoint>();
        point.Empty = Icon(world, rt.Entity, "Empty", "UI/Round/Marker_Empty", Alignment.MiddleCenter, Vector2.Zero, new Vector2(size, size));
        point.Full = Icon(world, rt.Entity, "Full", fullArt, Alignment.MiddleCenter, Vector2.Zero, new Vector2(size, size));
        point.Full.Entity.SetActive(false);
        return point;
    }

    /// <summary>
    /// Makes a red backing that is inactive at first. Whoever uses the returned group has to
    /// activate its entity, since setting the alpha alone shows nothing.
    /// </summary>
    private static CanvasGroup Warning(World world, Entity parent)
    {
        var image = UiKit.Panel(world, parent, "BackgroundWarning", UiSkin.Of(world).PanelInner, -10f);
        image.Color = new Color(1f, 0.25f, 0.2f, 0.85f);
        image.RaycastTarget = false;
        // First among the children present now, so it lies behind content that was added before
        // this call.
        image.Transform.SetSiblingIndex(0);
        var group = image.Entity.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        image.Entity.SetActive(false);
        return group;
    }

    private static RectTransform Shadow(Entity parent, string name, Alignment anchor, Vector2 size)
    {
        var image = UiKit.Picture(parent.World, parent, name, UiSkin.Of(parent.World).White, anchor, Vector2.Zero, size);
        // The alpha is 0, so a strip is invisible until its colour is changed.
        image.Color = new Color(0.1f, 0.05f, 0.2f, 0.0f);
        image.RaycastTarget = false;
        return image.RectTransform;
    }

    /// <summary>
    /// Shows the white skin sprite when the texture is missing, so absent art appears as a plain
    /// block and the HUD can still be built. Icons never take raycasts, which lets a tap on a
    /// booster's icon reach the button beneath it.
    /// </summary>
    private static Image Icon(World world, Entity parent, string name, string path, Alignment anchor, Vector2 position, Vector2 size)
    {
        var image = UiKit.Picture(world, parent, name, Sprite(world, path) ?? UiSkin.Of(world).White, anchor, position, size);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Checks for the texture before loading and returns null when it is absent, which leaves the
    /// choice of substitute to the caller: the inner panel for a row, the blue button for a
    /// booster, plain white for an icon.
    /// </summary>
    private static Sprite? Sprite(World world, string path) => world.Resources.Exists<Texture>(path) ? world.Resources.LoadSprite(path) : null;
}
