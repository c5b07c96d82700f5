using System.Numerics;
using System.Text.Json;

namespace Velloway.Engine;

/// <summary>
/// The sprites cut from one texture, read from the JSON file beside it: "name.png.atlas.json", else "name.json"
/// when that file has a "sprites" list (the content set's sheets):
/// <code>{"pixelsPerUnit": 100, "sprites": [{"name": "icon", "x": 0, "y": 0, "w": 64, "h": 64,
///   "pivotX": 0.5, "pivotY": 0.5, "border": [l, b, r, t]}]}</code>
/// Rectangles are in texture pixels from the top-left corner ("width" and "height" may stand for "w" and "h");
/// the pivot is normalised with y up; the border gives nine-slice insets in pixels (left, bottom, right, top).
/// "pixelsPerUnit", the pivot and the border are optional; other members are ignored.
/// </summary>
public sealed class SpriteAtlas
{
    /// <summary>The suffix added to the texture's file name to find its atlas file.</summary>
    public const string FileSuffix = ".atlas.json";

    private readonly Dictionary<string, Sprite> _sprites;

    private SpriteAtlas(Texture texture, List<Sprite> sprites)
    {
        Texture = texture;
        Sprites = sprites;
        _sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var s in sprites) _sprites.TryAdd(s.Name, s);
    }

    public Texture Texture { get; }

    /// <summary>The sprites in file order.</summary>
    public IReadOnlyList<Sprite> Sprites { get; }

    public Sprite? Get(string name) => _sprites.GetValueOrDefault(name);

    /// <summary>Reads an atlas for a texture; a rectangle outside the texture is an error.</summary>
    public static SpriteAtlas Parse(Texture texture, ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        using var doc = JsonDocument.ParseValue(ref reader);
        var root = doc.RootElement;
        var ppu = root.TryGetProperty("pixelsPerUnit", out var p) ? p.GetSingle() : 100f;
        var list = new List<Sprite>();
        foreach (var item in root.GetProperty("sprites").EnumerateArray())
        {
            var name = item.GetProperty("name").GetString() ?? throw new JsonException("A sprite needs a name.");
            float x = item.GetProperty("x").GetSingle(), y = item.GetProperty("y").GetSingle();
            float w = (item.TryGetProperty("w", out var wv) ? wv : item.GetProperty("width")).GetSingle();
            float h = (item.TryGetProperty("h", out var hv) ? hv : item.GetProperty("height")).GetSingle();
            if (w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > texture.Width || y + h > texture.Height)
                throw new JsonException($"Sprite '{name}' lies outside its {texture.Width}x{texture.Height} texture.");
            var pivot = new Vector2(
                item.TryGetProperty("pivotX", out var px) ? px.GetSingle() : 0.5f,
                item.TryGetProperty("pivotY", out var py) ? py.GetSingle() : 0.5f);
            var border = Vector4.Zero;
            if (item.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
                border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            list.Add(new Sprite(texture, new Rect(x, y, w, h), pivot, ppu, name, border));
        }
        return new SpriteAtlas(texture, list);
    }
}
