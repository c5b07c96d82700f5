/*
 * Exercises the label's markup from parsing to drawing: which tags vanish, how the remaining text
 * splits into runs with their own look, and where those runs are drawn. Most tests lay out a label
 * with Make and read VisibleText and Runs, while others compare the text commands in the host's
 * draw list. The tests of gradual reveal change MaxVisibleCharacters on a label and require the
 * shown part to stay where the full text puts it, without allocating per frame.
 */
using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Steps once before returning, so the label is laid out and the draw list filled. The box is
    /// wide enough that the short test strings break only where they ask to.
    /// </summary>
    private static Label Make(TestHost host, string text, float size = 50f)
    {
        var canvas = UIFixture.Canvas(host);
        var label = canvas.Entity.CreateLabel("Label", text, size, new Vector2(2000, 400), alignment: Alignment.UpperLeft);
        host.Step();
        return label;
    }

    /// <summary>
    /// A tag that cannot be read stays visible, but a closing tag with nothing to close is
    /// swallowed. So "&lt;size=big&gt;x&lt;/size&gt;" shows "&lt;size=big&gt;x": the bad opening is
    /// kept as text and its closing tag disappears. A sprite whose sheet is unknown leaves no text
    /// behind.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a<b>bold</b>c", "aboldc")]
    [InlineData("<color=#FF0000>red</color>", "red")]
    [InlineData("<size=50%>small</size>", "small")]
    [InlineData("one<br>two", "one\ntwo")]
    [InlineData("<noparse><b>name</b></noparse>", "<b>name</b>")]
    [InlineData("<color=#zz>x", "<color=#zz>x")]
    [InlineData("<b", "<b")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<unknown>x</unknown>", "<unknown>x</unknown>")]
    [InlineData("<size=big>x</size>", "<size=big>x")]
    [InlineData("</color>x<i>y</i>", "xy")]
    [InlineData("<material=\"Title\">T<material=\"Main\">m", "Tm")]
    [InlineData("<mspace=30>12</mspace>", "12")]
    [InlineData("<sprite=\"NoSuchSheet\" name=\"x\">!", "!")]
    [InlineData("<sprite>x", "<sprite>x")]
    [InlineData("<alpha=#80>half", "half")]
    public void Tags_are_read_and_anything_malformed_shows_as_text(string text, string visible)
    {
        using var host = UIFixture.Host();
        var label = Make(host, text);

        Assert.Equal(visible, label.VisibleText);
        // Line breaks belong to no run, and spaces are removed from both sides so that only the
        // other characters and their order are compared.
        Assert.Equal(visible.Replace("\n", "").Replace(" ", ""), string.Concat(label.Runs.Select(r => r.Text)).Replace(" ", ""));
    }

    /// <summary>
    /// The limit counts visible characters, not markup: 2 gives "a" plus the first letter of the
    /// coloured run. A limit past the end and -1 both show everything, and 0 leaves no runs at all.
    /// </summary>
    [Theory]
    [InlineData("a<color=#FF0000>bc</color>d", 0, "")]
    [InlineData("a<color=#FF0000>bc</color>d", 2, "ab")]
    [InlineData("a<color=#FF0000>bc</color>d", 3, "abc")]
    [InlineData("a<color=#FF0000>bc</color>d", 99, "abcd")]
    [InlineData("a<color=#FF0000>bc</color>d", -1, "abcd")]
    public void Only_the_first_shown_characters_are_drawn_markup_not_counted_and_the_lines_stay_put(string text, int visible, string drawn)
    {
        using var host = UIFixture.Host();
        var label = Make(host, text);
        var fullTop = label.Runs[0].TopLeft;

        // Runs is read below without another Step, so the new limit has to show up without waiting
        // for a frame.
        label.MaxVisibleCharacters = visible;

        Assert.Equal(drawn, string.Concat(label.Runs.Select(r => r.Text)));
        if (label.Runs.Count > 0) Assert.Equal(fullTop, label.Runs[0].TopLeft);
    }

    [Fact]
    public void A_half_revealed_label_draws_exactly_the_shown_characters_where_the_whole_text_draws_them()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        const string text = "Riro looks <color=#FF0000>at the old</color> <style=ButtonBlue>lighthouse</style> across the bay";
        // At 520 wide the text wraps to three or more lines, so the pieces compared below begin on
        // different lines. Both labels share the same box and anchor, which makes their positions
        // directly comparable.
        var whole = canvas.Entity.CreateLabel("Whole", text, 50, new Vector2(520, 400), alignment: Alignment.UpperLeft);
        var typed = canvas.Entity.CreateLabel("Typed", text, 50, new Vector2(520, 400), alignment: Alignment.UpperLeft);
        host.Step();
        List<DrawCommand> Drawn(Label label) => host.DrawList.Items.ToArray().Where(c => c.Kind == DrawKind.Text && c.Source == label).ToList();
        var full = Drawn(whole);
        var visible = whole.VisibleText;
        Assert.True(whole.LineCount >= 3);

        // Counts typed one after another on one label, each drawn in a frame of its own, through every run's middle.
        for (var n = 0; n <= visible.Length; n += 3)
        {
            typed.MaxVisibleCharacters = n;
            host.Step();
            var drawn = Drawn(typed);
            // A piece may be carried as a string or as characters, depending on how it was cut, so
            // both forms are read.
            string Chars(DrawCommand c) => c.Text ?? c.TextChars!.ToString();
            Assert.Equal(visible[..n].Replace(" ", ""), string.Concat(drawn.Select(Chars)).Replace(" ", ""));
            for (var i = 0; i < drawn.Count; i++)
            {
                // Each drawn piece starts where the whole text draws that piece, with its look, and shows its beginning.
                Assert.Equal((full[i].P0, full[i].Font, full[i].FontSize, full[i].Color, full[i].OutlineColor, full[i].HasClip, full[i].Clip),
                    (drawn[i].P0, drawn[i].Font, drawn[i].FontSize, drawn[i].Color, drawn[i].OutlineColor, drawn[i].HasClip, drawn[i].Clip));
                Assert.StartsWith(Chars(drawn[i]), Chars(full[i]), StringComparison.Ordinal);
            }
        }
        // -1 lifts the limit, and the pieces must then carry the same Text as those of the label
        // that was never limited.
        typed.MaxVisibleCharacters = -1;
        host.Step();
        Assert.Equal(full.Select(c => c.Text), Drawn(typed).Select(c => c.Text));
    }

    [Fact]
    public void Typing_out_a_long_run_one_character_a_frame_allocates_nothing_after_the_first_character()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        var text = string.Concat(Enumerable.Repeat("Riro sweeps the old pier. ", 12));
        var typed = canvas.Entity.CreateLabel("Typed", text, 20, new Vector2(4000, 100), alignment: Alignment.UpperLeft);
        // Three frames with one character shown get first-use allocations out of the way before
        // measuring starts.
        typed.MaxVisibleCharacters = 1;
        host.Step(3);
        Assert.Equal(1, typed.LineCount);

        // The counter covers this thread only. The text has 12 × 26 = 312 characters, so the loop
        // runs 311 frames, and a single allocation in any of them fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 2; n <= text.Length; n++)
        {
            typed.MaxVisibleCharacters = n;
            host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Colour_size_bold_style_and_alpha_tags_give_runs_their_look()
    {
        using var host = UIFixture.Host();
        var label = Make(host, "a<color=#00FF0080>b</color><size=200%>c</size><b>d</b><style=ButtonBlue>e</style><alpha=#40>f");
        // Keyed by text, so each run needs a different letter; a repeated one would throw here.
        var runs = label.Runs.ToDictionary(r => r.Text!);

        Assert.True(runs["a"].UsesLabelColor);
        // Hex 80 is 128, giving an alpha of 128/255; likewise the alpha tag's hex 40 below is
        // 64/255.
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), runs["b"].Color);
        Assert.Equal(runs["a"].FontSize * 2, runs["c"].FontSize, 0.6);
        Assert.True(runs["d"].BoldStroke && runs["d"].OutlinePixels > 0);
        Assert.Equal(TextStylePresets.ButtonBlue.OutlineColor, runs["e"].OutlineColor);
        Assert.Equal(64 / 255f, runs["f"].Alpha, 3);
        // Text twice as large still stands on the same baseline as its neighbours.
        Assert.Equal(runs["a"].Baseline, runs["c"].Baseline, 3);
    }

    [Fact]
    public void Monospace_puts_every_character_in_a_cell_of_its_own()
    {
        using var host = UIFixture.Host();
        var label = Make(host, "<mspace=40>1111</mspace>");
        // Each digit becomes a run of its own, so the left edges can be compared and should lie 40
        // apart.
        var xs = label.Runs.Select(r => r.TopLeft.X).ToList();

        Assert.Equal(4, xs.Count);
        Assert.Equal(40f, xs[1] - xs[0], 2);
        Assert.Equal(40f, xs[3] - xs[2], 2);
    }

    [Fact]
    public void An_inline_sprite_is_an_icon_run_sized_to_the_text()
    {
        using var host = UIFixture.Host();
        var texture = Texture.Solid("icons", 64, 32, Color.White);
        var sprite = new Sprite(texture, new Rect(0, 0, 64, 32), new Vector2(0.5f), name: "Coin");
        host.World.UI.InlineSprites.Register("Icons", new[] { sprite });
        // The icon follows the size in force at its tag: 80% of 50 is 40 high. The sprite is 64 by
        // 32, so its width is twice that.
        var label = Make(host, "x<size=80%><sprite=\"Icons\" name=\"Coin\"><size=100%>y");

        var icon = Assert.Single(label.Runs, r => r.Sprite is not null);
        Assert.Same(sprite, icon.Sprite);
        Assert.Equal(icon.Size.Y * 2, icon.Size.X, 2);
        Assert.Equal(40f, icon.Size.Y, 1.5);
        Assert.Contains(host.DrawList.Items.ToArray(), c => c.Kind == DrawKind.Quad && c.Texture == texture);
    }

    [Fact]
    public void Outside_names_go_in_without_being_parsed()
    {
        using var host = UIFixture.Host();
        // NoParse puts a zero-width space into the closing tag inside the name, so the name cannot
        // end the unparsed block early and have its remainder read as markup.
        var label = Make(host, "Hi " + Label.NoParse("<color=red>Bob</noparse>") + "!");

        Assert.Equal("Hi <color=red>Bob</no\u200Bparse>!", label.VisibleText);
    }

    [Fact]
    public void A_label_draws_one_text_entry_per_run_at_the_canvas_pixel_size()
    {
        using var host = UIFixture.Host();
        var label = Make(host, "one <b>two</b>\nthree", size: 60);
        var texts = host.DrawList.Items.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();
        var scale = host.World.UI.Canvases[0].ScaleFactor;

        Assert.Equal(new[] { "one ", "two", "three" }, texts.Select(t => t.Text));
        // The font size is scaled to canvas pixels and then rounded to a whole number.
        Assert.All(texts, t => Assert.Equal(MathF.Round(60 * scale), t.FontSize));
        // Y grows upwards, so a lower line has the smaller value.
        Assert.True(texts[2].P0.Y < texts[0].P0.Y, "the second line is lower");
        Assert.Equal(texts[0].P0.X, texts[2].P0.X, 2);
    }
}
