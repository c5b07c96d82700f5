/*
 * Checks how assets are found, decoded, cached and released, against real files in a temporary
 * content folder. The constructor writes the files and Dispose removes them; xUnit creates a new
 * instance for each test case, so no case sees another's files or cache. Each test opens a host on
 * that folder and loads through the world's resources. Failures are checked twice, by the null
 * result and by the line in the host's log.
 */
using Velloway.Testing;

namespace Velloway.Engine.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    private readonly string _content = TestFiles.NewContentFolder();

    public ResourcesTests()
    {
        var resources = Path.Combine(_content, "resources");
        // A 4x2 texture: left half red, right half blue.
        TestFiles.Write(Path.Combine(resources, "UI/icons.png"),
            TestFiles.Png(4, 2, (x, _) => x < 2 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255)));
        // Only blue sets a pivot and a border. Its pivot has unequal parts, so swapped axes would
        // show in the test.
        TestFiles.Write(Path.Combine(resources, "UI/icons.png.atlas.json"), """
            {"sprites": [
              {"name": "red", "x": 0, "y": 0, "w": 2, "h": 2},
              {"name": "blue", "x": 2, "y": 0, "w": 2, "h": 2, "pivotX": 0, "pivotY": 1, "border": [1, 0, 0, 1]}
            ]}
            """);
        TestFiles.Write(Path.Combine(resources, "UI/Sheet.png"), TestFiles.Png(8, 4, (x, y) => ((byte)(x * 30), (byte)(y * 60), 0, 255)));
        // This second format sits beside the image under the same base name and spells out width
        // and height, where the atlas file has w and h.
        TestFiles.Write(Path.Combine(resources, "UI/Sheet.json"), """
            {"sheet": "Sheet.png", "prefix": "Icon_", "sprites": [{"name": "Icon_2", "x": 4, "y": 0, "width": 4, "height": 4, "icon": "Coin"}]}
            """);
        TestFiles.Write(Path.Combine(resources, "Audio/Click.wav"), TestFiles.Wav(0.5f));
        // The text starts with a byte order mark, which the loader has to drop: the test expects
        // the text to begin at the brace.
        TestFiles.Write(Path.Combine(resources, "Config/table.json"), "\uFEFF{\"a\":1}");
        // Lies one level above the resources folder, so the path tests aim at a file that does
        // exist.
        TestFiles.Write(Path.Combine(_content, "secret.txt"), "outside");
    }

    /// <summary>
    /// The tests dispose their hosts when they return, which comes before this deletes the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    private TestHost Host() => new(contentDirectory: _content);

    [Fact]
    public void A_sprite_is_cut_from_its_texture_by_name()
    {
        using var host = Host();
        var blue = host.World.Resources.LoadSprite("UI/icons.png[blue]");

        Assert.NotNull(blue);
        Assert.Equal("blue", blue.Name);
        Assert.Equal(new Rect(2, 0, 2, 2), blue.Rect);
        Assert.Equal(new System.Numerics.Vector2(0, 1), blue.Pivot);
        Assert.Equal(new System.Numerics.Vector4(1, 0, 0, 1), blue.Border);
        // Samples the sprite's first column, x = 2, where the blue half begins. Both rows are
        // alike, so row 0 is enough.
        Assert.Equal(Color.FromBytes(0, 0, 255, 255), blue.Texture.GetPixel((int)blue.Rect.X, 0));
        // Both sprites have to point into one texture object, not into a copy each.
        Assert.Same(blue.Texture, host.World.Resources.LoadSprite("UI/icons.png[red]")!.Texture);
    }

    [Fact]
    public void A_sheet_of_the_content_set_names_its_sprites_in_the_json_beside_it()
    {
        using var host = Host();
        var icon = host.World.Resources.LoadSprite("UI/Sheet.png[Icon_2]");
        Assert.Equal(new Rect(4, 0, 4, 4), icon!.Rect);
    }

    [Fact]
    public void An_image_has_its_size_at_once_and_its_pixels_when_read()
    {
        using var host = Host();
        // Colour and alpha change with the position, so a shifted row or swapped channels would
        // not compare equal.
        var pixel = TestFiles.Png(64, 48, (x, y) => ((byte)x, (byte)y, (byte)(x ^ y), (byte)(255 - x)));
        TestFiles.Write(Path.Combine(_content, "resources", "UI/big.png"), pixel);
        // A valid header over pixels cut short, and bytes that are no image at all.
        TestFiles.Write(Path.Combine(_content, "resources", "UI/cut.png"), pixel[..(pixel.Length / 2)]);
        TestFiles.Write(Path.Combine(_content, "resources", "UI/text.png"), "no image"u8.ToArray());

        var big = host.World.Resources.LoadTexture("UI/big")!;
        Assert.Equal((64, 48), (big.Width, big.Height));
        // Reading Pixels waits for the decoded image, so IsDecoding has to be false on the next
        // line.
        Assert.Equal(Texture.Decode("big", pixel)!.Pixels, big.Pixels);
        Assert.False(big.IsDecoding);

        var cut = host.World.Resources.LoadTexture("UI/cut")!;
        Assert.Equal((64, 48), (cut.Width, cut.Height));
        // The order matters here: the intact header gives a size without complaint, and the
        // warning comes only once pixels are asked for.
        Assert.DoesNotContain(host.Log, e => e.Message.Contains("UI/cut"));
        Assert.Equal(Color.FromBytes(0, 0, 0, 0), cut.GetPixel(10, 10));
        Assert.All(cut.Pixels, b => Assert.Equal(0, b));
        // Pixels were read twice above, by GetPixel and by Pixels, yet the warning may appear only
        // once.
        Assert.Single(host.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("decoded as Texture: UI/cut"));

        // With no readable header there is no size to report, so this fails at the load itself and
        // gives null.
        Assert.Null(host.World.Resources.LoadTexture("UI/text"));
        Assert.Contains(host.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("decoded as Texture: UI/text"));
    }

    [Theory]
    [InlineData("UI/icons.png[green]")]
    [InlineData("UI/nothing.png[red]")]
    [InlineData("Audio/Missing")]
    public void A_missing_asset_is_a_log_line_and_null(string path)
    {
        using var host = Host();
        // A bracket in the path selects the sprite loader. The cases cover an unknown sprite in a
        // real image, a missing image and a missing clip.
        Assert.Null(path.Contains('[') ? host.World.Resources.LoadSprite(path) : host.World.Resources.LoadAudioClip(path));
        Assert.Contains(host.Log, e => e.Level == LogLevel.Warning && e.Message.Contains(path));
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("UI/../../secret.txt")]
    [InlineData("/etc/hostname")]
    [InlineData("..\\secret.txt")]
    public void Paths_that_leave_the_resources_folder_are_refused(string path)
    {
        using var host = Host();
        // The second path shows why a check of the start alone is not enough: it enters UI, then
        // climbs two levels to the content folder.
        Assert.Null(host.World.Resources.LoadText(path));
        Assert.Contains(host.Log, e => e.Message.Contains("refused"));
    }

    [Fact]
    public void Clips_and_texts_load_by_path_without_extension()
    {
        using var host = Host();
        var clip = host.World.Resources.LoadAudioClip("Audio/Click");
        Assert.NotNull(clip);
        Assert.Equal("Click", clip.Name);
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.Equal("{\"a\":1}", host.World.Resources.LoadText("Config/table")!.Text);
    }

    [Fact]
    public void Templates_load_by_their_registered_path()
    {
        using var host = Host();
        host.World.Templates.Register("UI/Window/Window_Error", (w, parent) => w.CreateEntity("Window_Error", parent));
        var template = host.World.Resources.Load<TemplateAsset>("UI/Window/Window_Error");
        Assert.NotNull(template);
        Assert.Equal("Window_Error", template.Instantiate()!.Name);
    }

    [Fact]
    public void Loads_are_cached_and_unused_assets_go_after_a_scene_load()
    {
        using var host = Host();
        host.World.Scenes.Register("Next", _ => { });
        var resources = host.World.Resources;
        var kept = resources.LoadTexture("UI/icons.png");
        // With or without the extension the path leads to the same cached object, so it counts as
        // one asset below.
        Assert.Same(kept, resources.LoadTexture("UI/icons"));
        LoadAndDrop(resources);
        // Two are loaded: the texture and the dropped clip.
        Assert.Equal(2, resources.LoadedCount);

        host.World.Scenes.Load("Next");
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // The count falls to 0 although the texture is still held here. The next load must still
        // return that same object and not read a second one.
        Assert.Equal(0, resources.LoadedCount);
        Assert.Same(kept, resources.LoadTexture("UI/icons.png"));
        // Keeps the texture reachable through the collection above; otherwise the runtime could
        // free it early.
        GC.KeepAlive(kept);
    }

    /// <summary>
    /// Loads in a method of its own so that no local or temporary in the test keeps the clip alive.
    /// </summary>
    private static void LoadAndDrop(Resources resources) => resources.LoadAudioClip("Audio/Click");

    [Fact]
    public void An_asset_loads_by_address_in_the_background_and_completes_in_the_frame_loop()
    {
        using var host = Host();
        var handle = host.World.Resources.LoadAsync<Sprite>("UI/icons.png[red]");
        var missing = host.World.Resources.LoadAsync<TextAsset>("GraphModels/a_story.json");
        // Starts as null so that a handler that never ran fails the check, just as one that ran
        // outside a frame does.
        bool? inFrame = null;
        handle.Completed += _ => inFrame = host.World.InFrame;

        // The load runs in the background in real time, so each round also waits 2 ms, and the run
        // gives up after 10 s.
        host.RunUntil(() => handle.IsDone && missing.IsDone, timeoutSeconds: 10, realWaitMs: 2);

        Assert.Equal("red", handle.Result!.Name);
        Assert.True(inFrame);
        // A missing asset still completes its handle, with a null result, so a waiting caller is
        // not left hanging.
        Assert.Null(missing.Result);
        Assert.True(handle.Task.IsCompletedSuccessfully);
    }
}
