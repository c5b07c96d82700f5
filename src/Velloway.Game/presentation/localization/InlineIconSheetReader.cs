using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velloway.Engine;

namespace Velloway.Presentation.Localization;

/// <summary>
/// Reads the inline-icon sprite sheet of the built-in resources: a texture and, beside it, a JSON file of the same
/// name listing its sprites (<c>{"prefix": "…", "sprites": [{"name", "x", "y", "width", "height"}]}</c>, rectangles
/// in pixels from the top-left corner).
/// </summary>
internal static class InlineIconSheetReader
{
    /// <summary>The sheet's sprites, or none (with a warning) when the sheet is missing or unreadable.</summary>
    public static IReadOnlyList<Sprite>? Load(World world, string path, string expectedPrefix)
    {
        var texture = world.Resources.LoadTexture(path);
        var list = world.Resources.LoadText(path);
        if (texture is null || list is null) return null;
        try
        {
            using var reader = new JsonTextReader(new StringReader(list.Text)) { DateParseHandling = DateParseHandling.None };
            var root = JObject.Load(reader);
            var prefix = (string?)root["prefix"];
            if (prefix is not null && prefix != expectedPrefix)
                world.Log.Warning($"[Localization] The inline icons of {path} are named \"{prefix}\"…, texts ask for \"{expectedPrefix}\"….");
            var sprites = new List<Sprite>();
            foreach (var item in (root["sprites"] as JArray ?? []).OfType<JObject>())
            {
                var name = (string?)item["name"];
                float x = (float?)item["x"] ?? 0f, y = (float?)item["y"] ?? 0f, w = (float?)item["width"] ?? 0f, h = (float?)item["height"] ?? 0f;
                if (string.IsNullOrEmpty(name) || w <= 0f || h <= 0f || x < 0f || y < 0f || x + w > texture.Width || y + h > texture.Height) continue;
                sprites.Add(new Sprite(texture, new Rect(x, y, w, h), new Vector2(0.5f, 0.5f), 100f, name));
            }
            return sprites;
        }
        catch (Exception e) when (Velloway.Core.OutsideData.IsReadFault(e))
        {
            world.Log.Warning($"[Localization] The inline-icon list {path} couldn't be read ({e.Message}).");
            return null;
        }
    }
}
