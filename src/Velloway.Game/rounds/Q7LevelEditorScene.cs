using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Rounds;

/// <summary>
/// The level editor's scene "LevelEditor" (not one of the game's scenes): a tool panel on the left with the two
/// fields, Open and Close, the editing tools, the count, Save and the message; the picture area on the right with
/// the horizontal and the vertical layout of the two halves (each half an image with its "TapAreas" container,
/// clipped to the half as in the round); a read-me strip under the picture; the round's input reader and the
/// editor itself.
/// </summary>
public static class Q7LevelEditorScene
{
    public const string Name = "LevelEditor";

    public const string CanvasName = "EditorCanvas";

    public const string IndexLabelTemplatePath = "Q7Editor/IndexLabel";

    private const float PanelWidth = 820f;
    private const float Margin = 30f;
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
        Q7PictureField.RegisterTemplates(world);
        RegisterIndexLabel(world, skin);

        var canvas = world.CreateCanvas(CanvasName);
        var input = world.CreateEntity("Q7InputManager").AddComponent<Q7InputManager>();
        // Every move of the held pointer counts here; the round's tap threshold would make dragging jerky.
        input.MouseMoveSensitive = 0f;
        var editor = world.CreateEntity("Q7LevelEditor").AddComponent<Q7LevelEditor>();
        editor.inputManager = input;
        editor.tapAreaRectangleTemplate = world.Resources.Load<TemplateAsset>(Q7PictureField.RectangleTemplatePath);
        editor.tapAreaElipseTemplate = world.Resources.Load<TemplateAsset>(Q7PictureField.EllipseTemplatePath);
        editor.indexLabelTemplate = world.Resources.Load<TemplateAsset>(IndexLabelTemplatePath);

        BuildPictureArea(world, canvas.Entity, editor);
        BuildToolPanel(world, skin, canvas.Entity, editor);
        BuildReadMe(world, skin, canvas.Entity, editor);

