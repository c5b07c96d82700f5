using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>
/// A panel with its frame, stretched over its parent unless placed: the nine-slice "Panel", the ribbon
/// <see cref="Title"/>, the body (<see cref="Node.Children"/>) and, when <see cref="Close"/> is set, the close cross
/// at the upper-right corner (in "ButtonCloseContainer" with <see cref="CloseInContainer"/>). A window's "Content"
/// is one; so is each look of a window with several.
/// </summary>
public sealed class PanelFrame : Node<RectTransform>
{
    public PanelFrame(string name) : base(name) => At = Place.Fill;

    /// <summary>The panel's sprite (the skin's window panel unless told).</summary>
    public Sprite? PanelSprite { get; init; }

    public Color? PanelTint { get; init; }

    public Header? Title { get; init; }

    /// <summary>Receives the close cross; without it the panel has none.</summary>
    public Action<Button>? Close { get; init; }

    /// <summary>Puts the close cross in a stretched "ButtonCloseContainer", where the slide-up panel fades it in.</summary>
    public bool CloseInContainer { get; init; }

    /// <summary>Receives a button on the "Panel" itself, for a panel that takes a tap anywhere.</summary>
    public Action<Button>? TapPanel { get; init; }

    protected override RectTransform Make(World world, RectTransform rt) => rt;

    protected override void Lead(World world, RectTransform rt)
    {
        var panel = new Picture("Panel", PanelSprite ?? UiSkin.Of(world).Panel) { At = Place.Fill, Sliced = true, Tint = PanelTint }.Build(world, rt.Entity);
        if (TapPanel is { } tap) tap(panel.Entity.AddComponent<Button>());
        Title?.Build(world, rt.Entity);
    }

    protected override void Finish(RectTransform rt)
    {
        if (Close is not null)
        {
            var world = rt.World;
            var holder = rt.Entity;
            if (CloseInContainer) holder = new Box("ButtonCloseContainer") { At = Place.Fill }.Build(world, holder).Entity;
            new CloseCross { Bind = Close }.Build(world, holder);
        }
        base.Finish(rt);
    }
}
