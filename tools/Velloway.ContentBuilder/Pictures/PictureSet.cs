/*
 * Generates the whole run of level pictures and writes them through the content writer. For each
 * difference count, Write has PicturePairBuilder make the pairs one at a time, encodes the image
 * and tap areas, and closes the count with a list of its picture names. Each pair is disposed
 * before the next is built, so only one full image from this loop is held at a time.
 */
using Newtonsoft.Json.Linq;
using SkiaSharp;
using Velloway.ContentBuilder.Output;

namespace Velloway.ContentBuilder.Pictures;

/// <summary>
/// The level pictures: for every difference count from 5 to 10, ten horizontal and ten vertical pairs,
/// each a JPEG with both halves and a JSON file of its tap areas, and the count's picture list.
/// </summary>
public static class PictureSet
{
    public const int PerLayout = 10;
    public const int JpegQuality = 85;

    /// <summary>Where full-size previews of a few pictures go for review (none: no previews).</summary>
    public static string? PreviewFolder { get; set; }

    /// <summary>
    /// Pads the id to four digits: 5 and 3 give image_5_0003.
    /// </summary>
    public static string NameOf(int differences, int id) => $"image_{differences}_{id:0000}";

    /// <summary>Writes the pictures under <paramref name="folder"/> (d5 … d10) and returns the relative paths written.</summary>
    public static List<string> Write(ContentWriter writer, ulong seed, string folder, ContactSheet? sheet)
    {
        var paths = new List<string>();
        // Runs on across all counts, so successive pictures step through the themes instead of
        // restarting at each count.
        int themeCursor = 0;
        for (int n = 5; n <= 10; n++)
        {
            var names = new JArray();
            for (int k = 0; k < PerLayout * 2; k++)
            {
                int id = k + 1;
                // Odd ids are horizontal and even ids vertical, which gives PerLayout of each.
                bool horizontal = k % 2 == 0;
                string name = NameOf(n, id);
                using var pair = PicturePairBuilder.Build(seed, name, n, horizontal, themeCursor++);
                // Returned paths start with a slash and leave out the folder, which is put in
                // front only for writing.
                string rel = $"/d{n}/{name}";
                writer.WriteBytes(folder + rel + ".jpg", EncodeJpeg(pair.Image));
                writer.WriteJson(folder + rel + ".json", TapAreaFile(pair));
                paths.Add(rel + ".jpg");
                paths.Add(rel + ".json");
                names.Add(name);
                sheet?.Add(pair);
                // Ids 1 and 2 give one preview of each layout per difference count.
                if (PreviewFolder != null && id <= 2)
                {
                    Directory.CreateDirectory(PreviewFolder);
                    using var png = pair.Image.Encode(SKEncodedImageFormat.Png, 6);
                    File.WriteAllBytes(Path.Combine(PreviewFolder, name + ".png"), png.ToArray());
                }
                Console.WriteLine($"  {name} {(horizontal ? "horizontal" : "vertical")} {pair.ThemeName}: {string.Join(", ", pair.Differences.Select(d => d.Type))}");
            }
            writer.WriteJson($"{folder}/d{n}/images.json", names);
            paths.Add($"/d{n}/images.json");
        }
        return paths;
    }

    public static byte[] EncodeJpeg(SKBitmap bitmap)
    {
        // The pixmap views the bitmap's own memory, so the bitmap must stay alive until encoding
        // is done.
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(new SKJpegEncoderOptions(JpegQuality, SKJpegEncoderDownsample.Downsample420, SKJpegEncoderAlphaOption.Ignore))
            ?? throw new InvalidOperationException("JPEG encoding failed");
        return data.ToArray();
    }

    public static JObject TapAreaFile(PicturePair pair)
    {
        var areas = new JArray();
        // The order of the areas is kept in the file, and sizes are half axes for ellipses but
        // full sides for rectangles.
        foreach (var (pos, size, rect) in pair.TapAreas())
        {
            areas.Add(new JObject
            {
                ["position"] = new JObject { ["x"] = R(pos.X), ["y"] = R(pos.Y), ["z"] = 0.0 },
                ["rotation"] = new JObject { ["x"] = 0.0, ["y"] = 0.0, ["z"] = 0.0, ["w"] = 1.0 },
                ["tapAreaSize"] = new JObject { ["x"] = R(size.X), ["y"] = R(size.Y) },
                ["isRectangleShape"] = rect,
            });
        }
        return new JObject { ["isHorizontal"] = pair.IsHorizontal, ["tapAreas"] = areas };
    }

    /// <summary>
    /// Rounding after widening to double strips float noise from the JSON: 0.1f widens to
    /// 0.10000000149 and is written as 0.1.
    /// </summary>
    private static double R(float v) => Math.Round(v, 4, MidpointRounding.AwayFromZero);
}
