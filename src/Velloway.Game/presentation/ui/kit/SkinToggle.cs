using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>
/// A toggle drawn as a framed tile with an icon ("Icon") and a check ring ("Check") shown while it is on; it joins
/// the <see cref="ToggleGroup"/> of its parent, so the tiles of one parent act as one radio group.
/// </summary>
public sealed class SkinToggle : Node<Toggle>
{
    public SkinToggle(string name) : base(name)
    {
    }

    /// <summary>Receives the icon image.</summary>
    public Action<Image>? BindIcon { get; init; }

    protected override Toggle Make(World world, RectTransform rt)
    {
        var skin = UiSkin.Of(world);
        var frame = rt.Entity.AddComponent<Image>();
        (frame.Sprite, frame.Type, frame.Color) = (skin.PanelInner, ImageType.Sliced, new Color(1f, 0.97f, 0.9f));
        var check = rt.Entity.CreateStretched("Check");
        check.OffsetMin = new Vector2(-14f, -14f);
        check.OffsetMax = new Vector2(14f, 14f);
        var ring = check.Entity.AddComponent<Image>();
        (ring.Sprite, ring.Type, ring.Color, ring.RaycastTarget) = (skin.PanelInner, ImageType.Sliced, new Color(0.35f, 0.8f, 0.3f, 0.9f), false);
        var icon = rt.Entity.CreateStretched("Icon");
        icon.OffsetMin = new Vector2(24f, 24f);
        icon.OffsetMax = new Vector2(-24f, -24f);
        var image = icon.Entity.AddComponent<Image>();
        (image.PreserveAspect, image.RaycastTarget) = (true, false);
        BindIcon?.Invoke(image);
        var toggle = rt.Entity.AddComponent<Toggle>();
        toggle.TargetGraphic = frame;
        toggle.Graphic = ring;
        toggle.Group = rt.Entity.Parent?.GetComponent<ToggleGroup>();
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }
}
