/*
 * Declares the in-game debug console as a tree of boxes, pictures, texts and buttons, and
 * registers its builder under a path in the world's templates. Build hands the tree to
 * Template.Build, and the callbacks in the tree store the parts they make in the
 * IngameDebugConsole component on the root. Those callbacks share two locals, console and field,
 * so the step that sets each one has to run before the steps that use it. Button clicks lead back
 * to the same component through Minimise and Show.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Services;

/// <summary>
/// The tester's in-game console "UI/IngameDebugConsole": a canvas of its own above the windows with the console
/// window (the last log lines, the command line, a minimise button), the small button that opens it again, and the
/// frame-rate meter in the upper right corner, hidden until toggled.
/// </summary>
public static class DevConsoleTemplate
{
    public const string Path = "UI/IngameDebugConsole";

    /// <summary>Above the window canvas and the scene fader.</summary>
    public const int SortOrder = 400;

    private const float LineSize = 36f;

    /// <summary>
    /// Passes the Build method itself and not a built entity, so this call alone creates no
    /// console.
    /// </summary>
    public static void Register(World world) => world.Templates.Register(Path, Build);

    public static Entity Build(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // Both this and field start as null and are set by First callbacks further down. Being
        // locals, they are captured anew by each call of Build, so two consoles built in turn
        // don't write into each other's parts.
        IngameDebugConsole console = null!;
        InputField field = null!;
        var text = new Color(0.92f, 0.94f, 1f);
        return Template.Build(world, parent, new Box("IngameDebugConsole")
        {
            First = rt =>
            {
                rt.Entity.AddComponent<Canvas>().SortOrder = SortOrder;
                rt.Entity.AddComponent<CanvasScaler>();
                // Set in First because Bind callbacks of the children, such as the one filling
                // windowRoot, write through console during the build and would hit null if it were
                // set later. The click handlers are less strict, since they read the variable only
                // when pressed.
                console = rt.Entity.AddComponent<IngameDebugConsole>();
            },
            Children =
            {
                new Picture("Window", skin.White)
                {
                    // With its pivot in the lower left corner, the 1500 by 860 window starts 20
                    // units in from both edges and so reaches 1520 across and 880 up.
                    At = Place.At(Alignment.LowerLeft, 20f, 20f, 1500f, 860f).Pivot(0f, 0f),
                    Tint = new Color(0.07f, 0.08f, 0.12f, 0.88f),
                    Bind = image => console.windowRoot = image.Entity,
                    Children =
                    {
                        new Text("Title", 40f, Alignment.MiddleLeft) { At = Place.At(Alignment.UpperLeft, 24f, -10f, 1000f, 60f).Pivot(0f, 1f), Value = "Debug console", Tint = new Color(0.55f, 0.85f, 1f) },
                        new PushButton("ButtonMinimise", skin.ButtonBlue)
                        {
                            At = Place.At(Alignment.UpperRight, -14f, -10f, 110f, 64f).Pivot(1f, 1f),
                            Bind = b => b.OnClick.AddListener(() => console.Minimise()),
                            BindText = l => { l.Text = "_"; l.FontSize = 40f; },
                        },
                        new Text("Log", LineSize, Alignment.LowerLeft)
                        {
                            At = Place.Inset(24f, 120f, 24f, 84f),
                            Tint = text,
                            Then = rt => rt.Entity.AddComponent<RectMask>(),
                            Bind = l =>
                            {
                                // Log messages may contain angle brackets; with rich text off they
                                // appear as plain characters and are not taken for markup.
                                l.RichText = false;
                                console.logText = l;
                            },
                        },
                        new Picture("CommandInput", skin.White)
                        {
                            At = Place.Span(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-40f, 84f), new Vector2(0f, 20f)),
                            Tint = new Color(0.17f, 0.19f, 0.26f),
                            First = rt =>
                            {
                                // The field must exist before the two child texts are bound, as
                                // each assigns itself to it; only in Then, with both attached, is
                                // it handed to the console.
                                field = rt.Entity.AddComponent<InputField>();
                                field.TargetGraphic = rt.Entity.GetComponent<Image>();
                            },
                            Children =
                            {
                                new Text("Text", LineSize, Alignment.MiddleLeft) { At = Place.Inset(20f, 0f, 20f, 0f), Wrap = false, Tint = text, Bind = l => field.TextComponent = l },
                                new Text("Placeholder", LineSize, Alignment.MiddleLeft) { At = Place.Inset(20f, 0f, 20f, 0f), Value = "Enter a command (help lists them)", Tint = new Color(1f, 1f, 1f, 0.35f), Bind = l => field.Placeholder = l },
                            },
                            Then = _ => console.commandInputField = field,
                        },
                    },
                },
                new PushButton("ButtonConsole", skin.ButtonBlue)
                {
                    // At the bottom edge's middle, clear of the map's corner buttons and the round's panels.
                    At = Place.At(Alignment.LowerCenter, 0f, 20f, 260f, 90f).Pivot(0.5f, 0f),
                    Active = false,
                    Bind = b =>
                    {
                        b.OnClick.AddListener(() => console.Show());
                        // The console gets the entity and not the button component, as with
                        // windowRoot: the button starts inactive, and being active is a state of
                        // the entity.
                        console.minimisedButton = b.Entity;
                    },
                    BindText = l => { l.Text = "Console"; l.FontSize = 40f; },
                },
                new Picture("FPSMeter", skin.White)
                {
                    At = Place.At(Alignment.UpperRight, -20f, -16f, 300f, 80f).Pivot(1f, 1f),
                    Tint = new Color(0.07f, 0.08f, 0.12f, 0.75f),
                    Taps = false,
                    Children = { new Text("Text", 48f) { At = Place.Fill, Wrap = false, Tint = new Color(0.5f, 1f, 0.55f) } },
                    Then = rt =>
                    {
                        var meter = rt.Entity.AddComponent<FPSMeter>();
                        // Finds the label by position, so it needs the children to be built
                        // already, hence Then. Child 0 is the Text entry above; a child placed
                        // ahead of it would send this lookup to the wrong entity.
                        meter.fpsText = rt.Entity.Transform.GetChild(0).Entity.GetComponent<Label>();
                    },
                },
            },
        }).Entity;
    }
}
