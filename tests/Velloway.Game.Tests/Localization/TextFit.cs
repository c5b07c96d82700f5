using System.Numerics;
using System.Text.RegularExpressions;
using Velloway.Engine;

namespace Velloway.Game.Tests.Languages;

/// <summary>
/// Reads every shown label under a root and says what a player would see wrong with its text: a text wider or taller
/// than its box, a line broken between two letters of one word, characters the font cannot draw, two texts side by
/// side with no room between them, or a text that is not one of the current language's
/// texts (a literal left in a template or a script). Names from outside (written through no-parse) and texts with no
/// word in them (numbers, times, signs) are not literals.
/// </summary>
internal sealed class TextFit
{
    private const float Slack = 2f;
    private static readonly Regex Tag = new("<[^>]*>", RegexOptions.CultureInvariant);
    private static readonly Regex Word = new(@"\p{L}{2,}", RegexOptions.CultureInvariant);

    private readonly HashSet<string> _words = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Builds the matcher from a language's texts: a shown text is the language's when each of its words is one of theirs.</summary>
    public TextFit(IEnumerable<string> texts)
    {
        foreach (var raw in texts)
            foreach (Match word in Word.Matches(Tag.Replace(raw, " ")))
                _words.Add(word.Value);
    }

    /// <summary>The labels under <paramref name="root"/> (shown or not) whose text is a literal.</summary>
    public IEnumerable<string> Literals(Entity root)
    {
        foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: true))
        {
            var visible = label.VisibleText;
            if (IsLiteral(label, visible)) yield return $"{label.Entity.Path}: \"{visible}\" is not a text of the current language";
        }
    }

    /// <summary>The problems of every active, shown label of the world, one line each, named by path.</summary>
    public IEnumerable<string> Problems(World world)
    {
        var shownLabels = world.FindAll<Label>().Where(l => l.Entity.ActiveInHierarchy && l.Enabled && !Hidden(l) && !string.IsNullOrWhiteSpace(l.VisibleText)).ToList();
        foreach (var siblings in shownLabels.GroupBy(l => l.Entity.Parent))
        {
            var row = siblings.Select(l => (Label: l, Drawn: Drawn(l))).Where(d => d.Drawn.Width > 0f).ToList();
            for (var i = 0; i < row.Count; i++)
                for (var j = i + 1; j < row.Count; j++)
                    if (Touch(row[i].Drawn, row[j].Drawn, row[i].Label, row[j].Label))
                        yield return $"{row[i].Label.Entity.Path}: \"{row[i].Label.VisibleText}\" runs into \"{row[j].Label.VisibleText}\" ({row[j].Label.Entity.Name})";
        }
        foreach (var label in shownLabels)
        {
            var visible = label.VisibleText;
            var rect = label.RectTransform.Rect;
            var path = label.Entity.Path;
            var shown = "\"" + visible.Replace("\n", "\\n", StringComparison.Ordinal) + "\"";
            if (label.BreaksInsideWord)
                yield return $"{path}: {shown} breaks inside a word";
            else if (label.TextWidth > rect.Width + Slack)
                yield return $"{path}: {shown} is {label.TextWidth:0} wide in a box of {rect.Width:0}";
            if (label.TextHeight > rect.Height + Slack && rect.Height > 0f && !ThinLine(label, rect.Height))
                yield return $"{path}: {shown} is {label.TextHeight:0} tall in a box of {rect.Height:0}";
            if (IsLiteral(label, visible))
                yield return $"{path}: {shown} is not a text of the current language";
            if (label.MissingGlyphCount > 0)
                yield return $"{path}: {shown} has {label.MissingGlyphCount} characters its font cannot draw";
        }
    }

    /// <summary>Whether every word of a shown text is a word of the language's texts (numbers, signs and names put in aside).</summary>
    public bool IsLocalized(string visible)
    {
        foreach (Match word in Word.Matches(visible))
            if (!_words.Contains(word.Value)) return false;
        return true;
    }

    private bool IsLiteral(Label label, string visible)
    {
        if (!label.RichText || label.Text.Contains("<noparse>", StringComparison.Ordinal)) return false;
        if (!Word.IsMatch(visible)) return false;
        return !IsLocalized(visible);
    }

    /// <summary>The screen rectangle the label's text is drawn in (empty when nothing is drawn).</summary>
    public static Rect Drawn(Label label)
    {
        var m = label.RectTransform.LocalToWorld;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var run in label.Runs)
        {
            var a = Vector3.Transform(new Vector3(run.TopLeft.X, run.TopLeft.Y - run.Size.Y, 0f), m);
            var b = Vector3.Transform(new Vector3(run.TopLeft.X + run.Size.X, run.TopLeft.Y, 0f), m);
            min = Vector2.Min(min, Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
            max = Vector2.Max(max, Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
        }
        return min.X > max.X ? default : Rect.FromMinMax(min, max);
    }

    /// <summary>Two texts side by side on one line with less than about a space between them (or over each other).</summary>
    private static bool Touch(Rect a, Rect b, Label la, Label lb)
    {
        var overlapY = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        if (overlapY < 0.4f * MathF.Min(a.Height, b.Height)) return false;
        var gap = MathF.Max(b.X - a.XMax, a.X - b.XMax);
        var scale = la.RectTransform.ScreenRect.Width / MathF.Max(1f, la.RectTransform.Rect.Width);
        var space = 0.2f * MathF.Min(la.RenderedFontSize, lb.RenderedFontSize) * scale;
        return gap < space;
    }

    /// <summary>A one-line label taller than its box only by its line gap (ascent and descent of a single line).</summary>
    private static bool ThinLine(Label label, float boxHeight) => label.LineCount <= 1 && label.TextHeight <= boxHeight * 1.6f + Slack;

    /// <summary>Whether a label is faded out (its own alpha or a canvas group's) or masked away.</summary>
    private static bool Hidden(Label label)
    {
        if (label.Color.A <= 0.01f) return true;
        for (var e = label.Entity; e is not null; e = e.Parent)
            if (e.GetComponent<CanvasGroup>() is { Alpha: <= 0.01f }) return true;
        return false;
    }
}
