namespace Velloway.Engine;

/// <summary>
/// A TrueType font file in memory; the backend rasterises it, the engine measures with it. Characters it has no
/// glyph for are measured and drawn from its <see cref="Fallback"/> when it has one.
/// </summary>
public sealed class Font
{
    public Font(string name, byte[] data)
    {
        Name = name;
        Data = data;
    }

    public string Name { get; }

    public byte[] Data { get; }

    /// <summary>
    /// The font that gives the glyphs this one lacks (its line metrics should match this font's, so that a line
    /// keeps its baseline whichever font its first character comes from). The UI gives every font without one the
    /// world's fallback font when it first measures it.
    /// </summary>
    public Font? Fallback { get; set; }

    public override string ToString() => Name;
}
