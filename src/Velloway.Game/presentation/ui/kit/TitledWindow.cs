using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>
/// The frame of a titled window, built straight under the window's root: the <see cref="Veil"/> "DarkBackground"
/// over the whole screen, then "Content" (centred, with its canvas group, which the animation strategies scale, slide
/// and fade), a <see cref="PanelFrame"/> holding the "Panel", the ribbon <see cref="Title"/>, the body
/// (<see cref="Node.Children"/>) and, when <see cref="Close"/> is set, the close cross at the upper-right corner.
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
    public float VeilAlpha { get; init; } = 0.62f;

    /// <summary>The panel's sprite (the skin's window panel unless told).</summary>
    public Sprite? PanelSprite { get; init; }

    public Header? Title { get; init; }

    /// <summary>Receives the close cross; without it the window has none.</summary>
    public Action<Button>? Close { get; init; }

    /// <summary>Puts the close cross in a stretched "ButtonCloseContainer", where the slide-up panel fades it in.</summary>
    private protected bool CloseInContainer { get; init; }

    /// <summary>
    /// Receives the buttons of a window that says "tap": the veil and the panel each take taps as one (what lies on
    /// them and takes taps of its own, a button or the close cross, still takes its own).
    /// </summary>
    public Action<Button>? TapAnywhere { get; init; }

    protected internal override void BuildInto(World world, Entity parent)
    {
        var veil = new Veil(VeilAlpha).Build(world, parent);
        if (TapAnywhere is { } tap) tap(veil.Entity.AddComponent<Button>());
        var content = new PanelFrame("Content")
        {
            TapPanel = TapAnywhere,
            At = Place.At(Alignment.MiddleCenter, Offset, Size),
            Group = true,
            PanelSprite = PanelSprite,
            Title = Title,
            Close = Close,
            CloseInContainer = CloseInContainer,
        };
        content.Children.AddRange(Children);
        content.Build(world, parent);
    }
}
