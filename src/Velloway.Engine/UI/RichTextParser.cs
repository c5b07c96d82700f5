/*
 * Reads markup once from left to right and fills a TextBuffer with characters, each paired with
 * the index of a style. Parse offers each '<' to TryTag, which either consumes the whole tag,
 * changing the running style or emitting one character, or refuses it so that it is shown as
 * typed. Opening a value tag pushes the earlier style on a small stack, and its closing form pops
 * that entry and lets Restore copy one property back. Bold is a counter outside the stack. Sprites
 * and text styles are looked up through the UISystem passed in.
 */
using System.Globalization;

namespace Velloway.Engine;

/// <summary>
/// Turns rich text into visible characters with styles. Tags: &lt;b&gt;, &lt;color=#RRGGBB[AA]|#RGB|name&gt;,
/// &lt;alpha=#AA&gt;, &lt;size=N|N%|+N|-N|Nem&gt;, &lt;material=name&gt; and &lt;style=name&gt; (a text style),
/// &lt;mspace=N|Nem&gt; (0 ends it), &lt;br&gt;, &lt;noparse&gt;…&lt;/noparse&gt;, &lt;sprite=N&gt;,
/// &lt;sprite="sheet" name="icon"&gt;, &lt;sprite name="icon"&gt; (with optional tint=1), each with its closing form
/// where it has one. &lt;i&gt;, &lt;u&gt;, &lt;s&gt;, &lt;font&gt; and &lt;nobr&gt; are understood and have no
/// effect. Anything else that looks like a tag, and a known tag with a value that cannot be read, is shown as text.
/// </summary>
internal static class RichTextParser
{
    private const int MaxDepth = 16;
    /// <summary>
    /// The '&gt;' must come within this many characters of the '&lt;', which bounds the search a
    /// stray '&lt;' can cause.
    /// </summary>
    private const int MaxTagLength = 256;

    /// <summary>
    /// Each thread creates its own stack on first use and keeps it for later calls. Old entries
    /// remain in it, but depth starts at 0, so a parse reads only what it pushed itself.
    /// </summary>
    [ThreadStatic] private static TextSpanStyle[]? _stackItems;

