using static StbTrueTypeSharp.StbTrueType;

namespace Velloway.Engine;

/// <summary>
/// Measures a TrueType font the way the window's text rasteriser lays it out: a pixel size is the height from
/// descender to ascender, advances are rounded to whole pixels per glyph at an integer size, kerning is truncated.
/// Headless layout therefore matches what the window draws. A character the font lacks comes from the font's
/// fallback (its glyph numbers carry <see cref="FallbackGlyph"/>), as the rasteriser takes it from there too.
/// </summary>
internal sealed class FontFace
{
    private readonly stbtt_fontinfo _info;
    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _numHMetrics;
    private readonly Dictionary<int, int> _glyphs = new();
    private readonly HashSet<int> _missing = new();
    private readonly Dictionary<long, int> _kerning = new();
    private readonly int _spaceGlyph;
    private readonly FontFace? _fallback;

    /// <summary>The bit that marks a glyph number as one of the fallback font's.</summary>
    public const int FallbackGlyph = 1 << 24;

    public FontFace(Font font, FontFace? fallback = null)
    {
        _fallback = fallback;
        _data = font.Data;
        _info = CreateFont(_data, 0) ?? throw new InvalidOperationException($"The font '{font.Name}' cannot be read.");
        var hhea = FindTable("hhea");
        _hmtx = FindTable("hmtx");
        if (hhea < 0 || _hmtx < 0) throw new InvalidOperationException($"The font '{font.Name}' has no horizontal metrics.");
        Ascent = S16(hhea + 4);
        Descent = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        _numHMetrics = U16(hhea + 34);
        _spaceGlyph = stbtt_FindGlyphIndex(_info, ' ');
    }

    /// <summary>Font units above the baseline (positive).</summary>
    public int Ascent { get; }

    /// <summary>Font units below the baseline (negative).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    public float Scale(int px) => px / (float)(Ascent - Descent);

    /// <summary>Pixels from the top of a line to its baseline.</summary>
    public float AscentPx(int px) => Ascent / (float)(Ascent - Descent) * px;

    /// <summary>Pixels from one line's top to the next.</summary>
    public float LineHeightPx(int px) => (Ascent - Descent + LineGap) / (float)(Ascent - Descent) * px;

    public int Glyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g)) return g;
        g = stbtt_FindGlyphIndex(_info, codepoint);
        if (g == 0 && _fallback is not null && stbtt_FindGlyphIndex(_fallback._info, codepoint) is var fg and > 0) g = fg | FallbackGlyph;
        if (g == 0)
        {
            g = _spaceGlyph;
            if (codepoint != ' ') _missing.Add(codepoint);
        }
        _glyphs[codepoint] = g;
        return g;
    }

    /// <summary>Whether neither this font nor its fallback has a glyph for the code point (it is drawn as a space).</summary>
    public bool IsMissing(int codepoint)
    {
        Glyph(codepoint);
        return _missing.Contains(codepoint);
    }

    /// <summary>The advance of a glyph in whole pixels at a pixel size.</summary>
    public int Advance(int glyph, int px)
    {
        if ((glyph & FallbackGlyph) != 0) return _fallback!.Advance(glyph & ~FallbackGlyph, px);
        var i = glyph < _numHMetrics ? glyph : _numHMetrics - 1;
        var units = U16(_hmtx + 4 * i);
        return (int)(units * Scale(px) + 0.5f);
    }

    /// <summary>The kerning between two glyphs in whole pixels at a pixel size.</summary>
    public int Kerning(int left, int right, int px)
    {
        // No kerning across the two fonts; within the fallback its own.
        if (((left ^ right) & FallbackGlyph) != 0) return 0;
        if ((left & FallbackGlyph) != 0) return _fallback!.Kerning(left & ~FallbackGlyph, right & ~FallbackGlyph, px);
        var key = ((long)left << 32) | (uint)right;
        if (!_kerning.TryGetValue(key, out var units))
        {
            units = stbtt_GetGlyphKernAdvance(_info, left, right);
            _kerning[key] = units;
        }
        return units == 0 ? 0 : (int)(units * Scale(px));
    }

    private int FindTable(string tag)
    {
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + 16 * i;
            if (_data[rec] == tag[0] && _data[rec + 1] == tag[1] && _data[rec + 2] == tag[2] && _data[rec + 3] == tag[3])
                return (int)((uint)_data[rec + 8] << 24 | (uint)_data[rec + 9] << 16 | (uint)_data[rec + 10] << 8 | _data[rec + 11]);
        }
        return -1;
    }

    private int U16(int at) => _data[at] << 8 | _data[at + 1];

    private short S16(int at) => (short)U16(at);
}
