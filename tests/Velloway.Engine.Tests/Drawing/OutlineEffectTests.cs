/*
 * Checks the outline effect through the draw list, where its work shows as extra commands whose
 * source is the effect itself. Scene builds three overlapping sprites and runs one frame with the
 * effect off; the tests then switch it on, step again and look commands up by source. The list
 * reflects a change only after the next step, so each change is followed by one before the
 * asserts.
 */
using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Drawing;

public sealed class OutlineEffectTests
{
    /// <summary>A camera with its outline effect (off), an outlined figure in front of a plain prop, and a wall in front of both.</summary>
    private static (TestHost Host, OutlineEffect Effect, SpriteRenderer Figure, SpriteRenderer Prop, SpriteRenderer Wall) Scene()
    {
        var host = new TestHost();
        var camera = host.World.CreateEntity("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var effect = camera.Entity.AddComponent<OutlineEffect>();
        effect.Enabled = false;
        var texture = Texture.Solid("figure", 20, 40, Color.White);
        SpriteRenderer Sprite(string name, float z)
        {
            var r = host.World.CreateEntity(name).AddComponent<SpriteRenderer>();
            r.Transform.Position = new Vector3(0f, 0f, z);
            r.Sprite = Engine.Sprite.FromTexture(texture);
            return r;
        }
        // The camera sits at z -10, so a larger z is farther away and painted earlier: prop at 2,
        // figure at 1, wall at 0.
        var prop = Sprite("Prop", 2f);
        var figure = Sprite("Figure", 1f);
        figure.Outlined = true;
        var wall = Sprite("Wall", 0f);
        host.Step();
        return (host, effect, figure, prop, wall);
    }

    /// <summary>
    /// Gives the first match, so for the effect it finds the earliest copy; -1 means the source
    /// drew nothing.
    /// </summary>
    private static int IndexOf(DrawList list, object source)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].Source == source) return i;
        return -1;
    }

    [Fact]
    public void While_on_it_draws_the_outlined_sprites_silhouette_at_eight_offsets_just_before_it_in_the_paint_order()
    {
        var (host, effect, figure, prop, wall) = Scene();
        using var _ = host;
        Assert.Equal(3, host.DrawList.Count);

        effect.Enabled = true;
        (effect.Width, effect.Color) = (3f, new Color(0f, 0f, 0f, 0.8f));
        figure.Color = new Color(1f, 0.5f, 0.5f, 0.5f);
        host.Step();
        var list = host.DrawList;
        Assert.Equal(3 + OutlineEffect.CopiesPerSprite, list.Count);
        var at = IndexOf(list, figure);
        // With eight copies the prop is at 0, the copies at 1 to 8, the figure at 9 and the wall
        // at 10.
        Assert.Equal(IndexOf(list, prop) + 1 + OutlineEffect.CopiesPerSprite, at);
        Assert.Equal(at + 1, IndexOf(list, wall));
        var own = list[at];
        var offsets = new HashSet<(float, float)>();
        for (var i = at - OutlineEffect.CopiesPerSprite; i < at; i++)
        {
            var copy = list[i];
            Assert.Same(effect, copy.Source);
            Assert.Same(own.Texture, copy.Texture);
            Assert.Equal((own.Uv0, own.Uv2), (copy.Uv0, copy.Uv2));
            // The copy takes the outline's colour, with the alphas multiplied: 0.8 * 0.5 = 0.4, so
            // a fading sprite fades its outline too.
            Assert.Equal(new Color(0f, 0f, 0f, 0.4f), copy.Color);
            // Two opposite corners moved by the same vector mean the copy is shifted and not
            // scaled; the shift's length is the outline width.
            var d = copy.P0 - own.P0;
            Assert.Equal(d, copy.P2 - own.P2);
            Assert.Equal(3f, d.Length(), 3);
            // Rounding keeps float noise from making one offset count as two.
            offsets.Add((MathF.Round(d.X, 2), MathF.Round(d.Y, 2)));
        }
        Assert.Equal(8, offsets.Count);

        effect.Enabled = false;
        host.Step();
        Assert.Equal(-1, IndexOf(host.DrawList, effect));
        Assert.Equal(3, host.DrawList.Count);
    }

    [Fact]
    public void It_outlines_only_sprites_its_camera_draws_in_the_world_and_allocates_nothing_per_frame()
    {
        var (host, effect, figure, _, _) = Scene();
        using var __ = host;
        effect.Enabled = true;
        // These frames absorb first-use allocations, so the sixty measured after them show only
        // the steady cost on this thread.
        host.Step(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var canvas = host.World.CreateCanvas();
        var holder = canvas.Entity.CreateImage("Holder", new Vector2(100, 100), Color.White);
        host.World.Rendering.MainCamera!.MoveUnderCanvas(figure.Entity, holder.Entity);
        host.Step();
        // The figure is still flagged as outlined and still drawn, but by the canvas now, so the
        // effect must add no copies.
        Assert.Equal(-1, IndexOf(host.DrawList, effect));
        Assert.NotEqual(-1, IndexOf(host.DrawList, figure));
    }
}
