/*
 * Checks that the shipped localization texts and language names in Chinese and Japanese have real
 * glyphs to be drawn with. One test looks characters up in the default font's face, the other
 * measures labels after a layout step.
 */
using System.Numerics;
using System.Xml.Linq;
using Velloway.Protocol;
using Velloway.Testing;

namespace Velloway.Engine.Tests.UI;

public class FallbackFontTests
{
    /// <summary>
    /// Reads the files lazily in ordinal name order; a value element without its attribute counts
    /// as empty text.
    /// </summary>
    private static IEnumerable<string> ShippedTexts()
    {
        var dir = Path.Combine(DataPaths.FindContentDirectory(), "resources", "Localization");
        foreach (var file in Directory.GetFiles(dir, "*.xml").OrderBy(f => f, StringComparer.Ordinal))
            foreach (var value in XDocument.Load(file).Descendants("value"))
                yield return (string?)value.Attribute("value") ?? "";
    }

    [Fact]
    public void Every_character_of_the_shipped_texts_has_a_glyph_in_the_shipped_fonts()
    {
        using var host = UIFixture.Host();
        var face = host.World.UI.Face(host.World.UI.DefaultFont!);
        // A character that yields the same glyph as a space counts as missing. Whitespace is
        // therefore skipped below, and so are surrogates, since half a pair is no character by
        // itself.
        var blank = face.Glyph(' ');
        var missing = new SortedSet<char>();
        foreach (var text in ShippedTexts())
            foreach (var c in text)
                if (!char.IsWhiteSpace(c) && !char.IsControl(c) && !char.IsSurrogate(c) && face.Glyph(c) == blank) missing.Add(c);
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("中文")]
    [InlineData("日本語")]
    public void A_language_name_in_another_script_measures_its_own_glyphs(string name)
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        var label = canvas.Entity.CreateLabel("Name", name, 60, new Vector2(600, 120));
        // As many hyphens as the name has characters, at the same size, so only glyph width
        // differs.
        var blanks = canvas.Entity.CreateLabel("Blanks", new string('-', name.Length), 60, new Vector2(600, 120));
        host.Step();

        // A glyph of these scripts is about an em wide, much wider than a hyphen.
        Assert.InRange(label.Measure(false, 0f).X, name.Length * 45f, name.Length * 70f);
        Assert.True(label.Measure(false, 0f).X > 2f * blanks.Measure(false, 0f).X);
        Assert.Single(label.Runs);
    }
}
