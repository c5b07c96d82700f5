/*
 * Checks that a label given a number through SetNumber looks and reads exactly like one given the
 * same digits as text. One test draws both labels in the same frame and compares their draw
 * commands, metrics and runs pair by pair. The other switches a single label between text and
 * numbers, stepping the host so that each change is laid out before it is read.
 */
using System.Numerics;

namespace Velloway.Engine.Tests.UI;

public class NumberLabelTests
{
    private static readonly TextStyle Outlined = new("outlined") { OutlineWidth = 0.1f, OutlineColor = Color.Black, GradientTop = Color.White, GradientBottom = Color.Gray };

    /// <summary>
    /// long.MinValue has no positive counterpart, so code that simply negates the value would
    /// overflow on it. The last case puts nine digits at size 48 into a box only 60 wide.
    /// </summary>
    [Theory]
    [InlineData(0L, false, 900f)]
    [InlineData(42L, true, 900f)]
    [InlineData(-1_234_567L, false, 900f)]
    [InlineData(long.MinValue, true, 900f)]
    [InlineData(123_456_789L, true, 60f)]
    public void A_number_draws_the_same_glyphs_as_its_text_without_a_string(long value, bool styled, float width)
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        var text = canvas.Entity.CreateLabel("Text", "", 48, new Vector2(width, 120), styled ? Outlined : null, Alignment.MiddleCenter);
        // The tagged placeholder must vanish completely once SetNumber replaces it.
        var number = canvas.Entity.CreateLabel("Number", "placeholder <b>x</b>", 48, new Vector2(width, 120), styled ? Outlined : null, Alignment.MiddleCenter);
        text.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        number.SetNumber(value);
        host.Step();

        var drawn = host.DrawList.Items.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();
        var fromText = drawn.Where(c => c.Source == text).ToList();
        var fromNumber = drawn.Where(c => c.Source == number).ToList();
        Assert.NotEmpty(fromText);
        Assert.Equal(fromText.Count, fromNumber.Count);
        for (var i = 0; i < fromText.Count; i++)
        {
            var (t, n) = (fromText[i], fromNumber[i]);
            // The digits arrive as characters in TextChars, with no string made for the draw
            // command.
            Assert.Null(n.Text);
            Assert.Equal(t.Text, n.TextChars!.ToString());
            Assert.Equal((t.Font, t.FontSize, t.P0, t.Color, t.OutlineColor, t.OutlineWidth, t.HasClip, t.Clip),
                (n.Font, n.FontSize, n.P0, n.Color, n.OutlineColor, n.OutlineWidth, n.HasClip, n.Clip));
        }
        Assert.Equal((text.TextWidth, text.LineCount), (number.TextWidth, number.LineCount));
        Assert.Equal(text.Text, number.Text);
        Assert.Equal(text.Runs.Select(r => r.Text), number.Runs.Select(r => r.Text));
    }

    [Fact]
    public void Text_and_numbers_replace_each_other()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        var label = canvas.Entity.CreateLabel("Label", "<b>7</b>", 48, new Vector2(900, 120));
        host.Step();

        label.SetNumber(7);
        host.Step();
        Assert.Equal("7", label.VisibleText);
        Assert.Equal("7", label.Text);

        label.SetNumber(80);
        host.Step();
        Assert.Equal("80", label.Text);

        // The same characters as text take the text's path again (tags read).
        label.Text = "<b>80</b>";
        host.Step();
        Assert.Equal("80", label.VisibleText);
        Assert.Equal("<b>80</b>", label.Text);
        Assert.NotNull(Assert.Single(label.Runs).Text);
        Assert.Null(Assert.Single(label.Runs).Chars);

        // Both setters run before one Step with equal characters, so the label has to notice the
        // change of source, not only of content.
        label.Text = "80";
        label.SetNumber(80);
        host.Step();
        Assert.NotNull(Assert.Single(label.Runs).Chars);
    }
}
