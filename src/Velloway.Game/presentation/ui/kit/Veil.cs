using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Presentation.UI.Kit;

/// <summary>
/// The "DarkBackground" of a window: a dark veil over the whole screen (safe area ignored) that also swallows taps
/// behind the window; the animation strategies fade it.
/// </summary>
public sealed class Veil : Node<Image>
{
    public Veil(float alpha = 0.62f) : base("DarkBackground")
    {
        Alpha = alpha;
        At = Place.Fill;
    }

    public float Alpha { get; }

    protected override Image Make(World world, RectTransform rt)
    {
        rt.Entity.AddComponent<UI_SafeArea_Ignore>();
        var image = rt.Entity.AddComponent<Image>();
        image.Sprite = UiSkin.Of(world).White;
        image.Color = new Color(0.05f, 0.04f, 0.12f, Alpha);
        return image;
    }
}
