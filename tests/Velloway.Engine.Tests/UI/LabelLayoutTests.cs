/*
 * Checks how labels lay out text: wrapping, alignment, breaks inside words, fitting by size and
 * preferred width. Each test creates labels on a UIFixture canvas and runs one step before reading
 * runs, line counts and rendered sizes, because those come from the layout. Run positions count
 * from the centre of the label's box, so a box 500 wide spans -250 to 250.
 */
using System.Numerics;

namespace Velloway.Engine.Tests.UI;

public class LabelLayoutTests
{
    [Fact]
    public void Wrapped_lines_stay_inside_the_width_and_break_between_words()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        var label = canvas.Entity.CreateLabel("Label", "the quick brown fox jumps over the lazy dog", 60, new Vector2(500, 800), alignment: Alignment.UpperLeft);
        host.Step();

        Assert.True(label.LineCount >= 3);
        // The right edge is at 250; the extra half unit allows for rounding.
        Assert.All(label.Runs, r => Assert.True(r.TopLeft.X + r.Size.X <= 250.5f, $"'{r.Text}' ends at {r.TopLeft.X + r.Size.X}"));
        Assert.All(label.Runs, r => Assert.False(r.Text!.StartsWith(' ')));
        // Joining the trimmed runs gives back the sentence, so no word was lost, split or moved.
        Assert.Equal("the quick brown fox jumps over the lazy dog", string.Join(" ", label.Runs.Select(r => r.Text!.Trim())));
    }

    [Theory]
    [InlineData(Alignment.UpperLeft, -250f)]
    [InlineData(Alignment.MiddleCenter, 0f)]
    [InlineData(Alignment.LowerRight, 250f)]
    public void Alignment_places_the_text_block(Alignment alignment, float expectedAnchor)
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        var label = canvas.Entity.CreateLabel("Label", "Hello", 50, new Vector2(500, 300), alignment: alignment);
        host.Step();
        var run = Assert.Single(label.Runs);

        // The horizontal factor picks which point of the run to compare: its left edge, its middle
        // or its right edge.
        var h = alignment.Horizontal();
        var x = run.TopLeft.X + run.Size.X * h;
        Assert.Equal(expectedAnchor, x, 1);
    }

    [Fact]
    public void A_word_wider_than_its_box_is_reported_broken_and_shrink_to_fit_shows_it_whole_and_smaller()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        // One word with no space to wrap at, too wide for 300 at size 70. The second label differs
        // only in being allowed to shrink, down to size 20.
        var broken = canvas.Entity.CreateLabel("Broken", "Пропустить", 70, new Vector2(300, 300));
        var shrunk = canvas.Entity.CreateLabel("Shrunk", "Пропустить", 70, new Vector2(300, 300));
        shrunk.ShrinkToFit = true;
        shrunk.FontSizeMin = 20f;
        var fits = canvas.Entity.CreateLabel("Fits", "Skip", 70, new Vector2(300, 300));
        fits.ShrinkToFit = true;
        host.Step();

        Assert.True(broken.BreaksInsideWord);
        Assert.False(shrunk.BreaksInsideWord);
        Assert.Equal(1, shrunk.LineCount);
        Assert.True(shrunk.RenderedFontSize < 70f);
        // Shrinking never grows a text that fits.
        Assert.Equal(70f, fits.RenderedFontSize);
        Assert.Equal(0, fits.MissingGlyphCount);
    }

    [Fact]
    public void Auto_size_shrinks_long_text_to_fit_and_keeps_short_text_at_the_maximum()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        // Forty words at size 80 cannot fit in 400 by 200, which forces the size down.
        var longText = canvas.Entity.CreateLabel("Long", string.Join(" ", Enumerable.Repeat("word", 40)), 80, new Vector2(400, 200));
        var shortText = canvas.Entity.CreateLabel("Short", "ok", 80, new Vector2(400, 200));
        // Auto-size picks from the range 10 to 80, so the short text has to end at the upper
        // limit.
        foreach (var l in new[] { longText, shortText }) { l.AutoSize = true; l.FontSizeMin = 10; l.FontSizeMax = 80; }
        host.Step();

        Assert.True(longText.RenderedFontSize < 40f);
        Assert.True(longText.TextHeight <= 200.5f);
        Assert.Equal(80f, shortText.RenderedFontSize);
    }

    [Fact]
    public void Preferred_width_is_the_unwrapped_text_and_a_fitter_sizes_a_bubble_to_it()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        // The box starts only 10 wide, far too narrow for the text. The fitter has to widen it
        // before the text settles on one line.
        var label = canvas.Entity.CreateLabel("Bubble", "Hello there", 50, new Vector2(10, 10));
        label.Entity.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        host.Step();

        Assert.Equal(label.PreferredWidth, label.RectTransform.Width, 3);
        Assert.Equal(1, label.LineCount);
        Assert.True(label.PreferredWidth > 100f);
    }
}
