/*
 * Checks the built-in resource files: sounds, interface sprites, the inline icon sheet and the
 * font. Wave headers are read directly at fixed byte offsets, and images are decoded to look at
 * their size and alpha. The last test covers the whole content folder and limits its total size.
 */
using Newtonsoft.Json.Linq;
using StbImageSharp;

namespace Velloway.Tests.Content;

public class ResourceFileTests
{
    [Theory]
    [InlineData("ZRV_Music_Main_Theme_01", true)]
    [InlineData("ZRV_Music_Core_01", true)]
    [InlineData("ZRV_Music_Core_02", true)]
    [InlineData("ZRV_Music_Core_03", true)]
    [InlineData("ZRV_Music_ZazodoFly", true)]
    [InlineData("ZRV_Environment_01", true)]
    [InlineData("ZRV_Environment_02", true)]
    [InlineData("ZRV_Sound_UI_Button", false)]
    [InlineData("ZRV_Sound_Game7Q_DifferenceFind", false)]
    [InlineData("ZRV_Sound_Game7Q_Countdown_3", false)]
    [InlineData("ZRV_Sound_UI_Consumable_PickUp", false)]
    public void Sound_clip_is_a_mono_16_bit_wave_of_a_fitting_length(string name, bool longLoop)
    {
        // The offsets below assume the plain 44-byte wave header, with the format block first and
        // the data block straight after it. A clip with an extra block in between would fail even
        // if it played well.
        var bytes = File.ReadAllBytes(Path.Combine(ContentFiles.Resources, "Audio", name + ".wav"));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // Format code 1 is uncompressed PCM; the next line requires a single channel.
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        int rate = BitConverter.ToInt32(bytes, 24);
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        // A mono 16-bit sample takes two bytes, so 1,323,000 data bytes at 44,100 Hz last 15
        // seconds.
        double seconds = BitConverter.ToInt32(bytes, 40) / 2.0 / rate;
        // The data must fill the file after its 44 header bytes, which rules out truncated audio
        // and trailing blocks.
        Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
        if (longLoop) Assert.InRange(seconds, 15, 40);
        else Assert.InRange(seconds, 0.05, 3);
    }

    [Fact]
    public void Every_clip_is_named_after_its_sound()
    {
        // Takes in everything directly in the folder, whatever its extension, so a stray file
        // breaks both the name pattern and the exact count.
        var files = Directory.GetFiles(Path.Combine(ContentFiles.Resources, "Audio"));
        Assert.All(files, f => Assert.Matches(@"^ZRV_(Music|Environment|Sound)_[A-Za-z0-9_]+\.wav$", Path.GetFileName(f)));
        // Adding or removing a clip means changing this number too.
        Assert.Equal(119, files.Length);
    }

    [Theory]
    [InlineData("UI/Buttons/Button_Green.png")]
    [InlineData("UI/Buttons/Button_Close.png")]
    [InlineData("UI/Panels/Window_Panel.png")]
    [InlineData("UI/Icons/Icon_Coin.png")]
    [InlineData("UI/Icons/Icon_Star.png")]
    [InlineData("UI/Icons/Icon_Life.png")]
    [InlineData("UI/Icons/Icon_Hint.png")]
    [InlineData("UI/Icons/Icon_Zoom.png")]
    [InlineData("UI/Icons/Icon_Chest.png")]
    [InlineData("UI/LoadScreen/Logo_Velloway.png")]
    [InlineData("UI/LoadScreen/Background.png")]
    [InlineData("UI/LoadScreen/Cloud_1.png")]
    [InlineData("ZRV_UI_PlayerAvatar_1.png")]
    [InlineData("ZRV_UI_PlayerAvatar_9.png")]
    public void Interface_sprite_decodes_with_transparency_where_it_has_a_shape(string path)
    {
        using var stream = File.OpenRead(ContentFiles.Under(ContentFiles.Resources, path));
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        Assert.True(image.Width >= 64 && image.Height >= 64);
        // Byte 3 is the alpha of the top left pixel, which must be fully transparent for a shaped
        // sprite. The background is exempt from this.
        if (!path.EndsWith("Background.png", StringComparison.Ordinal))
            Assert.Equal(0, image.Data[3]);
    }

    [Fact]
    public void Inline_icon_atlas_names_every_sprite_the_texts_can_ask_for_inside_its_sheet()
    {
        var atlas = ContentFiles.Json(Path.Combine(ContentFiles.Resources, "UI", "InlineIcons.json"));
        using var stream = File.OpenRead(Path.Combine(ContentFiles.Resources, "UI", atlas.Value<string>("sheet")!));
        var sheet = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        // A sprite name used twice throws here, and a number missing from the atlas throws at the
        // lookup in the loop.
        var sprites = atlas["sprites"]!.ToDictionary(s => s.Value<string>("name")!, s => s);
        foreach (int n in new[] { 1, 2, 3, 5, 6, 8, 11, 12, 13 })
        {
            var s = sprites[atlas.Value<string>("prefix") + n];
            // Only the right and bottom edges are compared with the sheet; a sprite ending exactly
            // on the edge passes.
            Assert.True(s.Value<int>("x") + s.Value<int>("width") <= sheet.Width && s.Value<int>("y") + s.Value<int>("height") <= sheet.Height);
        }
    }

    [Fact]
    public void Font_ships_with_its_licence()
    {
        var fonts = Path.Combine(ContentFiles.Resources, "Fonts");
        // The size floor catches an empty or stub font file without parsing it.
        Assert.True(new FileInfo(Path.Combine(fonts, "Comfortaa-Bold.ttf")).Length > 10_000);
        Assert.Contains("SIL Open Font License", File.ReadAllText(Path.Combine(fonts, "OFL.txt")));
        var styles = (JObject)ContentFiles.Json(Path.Combine(fonts, "FontStyles.json"));
        Assert.Equal(12, styles["styles"]!.Count());
    }

    [Fact]
    public void Committed_content_stays_within_its_size_budget()
    {
        // Counts everything below content, resources and packaged copies alike, so a file kept in
        // both places weighs twice.
        long total = Directory.GetFiles(ContentFiles.Content, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        // The limit is 62,914,560 bytes. The message rounds down, so a total slightly above the
        // limit is shown as 60 MB.
        Assert.True(total < 60L * 1024 * 1024, $"content is {total / 1024 / 1024} MB");
    }
}
