using Velloway.Engine.MonoGame;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Window;

[Collection(WindowCollection.Name)]
public class TextureLimitWindowTests
{
    /// <summary>
    /// At full resolution the same picture shows a dark left and a bright right side.
    /// </summary>
    [Fact]
    public void The_window_draws_textures_at_half_resolution_under_a_texture_limit_of_1() => WindowProcess.Run(Scenario);

    private static void Scenario()
    {
        SdlQueue.UseOffscreenDriver();
        using var host = new TestHost();
        var camera = host.World.CreateEntity("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -10f);
        camera.BackgroundColor = new Color(1f, 0f, 0f);
        // Black on the left, white on the right: halved, the 2 × 2 texture is one grey pixel.
        var texture = new Texture("halves", 2, 2, [0, 0, 0, 255, 255, 255, 255, 255, 0, 0, 0, 255, 255, 255, 255, 255]);
        host.World.CreateEntity("Picture").AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(texture, pixelsPerUnit: 0.4f);
        host.World.Rendering.MasterTextureLimit = 1;
        var shot = Path.Combine(host.DataDirectory, "limit.png");
        using (var window = new MonoGameHost(host.World, new WindowOptions { Width = 640, Height = 480, Frames = 3, ScreenshotPath = shot }))
        {
            window.BeforeFrame += _ => host.RealClock.Seconds += 1d / 60d;
            window.Run();
        }

        var picture = Texture.Decode("shot", File.ReadAllBytes(shot))!;
        var left = picture.GetPixel(320 - 100, 240);
        var right = picture.GetPixel(320 + 100, 240);
        Assert.Equal(0.5f, left.G, 0.05f);
        Assert.Equal(0.5f, right.G, 0.05f);
    }
}
