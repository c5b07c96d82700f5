/*
 * Checks that moving a world sprite under a canvas object changes who draws it but not where it
 * shows. The test records the sprite's screen corners from the draw list, reparents it through the
 * camera, steps, and compares the corners again.
 */
using System.Numerics;

namespace Velloway.Engine.Tests.Drawing;

public class SpriteUnderCanvasTests
{
    [Fact]
    public void A_world_sprite_moved_under_a_UI_object_stays_where_it_showed_and_the_canvas_draws_it()
    {
        using var host = UI.UIFixture.Host();
        var camera = host.World.CreateEntity("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        // The camera is off the origin, so the sprite at (5, 2) shows right of and above the
        // screen's middle; a conversion that ignored the camera's position would move it.
        camera.Transform.Position = new Vector3(3, 1, -10);
        var canvas = host.World.CreateCanvas();
        var target = canvas.Entity.CreateImage("Target", new Vector2(100, 100), Color.White, position: new Vector2(400, 300));
        var texture = new Texture("Butterfly", 100, 100, new byte[100 * 100 * 4]);
        var butterfly = host.World.CreateEntity("Butterfly");
        butterfly.Transform.Position = new Vector3(5, 2, 0);
        butterfly.Transform.LocalScale = new Vector3(0.5f);
        var sprite = butterfly.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.FromTexture(texture);
        host.Step();
        // Taken after a step and before the move, as the draw list holds only what the last frame
        // drew.
        var before = Quad(host, sprite);

        camera.MoveUnderCanvas(butterfly, target.Entity);
        host.Step();
        var after = Quad(host, sprite);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(before[i].X, after[i].X, 2);
            Assert.Equal(before[i].Y, after[i].Y, 2);
        }
        var items = host.DrawList.Items.ToArray();
        // A later place in the list paints on top, so the sprite covers its new parent.
        Assert.True(Array.FindIndex(items, c => c.Source == sprite) > Array.FindIndex(items, c => c.Source == target));

        // Towards the UI object's centre is towards it on screen.
        butterfly.Transform.LocalPosition = Vector3.Zero;
        host.Step();
        // P0 and P2 are opposite corners, so their average is the quad's centre.
        var centre = (Quad(host, sprite)[0] + Quad(host, sprite)[2]) / 2f;
        Assert.Equal(target.RectTransform.ScreenRect.Center.X, centre.X, 1);
        Assert.Equal(target.RectTransform.ScreenRect.Center.Y, centre.Y, 1);
    }

    /// <summary>
    /// Returns the corners of the sprite's first draw command, and fails the test by name when
    /// there is none.
    /// </summary>
    private static Vector2[] Quad(Velloway.Testing.TestHost host, SpriteRenderer sprite)
    {
        foreach (var c in host.DrawList.Items)
            if (c.Source == sprite) return [c.P0, c.P1, c.P2, c.P3];
        throw new Xunit.Sdk.XunitException("The sprite was not drawn.");
    }
}
