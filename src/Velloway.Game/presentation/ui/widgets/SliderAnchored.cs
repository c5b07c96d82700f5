using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// A marker that rides on the right end of a bar: after each frame's updates its x becomes the target's
/// anchored x plus its width; outside [<see cref="MinPosX"/>, <see cref="MaxPosX"/>] its image is hidden.
/// </summary>
public sealed class SliderAnchored : Behaviour
{
    public RectTransform? Target;
    public float MinPosX;
    public float MaxPosX = 9999f;

    private RectTransform? rectTransform;
    private Image? image;

    protected override void Awake()
    {
        rectTransform = Entity.TransformAs<RectTransform>();
        image = GetComponent<Image>();
    }

    protected override void LateUpdate()
    {
        if (Target is null || rectTransform is null) return;
        var x = Target.AnchoredPosition.X + Target.Width;
        if (x < MinPosX || x > MaxPosX)
        {
            if (image is not null) image.Enabled = false;
            return;
        }
        if (image is not null) image.Enabled = true;
        rectTransform.AnchoredPosition = new Vector2(x, rectTransform.AnchoredPosition.Y);
    }
}
