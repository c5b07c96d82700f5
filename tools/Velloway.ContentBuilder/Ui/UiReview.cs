/*
 * Shrinks PNGs to fit and packs them in rows on one board, saved as a PNG. Placement runs before
 * drawing because the board's height is known only after the last row, so the decoded bitmaps stay
 * in memory until drawn.
 */
using SkiaSharp;

namespace Velloway.ContentBuilder.Ui;

/// <summary>A review board of every interface sprite on a soft background, for people; never shipped.</summary>
public static class UiReview
{
    public static void Save(string contentResources, string path)
    {
        // GetFiles guarantees no order; the ordinal sort keeps the layout repeatable.
        var files = Directory.GetFiles(contentResources, "*.png", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal).ToList();
        const int width = 2400;
        var placed = new List<(SKBitmap Bmp, SKRect Rect)>();
        float x = 20, y = 20, rowH = 0;
        foreach (var f in files)
        {
            var bmp = SKBitmap.Decode(f);
            // Fits 560 by 360 without enlarging: 1120 by 360 gives k = 0.5, so 560 by 180.
            float k = Math.Min(1f, Math.Min(560f / bmp.Width, 360f / bmp.Height));
            float w = bmp.Width * k, h = bmp.Height * k;
            if (x + w > width - 20) { x = 20; y += rowH + 20; rowH = 0; }
            placed.Add((bmp, new SKRect(x, y, x + w, y + h)));
            x += w + 20;
            rowH = Math.Max(rowH, h);
        }
        // With no files this is 40, so an empty board still saves.
        int height = (int)(y + rowH + 20);
        using var board = new SKBitmap(width, height);
        using (var c = new SKCanvas(board))
        {
            using var bg = new SKPaint();
            bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height), [new SKColor(0x8E, 0xC9, 0xF0), new SKColor(0xF2, 0xE6, 0xFF)], null, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, width, height, bg);
            foreach (var (bmp, rect) in placed)
            {
                using var img = SKImage.FromBitmap(bmp);
                c.DrawImage(img, rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                bmp.Dispose();
            }
        }
        // GetFullPath gives a bare file name a parent directory to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var data = board.Encode(SKEncodedImageFormat.Png, 6);
        File.WriteAllBytes(path, data.ToArray());
    }
}
