/*
 * Checks how a flat figure picks its picture from the direction its body faces, as seen from the
 * camera. One test covers the angle arithmetic alone. The others use Figure, which puts a sprite
 * with a clip player under a turning body and in front of a tilted camera, then read the renderers
 * after the host has advanced.
 */
using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Drawing;

public sealed class HeadingSpriteTests
{
    /// <summary>
    /// The camera's yaw is subtracted, the result wrapped into 0 to 360, and divided by 45 rounding
    /// down: 44 stays in sector 0, -90 becomes 270 and gives 6, and 100 seen from 90 is 10 and
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(44f, 0f, 0)]
    [InlineData(90f, 0f, 2)]
    [InlineData(165f, 0f, 3)]
    [InlineData(195f, 0f, 4)]
    [InlineData(359f, 0f, 7)]
    [InlineData(-90f, 0f, 6)]
    [InlineData(100f, 90f, 0)]
    public void The_heading_is_the_bodys_turn_seen_from_the_camera_in_eight_sectors(float yaw, float cameraYaw, int heading) =>
        Assert.Equal(heading, HeadingSprite.HeadingOf(yaw, cameraYaw));

    /// <summary>A figure whose sheet has 4 headings × 2 frames, each frame its own texture colour, facing <paramref name="yaw"/>.</summary>
    private static (TestHost Host, HeadingSprite Sprite, ClipPlayer Player, Entity Body) Figure(float yaw)
    {
        var host = new TestHost();
        var camera = host.World.CreateEntity("Camera").AddComponent<Camera>();
        // The camera is tilted but not turned, so the heading equals the body's own yaw.
        camera.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        var body = host.World.CreateEntity("Body");
        body.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var figure = host.World.CreateEntity("Figure", body);
        var player = figure.AddComponent<ClipPlayer>();
        // Keeps the player idle until a test chooses the clip.
        player.PlayAutomatically = false;
        var sheet = Texture.Solid("sheet", 8, 16, Color.White);
        // 8 by 16 pixels split into 2 columns and 4 rows gives frames of 4 by 4. The tests find
        // them by name, as sheet, heading row, frame.
        var frames = HeadingFrames.FromSheet(sheet, 4, 2, 4f, new Vector2(0.5f, 0f));
        player.AddClip(new AnimationClip("Walk", 1f, loop: true) { Frames = frames });
        player.AddClip(new AnimationClip("Idle", 1f, loop: true) { Frames = frames });
        figure.AddComponent<SpriteRenderer>();
        var sprite = figure.AddComponent<HeadingSprite>();
        sprite.Player = player;
        return (host, sprite, player, body);
    }

    [Fact]
    public void It_shows_the_row_of_its_heading_mirrored_on_the_left_at_the_clips_frame_and_stands_square_to_the_tilted_camera()
    {
        var (host, sprite, player, body) = Figure(100f);
        using var _ = host;
        player.Play("Walk");
        host.Advance(0.6);
        var main = sprite.MainRenderer!;
        // 100 degrees falls into sector 2, and 0.6 s of a 1 s clip with two frames is in the
        // second one, index 1.
        Assert.Equal("sheet_2_1", main.Sprite!.Name);
        Assert.False(main.FlipX);
        var euler = sprite.Transform.EulerAngles;
        // The body is turned by 100 degrees, but the figure takes the camera's angles and not its
        // parent's.
        Assert.Equal(30f, euler.X, 2);
        Assert.Equal(0f, euler.Y, 2);

        // 260 is the mirror image of 100 (360 - 100): sector 5 uses row 2 again, flipped. Only the
        // row is checked, since the clip has moved on.
        body.Transform.EulerAngles = new Vector3(0f, 260f, 0f);
        host.Step();
        Assert.StartsWith("sheet_2_", main.Sprite!.Name);
        Assert.True(main.FlipX);
    }

    [Fact]
    public void Under_a_cross_fade_the_old_clip_is_drawn_over_the_new_one_fading_out()
    {
        var (host, sprite, player, _) = Figure(160f);
        using var __ = host;
        player.Play("Idle");
        host.Step();
        player.CrossFade("Walk", 0.5f);
        host.Advance(0.25);
        var renderers = new List<SpriteRenderer>();
        sprite.Entity.GetComponents(renderers);
        // Figure added one renderer; the second was added by the sprite to draw the old clip.
        Assert.Equal(2, renderers.Count);
        Assert.True(renderers[1].Enabled);
        // Halfway through the 0.5 s fade the old clip has half its opacity left.
        Assert.Equal(0.5f, renderers[1].Color.A, 1);
        host.Advance(0.3);
        // After 0.55 s the fade is over; the extra renderer is switched off but stays on the
        // entity.
        Assert.False(renderers[1].Enabled);
    }
}
