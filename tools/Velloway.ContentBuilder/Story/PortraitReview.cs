/*
 * Fills one PNG grid with a row per portrait name and a column per face, calling
 * PortraitArt.Composite once for each clipped and scaled cell.
 */
using SkiaSharp;

namespace Velloway.ContentBuilder.Story;

/// <summary>The review board of the portraits: every character in every expression, side by side, at half size.</summary>
public static class PortraitReview
{
    public static void Save(string path)
    {
        var names = PortraitArt.Names.ToArray();
        var faces = Enum.GetValues<PortraitArt.Face>();
        const float k = 0.5f;
        var cw = (int)(PortraitArt.Width * k);
        // Keeps only the top 72 percent of the half-size height: a portrait 1000 units high would
        // get a 360-pixel row.
        var ch = (int)(PortraitArt.Height * k * 0.72f);
        using var bmp = new SKBitmap(cw * faces.Length, ch * names.Length);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(new SKColor(120, 190, 240));
            for (var row = 0; row < names.Length; row++)
                for (var col = 0; col < faces.Length; col++)
                {
                    c.Save();
                    c.Translate(col * cw, row * ch);
                    // The clip is set before the scale, so it is in cell pixels and stops a
                    // portrait's lower part from spilling into the next row.
                    c.ClipRect(new SKRect(0, 0, cw, ch));
                    c.Scale(k);
                    PortraitArt.Composite(c, names[row], faces[col]);
                    c.Restore();
                }
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 6);
        File.WriteAllBytes(path, data.ToArray());
    }
}
