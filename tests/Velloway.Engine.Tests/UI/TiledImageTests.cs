using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.UI;

public sealed class TiledImageTests
{
    private static List<DrawCommand> Drawn(TestHost host, Image image)
    {
        host.Step();
        var list = new List<DrawCommand>();
        foreach (var c in host.DrawList.Items) if (ReferenceEquals(c.Source, image)) list.Add(c);
        return list;
    }

    [Fact]
    public void A_tiled_image_repeats_its_sprite_at_native_size_from_the_lower_left_and_cuts_the_last_column_and_row()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas(host);
        // 100 × 50 pixels at 100 per unit: a tile of 100 × 50 units over 250 × 120.
        var sprite = Sprite.FromTexture(Texture.Solid("tile", 100, 50, Color.White));
        var image = canvas.Entity.CreateImage("Pattern", new Vector2(250f, 120f), Color.White, sprite);
        image.Type = ImageType.Tiled;
        var tiles = Drawn(host, image);
        Assert.Equal(9, tiles.Count);
        var scale = tiles[0].Bounds.Width / 100f;
        Assert.All(tiles, t => Assert.Same(sprite.Texture, t.Texture));
        Assert.Equal([100f, 100f, 50f], tiles.Take(3).Select(t => MathF.Round(t.Bounds.Width / scale)));
        Assert.Equal([50f, 50f, 20f], tiles.Where((_, i) => i % 3 == 0).Select(t => MathF.Round(t.Bounds.Height / scale)));
        // The cut corner tile shows the part of the sprite at its lower-left corner.
        var corner = tiles[^1];
        var us = new[] { corner.Uv0.X, corner.Uv1.X, corner.Uv2.X, corner.Uv3.X };
        var vs = new[] { corner.Uv0.Y, corner.Uv1.Y, corner.Uv2.Y, corner.Uv3.Y };
        Assert.Equal((0f, 0.5f), (us.Min(), us.Max()));
        Assert.Equal((0.6f, 1f), (MathF.Round(vs.Min(), 3), vs.Max()));

        // Twice the multiplier halves the tiles; tiles too many for the area draw the sprite once, stretched.
        image.PixelsPerUnitMultiplier = 2f;
        Assert.Equal(25, Drawn(host, image).Count);
        image.Sprite = Sprite.FromTexture(Texture.Solid("dot", 1, 1, Color.White));
        image.PixelsPerUnitMultiplier = 1f;
        Assert.Single(Drawn(host, image));
    }
}
