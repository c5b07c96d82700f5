/*
 * Builds a clickable close image from the skin's sprite and returns its Button, which Bind hands
 * to the window.
 */
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Presentation.UI.Kit;

/// <summary>The round close button, at a panel's upper-right corner unless placed elsewhere.</summary>
public sealed class CloseCross : Node<Button>
{
    /// <summary>
    /// An object initializer runs after this constructor, so an At given in a template replaces
    /// this corner.
    /// </summary>
    public CloseCross(string name = "ButtonClose") : base(name) => At = Place.Square(Alignment.UpperRight, 50f, 50f, 170f);

    protected override Button Make(World world, RectTransform rt)
    {
        var image = rt.Entity.AddComponent<Image>();
        image.Sprite = UiSkin.Of(world).CloseButton;
        rt.Entity.AddComponent<UIButton>();
        var button = rt.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
