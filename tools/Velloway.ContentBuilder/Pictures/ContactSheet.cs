/*
 * Collects shrunken, annotated copies of picture pairs and lays them out in a six-column grid
 * saved as PNG. Add renders each pair to a tile at once, so the pair is not needed afterwards.
 * Save then writes one sheet with all tiles and a folder of smaller pages, both through SaveTiles.
 * The tiles stay in memory until Dispose, so Save has to come after the Add calls and before
 * Dispose.
 */
using SkiaSharp;

namespace Velloway.ContentBuilder.Pictures;

/// <summary>
/// A review sheet of every picture pair at a small size with its tap areas outlined on both halves and
/// numbered in the game's order (largest first). Written for people, never shipped.
/// </summary>
public sealed class ContactSheet : IDisposable
{
    private const int TileWidth = 420;
    private const int Columns = 6;
    private const int LabelHeight = 26;
    private readonly List<(string Label, SKBitmap Tile)> _tiles = [];
    /// <summary>
    /// Borrowed from the caller: Dispose leaves it alone, and it must stay usable until the last
    /// Save.
    /// </summary>
    private readonly SKTypeface _typeface;

    public ContactSheet(SKTypeface typeface) => _typeface = typeface;

    public void Add(PicturePair pair)
    {
        float k = TileWidth / (float)pair.Image.Width;
        int th = (int)Math.Round(pair.Image.Height * k);
        var tile = new SKBitmap(TileWidth, th);
        using var canvas = new SKCanvas(tile);
        // From here on all coordinates and stroke widths are in the picture's own pixels. For a
        // picture 1680 wide the factor is 0.25, so a stroke of 5 comes out 1.25 wide on the tile.
        canvas.Scale(k);
        using (var image = SKImage.FromBitmap(pair.Image))
            canvas.DrawImage(image, new SKRect(0, 0, pair.Image.Width, pair.Image.Height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(255, 40, 90) };
        // Twice as wide as the stroke and drawn before it, which leaves a pale rim of 2.5 on
        // either side that keeps the mark readable on any background.
        using var halo = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = new SKColor(255, 255, 255, 170) };
        using var font = new SKFont(_typeface, 30);
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var badge = new SKPaint { IsAntialias = true, Color = new SKColor(255, 40, 90) };
        var off = pair.SecondHalfOffset;
        for (int i = 0; i < pair.Differences.Count; i++)
        {
            var d = pair.Differences[i];
            // Each difference is marked twice with the same number, once in place and once moved
            // to the second half.
            foreach (var (ox, oy) in new[] { (0, 0), (off.X, off.Y) })
            {
                // The rectangle is a struct, so Offset moves this copy and leaves the pair's own
                // area unchanged.
                var r = d.Area;
                r.Offset(ox, oy);
                if (d.Ellipse)
                {
                    canvas.DrawOval(r, halo);
                    canvas.DrawOval(r, stroke);
                }
                else
                {
                    canvas.DrawRect(r, halo);
                    canvas.DrawRect(r, stroke);
                }
                canvas.DrawCircle(r.Left + 4, r.Top + 4, 19, badge);
                // Numbers follow the list order of the differences; nothing is sorted here.
                string label = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                canvas.DrawText(label, r.Left + 4, r.Top + 15, SKTextAlign.Center, font, text);
            }
        }
        _tiles.Add(($"{pair.Name}  {pair.ThemeName}  {(pair.IsHorizontal ? "H" : "V")}", tile));
    }

    /// <summary>Writes the whole sheet, and pages of a few rows beside it for a quick look.</summary>
    public void Save(string path, int pageRows = 2)
    {
        SaveTiles(path, _tiles);
        string pages = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, "contact-sheet-pages");
        // Clears pages of an earlier run, which would otherwise remain when this run has fewer.
        // SaveTiles creates the folder again.
        if (Directory.Exists(pages)) Directory.Delete(pages, true);
        // Two rows make 12 tiles a page, so 30 tiles give pages of 12, 12 and 6. The row count
        // must be at least 1 for the loop to advance.
        int perPage = pageRows * Columns;
        for (int p = 0; p * perPage < _tiles.Count; p++)
            SaveTiles(Path.Combine(pages, $"page-{p + 1:00}.png"), _tiles.Skip(p * perPage).Take(perPage).ToList());
    }

    private void SaveTiles(string path, List<(string Label, SKBitmap Tile)> tiles)
    {
        // Rounds up: 13 tiles give (13 + 5) / 6 = 3 rows.
        int rows = (tiles.Count + Columns - 1) / Columns;
        // All rows share the height of the tallest tile, so mixed picture formats never overlap.
        // The zero case is needed because Max throws on an empty list.
        int rowHeight = tiles.Count == 0 ? 0 : tiles.Max(t => t.Tile.Height) + LabelHeight + 10;
        int width = Columns * (TileWidth + 10) + 10;
        int height = rows * rowHeight + 10;
        using var sheet = new SKBitmap(width, Math.Max(height, 1));
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(0x2A, 0x2D, 0x3A));
            using var font = new SKFont(_typeface, 17);
            using var text = new SKPaint { IsAntialias = true, Color = new SKColor(0xEE, 0xEE, 0xF4) };
            for (int i = 0; i < tiles.Count; i++)
            {
                int cx = 10 + (i % Columns) * (TileWidth + 10);
                int cy = 10 + (i / Columns) * rowHeight;
                canvas.DrawBitmap(tiles[i].Tile, cx, cy);
                canvas.DrawText(tiles[i].Label, cx + 4, cy + tiles[i].Tile.Height + 19, SKTextAlign.Left, font, text);
            }
        }
        // Resolving the full path first gives even a bare file name a folder.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 6);
        File.WriteAllBytes(path, data.ToArray());
    }

    public void Dispose()
    {
        foreach (var (_, tile) in _tiles) tile.Dispose();
        _tiles.Clear();
    }
}