        var labels = UiKit.Rect(world, "IndexLabels", canvas.Entity);
        labels.Stretch();
        editor.indexLabelsContainer = labels;
    }

    // ---- the picture ------------------------------------------------------------------------------------------

    private static void BuildPictureArea(World world, Entity canvas, Q7LevelEditor editor)
    {
        var area = UiKit.Rect(world, "PictureArea", canvas);
        area.Stretch(PanelWidth + 2f * Margin, ReadMeHeight + 2f * Margin, Margin, Margin);
        var h = Q7PictureField.HorizontalHalfSize * HalfScale;
        var v = Q7PictureField.VerticalHalfSize * HalfScale;
        editor.horizontalLayoutImages = BuildLayout(world, area.Entity, "HorizontalLayoutImages", h, true,
            new Vector2(0f, (h.Y + HalfGap) / 2f), new Vector2(0f, -(h.Y + HalfGap) / 2f), editor.horizontalHalves);
        editor.verticalLayoutImages = BuildLayout(world, area.Entity, "VerticalLayoutImages", v, false,
            new Vector2(-(v.X + HalfGap) / 2f, 0f), new Vector2((v.X + HalfGap) / 2f, 0f), editor.verticalHalves);
    }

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
        var frame = layout.CreateImage("Half" + k, size, new Color(0.1f, 0.1f, 0.12f), position: position);
        frame.RaycastTarget = false;
        frame.Entity.AddComponent<RectMask>();
        var image = frame.Entity.CreateImage("Img" + k, size, Color.White);
        image.RaycastTarget = false;
        image.Entity.AddComponent<Q7StencilRef>().Value = k;
        var container = world.CreateEntity(Q7Logic._TAP_AREAS_CONTAINER_NAME);
        container.SetParent(image.Entity, false);
        var ppu = TapAreaSpace.PixelsPerUnit(size, horizontal);
        container.Transform.LocalScale = new Vector3(ppu.X, ppu.Y, 1f);
        return image.RectTransform;
    }

    // ---- the tool panel ---------------------------------------------------------------------------------------

    /// <summary>
    /// The tool panel: a column under the left edge, top to bottom the title, the working folder, the two fields,
    /// Open and Close, the tools (the add buttons, the layout toggle, the count), Save and the message. Hidden rows
    /// leave no gap, so with no picture open the message sits under Open.
    /// </summary>
    private static void BuildToolPanel(World world, UiSkin skin, Entity canvas, Q7LevelEditor editor)
    {
        const float inner = PanelWidth - 100f;
        var disabled = new Color(0.62f, 0.62f, 0.66f, 0.7f);
        Template.Build(world, canvas, new Column("ToolPanel")
        {
            Then = LeftColumn,
            Backdrop = skin.Panel,
            Padding = new Padding(50f, 50f, 50f, 50f),
            Spacing = 24f,
            Align = Alignment.UpperCenter,
            Children =
            {
                new Text("Title", 72f) { At = Place.Sized(inner, 110f), Tint = Ink, Value = "Level editor" },
                new Text("WorkFolder", 32f, Alignment.MiddleLeft)
                {
                    At = Place.Sized(inner, 90f), Tint = Ink with { A = 0.75f }, Value = "Working folder: " + Q7LevelEditor.WorkDirectoryOf(world),
                },
                FieldRow("DifferenceCount", "Difference count (5–10)", 2, inner, f => editor.differenceCountField = f),
                FieldRow("ImageNumber", "Picture number", 9, inner, f => editor.imageNumberField = f),
                new Row("OpenClose")
                {
                    At = Place.Sized(inner, 120f),
                    Spacing = 20f,
                    Align = Alignment.MiddleCenter,
                    Children =
                    {
                        new PushButton("ButtonOpen", skin.ButtonGreen) { At = Place.Sized(340f, 120f), DisabledTint = disabled, Bind = b => editor.openButton = b, BindText = l => l.Text = "Open" },
                        new PushButton("ButtonClose", skin.ButtonRed) { At = Place.Sized(340f, 120f), DisabledTint = disabled, Bind = b => editor.closeButton = b, BindText = l => l.Text = "Close" },
                    },
                },
                new Column("Tools")
                {
                    At = Place.Sized(inner, 110f + 110f + 100f + 90f + 3f * 20f),
                    Spacing = 20f,
                    Align = Alignment.UpperCenter,
                    Then = rt => editor.toolsContainer = rt.Entity,
                    Children =
                    {
                        new PushButton("ButtonAddRectangle", skin.ButtonBlue) { At = Place.Sized(inner, 110f), Bind = b => editor.addRectangleButton = b, BindText = l => l.Text = "Add rectangle" },
                        new PushButton("ButtonAddEllipse", skin.ButtonBlue) { At = Place.Sized(inner, 110f), Bind = b => editor.addEllipseButton = b, BindText = l => l.Text = "Add ellipse" },
                        new CheckBox("HorizontalToggle", "Horizontal: halves one above the other") { At = Place.Sized(inner, 100f), Bind = t => editor.horizontalToggle = t },
                        new Text("DifferenceCountText", 56f) { At = Place.Sized(inner, 90f), Tint = Ink, Bind = l => editor.differenceCountText = l },
                    },
                },
                new PushButton("ButtonSave", skin.ButtonGreen) { At = Place.Sized(inner, 120f), DisabledTint = disabled, Bind = b => editor.saveButton = b, BindText = l => l.Text = "Save" },
                new Text("Message", 44f) { At = Place.Sized(inner, 170f), Tint = Ink, Bind = l => editor.messageText = l },
            },
        });
    }

    /// <summary>Pins a rectangle to the left edge at the panel's width, stretched over the height with the margins.</summary>
    private static void LeftColumn(RectTransform rt)
    {
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.SizeDelta = new Vector2(PanelWidth, -2f * Margin);
        rt.AnchoredPosition = new Vector2(Margin, 0f);
    }

    /// <summary>A caption on the left and a number field on the right.</summary>
    private static Row FieldRow(string name, string caption, int limit, float width, Action<InputField> bind) => new(name + "Row")
    {
        At = Place.Sized(width, 110f),
        Align = Alignment.MiddleLeft,
        Children =
        {
            new Text(name + "Label", 44f, Alignment.MiddleLeft) { At = Place.Sized(width - 240f, 110f), Tint = Ink, Value = caption },
            new NumberField(name + "Field", limit) { At = Place.Sized(240f, 110f), Bind = bind },
        },
    };

    /// <summary>A field for a whole number on a light plate, its text in "Text".</summary>
    private sealed class NumberField : Node<InputField>
    {
        private readonly int _limit;

        public NumberField(string name, int limit) : base(name) => _limit = limit;

        protected override InputField Make(World world, RectTransform rt)
        {
            var back = rt.Entity.AddComponent<Image>();
            back.Sprite = UiSkin.Of(world).PanelInner;
            back.Type = ImageType.Sliced;
            var field = rt.Entity.AddComponent<InputField>();
            field.TargetGraphic = back;
            field.ContentType = InputContentType.IntegerNumber;
            field.CharacterLimit = _limit;
            field.DisabledColor = new Color(0.8f, 0.8f, 0.8f, 0.8f);
            var size = rt.SizeDelta;
            var text = new Text("Text", 56f) { At = Place.At(Alignment.MiddleCenter, 0f, 0f, size.X - 40f, size.Y - 20f), Tint = Ink, Wrap = false }.Build(world, rt.Entity);
            field.TextComponent = text.Entity.GetComponent<Label>();
            return field;
        }
    }

    /// <summary>A toggle: a box with its check mark on the left, the caption beside it; the whole row takes the click.</summary>
    private sealed class CheckBox : Node<Toggle>
    {
        private readonly string _caption;

        public CheckBox(string name, string caption) : base(name) => _caption = caption;

        protected override Toggle Make(World world, RectTransform rt)
        {
            var skin = UiSkin.Of(world);
            rt.Entity.AddComponent<Image>().Color = Color.Clear;
            var toggle = rt.Entity.AddComponent<Toggle>();
            var box = new Picture("Box", skin.PanelInner) { At = Place.Square(Alignment.MiddleLeft, 0f, 0f, 84f), Sliced = true, Taps = false }.Build(world, rt.Entity);
            var check = new Picture("Checkmark", skin.White) { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 48f), Taps = false, Tint = new Color(0.18f, 0.55f, 0.2f) }.Build(world, box.Entity);
            toggle.TargetGraphic = box.Entity.GetComponent<Image>();
            toggle.Graphic = check.Entity.GetComponent<Image>();
            var size = rt.SizeDelta;
            new Text("Label", 40f, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 110f, 0f, size.X - 110f, size.Y), Tint = Ink, Value = _caption }.Build(world, rt.Entity);
            return toggle;
        }
    }

    // ---- the read-me ------------------------------------------------------------------------------------------

    /// <summary>The read-me under the picture: what the mouse does on the left, what the keys do on the right.</summary>
    private static void BuildReadMe(World world, UiSkin skin, Entity canvas, Q7LevelEditor editor)
    {
        Template.Build(world, canvas, new Box("ReadMe")
        {
            Then = rt =>
            {
                rt.AnchorMin = new Vector2(0f, 0f);
                rt.AnchorMax = new Vector2(1f, 0f);
                rt.Pivot = new Vector2(0.5f, 0f);
                rt.SizeDelta = new Vector2(-(PanelWidth + 3f * Margin), ReadMeHeight);
                rt.AnchoredPosition = new Vector2((PanelWidth + Margin) / 2f, Margin);
                editor.readMeContainer = rt.Entity;
            },
            Children =
            {
                new Picture("Backdrop", skin.PanelInner) { At = Place.Fill, Sliced = true, Taps = false },
                ReadMeColumn("Mouse", 0f, 0.58f,
                    "Mouse, on either half:\n"
                    + "press on an area and drag: move it;\n"
                    + "with left Shift: resize it; with left Shift and left Alt: resize it evenly;\n"
                    + "with left Ctrl: turn it with the pointer; left Ctrl and the wheel: turn it (up to ±90°);\n"
                    + "hold the right button: every area's index in the game's order (largest first, from 0)."),
                ReadMeColumn("Keys", 0.58f, 1f,
                    "Keys, while an area is held:\n"
                    + "Delete removes it; R takes its turn away.\n"
                    + "The other half copies every change.\n"
                    + "Save works once every difference is marked; the layout toggle only while there are no areas."),
            },
        });
    }

    /// <summary>A column of the read-me between two fractions of its width.</summary>
    private static Text ReadMeColumn(string name, float from, float to, string text) => new(name, 36f, Alignment.MiddleLeft)
    {
        Tint = Ink,
        Value = text,
        Then = rt =>
        {
            rt.AnchorMin = new Vector2(from, 0f);
            rt.AnchorMax = new Vector2(to, 1f);
            rt.SizeDelta = new Vector2(-60f, -40f);
            rt.AnchoredPosition = Vector2.Zero;
        },
    };

    /// <summary>An index label: a white number on a dark rounded badge.</summary>
    private static void RegisterIndexLabel(World world, UiSkin skin)
    {
        if (world.Templates.Contains(IndexLabelTemplatePath)) return;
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
