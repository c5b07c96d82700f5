using Velloway.Engine.MonoGame;
using Velloway.Protocol;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Window;

/// <summary>How the window's renderer keeps images on the graphics card over a session.</summary>
[Collection(WindowCollection.Name)]
public class AtlasWindowTests
{
    /// <summary>
    /// A first scene fills the shared atlas with more small images than it holds; once left, the next scene's few
    /// images are packed into the atlas again (one batch), not each given a texture of its own.
    /// </summary>
    [Fact]
    public void The_atlas_gives_back_what_a_left_scene_held() => WindowProcess.Run(LeftSceneScenario);

    /// <summary>
    /// A scene fills the atlas past its room and the next scene follows soon after: the atlas starts afresh for the
    /// next scene's images (one batch) without waiting out its usual pause between restarts, and an image kept across
    /// the change, packed before the restart, still shows its own pixels rather than what took its old place.
    /// </summary>
    [Fact]
    public void A_scene_change_frees_the_atlas_and_kept_images_still_draw_right() => WindowProcess.Run(SceneChangeScenario);

    /// <summary>
    /// A picture asked to be uploaded ahead shows as it is, opaque and premultiplied ones alike, when it is first drawn;
    /// a picture of the same size that takes over a released one's texture shows itself, not what was there.
    /// </summary>
    [Fact]
    public void Pictures_uploaded_ahead_show_as_drawn_at_once() => WindowProcess.Run(AheadScenario);

    /// <summary>
    /// A frame that shows a new image, a new grey image, a large new picture and new text at a new size, each drawn
    /// after what was already on screen, makes all of them before its first draw call: a texture written while
    /// queued draws still read it makes the driver wait for them. The new things still show where they are drawn.
    /// </summary>
    [Fact]
    public void A_frame_makes_its_new_images_and_glyphs_before_it_draws() => WindowProcess.Run(WritesAheadScenario);

    /// <summary>
    /// Labels in two copies of one font file (the UI's default font and a label's own font asset are loaded apart)
    /// take turns with sprites down a list: their glyphs and the sprites share the atlas, so the list draws in one
    /// batch rather than one per label.
    /// </summary>
    [Fact]
    public void Two_copies_of_one_font_draw_with_the_sprites_in_one_batch() => WindowProcess.Run(FontCopiesScenario);

    private static void FontCopiesScenario()
    {
        SdlQueue.UseOffscreenDriver();
        using var host = new TestHost();
        host.World.UI.DefaultFont = UI.UIFixture.LoadFont();
        var copy = UI.UIFixture.LoadFont();
        Camera(host);
        var canvas = host.World.CreateCanvas("Canvas");
        var dot = Sprite.FromTexture(Texture.Solid("dot", 16, 16, new Color(0f, 1f, 0f, 1f)));
        for (var row = 0; row < 6; row++)
        {
            var y = 200f - row * 70f;
            canvas.Entity.CreateLabel($"Default{row}", $"Row {row}", 24f, new System.Numerics.Vector2(200f, 40f), position: new System.Numerics.Vector2(-150f, y));
            canvas.Entity.CreateImage($"Dot{row}", new System.Numerics.Vector2(16f, 16f), Color.White, dot, position: new System.Numerics.Vector2(0f, y));
            canvas.Entity.CreateLabel($"Copy{row}", $"{row * 100} points", 26f, new System.Numerics.Vector2(200f, 40f), position: new System.Numerics.Vector2(150f, y)).Font = copy;
        }
        var calls = 0;
        using (var window = new MonoGameHost(host.World, new WindowOptions { Width = 640, Height = 480, Frames = 8 }))
        {
            window.BeforeFrame += _ => host.RealClock.Seconds += 1d / 60d;
            window.FrameDrawn += () => calls = window.LastDrawCalls;
            window.Run();
        }
        Assert.True(calls <= 2, $"the labels and sprites share one batch ({calls} draw calls)");
    }

