namespace Velloway.Engine;

/// <summary>How a <see cref="CanvasScaler"/> fits its reference size to the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>The canvas is at least the reference size on both axes (the smaller of the two ratios).</summary>
    Expand,

    /// <summary>The canvas is at most the reference size on both axes (the larger of the two ratios).</summary>
    Shrink,

    /// <summary>A logarithmic blend of the width ratio and the height ratio by <see cref="CanvasScaler.Match"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>One UI unit is one pixel times <see cref="CanvasScaler.ConstantScale"/>.</summary>
    ConstantPixelSize,
}
