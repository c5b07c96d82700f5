using System.Numerics;
using Velloway.Engine;

namespace Velloway.Scenes.UI.Kit;

/// <summary>
/// The frame of a titled window, built straight under the window's root: the veil "DarkBackground" over the whole
/// screen, then "Content" (centred, with its canvas group, which the animation strategies scale, slide and fade)
/// holding the nine-slice "Panel", the ribbon <see cref="Title"/>, the body (<see cref="Node.Children"/>) and, when
/// <see cref="Close"/> is set, the close cross at the upper-right corner.
/// </summary>
public class TitledWindow : Node
{
    public TitledWindow(float width, float height) : base("Content")
    {
        Size = new Vector2(width, height);
    }

    public Vector2 Size { get; }

    /// <summary>Moves the content off the screen's centre.</summary>
    public Vector2 Offset { get; init; }

    /// <summary>The veil's opacity.</summary>
    public float Veil { get; init; } = 0.62f;

    /// <summary>The panel's sprite (the skin's window panel unless told).</summary>
    public Sprite? PanelSprite { get; init; }

    public Header? Title { get; init; }

    /// <summary>Receives the close cross; without it the window has none.</summary>
    public Action<Button>? Close { get; init; }

    /// <summary>Puts the close cross in a stretched "ButtonCloseContainer", where the slide-up panel fades it in.</summary>
    private protected bool CloseInContainer { get; init; }

    protected internal override void BuildInto(World world, Entity parent)
    {
        UiKit.DarkBackground(world, parent, Veil);
        var content = UiKit.Content(world, parent, Size, Offset);
        new Picture("Panel", PanelSprite ?? UiSkin.Of(world).Panel) { At = Place.Fill, Sliced = true }.Build(world, content.Entity);
        Title?.Build(world, content.Entity);
        BuildChildren(world, content.Entity, Children);
        if (Close is null) return;
        var holder = content.Entity;
        if (CloseInContainer) holder = new Box("ButtonCloseContainer") { At = Place.Fill }.Build(world, holder).Entity;
        var cross = new CloseCross { Bind = Close };
        cross.Build(world, holder);
    }
}