    private static void WritesAheadScenario()
    {
        SdlQueue.UseOffscreenDriver();
        using var host = new TestHost();
        host.World.UI.DefaultFont = UI.UIFixture.LoadFont();
        Camera(host);
        Sprites(host, "shown", 3, 64);
        var canvas = host.World.CreateCanvas("Canvas");
        canvas.Entity.CreateLabel("Shown", "Shown", 24f, new System.Numerics.Vector2(300f, 60f), position: new System.Numerics.Vector2(0f, 150f));
        var shot = Path.Combine(host.DataDirectory, "writes-ahead.png");
        var writes = -1;
        var green = Texture.Solid("green", 40, 40, new Color(0f, 1f, 0f, 1f));
        using (var window = new MonoGameHost(host.World, new WindowOptions { Width = 640, Height = 480, Frames = 12, ScreenshotPath = shot }))
        {
            var frame = 0;
            window.BeforeFrame += _ =>
            {
                host.RealClock.Seconds += 1d / 60d;
                if (++frame != 6) return;
                var late = host.World.CreateCanvas("Late", sortOrder: 5);
                late.Entity.CreateLabel("New", "Quick zephyrs 0123", 41f, new System.Numerics.Vector2(600f, 80f), position: new System.Numerics.Vector2(0f, -150f));
                late.Entity.CreateImage("Green", new System.Numerics.Vector2(40f, 40f), Color.White, Sprite.FromTexture(green), position: new System.Numerics.Vector2(-200f, 0f));
                var grey = late.Entity.CreateImage("Grey", new System.Numerics.Vector2(40f, 40f), Color.White, Sprite.FromTexture(Texture.Solid("red", 40, 40, new Color(1f, 0f, 0f, 1f))), position: new System.Numerics.Vector2(200f, 0f));
                grey.Material = new Material("Grey", Material.GreyscaleShader);
                Picture(host, Texture.Solid("large", 700, 600, new Color(0f, 0f, 1f, 1f)), 3.5f);
            };
            window.FrameDrawn += () => writes = window.Renderer!.WritesWhileDrawing;
            window.Run();
        }
        Assert.Equal(0, writes);
        var picture = Texture.Decode("shot", File.ReadAllBytes(shot))!;
        bool Shows(Func<Color, bool> look)
        {
            for (var y = 0; y < picture.Height; y++)
                for (var x = 0; x < picture.Width; x++)
                    if (look(picture.GetPixel(x, y))) return true;
            return false;
        }
        Assert.True(Shows(c => c.G > 0.9f && c.R < 0.1f && c.B < 0.1f), "the new image shows");
        Assert.True(Shows(c => c.B > 0.9f && c.R < 0.1f && c.G < 0.1f), "the large picture shows");
        Assert.True(Shows(c => Math.Abs(c.R - 0.3f) < 0.05f && Math.Abs(c.G - 0.3f) < 0.05f && Math.Abs(c.B - 0.3f) < 0.05f), "the grey copy shows");
    }

    private static void LeftSceneScenario()
    {
        SdlQueue.UseOffscreenDriver();
        using var host = new TestHost();
        host.World.Time.TargetFrameRate = 1000;
        Camera(host);
        var left = Sprites(host, "left", 200, 120);
        int leftCalls = 0, nextCalls = 0, frame = 0;
        using (var window = new MonoGameHost(host.World, new WindowOptions { Width = 640, Height = 480, Frames = 800 }))
        {
            window.BeforeFrame += _ => host.RealClock.Seconds += 1d / 60d;
            window.FrameDrawn += () =>
            {
                frame++;
                if (frame == 5) leftCalls = window.LastDrawCalls;
                if (frame == 10)
                {
                    foreach (var e in left) host.World.Destroy(e);
                    Sprites(host, "next", 12, 120);
                }
                if (frame == 790) nextCalls = window.LastDrawCalls;
            };
            window.Run();
        }
        Assert.True(leftCalls > 40, $"the first scene's images overflow the atlas ({leftCalls} draw calls)");
        Assert.True(nextCalls <= 2, $"the next scene's images share the atlas ({nextCalls} draw calls)");
    }

    private static void SceneChangeScenario()
    {
        SdlQueue.UseOffscreenDriver();
        using var host = new TestHost();
        host.World.KeepAcrossScenes(Camera(host));
        var keptColor = new Color(0f, 0.5f, 1f, 1f);
        var kept = Picture(host, Texture.Solid("kept", 48, 48, keptColor), 4.5f);
        kept.Transform.LocalPosition = new System.Numerics.Vector3(4.5f, 4f, 0f);
        host.World.KeepAcrossScenes(kept);
        host.World.Scenes.Register("Full", _ => Sprites(host, "full", 200, 120));
        host.World.Scenes.Register("Next", _ => Sprites(host, "next", 12, 120));
        host.World.Scenes.Load("Full");
        var shot = Path.Combine(host.DataDirectory, "scene-change.png");
        int fullCalls = 0, nextCalls = 0, frame = 0;
        using (var window = new MonoGameHost(host.World, new WindowOptions { Width = 640, Height = 480, Frames = 30, ScreenshotPath = shot }))
        {
            window.BeforeFrame += _ => host.RealClock.Seconds += 1d / 60d;
            window.FrameDrawn += () =>
            {
                frame++;
                if (frame == 6) fullCalls = window.LastDrawCalls;
                if (frame == 8) host.World.Scenes.Load("Next");
                if (frame == 20) nextCalls = window.LastDrawCalls;
            };
            window.Run();
        }
        Assert.True(fullCalls > 40, $"the first scene's images overflow the atlas ({fullCalls} draw calls)");
        Assert.True(nextCalls <= 2, $"the next scene's images share the atlas ({nextCalls} draw calls)");
        // The kept picture is a unit wide, its centre 4.5 units right of and 4 above the window's (48 pixels a unit).
        var shown = Texture.Decode("shot", File.ReadAllBytes(shot))!.GetPixel(320 + 216, 240 - 192);
        Assert.Equal(keptColor.R, shown.R, 0.05f);
        Assert.Equal(keptColor.G, shown.G, 0.05f);
        Assert.Equal(keptColor.B, shown.B, 0.05f);
    }

