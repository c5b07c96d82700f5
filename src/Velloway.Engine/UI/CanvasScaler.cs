using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// Scales a root canvas so its reference size fits the screen. The default, <see cref="CanvasScaleMode.Expand"/>,
/// makes the canvas at least 2732 × 1710 units: at 1366 × 854 it is 2735 × 1710 units, at 1920 × 1080 it is
/// 3040 × 1710. That is the size a safe-area panel computes its insets from (the wider screen gets more width, the
/// taller more height), so content laid out for the reference size always fits.
/// <see cref="CanvasScaleMode.MatchWidthOrHeight"/> with <see cref="Match"/> 0.5 gives the logarithmic blend of the
/// two ratios instead.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(2732f, 1710f);

    private Vector2 _reference = DefaultReferenceResolution;
    private CanvasScaleMode _mode = CanvasScaleMode.Expand;
    private float _match = 0.5f;
    private float _constant = 1f;

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set { _reference = value; Changed(); }
    }

    public CanvasScaleMode Mode
    {
        get => _mode;
        set { _mode = value; Changed(); }
    }

    /// <summary>0 matches the width, 1 the height (for <see cref="CanvasScaleMode.MatchWidthOrHeight"/>).</summary>
    public float Match
    {
        get => _match;
        set { _match = Math.Clamp(value, 0f, 1f); Changed(); }
    }

    public float ConstantScale
    {
        get => _constant;
        set { _constant = value; Changed(); }
    }

    /// <summary>Screen pixels per UI unit for a screen of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        var rx = screenWidth / Math.Max(1f, _reference.X);
        var ry = screenHeight / Math.Max(1f, _reference.Y);
        return _mode switch
        {
            CanvasScaleMode.Expand => MathF.Min(rx, ry),
            CanvasScaleMode.Shrink => MathF.Max(rx, ry),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2f, MathUtil.LerpUnclamped(MathF.Log2(rx), MathF.Log2(ry), _match)),
            _ => _constant,
        };
    }

    private void Changed()
    {
        if (IsAlive && Entity.IsAlive) World.UI.MarkCanvasesDirty();
    }
}
