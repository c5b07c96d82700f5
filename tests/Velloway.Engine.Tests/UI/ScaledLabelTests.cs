using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.UI;

/// <summary>A label under a scaling transform keeps its glyphs' size and is drawn scaled, so a scale-in makes no new glyphs.</summary>
public class ScaledLabelTests
{
    [Fact]
    public void A_scaled_label_draws_its_resting_glyph_size_scaled_and_at_rest_unscaled()
    {
        using var host = new TestHost();
        var canvas = UIFixture.Canvas(host);
        var label = canvas.Entity.CreateLabel("Label", "Shop <b>now</b>", 40f, new Vector2(800, 200), alignment: Alignment.UpperLeft);
        label.Style = new TextStyle("outlined") { OutlineColor = Color.Black, OutlineWidth = 0.1f };
        host.Step();
        var resting = Texts(host);
        Assert.All(resting, t => Assert.Equal(0f, t.TextScale));

        foreach (var scale in new[] { 0.31f, 0.5f, 0.77f, 1.2f })
        {
            label.Transform.LocalScale = new Vector3(scale, scale, 1f);
            host.Step();
            var scaled = Texts(host);
            Assert.Equal(resting.Select(t => (t.FontSize, t.OutlineWidth)), scaled.Select(t => (t.FontSize, t.OutlineWidth)));
            Assert.All(scaled, t => Assert.Equal(scale, t.TextScale, 3));
        }

        // Scaled down to nothing it draws nothing; back at rest as before.
        label.Transform.LocalScale = Vector3.Zero;
        host.Step();
        Assert.Empty(Texts(host));
        label.Transform.LocalScale = Vector3.One;
        host.Step();
        Assert.Equal(resting.Select(t => (t.FontSize, t.P0, t.TextScale)), Texts(host).Select(t => (t.FontSize, t.P0, t.TextScale)));
    }

    private static List<DrawCommand> Texts(TestHost host) => host.DrawList.Items.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();
}
