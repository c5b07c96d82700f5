/*
 * Builds the visual side of the device console: a set of line templates, one per kind of log
 * message plus one for stack traces, and the window that shows them. Parts pairs each template's
 * path with its builder, and BuildLayout gives the window the same paths as strings, so the two
 * lists must agree. BuildLayout also fills the window's references to its panel, log column and
 * command field through callbacks that run as the tree is built. The column is anchored at the
 * bottom and grows upwards behind a mask, which keeps the newest lines in view.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Services;

public partial class DeviceConsole
{
    /// <summary>Where the device console's line templates are registered, by kind.</summary>
    public const string DeviceConsoleLinePrefix = "UI/DeviceConsole/";

    /// <summary>
    /// Text size of the prompt, the command and its placeholder, and the default for printed lines;
    /// StackTraceLine alone overrides it, with 32.
    /// </summary>
    private const float ConsoleLineSize = 40f;

    /// <summary>The parts the console instantiates by path: a printed line of each kind.</summary>
    internal static IEnumerable<(string Path, Func<World, Entity?, Entity> Build)> Parts =>
    [
        ConsoleLine("LogLine", new Color(0.92f, 0.92f, 0.92f)),
        ConsoleLine("WarningLine", new Color(1f, 0.85f, 0.3f)),
        ConsoleLine("ErrorLine", new Color(1f, 0.42f, 0.4f)),
        ConsoleLine("AssertLine", new Color(1f, 0.5f, 0.85f)),
        ConsoleLine("ExceptionLine", new Color(1f, 0.3f, 0.25f)),
        ConsoleLine("StackTraceLine", new Color(0.75f, 0.6f, 0.6f), size: 32f, indent: 40f),
    ];

    /// <summary>A printed line of one kind: a wrapped label in the kind's colour, sized by the log column.</summary>
    private static (string Path, Func<World, Entity?, Entity> Build) ConsoleLine(string name, Color colour, float size = ConsoleLineSize, float indent = 0f) =>
        (DeviceConsoleLinePrefix + name, (w, parent) =>
        {
            // A line is two nested rects: the outer one carries DeviceLogUI and the layout element
            // that the column measures, the inner one the label. The indent therefore shifts only
            // the text, while the row keeps its full width.
            var rt = UiKit.Rect(w, name, parent);
            var line = rt.Entity.AddComponent<DeviceLogUI>();
            var text = UiKit.Rect(w, "Text", rt.Entity);
            Place.Inset(indent, 0f, 0f, 0f).Apply(text);
            var label = text.Entity.AddComponent<Label>();
            label.FontSize = size;
            label.Alignment = Alignment.UpperLeft;
            label.WordWrap = true;
            // Messages are printed as they are, so tags inside them show as text and can't change
            // the colour that marks the line's kind.
            label.RichText = false;
            label.RaycastTarget = false;
            label.Color = colour;
            line.textUI = label;
            var element = rt.Entity.AddComponent<LayoutElement>();
            // Height for one row of text with some spacing: 52 for the default size of 40, and
            // 41.6 for a stack trace at 32.
            element.PreferredHeight = size * 1.3f;
            return rt.Entity;
        });

    /// <summary>
    /// The device console: a dark panel over the upper part of the screen with the log lines, newest at the bottom and
    /// the oldest cut off at the top, and the command line below them.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        return Template.Window<DeviceConsole>(world, parent, UIManager.UIID.DeviceConsoleWindow, w =>
        {
            // These six paths repeat the names listed in Parts as plain strings. The compiler
            // won't notice a mismatch, so rename a line kind in both places.
            w.logPrefab = DeviceConsoleLinePrefix + "LogLine";
            w.warningLogPrefab = DeviceConsoleLinePrefix + "WarningLine";
            w.errorLogPrefab = DeviceConsoleLinePrefix + "ErrorLine";
            w.assertLogPrefab = DeviceConsoleLinePrefix + "AssertLine";
            w.exceptionLogPrefab = DeviceConsoleLinePrefix + "ExceptionLine";
            w.exceptionStackTracePrefab = DeviceConsoleLinePrefix + "StackTraceLine";
            // Shared by the callbacks of the command line below: First sets it, the child texts
            // attach to it, and Then passes it to the window.
            InputField field = null!;
            // The anchors run from 0.38 to 1 in height, so the panel takes the top 62 percent of
            // its parent at any screen size and leaves the rest uncovered.
            return new Picture("UIContainer", skin.White)
            {
                At = Place.Span(new Vector2(0f, 0.38f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero),
                Tint = new Color(0.05f, 0.06f, 0.09f, 0.9f),
                Bind = image => w.uiContainer = (RectTransform)image.Entity.Transform,
                Children =
                {
                    new Box("LogView")
                    {
                        // The bottom inset of 130 keeps the log clear of the command line, which
                        // starts at 20 and is 90 high: it ends at 110, leaving a gap of 20.
                        At = Place.Inset(30f, 130f, 30f, 20f),
                        Then = rt => rt.Entity.AddComponent<RectMask>(),
                        Children =
                        {
                            new Column("LogContainer")
                            {
                                // Anchors and pivot all lie on the bottom edge, so added height
                                // pushes the column's top upwards while its last line stays put.
                                // With a top pivot, new lines would run out below the view.
                                At = Place.Span(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero),
                                Align = Alignment.LowerLeft,
                                ControlWidth = true,
                                ControlHeight = true,
                                ExpandWidth = true,
                                Spacing = 4f,
                                Then = rt =>
                                {
                                    // The column is declared with zero height; the fitter sets it
                                    // to the sum its lines ask for, including spacing. Without it
                                    // the column would not grow as lines are added.
                                    var fitter = rt.Entity.AddComponent<ContentSizeFitter>();
                                    fitter.VerticalFit = FitMode.PreferredSize;
                                    w.logContainer = rt;
                                },
                            },
                        },
                    },
                    new Picture("CommandInput", skin.White)
                    {
                        At = Place.Span(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-60f, 90f), new Vector2(0f, 20f)),
                        Tint = new Color(0.16f, 0.18f, 0.24f, 1f),
                        First = rt =>
                        {
                            // Has to happen in First, since the Bind callbacks of Text and
                            // Placeholder write to field and would otherwise meet null.
                            field = rt.Entity.AddComponent<InputField>();
                            field.TargetGraphic = rt.Entity.GetComponent<Image>();
                        },
                        Children =
                        {
                            new Text("Prompt", ConsoleLineSize, Alignment.MiddleLeft) { At = Place.Inset(20f, 0f, 0f, 0f), Value = "$", Tint = new Color(0.55f, 0.85f, 1f) },
                            new Text("Text", ConsoleLineSize, Alignment.MiddleLeft) { At = Place.Inset(60f, 0f, 20f, 0f), Wrap = false, Bind = l => field.TextComponent = l },
                            new Text("Placeholder", ConsoleLineSize, Alignment.MiddleLeft) { At = Place.Inset(60f, 0f, 20f, 0f), Value = "Type a command (help lists them)", Tint = new Color(1f, 1f, 1f, 0.35f), Bind = l => field.Placeholder = l },
                        },
                        Then = _ => w.commandInputField = field,
                    },
                },
            };
        });
    }
}
