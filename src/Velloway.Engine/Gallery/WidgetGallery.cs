/*
 * Builds a demonstration scene entirely in code, so that widgets and tweens can be checked by eye.
 * Register stores Build under the scene's name; Build then creates the camera, the inline icons
 * and a canvas, and hands the canvas entity to BuildWindow for the left half and BuildRightColumn
 * for the right. The right column in turn calls BuildPicture and BuildMotion for its lower parts.
 * Pictures come through Load, which gives null for a missing file, so widgets are still created
 * without their art. The motion comes from endless tweens started during the build, and no method
 * here runs per frame except through their callbacks.
 */
using System.Numerics;
using System.Text.Json;

namespace Velloway.Engine.Gallery;

/// <summary>
/// A scene showing every UI widget and a few tweens, for looking at (<c>--scene Gallery</c>): a window with rich
/// text, the twelve text styles, buttons, toggles, an input field and a progress bar; a scroll view with a layout
/// group; two masked picture halves with an outline, a trail and sparks clipped to each half; a radial fill, a path
/// flight, a punch and a fade.
/// </summary>
public static class WidgetGallery
{
    public const string SceneName = "Gallery";

    public static void Register(World world) => world.Scenes.Register(SceneName, Build);

    private static void Build(World world)
    {
        var camera = world.CreateEntity("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.16f, 0.2f, 0.32f);
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        // Runs before any label is created, because the rich text and the scroll rows refer to an
        // icon by name and need the sheet registered by then.
        RegisterInlineIcons(world);

        var canvas = world.CreateCanvas();
        var root = canvas.Entity;
        var background = root.CreateStretched("Background").Entity.AddComponent<Image>();
        background.Sprite = Load(world, "UI/LoadScreen/Background.png");
        background.Color = new Color(0.75f, 0.8f, 0.9f);
        background.RaycastTarget = false;

        BuildWindow(world, root);
        BuildRightColumn(world, root);
    }

    private static void BuildWindow(World world, Entity root)
    {
        var window = root.CreateImage("Window", new Vector2(1300, 1600), Color.White, Load(world, "UI/Panels/Window_Panel.png", 64), new Vector2(50, -30), Alignment.MiddleLeft);
        var w = window.Entity;
        var header = w.CreateImage("Header", new Vector2(900, 150), Color.White, Load(world, "UI/Panels/Window_Header.png", 60), new Vector2(0, 60), Alignment.UpperCenter);
        header.Entity.CreateLabel("Title", "Widget gallery", 84, new Vector2(860, 140), TextStylePresets.Title);

        // Exercises the markup parser on purpose: the unclosed tag must stay in the string to show
        // how bad markup is displayed. NoParse wraps the name so that its own bold tags appear as
        // typed, which is how text from a player should be passed.
        var rich = w.CreateLabel("RichText",
            "Rich text: <b>bold</b>, <color=#D22B2B>colour</color>, <size=70%>small</size>, <color=#1D5FA8>1200</color> <sprite name=\"InlineIcon_3\"> coins, "
            + "<mspace=34>00:42</mspace> monospace, a <style=Gold>Gold</style> word and a <b>malformed <tag</b> shown as text.<br>"
            + "Names from outside stay as typed: " + Label.NoParse("<b>Zoë</b>") + ". The last sentence wraps inside the box.",
            50, new Vector2(1180, 330), TextStylePresets.Main, Alignment.UpperLeft, new Vector2(0, -140), Alignment.UpperCenter);
        rich.LineSpacing = 1.05f;

        var styles = w.CreateRect("Styles", new Vector2(1180, 330), new Vector2(0, -490), Alignment.UpperCenter);
        var grid = styles.Entity.AddComponent<GridLayoutGroup>();
        // Cell size, spacing and column count are chosen together to fill the 1180 by 330 box:
        // four columns take 4 × 287 + 3 × 10 = 1178 across, and twelve styles make three rows of 3
        // × 104 + 2 × 9 = 330. A thirteenth style would start a fourth row that does not fit.
        grid.CellSize = new Vector2(287, 104);
        grid.Spacing = new Vector2(10, 9);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = Alignment.MiddleCenter;
        var light = Load(world, "UI/Panels/Panel_Light.png", 40);
        var dark = Load(world, "UI/Panels/Panel_Dark.png", 40);
        foreach (var style in TextStylePresets.All)
        {
            // These two styles are shown on the light panel and the others on the dark one, so a
            // new style meant for light backgrounds has to be added to this test.
            var onLight = style == TextStylePresets.Main || style == TextStylePresets.MainRed;
            // The 1 by 1 size is only a placeholder, since the grid sizes its children to the
            // cell. The label inside is fixed at 262 by 90 to leave a margin within the 287 by 104
            // cell.
            var chip = styles.Entity.CreateImage(style.Name, new Vector2(1, 1), Color.White, onLight ? light : dark);
            var l = chip.Entity.CreateLabel("Text", style.Name, 48, new Vector2(262, 90), style);
            // With wrapping off, a long style name has to fit on one line, so auto-sizing may
            // shrink it from 48 down to 24.
            l.WordWrap = false;
            l.AutoSize = true;
            l.FontSizeMin = 24;
            l.FontSizeMax = 48;
            if (style == TextStylePresets.AnyColor) l.Color = new Color(1f, 0.85f, 0.3f);
        }

        var buttons = w.CreateRect("Buttons", new Vector2(1180, 130), new Vector2(0, -860), Alignment.UpperCenter);
        var row = buttons.Entity.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 26;
        row.ChildAlignment = Alignment.MiddleCenter;
        (string Name, string Sprite, TextStyle Style)[] kinds =
        {
            ("Play", "Green", TextStylePresets.ButtonGreen), ("Settings", "Blue", TextStylePresets.ButtonBlue),
            ("Quit", "Red", TextStylePresets.ButtonRed), ("Later", "Grey", TextStylePresets.ButtonGrey),
        };
        // Four buttons of 270 and three gaps of 26 need 1158 of the row's 1180 units, so a fifth
        // button would not fit at this size.
        foreach (var (name, sprite, style) in kinds)
        {
            var b = buttons.Entity.CreateButton("Button" + name, name, new Vector2(270, 120), Color.White, style, Load(world, $"UI/Buttons/Button_{sprite}.png", 56), fontSize: 54);
            b.PressedScale = 0.95f;
        }
        // Picks the "Later" button by its place in kinds, to show the disabled look. Reordering
        // that array, or adding another child to the row before this point, would disable a
        // different button.
        buttons.Entity.Children[3].GetComponent<Button>()!.Interactable = false;

        var toggles = w.CreateRect("Toggles", new Vector2(1180, 110), new Vector2(0, -1010), Alignment.UpperCenter);
        var toggleRow = toggles.Entity.AddComponent<HorizontalLayoutGroup>();
        toggleRow.Spacing = 30;
        toggleRow.ChildAlignment = Alignment.MiddleLeft;
        toggleRow.Padding = new Padding(40, 0, 0, 0);
        foreach (var (name, on) in new[] { ("Music", true), ("Sound", false) })
        {
            var off = toggles.Entity.CreateImage("Toggle" + name, new Vector2(160, 84), Color.White, Load(world, "UI/Panels/Toggle_Off.png"));
            var t = off.Entity.AddComponent<Toggle>();
            // The "On" picture lies over the "off" picture and serves as the toggle's graphic. It
            // is not a raycast target, so the pointer reaches the image underneath, which carries
            // the Toggle.
            var check = off.Entity.CreateStretched("On").Entity.AddComponent<Image>();
            check.Sprite = Load(world, "UI/Panels/Toggle_On.png");
            check.RaycastTarget = false;
            t.Graphic = check;
            // Sets the starting state after Graphic is assigned and without raising a change
            // notification, as nobody has pressed anything yet.
            t.SetIsOnWithoutNotify(on);
            toggles.Entity.CreateLabel(name + "Label", name, 52, new Vector2(240, 84), TextStylePresets.Main, Alignment.MiddleLeft);
        }

        var field = w.CreateImage("NameField", new Vector2(1100, 110), Color.White, Load(world, "UI/Panels/Panel_Light.png", 40), new Vector2(0, -1150), Alignment.UpperCenter);
        var input = field.Entity.AddComponent<InputField>();
        var text = field.Entity.CreateLabel("Text", "", 50, new Vector2(1040, 90), TextStylePresets.Main, Alignment.MiddleLeft);
        var placeholder = field.Entity.CreateLabel("Placeholder", "Enter your name", 50, new Vector2(1040, 90), null, Alignment.MiddleLeft);
        placeholder.Color = new Color(0.45f, 0.35f, 0.3f, 0.6f);
        input.TextComponent = text;
        input.Placeholder = placeholder;
        input.ContentType = InputContentType.Name;
        input.CharacterLimit = 20;

        var bar = w.CreateImage("Progress", new Vector2(1100, 64), Color.White, Load(world, "UI/Panels/Progress_Back.png", 30), new Vector2(0, -1310), Alignment.UpperCenter);
        var fill = bar.Entity.CreateStretched("Fill").Entity.AddComponent<Image>();
        fill.Sprite = Load(world, "UI/Panels/Progress_Fill.png");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var percent = bar.Entity.CreateLabel("Percent", "0%", 44, new Vector2(400, 64), TextStylePresets.ButtonBlue);
        // Swings the bar between 15% and 100%, 2.5 seconds each way. The label reads the amount
        // back from the fill, so text and bar share one value. The tween never ends by itself, so
        // it is linked to the fill that its callbacks write to.
        world.Tweens.Value(0.15f, 1f, 2.5f, v => fill.FillAmount = v).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(fill)
            .OnUpdate(() => percent.Text = PercentText(fill.FillAmount));

        var footer = w.CreateLabel("Footer", "Tap, drag and type: every widget here answers the pointer.", 44, new Vector2(1180, 80), TextStylePresets.Main,
            Alignment.MiddleCenter, new Vector2(0, 60), Alignment.LowerCenter);
        footer.TweenFade(0.35f, 1.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    /// <summary>
    /// Holds the strings "0%" to "100%", built once, so the progress label can change every frame
    /// without creating a new string each time.
    /// </summary>
    private static readonly string[] Percents = BuildPercents();

    private static string[] BuildPercents()
    {
        var p = new string[101];
        for (var i = 0; i <= 100; i++) p[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return p;
    }

    /// <summary>
    /// Rounds to a whole percent and clamps it to the table's index range: 0.154 gives "15%", and
    /// an overshoot such as 1.02 gives "100%". Exact halves go to the even number, so 0.125 gives
    /// "12%".
    /// </summary>
    private static string PercentText(float v) => Percents[Math.Clamp((int)MathF.Round(v * 100f), 0, 100)];

    private static void BuildRightColumn(World world, Entity root)
    {
        // The column's 1600 units are shared out by hand: the scroll view takes the top 720, the
        // picture runs from 770 to 1250, and the motion strip takes the bottom 330. Changing one
        // height means moving its neighbours.
        var column = root.CreateRect("Right", new Vector2(1300, 1600), new Vector2(-50, -30), Alignment.MiddleRight);
        var c = column.Entity;

        var scroll = c.CreateImage("Scroll", new Vector2(1300, 720), Color.White, Load(world, "UI/Panels/Panel_Dark.png", 40), default, Alignment.UpperCenter);
        var viewport = scroll.Entity.CreateStretched("Viewport");
        // The viewport is stretched, so this size is relative to its parent: 1300 − 80 leaves 1220
        // across and 720 − 60 leaves 660 down.
        viewport.SizeDelta = new Vector2(-80, -60);
        var view = scroll.Entity.AddComponent<ScrollView>();
        view.Viewport = viewport;
        view.Horizontal = false;
        var content = viewport.Entity.CreateRect("Content", new Vector2(1220, 100), default, Alignment.UpperCenter);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        // The anchors now span the viewport's width, so a width of 0 means "as wide as the
        // viewport"; keeping 1220 would add that to it. The height of 100 is provisional, because
        // the size fitter replaces it with the height of the rows.
        content.SizeDelta = new Vector2(0, 100);
        var list = content.Entity.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 14;
        list.Padding = new Padding(0, 0, 10, 10);
        list.ControlChildWidth = true;
        list.ForceExpandWidth = true;
        content.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        view.Content = content;
        var rowSprite = Load(world, "UI/Panels/Panel_Light.png", 40);
        // Twelve rows of 110 with eleven gaps of 14 come to 1474 units, well over the 660 visible,
        // so there is something to scroll.
        for (var i = 1; i <= 12; i++)
        {
            var r = content.Entity.CreateImage($"Row{i}", new Vector2(100, 110), Color.White, rowSprite);
            r.Entity.CreateLabel("Text", $"Row {i}: scroll me, reward {i * 25} <sprite name=\"InlineIcon_3\">", 48, new Vector2(1000, 100),
                TextStylePresets.Main, Alignment.MiddleLeft, new Vector2(40, 0), Alignment.MiddleLeft);
            var icon = r.Entity.CreateImage("Icon", new Vector2(90, 90), Color.White, Load(world, i % 2 == 0 ? "UI/Icons/Icon_Coin.png" : "UI/Icons/Icon_Level.png"),
                new Vector2(-30, 0), Alignment.MiddleRight);
            icon.PreserveAspect = true;
        }

        BuildPicture(world, c);
        BuildMotion(world, c);
    }

    private static void BuildPicture(World world, Entity column)
    {
        var picture = column.CreateRect("Picture", new Vector2(1300, 480), new Vector2(0, -770), Alignment.UpperCenter);
        for (var k = 1; k <= 2; k++)
        {
            var half = picture.Entity.CreateImage($"Img{k}", new Vector2(630, 460), Color.White, Stripes(world, k), new Vector2(k == 1 ? -330 : 330, 0));
            half.Entity.AddComponent<RectMask>();
            var area = world.CreateEntity("TapArea", half.Entity);
            // Shifts the ellipse towards the gap between the halves. Each half reaches 315 from
            // its centre, while the ellipse reaches 250 + 170 = 420, so its inner side crosses the
            // edge and shows the mask clipping the outline, trail and sparks.
            area.Transform.LocalPosition = new Vector3(k == 1 ? 250 : -250, 40, 0);
            var outline = area.AddComponent<LineRenderer>();
            outline.UseWorldSpace = false;
            outline.Loop = true;
            outline.StartWidth = outline.EndWidth = 12f;
            outline.StartColor = outline.EndColor = new Color(1f, 0.85f, 0.2f);
            var points = new Vector3[60];
            for (var i = 0; i < points.Length; i++)
            {
                var a = i * MathF.Tau / points.Length;
                // Sine for x and cosine for y start the ellipse at the top, (0, 120), and run
                // clockwise: point 15 is (170, 0). The points are local to the tap area, and Loop
                // closes the gap after point 59.
                points[i] = new Vector3(MathF.Sin(a) * 170f, MathF.Cos(a) * 120f, 0f);
            }
            outline.SetPositions(points);
            var star = world.CreateEntity("Trail", area);
            var trail = star.AddComponent<TrailRenderer>();
            trail.Time = 0.4f;
            trail.MinVertexDistance = 2f;
            trail.StartWidth = 16f;
            trail.StartColor = new Color(1f, 1f, 1f, 0.9f);
            trail.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
            var sparks = star.AddComponent<ParticleEmitter>();
            sparks.EmissionRate = 40f;
            sparks.SpeedMin = 40f;
            sparks.SpeedMax = 120f;
            sparks.SizeMin = 6f;
            sparks.SizeMax = 14f;
            sparks.SpreadAngle = 180f;
            sparks.StartColor = new Color(1f, 0.95f, 0.6f);
            var path = new Vector3[points.Length];
            // The star already stands on point 0, so the path lists points 1 to 59 and then 0.
            // Each lap ends where it began, and the restart shows no jump; linear easing keeps the
            // speed even across it.
            for (var i = 0; i < path.Length; i++) path[i] = points[(i + 1) % points.Length];
            star.Transform.LocalPosition = points[0];
            star.Transform.TweenLocalPath(path, 2f, PathType.CatmullRom).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    private static void BuildMotion(World world, Entity column)
    {
        var strip = column.CreateRect("Motion", new Vector2(1300, 330), new Vector2(0, 0), Alignment.LowerCenter);
        var s = strip.Entity;
        var cooldown = s.CreateImage("Cooldown", new Vector2(200, 200), new Color(0.2f, 0.8f, 1f), Load(world, "UI/Icons/Icon_Cooldown.png"), new Vector2(150, 0), Alignment.MiddleLeft);
        cooldown.Type = ImageType.Filled;
        cooldown.FillMethod = FillMethod.Radial360;
        cooldown.PreserveAspect = true;
        world.Tweens.Value(0f, 1f, 3f, v => cooldown.FillAmount = v).SetEase(Ease.Linear).SetLoops(-1).SetLink(cooldown);

        var coin = s.CreateImage("Coin", new Vector2(120, 120), Color.White, Load(world, "UI/Icons/Icon_Coin.png"), new Vector2(-200, -60), Alignment.MiddleCenter);
        // The path takes local positions, not offsets, so the waypoints are built from where the
        // coin was placed. It rises through (+200, +180), lands at +500 and returns the same way.
        Vector3 start = coin.Transform.LocalPosition;
        coin.Transform.TweenLocalPath(new[] { start + new Vector3(200, 180, 0), start + new Vector3(500, 0, 0) }, 1.6f, PathType.CatmullRom, PathMode.TopDown2D)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var star = s.CreateImage("Star", new Vector2(160, 160), Color.White, Load(world, "UI/Icons/Icon_Level.png"), new Vector2(-150, 0), Alignment.MiddleRight);
        star.PreserveAspect = true;
        // One round lasts 0.6 + 1 + 0.4 = 2 seconds. The turn needs beyond360, because 360 degrees
        // is the same orientation as 0 and the shortest way there is no movement; for the same
        // reason the loop restarts without a visible snap.
        world.Tweens.Sequence()
            .Append(star.Transform.TweenPunchScale(new Vector3(0.35f), 0.6f, 6))
            .Append(star.Transform.TweenLocalRotate(new Vector3(0, 0, 360), 1f, beyond360: true).SetEase(Ease.InOutCubic))
            .AppendInterval(0.4f)
            .SetLoops(-1);

        var bubble = s.CreateImage("Bubble", new Vector2(420, 220), Color.White, Load(world, "UI/Panels/Speech_Bubble.png"), new Vector2(0, 40), Alignment.MiddleCenter);
        bubble.Entity.CreateLabel("Text", "<style=Amber>Tweens!</style>", 64, new Vector2(380, 150));
        bubble.Transform.LocalScale = new Vector3(0.6f);
        bubble.Transform.TweenScale(1f, 0.9f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo);
    }

    private static void RegisterInlineIcons(World world)
    {
        var dir = world.Options.ResourcesDirectory;
        var json = Path.Combine(dir, "UI", "InlineIcons.json");
        // Without icons the scene still builds. The empty check matters because combining an empty
        // directory would give a relative path and look in the working directory. A file that
        // exists but is malformed or lacks an expected property throws instead.
        if (dir.Length == 0 || !File.Exists(json)) return;
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        var sheet = Load(world, "UI/" + doc.RootElement.GetProperty("sheet").GetString());
        if (sheet is null) return;
        var sprites = new List<Sprite>();
        foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
        {
            // Each entry is a rectangle on the one shared sheet texture. The name stored with it
            // is what a sprite tag in a label refers to, such as InlineIcon_3.
            var rect = new Rect(s.GetProperty("x").GetSingle(), s.GetProperty("y").GetSingle(), s.GetProperty("width").GetSingle(), s.GetProperty("height").GetSingle());
            sprites.Add(new Sprite(sheet.Texture, rect, new Vector2(0.5f), name: s.GetProperty("name").GetString()));
        }
        world.UI.InlineSprites.Register("InlineIcons", sprites, makeDefault: true);
    }

    /// <summary>A built-in picture as a sprite (nine-slice border in pixels), or a plain tile when the file is missing.</summary>
    private static Sprite? Load(World world, string relative, float border = 0f)
    {
        // Reads and decodes the file on each call, with no cache here, so a caller that needs one
        // picture many times should keep the result, as the scroll rows do with their panel.
        var path = Path.Combine(world.Options.ResourcesDirectory, relative);
        var texture = File.Exists(path) ? Texture.Decode(relative, File.ReadAllBytes(path)) : null;
        if (texture is null) return null;
        return Sprite.FromTexture(texture, 100f, new Vector4(border));
    }

    private static Sprite Stripes(World world, int k)
    {
        var tex = Texture.Solid($"Half{k}", 64, 64, Color.White);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                // Runs diagonally from 0 at pixel (0, 0) to 1 at (63, 63), since 63 + 63 = 126; a
                // different texture size needs a different divisor.
                var t = (x + y) / 126f;
                var c = k == 1 ? Color.Lerp(new Color(0.35f, 0.7f, 0.45f), new Color(0.2f, 0.45f, 0.7f), t) : Color.Lerp(new Color(0.85f, 0.55f, 0.35f), new Color(0.55f, 0.3f, 0.6f), t);
                // Lightens alternate 8-pixel squares: (0, 0) and (8, 8) have even block sums and
                // are lightened, while (8, 0) gives 1 and keeps the plain gradient.
                if ((x / 8 + y / 8) % 2 == 0) c = Color.Lerp(c, Color.White, 0.12f);
                tex.SetPixel(x, y, c);
            }
        return Sprite.FromTexture(tex);
    }
}
