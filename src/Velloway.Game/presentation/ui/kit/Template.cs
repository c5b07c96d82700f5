using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Presentation.UI.Kit;

/// <summary>
/// Window templates written as a tree of nodes. A template names its window class and id and declares what the
/// window holds; the blocks (<see cref="TitledWindow"/>, <see cref="SlideUpPanel"/>, <see cref="ButtonRow"/>,
/// <see cref="IconBadge"/>, <see cref="ValueRow"/>) bring the frames every window shares, the stacks
/// (<see cref="Column"/>, <see cref="Row"/>, <see cref="Grid"/>) place children through the engine's layout groups,
/// and <see cref="Place"/> pins a node where the art needs it. Each <c>Bind</c> hands a built component to the
/// window's <c>m_</c> field. A window's layout sits beside its class, in a partial "{window}.Layout.cs" whose
/// <c>BuildLayout</c> <see cref="WindowTemplates"/> registers under the window's id. A whole small window:
/// <code>
/// internal static Entity BuildLayout(World world, Entity? parent)
/// {
///     var skin = UiSkin.Of(world);
///     return Template.Window&lt;Window_Map_Quit&gt;(world, parent, UIManager.UIID.Window_Map_Quit, w => new TitledWindow(1500f, 860f)
///     {
///         Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
///         Children =
///         {
///             new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 0f, 60f, 1280f, 380f), Bind = l => w.m_TextInfo = l },
///             new ButtonRow(y: 90f, gap: 100f)
///             {
///                 Children =
///                 {
///                     new PushButton("ButtonContinue", skin.ButtonGreen) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonContinue = b, BindText = l => w.m_TextButtonContinue = l },
///                     new PushButton("ButtonEndGame", skin.ButtonRed) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonEndGame = b, BindText = l => w.m_TextButtonEndGame = l },
///                 },
///             },
///         },
///     });
/// }
/// </code>
/// This makes "Window_Map_Quit" with "DarkBackground" and "Content" (its canvas group, "Panel", "Header/TextHeader",
/// "TextInfo", "ButtonContinue/Text", "ButtonEndGame/Text"), as the window animation expects.
/// </summary>
public static class Template
{
    /// <summary>
    /// Builds a window: its root "<paramref name="id"/>" stretched over the parent carries the window class; the nodes
    /// <paramref name="body"/> declares for that window are built under it, in order.
    /// </summary>
    public static Entity Window<T>(World world, Entity? parent, UIManager.UIID id, Func<T, Node> body) where T : UIBase, new() =>
        Window(world, parent, id.ToString(), body);

    /// <summary>The same with a root name of its own.</summary>
    public static Entity Window<T>(World world, Entity? parent, string name, Func<T, Node> body) where T : UIBase, new()
    {
        var window = UiKit.WindowRoot<T>(world, parent, name);
        body(window).BuildInto(world, window.Entity);
        return window.Entity;
    }

    /// <summary>Builds a window whose root holds several top-level nodes (a veil and a content of its own).</summary>
    public static Entity Window<T>(World world, Entity? parent, UIManager.UIID id, Func<T, IEnumerable<Node>> body) where T : UIBase, new()
    {
        var window = UiKit.WindowRoot<T>(world, parent, id.ToString());
        foreach (var node in body(window)) node.BuildInto(world, window.Entity);
        return window.Entity;
    }

    /// <summary>Builds a tree of nodes under a parent (a HUD part, a list item) and returns its root.</summary>
    public static RectTransform Build(World world, Entity? parent, Node root) => root.Build(world, parent);
}
