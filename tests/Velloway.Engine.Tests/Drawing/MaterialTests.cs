/*
 * Checks that material text yields a shader name only when it names one the engine knows, and that
 * an image passes its loaded material on to the draw list.
 */
using System.Text;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Drawing;

public class MaterialTests
{
    /// <summary>
    /// UTF8.GetBytes keeps the leading U+FEFF as bytes, so the second case needs the mark dropped
    /// before the comment line is recognised.
    /// </summary>
    [Theory]
    [InlineData("UI/Grayscale\n", "UI/Grayscale")]
    [InlineData("\uFEFF# the locked icons' look\n\nUI/Grayscale", "UI/Grayscale")]
    [InlineData("UI/Default", "UI/Default")]
    [InlineData("Custom/Shader", null)]
    [InlineData("", null)]
    public void A_material_file_names_one_of_the_engine_shaders(string text, string? shader) =>
        Assert.Equal(shader, Material.Decode("m", Encoding.UTF8.GetBytes(text))?.Shader);

    [Fact]
    public void An_image_hands_its_shared_material_to_the_draw_list()
    {
        using var host = new TestHost();
        var grey = host.World.Resources.Load<Material>("Materials/UI-Grayscale");
        Assert.True(grey!.IsGreyscale);
        Assert.Same(grey, host.World.Resources.Load<Material>("Materials/UI-Grayscale"));
        var canvas = host.World.CreateCanvas("Canvas", 0);
        var image = host.World.CreateEntity<RectTransform>("Image", canvas.Entity).AddComponent<Image>();
        image.Material = grey;
        host.Step();
        Assert.Contains(host.DrawList.Items.ToArray(), c => c.Source == image && c.Material == grey);
        // The three weights sum to 1, so white keeps a luminance of 1.
        Assert.Equal(0.299f + 0.587f + 0.114f, Material.Luminance(1f, 1f, 1f), 4);
    }
}
