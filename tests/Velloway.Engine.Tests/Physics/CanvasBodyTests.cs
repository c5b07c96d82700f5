using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Physics;

/// <summary>A 2D body on a UI element moves in its canvas's world units while its transform stays in screen pixels.</summary>
public class CanvasBodyTests
{
    private static (TestHost Host, RectTransform Icon, Rigidbody2D Body, float Unit) Icon(int height = 800)
    {
        var host = new TestHost();
        host.World.SetScreenSize(1200, height);
        var canvas = host.World.CreateCanvas("Canvas", 0);
        var icon = (RectTransform)host.World.CreateEntity<RectTransform>("Icon", canvas.Entity).Transform;
        host.Step();
        var body = icon.Entity.AddComponent<Rigidbody2D>();
        return (host, icon, body, canvas.PixelsPerWorldUnit);
    }

    [Fact]
    public void A_canvas_is_ten_world_units_tall_whatever_the_screen()
    {
        foreach (var height in new[] { 600, 1080 })
        {
            var (host, _, body, unit) = Icon(height);
            using (host)
            {
                Assert.Equal(height / Canvas.WorldHeight, unit, 2);
                Assert.True(body.IsOnCanvas);
            }
        }
    }

    [Fact]
    public void An_impulse_and_gravity_act_in_world_units_and_switching_the_simulation_off_holds_the_element()
    {
        var (host, icon, body, unit) = Icon();
        using var _ = host;
        var start = icon.Position;
        body.GravityScale = 0f;
        body.AddForce(new Vector2(0f, 2f), ForceMode2D.Impulse);
        host.Advance(0.5);
        // Mass 1, 2 units/s for half a second: one world unit, that is a tenth of the screen's height in pixels.
        Assert.Equal(1f, (icon.Position.Y - start.Y) / unit, 1);
        Assert.Equal(2f, body.Velocity.Y, 2);

        body.GravityScale = 1f;
        body.Velocity = Vector2.Zero;
        var top = icon.Position.Y;
        host.Advance(0.5);
        // Half a second of 9.81 units/s²: about 1.2 units down.
        Assert.InRange((top - icon.Position.Y) / unit, 1.0f, 1.4f);

        body.Simulated = false;
        var held = icon.Position;
        host.Advance(0.5);
        Assert.Equal(held, icon.Position);
        // A tween or code may move it meanwhile; back on, the body starts from there.
        icon.Position = held + new Vector3(100f, 0f, 0f);
        body.Simulated = true;
        body.GravityScale = 0f;
        body.Velocity = Vector2.Zero;
        host.Step();
        Assert.Equal(held.X + 100f, icon.Position.X, 1);
    }
}
