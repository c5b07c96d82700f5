namespace Velloway.Engine;

/// <summary>The look of a stretch of parsed rich text.</summary>
internal struct TextSpanStyle
{
    /// <summary>Font size in UI units.</summary>
    public float Size;
    public Color Color;
    /// <summary>False while the label's own colour applies (no colour tag in force).</summary>
    public bool HasColor;
    public float AlphaOverride;
    public TextStyle? Style;
    public int Bold;
    /// <summary>Fixed advance per character in UI units; 0 for the font's own advances.</summary>
    public float MSpace;
    /// <summary>Monospace given in ems (a fraction of the size) instead of units.</summary>
    public bool MSpaceEm;
    public Sprite? Sprite;
    public bool SpriteTinted;

    public readonly bool SameRun(in TextSpanStyle o) =>
        Size == o.Size && Color == o.Color && HasColor == o.HasColor && AlphaOverride == o.AlphaOverride && ReferenceEquals(Style, o.Style) && (Bold > 0) == (o.Bold > 0)
        && MSpace == o.MSpace && Sprite is null && o.Sprite is null;
}