    private static void AheadScenario()
    {
        SdlQueue.UseOffscreenDriver();
        using var host = new TestHost();
        Camera(host);
        // Larger than the atlas takes: a texture of its own, uploaded a band of rows a frame.
        var opaque = Texture.Decode("opaque", File.ReadAllBytes(Path.Combine(DataPaths.FindContentDirectory(), "package", "RemoteResources", "Q7AssetBundles", "d6", "image_6_0001.jpg")))!;
        Assert.True(opaque.IsOpaque);
        var halfClear = Texture.Solid("half", 1200, 900, new Color(0f, 1f, 0f, 0.5f));
        var blue = Texture.Solid("blue", halfClear.Width, halfClear.Height, new Color(0f, 0f, 1f, 0.5f));
        Assert.False(halfClear.IsOpaque);
        host.World.Rendering.UploadAhead(opaque);
        var shot = Path.Combine(host.DataDirectory, "ahead.png");
        Entity? shown = null, replaced = null;
        using (var window = new MonoGameHost(host.World, new WindowOptions { Width = 640, Height = 480, Frames = 40, ScreenshotPath = shot }))
        {
            var frame = 0;
            window.BeforeFrame += _ =>
            {
                host.RealClock.Seconds += 1d / 60d;
                // Asked ahead once the window takes such asks; drawn a few frames on, partly uploaded by then.
                if (++frame == 2) host.World.Rendering.UploadAhead(halfClear);
                if (frame == 4) shown = Picture(host, opaque, -2f);
                if (frame == 5) replaced = Picture(host, halfClear, 2f);
                if (frame == 20)
                {
                    host.World.Destroy(replaced!);
                    host.World.Rendering.Release(halfClear);
                }
                if (frame == 22)
                {
                    host.World.Rendering.UploadAhead(blue);
                    Picture(host, blue, 2f);
                }
            };
            window.Run();
        }
        Assert.NotNull(shown);
        var picture = Texture.Decode("shot", File.ReadAllBytes(shot))!;
        // The camera shows 10 units over the 480 pixels: each picture's centre is 96 pixels beside the window's.
        var left = picture.GetPixel(320 - 96, 240);
        var expected = opaque.GetPixel(opaque.Width / 2, opaque.Height / 2);
        Assert.Equal(expected.R, left.R, 0.08f);
        Assert.Equal(expected.G, left.G, 0.08f);
        // Half-clear blue (in the released green's texture) over the red background: premultiplied, an even mix.
        var right = picture.GetPixel(320 + 96, 240);
        Assert.Equal(0.5f, right.R, 0.05f);
        Assert.Equal(0f, right.G, 0.05f);
        Assert.Equal(0.5f, right.B, 0.05f);
    }

    private static Entity Camera(TestHost host)
    {
        var camera = host.World.CreateEntity("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -10f);
        camera.BackgroundColor = new Color(1f, 0f, 0f);
        return camera.Entity;
    }

    private static Entity Picture(TestHost host, Texture texture, float x)
    {
        var entity = host.World.CreateEntity(texture.Name);
        entity.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(texture, pixelsPerUnit: texture.Width / 3f);
        entity.Transform.LocalPosition = new System.Numerics.Vector3(x, 0f, 0f);
        return entity;
    }

    /// <summary>Small images of their own colour each, side by side.</summary>
    private static List<Entity> Sprites(TestHost host, string name, int count, int side)
    {
        var made = new List<Entity>();
        for (var i = 0; i < count; i++)
        {
            var texture = Texture.Solid($"{name}{i}", side, side, new Color(i % 7 / 7f, i % 11 / 11f, i % 13 / 13f, 1f));
            var entity = host.World.CreateEntity($"{name}{i}");
            entity.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(texture, pixelsPerUnit: side * 4f);
            entity.Transform.LocalPosition = new System.Numerics.Vector3(-4f + i % 20 * 0.4f, -3f + i / 20 * 0.4f, 0f);
            made.Add(entity);
        }
        return made;
    }
}
