namespace Velloway.Engine;

/// <summary>
/// Sprite sheets for icons inside text (&lt;sprite="Sheet" name="Icon"&gt;, &lt;sprite name="Icon"&gt;,
/// &lt;sprite=3&gt;). A tag without a sheet uses the default sheet, the first one registered unless another is made default.
/// </summary>
public sealed class InlineSpriteRegistry
{
    private readonly Dictionary<string, Sprite[]> _sheets = new(StringComparer.Ordinal);
    private string? _default;

    public void Register(string sheet, IReadOnlyList<Sprite> sprites, bool makeDefault = false)
    {
        _sheets[sheet] = sprites.ToArray();
        if (makeDefault || _default is null) _default = sheet;
    }

    /// <summary>Finds a sprite by name (when given) or by index within a sheet (the default one when none is given).</summary>
    public bool TryFind(ReadOnlySpan<char> sheet, ReadOnlySpan<char> name, int index, out Sprite sprite)
    {
        sprite = null!;
        Sprite[]? sprites;
        if (sheet.IsEmpty)
        {
            if (_default is null) return false;
            sprites = _sheets[_default];
        }
        else if (!_sheets.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(sheet, out sprites))
        {
            return false;
        }
        if (!name.IsEmpty)
        {
            foreach (var s in sprites)
                if (name.SequenceEqual(s.Name)) { sprite = s; return true; }
            return false;
        }
        if (index < 0 || index >= sprites.Length) return false;
        sprite = sprites[index];
        return true;
    }
}
