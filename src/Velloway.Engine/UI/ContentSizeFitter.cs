namespace Velloway.Engine;

/// <summary>
/// Sizes its own rectangle to what its other components ask for: a layout group's children, a label's text, an
/// image's sprite. Runs in the UI's layout pass, before the layout group on the same object places the children.
///
/// Lifecycle: it joins the UI's layout pass when enabled and leaves it when disabled.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    /// <summary>Applies the fit now.</summary>
    public void Fit()
    {
        var rt = (RectTransform)Transform;
        if (HorizontalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(0, HorizontalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 0) : LayoutUtility.GetPreferredSize(rt, 0));
        if (VerticalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(1, VerticalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 1) : LayoutUtility.GetPreferredSize(rt, 1));
    }

    protected override void OnEnable() => World.UI.RegisterLayout(this);

    protected override void OnDisable() => World.UI.UnregisterLayout(this);
}
