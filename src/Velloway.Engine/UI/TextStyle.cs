namespace Velloway.Engine;

/// <summary>
/// A look for text: face colour (multiplied with the label's or the tag's colour), an outline (its width a
/// fraction of the font size) and an optional top-to-bottom gradient (drawn as an upper and a lower band).
/// Labels use one by <see cref="Label.Style"/>; rich text switches with &lt;material=name&gt; or &lt;style=name&gt;.
/// </summary>
public sealed class TextStyle
{
    public TextStyle(string name) => Name = name;

    public string Name { get; }

    public Color FaceColor { get; init; } = Color.White;

    public Color OutlineColor { get; init; } = Color.Black;

    /// <summary>Outline width as a fraction of the font size; 0 for none.</summary>
    public float OutlineWidth { get; init; }

    /// <summary>When set with <see cref="GradientBottom"/>, the face shades from this colour at the top.</summary>
    public Color? GradientTop { get; init; }

    public Color? GradientBottom { get; init; }

    /// <summary>Thicker strokes for the whole style.</summary>
    public bool Bold { get; init; }

    public override string ToString() => Name;
}
