/*
 * Lays out the level editor's screen in code and connects it to one Q7LevelEditor component; no
 * click handlers are attached here. Register stores Build under the scene's name, and Build
 * registers the tap-area and index-label templates before it loads them, then creates the canvas,
 * the input reader and the editor. That editor instance is the shared state: the picture area,
 * tool panel and read-me builders create their parts under the canvas and store what the editor
 * needs in its fields. The text, button, field and toggle helpers give the controls a common look
 * and return the component to store.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Rounds;

namespace Velloway.Scenes;

/// <summary>
/// The level editor's scene "LevelEditor" (not one of the game's scenes): a tool panel on the left with the two
/// fields, Open and Close, the editing tools, the count, Save and the message; the picture area on the right with
/// the horizontal and the vertical layout of the two halves (each half an image with its "TapAreas" container,
/// clipped to the half as in the round); a read-me strip under the picture; the round's input reader and the
/// editor itself.
/// </summary>
public static class Q7LevelEditorScene
{
    /// <summary>
    /// The key Build is registered under, so loading the scene needs this same string.
    /// </summary>
    public const string Name = "LevelEditor";

    public const string CanvasName = "EditorCanvas";

    /// <summary>
    /// Registration and loading both go through this constant, so the two cannot drift apart.
    /// </summary>
    public const string IndexLabelTemplatePath = "Q7Editor/IndexLabel";

    /// <summary>
    /// Everything to the right of the panel starts at 30 + 820 + 30 = 880. BuildPictureArea and
    /// BuildReadMe each work that edge out from this width and Margin, so a change in one formula
    /// needs the other checked.
    /// </summary>
    private const float PanelWidth = 820f;
    private const float Margin = 30f;
    /// <summary>
    /// The strip stands one margin above the bottom edge, so its top is at 390. The picture area
    /// starts at 360 + 60 = 420, which leaves 30 units between them.
    /// </summary>
    private const float ReadMeHeight = 360f;
    private const float HalfGap = 20f;

    /// <summary>The halves are the round's, a little smaller, so both layouts fit above the read-me.</summary>
    private const float HalfScale = 0.93f;

    private static readonly Color Ink = new(0.24f, 0.16f, 0.1f);

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var skin = UiSkin.Of(world);
        var camera = world.CreateEntity("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.8f, 0.84f, 0.88f);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        // Templates have to be registered before the Load calls below ask for them by path.
        Q7PictureField.RegisterTemplates(world);
        RegisterIndexLabel(world, skin);

        var canvas = world.CreateCanvas(CanvasName);
        var input = world.CreateEntity("Q7InputManager").AddComponent<Q7InputManager>();
        // Every move of the held pointer counts here; the round's tap threshold would make dragging jerky.
        input.MouseMoveSensitive = 0f;
        // The editor has to exist before the three builders run, because they write their controls
        // into its fields as they go.
        var editor = world.CreateEntity("Q7LevelEditor").AddComponent<Q7LevelEditor>();
        editor.inputManager = input;
        editor.tapAreaRectangleTemplate = world.Resources.Load<TemplateAsset>(Q7PictureField.RectangleTemplatePath);
        editor.tapAreaElipseTemplate = world.Resources.Load<TemplateAsset>(Q7PictureField.EllipseTemplatePath);
        editor.indexLabelTemplate = world.Resources.Load<TemplateAsset>(IndexLabelTemplatePath);

        BuildPictureArea(world, canvas.Entity, editor);
        BuildToolPanel(world, skin, canvas.Entity, editor);
        BuildReadMe(world, skin, canvas.Entity, editor);

        // Created last and stretched over the whole canvas, so the index labels come after the
        // pictures and the panels among the canvas's children and can stand anywhere on the
        // screen.
        var labels = UiKit.Rect(world, "IndexLabels", canvas.Entity);
        labels.Stretch();
        editor.indexLabelsContainer = labels;
    }

    // ---- the picture ------------------------------------------------------------------------------------------

    private static void BuildPictureArea(World world, Entity canvas, Q7LevelEditor editor)
    {
        var area = UiKit.Rect(world, "PictureArea", canvas);
        // The insets keep clear of the tool panel (880 on the left) and of the read-me (420 at the
        // bottom); the other two sides keep a plain margin.
        area.Stretch(PanelWidth + 2f * Margin, ReadMeHeight + 2f * Margin, Margin, Margin);
        var h = Q7PictureField.HorizontalHalfSize * HalfScale;
        var v = Q7PictureField.VerticalHalfSize * HalfScale;
        // The centres lie h.Y + HalfGap apart, half of it up and half of it down, so exactly
        // HalfGap stays free between the two edges. The halves array belongs to the editor and is
        // filled in place, while the layout's entity is the return value.
        editor.horizontalLayoutImages = BuildLayout(world, area.Entity, "HorizontalLayoutImages", h, true,
            new Vector2(0f, (h.Y + HalfGap) / 2f), new Vector2(0f, -(h.Y + HalfGap) / 2f), editor.horizontalHalves);
        // The same arithmetic along X: the first half goes to the left, the second to the right.
        editor.verticalLayoutImages = BuildLayout(world, area.Entity, "VerticalLayoutImages", v, false,
            new Vector2(-(v.X + HalfGap) / 2f, 0f), new Vector2((v.X + HalfGap) / 2f, 0f), editor.verticalHalves);
    }

    /// <summary>
    /// Builds both halves of one layout under a stretched entity, so their positions count from the
    /// middle of the picture area. The array passed in needs room for two entries: index 0 receives
    /// half 1 and index 1 receives half 2. Both layouts share the same area; which one is shown is
    /// not decided here.
    /// </summary>
    private static Entity BuildLayout(World world, Entity parent, string name, Vector2 size, bool horizontal, Vector2 first, Vector2 second, RectTransform?[] halves)
    {
        var layout = parent.CreateStretched(name).Entity;
        halves[0] = BuildHalf(world, layout, 1, size, first, horizontal);
        halves[1] = BuildHalf(world, layout, 2, size, second, horizontal);
        return layout;
    }

    /// <summary>One half: a clipping frame, the image over it, and the image's tap-area container scaled as the round scales it.</summary>
    private static RectTransform BuildHalf(World world, Entity layout, int k, Vector2 size, Vector2 position, bool horizontal)
    {
        // The frame has the same size as the image and carries the mask, so an area dragged past
        // the edge is cut off there instead of showing over the other half.
        var frame = layout.CreateImage("Half" + k, size, new Color(0.1f, 0.1f, 0.12f), position: position);
        frame.RaycastTarget = false;
        frame.Entity.AddComponent<RectMask>();
        // The image, not its frame, is what the method returns. The tap-area container hangs below
        // the image, so it can be reached from the stored half.
        var image = frame.Entity.CreateImage("Img" + k, size, Color.White);
        image.RaycastTarget = false;
        // Numbers the halves 1 and 2, one higher than their index in the halves array.
        image.Entity.AddComponent<Q7StencilRef>().Value = k;
        // The name comes from Q7Logic, so the editor's containers are called the same as the
        // round's.
        var container = world.CreateEntity(Q7Logic._TAP_AREAS_CONTAINER_NAME);
        container.SetParent(image.Entity, false);
        // Areas in the container are measured in tap-area units; this scale turns them into pixels
        // on this half. It is worked out from the reduced size, so areas keep their place on the
        // picture although the editor's halves are only 0.93 of the round's.
        var ppu = TapAreaSpace.PixelsPerUnit(size, horizontal);
        container.Transform.LocalScale = new Vector3(ppu.X, ppu.Y, 1f);
        return image.RectTransform;
    }

    // ---- the tool panel ---------------------------------------------------------------------------------------

    private static void BuildToolPanel(World world, UiSkin skin, Entity canvas, Q7LevelEditor editor)
    {
        var panelRect = UiKit.Rect(world, "ToolPanel", canvas);
        // Anchored to the full left edge: the negative height delta takes a margin off the top and
        // the bottom, and with the pivot on the left the panel covers 30 to 850 across, 30 short
        // of the picture area.
        panelRect.AnchorMin = new Vector2(0f, 0f);
        panelRect.AnchorMax = new Vector2(0f, 1f);
        panelRect.Pivot = new Vector2(0f, 0.5f);
        panelRect.SizeDelta = new Vector2(PanelWidth, -2f * Margin);
        panelRect.AnchoredPosition = new Vector2(Margin, 0f);
        var back = panelRect.Entity.AddComponent<Image>();
        back.Sprite = skin.Panel;
        back.Type = ImageType.Sliced;
        var panel = panelRect.Entity;
        // Usable width, 820 - 100 = 720, which leaves 50 units free on either side of the centred
        // controls.
        const float inner = PanelWidth - 100f;

        Text(world, panel, "Title", "Level editor", new Vector2(0f, -85f), new Vector2(inner, 100f), 72f, Alignment.MiddleCenter);
        // The folder is read once, while the scene is being built.
        var folder = Text(world, panel, "WorkFolder", "Working folder: " + Q7LevelEditor.WorkDirectoryOf(world), new Vector2(0f, -180f),
            new Vector2(inner, 100f), 32f, Alignment.MiddleLeft);
        folder.Color = new Color(0.4f, 0.32f, 0.26f);

        // Label and field share one row: the label is 480 wide around -120, so it ends at 120, and
        // the field is 240 wide around 240, so it starts at 120 and ends at 360, the edge of the
        // inner width.
        Text(world, panel, "DifferenceCountLabel", "Difference count (5–10)", new Vector2(-120f, -285f), new Vector2(inner - 240f, 110f), 44f, Alignment.MiddleLeft);
        // Two characters are enough for 10. The limit bounds only the length, not the 5–10 range
        // named in the label.
        editor.differenceCountField = Field(world, skin, panel, "DifferenceCountField", new Vector2(240f, -285f), 2);
        Text(world, panel, "ImageNumberLabel", "Picture number", new Vector2(-120f, -405f), new Vector2(inner - 240f, 110f), 44f, Alignment.MiddleLeft);
        // Nine digits at most, so the largest entry, 999999999, still fits a 32-bit int.
        editor.imageNumberField = Field(world, skin, panel, "ImageNumberField", new Vector2(240f, -405f), 9);

        editor.openButton = Button(world, panel, "ButtonOpen", "Open", skin.ButtonGreen, new Vector2(-180f, -540f), new Vector2(340f, 120f));
        editor.closeButton = Button(world, panel, "ButtonClose", "Close", skin.ButtonRed, new Vector2(180f, -540f), new Vector2(340f, 120f));

        // Groups the controls that work on an open picture pair under one entity, so they can be
        // switched together; Save and the message stay outside it. As the group is stretched over
        // the panel, its children use the same vertical positions as the panel's own.
        var tools = UiKit.Rect(world, "Tools", panel);
        tools.Stretch();
        editor.toolsContainer = tools.Entity;
        editor.addRectangleButton = Button(world, tools.Entity, "ButtonAddRectangle", "Add rectangle", skin.ButtonBlue, new Vector2(0f, -680f), new Vector2(inner, 110f));
        editor.addEllipseButton = Button(world, tools.Entity, "ButtonAddEllipse", "Add ellipse", skin.ButtonBlue, new Vector2(0f, -805f), new Vector2(inner, 110f));
        editor.horizontalToggle = Toggle(world, skin, tools.Entity, "HorizontalToggle", "Horizontal: halves one above the other", new Vector2(0f, -925f), new Vector2(inner, 100f));
        editor.differenceCountText = Text(world, tools.Entity, "DifferenceCountText", "", new Vector2(0f, -1035f), new Vector2(inner, 90f), 56f, Alignment.MiddleCenter);

        editor.saveButton = Button(world, panel, "ButtonSave", "Save", skin.ButtonGreen, new Vector2(0f, -1150f), new Vector2(inner, 120f));
        editor.messageText = Text(world, panel, "Message", "", new Vector2(0f, -1300f), new Vector2(inner, 170f), 44f, Alignment.MiddleCenter);
    }

    /// <summary>
    /// Takes the label's centre, measured from the top middle of the parent. UiKit places by the
    /// top edge, so half the height is added back: the title at -85 with height 100 is placed at
    /// -35 and reaches down to -135.
    /// </summary>
    private static Label Text(World world, Entity parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Alignment alignment)
    {
        var label = UiKit.Text(world, parent, name, Alignment.UpperCenter, position + new Vector2(0f, size.Y / 2f), size, fontSize, alignment);
        label.Color = Ink;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// As with Text, the position is the button's centre. Here the pivot is moved to the middle
    /// after placing, instead of correcting the position.
    /// </summary>
    private static Button Button(World world, Entity parent, string name, string caption, Sprite sprite, Vector2 position, Vector2 size)
    {
        var button = UiKit.Button(world, parent, name, sprite, Alignment.UpperCenter, position, size, out var text);
        ((RectTransform)button.Transform).Pivot = new Vector2(0.5f, 0.5f);
        button.DisabledColor = new Color(0.62f, 0.62f, 0.66f, 0.7f);
        text.FontSize = 56f;
        text.Text = caption;
        return button;
    }

    /// <summary>
    /// Makes an input field for whole numbers, centred on the given position so that it lines up
    /// with the label of its row. The background doubles as the target graphic, which takes the
    /// disabled tint.
    /// </summary>
    private static InputField Field(World world, UiSkin skin, Entity parent, string name, Vector2 position, int limit)
    {
        var rect = UiKit.Rect(world, name, parent);
        rect.Place(Alignment.UpperCenter, position, new Vector2(240f, 110f));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var back = rect.Entity.AddComponent<Image>();
        back.Sprite = skin.PanelInner;
        back.Type = ImageType.Sliced;
        var field = rect.Entity.AddComponent<InputField>();
        field.TargetGraphic = back;
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = limit;
        field.DisabledColor = new Color(0.8f, 0.8f, 0.8f, 0.8f);
        var text = UiKit.Text(world, rect.Entity, "Text", Alignment.MiddleCenter, Vector2.Zero, new Vector2(200f, 90f), 56f);
        text.WordWrap = false;
        text.Color = Ink;
        field.TextComponent = text;
        return field;
    }

    private static Toggle Toggle(World world, UiSkin skin, Entity parent, string name, string caption, Vector2 position, Vector2 size)
    {
        var rect = UiKit.Rect(world, name, parent);
        rect.Place(Alignment.UpperCenter, position, size);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // A fully transparent image over the whole row takes the pointer, so a click on the
        // caption counts as well as one on the box. Box and checkmark therefore ignore raycasts.
        var hit = rect.Entity.AddComponent<Image>();
        hit.Color = Color.Clear;
        var toggle = rect.Entity.AddComponent<Toggle>();
        var box = UiKit.Picture(world, rect.Entity, "Box", skin.PanelInner, Alignment.MiddleLeft, new Vector2(0f, 0f), new Vector2(84f, 84f), sliced: true);
        box.RaycastTarget = false;
        var check = UiKit.Picture(world, box.Entity, "Checkmark", skin.White, Alignment.MiddleCenter, Vector2.Zero, new Vector2(48f, 48f));
        check.Color = new Color(0.18f, 0.55f, 0.2f);
        check.RaycastTarget = false;
        // The box takes the state tints, while the checkmark is the graphic that follows the on
        // and off state.
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        // Starts 110 from the left, 26 past the 84-wide box, and is narrowed by the same 110 so
        // that it ends at the row's edge.
        var label = UiKit.Text(world, rect.Entity, "Label", Alignment.MiddleLeft, new Vector2(110f, 0f), new Vector2(size.X - 110f, size.Y), 40f, Alignment.MiddleLeft);
        label.Color = Ink;
        label.Text = caption;
        return toggle;
    }

    // ---- the read-me ------------------------------------------------------------------------------------------

    private static void BuildReadMe(World world, UiSkin skin, Entity canvas, Q7LevelEditor editor)
    {
        var rect = UiKit.Rect(world, "ReadMe", canvas);
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        // Stretched along the bottom with the left side cut short. The width is the canvas less
        // 910 and the centre moves right by 425, so the strip runs from 455 + 425 = 880 to 30
        // short of the right edge, in line with the picture area.
        rect.SizeDelta = new Vector2(-(PanelWidth + 3f * Margin), ReadMeHeight);
        rect.AnchoredPosition = new Vector2((PanelWidth + Margin) / 2f, Margin);
        var back = rect.Entity.AddComponent<Image>();
        back.Sprite = skin.PanelInner;
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        editor.readMeContainer = rect.Entity;

        // The two columns meet at 0.58 of the width; the longer mouse text gets the larger share.
        ReadMeColumn(world, rect.Entity, "Mouse", 0f, 0.58f,
            "Mouse, on either half:\n"
            + "press on an area and drag: move it;\n"
            + "with left Shift: resize it; with left Shift and left Alt: resize it evenly;\n"
            + "with left Ctrl: turn it with the pointer; left Ctrl and the wheel: turn it (up to ±90°);\n"
            + "hold the right button: every area's index in the game's order (largest first, from 0).");
        ReadMeColumn(world, rect.Entity, "Keys", 0.58f, 1f,
            "Keys, while an area is held:\n"
            + "Delete removes it; R takes its turn away.\n"
            + "The other half copies every change.\n"
            + "Save works once every difference is marked; the layout toggle only while there are no areas.");
    }

    /// <summary>A column of the read-me between two fractions of its width.</summary>
    private static void ReadMeColumn(World world, Entity parent, string name, float from, float to, string text)
    {
        var rect = UiKit.Rect(world, name, parent);
        rect.AnchorMin = new Vector2(from, 0f);
        rect.AnchorMax = new Vector2(to, 1f);
        // Takes 60 off the column's width and 40 off its height, which keeps the text away from
        // the strip's border and from the other column.
        rect.SizeDelta = new Vector2(-60f, -40f);
        var label = rect.Entity.AddComponent<Label>();
        label.FontSize = 36f;
        label.WordWrap = true;
        label.Alignment = Alignment.MiddleLeft;
        label.RaycastTarget = false;
        label.Color = Ink;
        label.Text = text;
    }

    /// <summary>An index label: a white number on a dark rounded badge.</summary>
    private static void RegisterIndexLabel(World world, UiSkin skin)
    {
        // Templates belong to the world and not to the scene, so building the scene again finds
        // the label already registered and must not add it twice.
        if (world.Templates.Contains(IndexLabelTemplatePath)) return;
        // The builder makes its entities in the world it is handed, but uses the skin captured
        // from this call.
        world.Templates.Register(IndexLabelTemplatePath, (w, parent) =>
        {
            var rect = UiKit.Rect(w, "IndexLabel", parent);
            rect.Place(Alignment.MiddleCenter, Vector2.Zero, new Vector2(110f, 110f));
            var badge = rect.Entity.AddComponent<Image>();
            badge.Sprite = skin.Toast;
            badge.Type = ImageType.Sliced;
            badge.RaycastTarget = false;
            var label = rect.Entity.CreateStretched("Text").Entity.AddComponent<Label>();
            label.FontSize = 64f;
            label.Alignment = Alignment.MiddleCenter;
            label.RaycastTarget = false;
            label.Color = Color.White;
            return rect.Entity;
        });
    }
}
