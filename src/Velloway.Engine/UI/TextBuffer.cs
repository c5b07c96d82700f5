/*
 * Collects text in two parallel arrays, where each character's entry in StyleOf is an index that
 * AddStyle returned and Append stored.
 */
namespace Velloway.Engine;

/// <summary>Parsed text: the visible characters and, for each, the index of its style. Reused between parses.</summary>
internal sealed class TextBuffer
{
    public char[] Chars = new char[64];
    public int[] StyleOf = new int[64];
    public int Length;
    public readonly List<TextSpanStyle> Styles = new();

    /// <summary>
    /// Keeps the grown arrays, so entries from Length onwards are stale.
    /// </summary>
    public void Clear()
    {
        Length = 0;
        Styles.Clear();
    }

    public int AddStyle(in TextSpanStyle style)
    {
        if (Styles.Count > 0)
        {
            var last = Styles[^1];
            // SameRun skips SpriteTinted and MSpaceEm, hence the extra checks. Only the last style
            // is compared: A, B, A yields 0, 1, 2.
            if (last.SameRun(style) && last.SpriteTinted == style.SpriteTinted && last.MSpaceEm == style.MSpaceEm && style.Sprite is null) return Styles.Count - 1;
        }
        Styles.Add(style);
        return Styles.Count - 1;
    }

    public void Append(char c, int style)
    {
        // Both arrays double together (64 to 128), so one index fits both.
        if (Length == Chars.Length)
        {
            Array.Resize(ref Chars, Length * 2);
            Array.Resize(ref StyleOf, Length * 2);
        }
        Chars[Length] = c;
        StyleOf[Length] = style;
        Length++;
    }

    public string VisibleText => new(Chars, 0, Length);
}