    public static void Parse(string text, bool rich, in TextSpanStyle baseStyle, UISystem ui, TextBuffer output)
    {
        output.Clear();
        var stack = _stackItems ??= new TextSpanStyle[MaxDepth];
        var depth = 0;
        var current = baseStyle;
        // Index of the running style, reused for plain characters until a tag is consumed.
        var style = output.AddStyle(current);
        var noParse = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\r') continue;
            if (c == '<' && rich)
            {
                if (noParse)
                {
                    // Inside noparse just this exact closing form is recognised, in any letter
                    // case; other tags come out as text.
                    if (text.AsSpan(i).StartsWith("</noparse>", StringComparison.OrdinalIgnoreCase))
                    {
                        noParse = false;
                        i += "</noparse>".Length - 1;
                        continue;
                    }
                }
                else if (TryTag(text, i, out var end, ref current, stack, ref depth, ref noParse, ui, baseStyle.Size, out var emit, out var emitStyle))
                {
                    // A line break or a found sprite emits one character. The break leaves
                    // emitStyle at its default, so it takes the running style, while a sprite gets
                    // an entry of its own.
                    if (emit != '\0')
                    {
                        var s = emitStyle.Sprite is null ? output.AddStyle(current) : AddSprite(output, emitStyle);
                        output.Append(emit, s);
                    }
                    style = output.AddStyle(current);
                    // The loop's own increment then steps past the '>'.
                    i = end;
                    continue;
                }
            }
            // A refused tag lands here with its '<', and the characters after it follow one by one
            // on later turns.
            output.Append(c, style);
        }
    }

    /// <summary>
    /// Appends the sprite's style directly to the list and returns its index; the running style is
    /// not affected.
    /// </summary>
    private static int AddSprite(TextBuffer output, in TextSpanStyle s)
    {
        output.Styles.Add(s);
        return output.Styles.Count - 1;
    }

    /// <summary>
    /// Returns true when the tag is consumed, even if it has no visible effect, and false when it
    /// must be shown as text. Each false return comes before any change to current, stack, depth or
    /// noParse, so Parse can carry on as if nothing had been tried. On success end is the index of
    /// the '&gt;'.
    /// </summary>
    private static bool TryTag(string text, int open, out int end, ref TextSpanStyle current, TextSpanStyle[] stack, ref int depth,
        ref bool noParse, UISystem ui, float baseSize, out char emit, out TextSpanStyle emitStyle)
    {
        emit = '\0';
        emitStyle = default;
        end = -1;
        // Keeps text such as "a < b" from being read as a tag.
        if (open + 1 >= text.Length || char.IsWhiteSpace(text[open + 1])) return false;
        for (var j = open + 1; j < text.Length && j - open <= MaxTagLength; j++)
        {
            // A second '<' means the first was plain text: in "1<2 <b>" the first is shown and the
            // second gets its own try.
            if (text[j] == '<') return false;
            if (text[j] == '>') { end = j; break; }
        }
        if (end < 0) return false;
        var tag = text.AsSpan(open + 1, end - open - 1).Trim();
        if (tag.IsEmpty) return false;
        var closing = tag[0] == '/';
        if (closing) tag = tag[1..].TrimStart();
        // The name ends at the first character that is neither a letter nor '-', so "size=20"
        // splits into "size" and "=20".
        var nameEnd = 0;
        while (nameEnd < tag.Length && (char.IsLetter(tag[nameEnd]) || tag[nameEnd] == '-')) nameEnd++;
        var name = tag[..nameEnd];
        var rest = tag[nameEnd..].TrimStart();
        ReadOnlySpan<char> value = default;
        // Tells "color=" with an empty value from "color" with none.
        var hasValue = false;
        if (rest.Length > 0 && rest[0] == '=')
        {
            hasValue = true;
            rest = rest[1..].TrimStart();
            value = ReadValue(ref rest);
        }

        if (closing)
        {
            if (!IsKnown(name) || hasValue) return false;
            if (Is(name, "noparse") || Is(name, "i") || Is(name, "u") || Is(name, "s") || Is(name, "font") || Is(name, "nobr")) return true;
            if (Is(name, "b"))
            {
                // A surplus closing tag is swallowed and the count stays at zero.
                if (current.Bold > 0) current.Bold--;
                return true;
            }
            if (Is(name, "br") || Is(name, "sprite")) return false;
            // colour, alpha, size, material, style, mspace: back to what was in force before the last of them.
            if (depth > 0) current = Restore(current, stack[--depth], name);
            return true;
        }

        if (Is(name, "br"))
        {
            if (hasValue || !rest.IsEmpty) return false;
            emit = '\n';
            return true;
        }
        if (Is(name, "noparse"))
        {
            if (hasValue) return false;
            noParse = true;
            return true;
        }
        if (Is(name, "b"))
        {
            if (hasValue) return false;
            current.Bold++;
            return true;
        }
        if (Is(name, "i") || Is(name, "u") || Is(name, "s") || Is(name, "nobr")) return !hasValue;
        if (Is(name, "font")) return hasValue;
        if (Is(name, "sprite")) return TrySprite(value, hasValue, rest, current, ui, out emit, out emitStyle);

        // The tags below need a value and nothing after it, so "color=red x" is shown as text.
        if (!hasValue || !rest.IsEmpty) return false;
        // Edits go to a copy: a bad value leaves current untouched, and current is still the
        // earlier style when it is pushed.
        var next = current;
        if (Is(name, "color"))
        {
            if (!TryColor(value, out var color)) return false;
            next.Color = color;
            next.HasColor = true;
        }
        else if (Is(name, "alpha"))
        {
            // "#80" gives 128 / 255, about 0.5.
            if (value.Length != 3 || value[0] != '#' || !byte.TryParse(value[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var a)) return false;
            next.AlphaOverride = a / 255f;
        }
        else if (Is(name, "size"))
        {
            if (!TrySize(value, current.Size, baseSize, out var size)) return false;
            next.Size = size;
        }
        else if (Is(name, "material") || Is(name, "style"))
        {
            // A name that is not found still hides the tag and leaves the style as it was.
            if (!ui.TextStyles.TryGet(value, out var ts)) return true;
            next.Style = ts;
        }
        else if (Is(name, "mspace"))
        {
            // The number is stored as written with a flag for em, so "0.6em" becomes 0.6 and true,
            // not a length in units.
            var em = value.EndsWith("em", StringComparison.OrdinalIgnoreCase);
            var number = em ? value[..^2] : value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
            if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) || ms < 0f) return false;
            next.MSpace = ms;
            next.MSpaceEm = em;
        }
        else
        {
            return false;
        }
        // With the stack full the tag still takes effect, but nothing is saved for it.
        if (depth < stack.Length) stack[depth++] = current;
        current = next;
        return true;
    }

    /// <summary>
    /// Works on a copy of the running style. After "&lt;color=red&gt;&lt;b&gt;", closing color
    /// brings the earlier colour back and leaves the bold count at 1.
    /// </summary>
    private static TextSpanStyle Restore(TextSpanStyle current, TextSpanStyle saved, ReadOnlySpan<char> name)
    {
        // Only the property the closing tag names goes back; bold keeps its own count.
        if (Is(name, "color")) { current.Color = saved.Color; current.HasColor = saved.HasColor; }
        else if (Is(name, "alpha")) current.AlphaOverride = saved.AlphaOverride;
        else if (Is(name, "size")) current.Size = saved.Size;
        else if (Is(name, "material") || Is(name, "style")) current.Style = saved.Style;
        else if (Is(name, "mspace")) { current.MSpace = saved.MSpace; current.MSpaceEm = saved.MSpaceEm; }
        return current;
    }

    /// <summary>
    /// Consulted for closing tags only. A new tag with a closing form needs its name here as well
    /// as in TryTag, and in Restore if it saves a property.
    /// </summary>
    private static bool IsKnown(ReadOnlySpan<char> n) =>
        Is(n, "b") || Is(n, "i") || Is(n, "u") || Is(n, "s") || Is(n, "color") || Is(n, "alpha") || Is(n, "size") || Is(n, "material")
        || Is(n, "style") || Is(n, "mspace") || Is(n, "noparse") || Is(n, "font") || Is(n, "nobr") || Is(n, "br") || Is(n, "sprite");

    private static bool Is(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Takes one value off the front of rest and moves rest to the start of what follows. From "ui
    /// icons" in quotes followed by name=star it returns ui icons and leaves name=star. Without
    /// quotes the value ends at the first space.
    /// </summary>
    private static ReadOnlySpan<char> ReadValue(scoped ref ReadOnlySpan<char> rest)
    {
        ReadOnlySpan<char> value;
        if (rest.Length > 0 && (rest[0] == '"' || rest[0] == '\''))
        {
            var q = rest[0];
            var close = rest[1..].IndexOf(q);
            // An unclosed quote takes everything that remains.
            if (close < 0)
            {
                value = rest[1..];
                rest = default;
                return value;
            }
            value = rest.Slice(1, close);
            // close was counted from after the opening quote, so the closing quote sits at close +
            // 1 and the remainder starts at close + 2.
            rest = rest[(close + 2)..].TrimStart();
            return value;
        }
        var space = rest.IndexOf(' ');
        if (space < 0)
        {
            value = rest;
            rest = default;
        }
        else
        {
            value = rest[..space];
            rest = rest[space..].TrimStart();
        }
        return value;
    }

    private static bool TrySprite(ReadOnlySpan<char> value, bool hasValue, ReadOnlySpan<char> rest, in TextSpanStyle current, UISystem ui,
        out char emit, out TextSpanStyle emitStyle)
    {
        emit = '\0';
        emitStyle = default;
        ReadOnlySpan<char> sheet = default, name = default;
        // Stays at -1 while no index has been given.
        var index = -1;
        var tint = false;
        if (hasValue)
        {
            // A value that reads as a whole number is an index; anything else names the sheet.
            if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) index = n;
            else sheet = value;
        }
        // Each turn takes one key=value pair. A word without '=' or an unknown key makes the whole
        // tag plain text, while color and anim are accepted and ignored.
        while (!rest.IsEmpty)
        {
            var eq = rest.IndexOf('=');
            if (eq <= 0) return false;
            var key = rest[..eq].Trim();
            rest = rest[(eq + 1)..].TrimStart();
            var v = ReadValue(ref rest);
            if (Is(key, "name")) name = v;
            else if (Is(key, "index"))
            {
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out index)) return false;
            }
            else if (Is(key, "tint")) tint = v.SequenceEqual("1");
            else if (!Is(key, "color") && !Is(key, "anim")) return false;
        }
        if (!hasValue && name.IsEmpty && index < 0) return false;
        // A sheet given alone means its first sprite.
        if (name.IsEmpty && index < 0) index = 0;
        // A sprite that is not found returns true with emit still '\0', so the tag disappears and
        // no character takes its place.
        if (!ui.InlineSprites.TryFind(sheet, name, index, out var sprite)) return true;
        // The Unicode object replacement character holds the sprite's place in the text, and its
        // style carries the sprite itself.
        emit = '\uFFFC';
        emitStyle = current;
        emitStyle.Sprite = sprite;
        emitStyle.SpriteTinted = tint;
        emitStyle.MSpace = 0f;
        return true;
    }

    /// <summary>
    /// A sign makes the size relative to the current one, while % and em are measured against the
    /// base size. With current 20 and base 40, "50%" gives 20, "+50%" gives 40, "1.5em" gives 60
    /// and "+4" gives 24.
    /// </summary>
    private static bool TrySize(ReadOnlySpan<char> v, float current, float baseSize, out float size)
    {
        size = current;
        if (v.IsEmpty) return false;
        var sign = 0;
        if (v[0] == '+') { sign = 1; v = v[1..]; }
        else if (v[0] == '-') { sign = -1; v = v[1..]; }
        var percent = v.EndsWith("%");
        var em = v.EndsWith("em", StringComparison.OrdinalIgnoreCase);
        if (percent) v = v[..^1];
        else if (em) v = v[..^2];
        else if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || n < 0f) return false;
        float amount = percent ? baseSize * n / 100f : em ? baseSize * n : n;
        // Shrinking stops at 1, so "-30" from 20 gives 1; an absolute size of 0 is refused below.
        size = sign switch { 1 => current + amount, -1 => MathF.Max(1f, current - amount), _ => amount };
        return size > 0f;
    }

    private static bool TryColor(ReadOnlySpan<char> v, out Color color)
    {
        color = Color.White;
        if (v.Length == 4 && v[0] == '#' || v.Length == 5 && v[0] == '#')
        {
            // #RGB or #RGBA: each digit doubled.
            Span<char> full = stackalloc char[9];
            full[0] = '#';
            var n = 1;
            // "#F80" becomes "#FF8800", and a fourth digit becomes the alpha pair.
            for (var i = 1; i < v.Length; i++) { full[n++] = v[i]; full[n++] = v[i]; }
            return Color.TryParseHex(full[..n], out color);
        }
        if (v.Length > 0 && v[0] == '#') return Color.TryParseHex(v, out color);
        // Names match in any letter case; an unknown one returns false, and the tag is shown as
        // text.
        switch (v.ToString().ToLowerInvariant())
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "yellow": color = Color.Yellow; return true;
            case "orange": color = new Color(1f, 0.5f, 0f); return true;
            case "purple": color = new Color(0.63f, 0.13f, 0.94f); return true;
            default: return false;
        }
    }
}
