using System.Numerics;
using System.Text;

namespace Velloway.Engine;

/// <summary>
/// One piece of laid-out text: a run of characters in one look on one line, or one inline icon. Positions are in
/// the label's local space (y up); <see cref="PixelSize"/> is the font size in screen pixels the layout measured with.
/// </summary>
public readonly record struct TextRun
{
    public TextRun() { }

    private readonly string? _text;

    /// <summary>The characters, or null for an icon (made from <see cref="Chars"/> when read for a number's run).</summary>
    public string? Text { get => _text ?? Chars?.ToString(); init => _text = value; }

    /// <summary>A shown number's characters, kept in its label and rewritten when the number changes; null otherwise.</summary>
    public StringBuilder? Chars { get; init; }

    /// <summary>True for a run of characters (not an icon).</summary>
    public bool HasCharacters => _text is not null || Chars is not null;

    public Sprite? Sprite { get; init; }

    public Vector2 TopLeft { get; init; }

    /// <summary>Width and height in local units (an icon's size, a text run's advance and line height).</summary>
    public Vector2 Size { get; init; }

    /// <summary>The baseline's height in local units.</summary>
    public float Baseline { get; init; }

    public int PixelSize { get; init; }

    /// <summary>Font size in local units.</summary>
    public float FontSize { get; init; }

    /// <summary>The colour of a colour tag, or white when <see cref="UsesLabelColor"/>.</summary>
    public Color Color { get; init; }

    /// <summary>True when no colour tag applies: the label's colour is used when drawing.</summary>
    public bool UsesLabelColor { get; init; }

    /// <summary>The face colour of the run's text style (white without a style).</summary>
    public Color Face { get; init; } = Color.White;

    /// <summary>An alpha tag's value (1 without one).</summary>
    public float Alpha { get; init; } = 1f;

    /// <summary>Icons drawn in the text's colour (tint=1) rather than in their own.</summary>
    public bool Tinted { get; init; }

    public Color OutlineColor { get; init; }

    /// <summary>Outline width in screen pixels at the layout's scale.</summary>
    public float OutlinePixels { get; init; }

    /// <summary>Bold text without an outline of its own: the stroke takes the face colour.</summary>
    public bool BoldStroke { get; init; }

    public Color? GradientTop { get; init; }

    public Color? GradientBottom { get; init; }

    /// <summary>Index of the line, from 0 at the top.</summary>
    public int Line { get; init; }

    /// <summary>The run's first shown character, as an index into the label's visible text.</summary>
    internal int Start { get; init; }

    /// <summary>One past the run's last shown character.</summary>
    internal int End { get; init; }
}
