/*
 * Draws a test picture with no image files: each texture is computed pixel by pixel in memory, and
 * just a font is read from disk. Register ties Name to Build, which sets up the camera, hands the
 * results of Gradient, Disc and Card to Place, and passes the strings to Text. Sprites come before
 * text, so a missing font costs only the labels.
 */
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Scenes;

/// <summary>A small scene that shows the window draws: a sky, a sun, a tilted card and text in two scripts.</summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    /// <summary>The font shipped with the game, or a system font while the content set has none.</summary>
    public static Font? LoadFont(World world)
    {
        // The folder check comes first because enumerating a missing directory throws. Ordinal
        // sorting keeps the pick independent of the order in which the file system lists files. If
        // the system font is absent too the result is null, which callers must handle.
        var fonts = Path.Combine(world.Options.ResourcesDirectory, "Fonts");
        var file = Directory.Exists(fonts) ? Directory.EnumerateFiles(fonts, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault() : null;
        file ??= "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        return File.Exists(file) ? new Font(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file)) : null;
    }

    private static void Build(World world)
    {
        var camera = world.CreateEntity("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = new Color(0.53f, 0.78f, 0.95f);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);

        // The last argument is pixels per world unit: 64 pixels at 64 / 20 = 3.2 per unit span 20
        // units, which the Y scale of 0.3 flattens to 6 in height. The sun and the card are sized
        // the same way, both 2.4 units wide.
        var sea = Sprite.FromTexture(Gradient("sea", 64, 64, new Color(0.2f, 0.55f, 0.8f), new Color(0.1f, 0.3f, 0.6f)), 64f / 20f);
        Place(world, "Sea", sea, new Vector3(0f, -3.5f, 0f), Vector3.Zero, new Vector3(1f, 0.3f, 1f), -10);

        var sun = Sprite.FromTexture(Disc("sun", 128, new Color(1f, 0.85f, 0.3f)), 128f / 2.4f);
        Place(world, "Sun", sun, new Vector3(-5.2f, 2.6f, 0f), Vector3.Zero, Vector3.One, 0);

        var card = Sprite.FromTexture(Card("card", 160, 220), 160f / 2.4f);
        Place(world, "Card", card, new Vector3(0f, 0.2f, 0f), new Vector3(0f, 0f, 12f), Vector3.One, 1);
        Place(world, "Tilted Card", card, new Vector3(4.5f, 0.2f, 0f), new Vector3(0f, 55f, -8f), Vector3.One, 1);

        var font = LoadFont(world);
        if (font is null)
        {
            world.Log.Warning("No font found; the placeholder scene shows no text.");
            return;
        }
        Text(world, "Title", font, "Velloway", 72f, new Vector3(-2.4f, 4.6f, 0f), new Color(1f, 0.97f, 0.88f));
        Text(world, "Latin", font, "Spot the difference!", 40f, new Vector3(-6.5f, -2.2f, 0f), Color.White);
        Text(world, "Cyrillic", font, "Найди отличия!", 40f, new Vector3(1.5f, -2.2f, 0f), Color.White);
    }

    private static void Place(World world, string name, Sprite sprite, Vector3 position, Vector3 euler, Vector3 scale, int order)
    {
        var entity = world.CreateEntity(name);
        entity.Transform.LocalPosition = position;
        entity.Transform.LocalEulerAngles = euler;
        entity.Transform.LocalScale = scale;
        var renderer = entity.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
    }

    private static void Text(World world, string name, Font font, string text, float size, Vector3 position, Color color)
    {
        var entity = world.CreateEntity(name);
        entity.Transform.LocalPosition = position;
        var label = entity.AddComponent<TextRenderer>();
        label.Font = font;
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.OutlineColor = new Color(0.15f, 0.2f, 0.4f);
        label.OutlineWidth = 2f;
        // Higher than any order Build gives to Place, where the cards have the highest, 1.
        label.SortingOrder = 10;
    }

    private static Texture Gradient(string name, int w, int h, Color top, Color bottom)
    {
        var t = Texture.Solid(name, w, h, top);
        // Dividing by h - 1 lets the last row reach bottom exactly: with h = 64, y = 63 gives 1.
        // It needs h of at least 2, since a single row would divide zero by zero.
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
            t.SetPixel(x, y, Color.Lerp(top, bottom, y / (h - 1f)));
        return t;
    }

    private static Texture Disc(string name, int size, Color color)
    {
        var t = Texture.Solid(name, size, size, Color.Clear);
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
            // Alpha falls from 1 to 0 over the last pixel of the radius, which smooths the rim:
            // with r = 64, a distance of 63.5 gives 0.5.
            var a = Math.Clamp(r - d, 0f, 1f);
            // Runs from 1 at the centre to 0.75 at the rim, so the sun's green drops from 0.85 to
            // about 0.64 while its red stays at 1.
            var glow = 1f - d / r * 0.25f;
            t.SetPixel(x, y, new Color(color.R * glow + (1 - glow), color.G * glow, color.B, a));
        }
        return t;
    }

    private static Texture Card(string name, int w, int h)
    {
        var t = Texture.Solid(name, w, h, new Color(1f, 0.98f, 0.93f));
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // Distance to the nearest side, 0 on the outermost pixels, so the test below paints a
            // border 8 pixels wide.
            var edge = Math.Min(Math.Min(x, w - 1 - x), Math.Min(y, h - 1 - y));
            if (edge < 8) t.SetPixel(x, y, new Color(0.95f, 0.45f, 0.35f));
            else if ((x / 24 + y / 24) % 2 == 0) t.SetPixel(x, y, new Color(1f, 0.9f, 0.75f));
        }
        return t;
    }
}
