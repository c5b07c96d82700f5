using SkiaSharp;
using Velloway.ContentBuilder.Output;
using static Velloway.ContentBuilder.Location.LocationPaint;
using static Velloway.ContentBuilder.Ui.UiArt;

namespace Velloway.ContentBuilder.Ui;

/// <summary>
/// The tutorial's art: the pointing hand ("UI/Tutorial/Hand", the index finger up, its tip at the top centre, a cuff
/// below) and the guide's picture ("UI/Tutorial/Guide": Vovad's dialog portrait with a smile).
/// </summary>
public static class TutorialArt
{
    public const int HandWidth = 240, HandHeight = 330;

    private static readonly SKColor Skin = Rgb(0xF6C9A0);

    public static void Write(ContentWriter w, string root)
    {
        Png(w, $"{root}/UI/Tutorial/Hand.png", HandWidth, HandHeight, Hand);
        Png(w, $"{root}/UI/Tutorial/Guide.png", Story.PortraitArt.Width, Story.PortraitArt.Height, c =>
        {
            // The bust's lower edge rounded off and outlined, so it ends where the guide stands beside the speech panel.
            var oval = new SKRect(-60f, -260f, Story.PortraitArt.Width + 60f, 700f);
            using var cut = new SKPath();
            cut.AddOval(oval);
            c.Save();
            c.ClipPath(cut, antialias: true);
            c.SaveLayer();
            Story.PortraitArt.Composite(c, "Vovad", Story.PortraitArt.Face.Happy);
            using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14f, Color = Darker(Rgb(0xD96C9E), 0.55f), BlendMode = SKBlendMode.SrcATop };
            c.DrawOval(oval, edge);
            c.Restore();
            c.Restore();
        });
    }

    private static void Hand(SKCanvas c)
    {
        var line = Darker(Skin, 0.55f);
        // The cuff of the sleeve.
        using var cuff = Rect(66f, 262f, 122f, 62f, 18f);
        Body(c, cuff, Rgb(0xFFFFFF), 6f);
        Line(c, 72f, 296f, 182f, 296f, Rgb(0x4F8FD8), 10f);
        // The folded fingers and the palm: a rounded fist.
        using var fist = new SKPath();
        fist.AddRoundRect(new SKRect(62f, 128f, 196f, 276f), 46f, 46f);
        Body(c, fist, Skin, 6f);
        // Knuckles of the three folded fingers on the right.
        foreach (var y in new[] { 150f, 188f, 226f })
        {
            using var knuckle = new SKPath();
            knuckle.MoveTo(150f, y + 4f);
            knuckle.QuadTo(200f, y - 4f, 198f, y + 20f);
            knuckle.QuadTo(196f, y + 36f, 152f, y + 32f);
            Body(c, knuckle, Skin, 5f);
        }
        // The index finger, straight up, its tip at the top centre.
        using var finger = Rect(94f, 10f, 52f, 170f, 26f);
        Body(c, finger, Skin, 6f);
        using var nail = Rect(104f, 22f, 32f, 34f, 14f);
        Fill(c, nail, Lighter(Skin, 0.5f));
        Outline(c, nail, Darker(Skin, 0.72f), 3f);
        Line(c, 104f, 110f, 136f, 110f, Darker(Skin, 0.7f), 4f);
        // The thumb across the front of the fist.
        using var thumb = new SKPath();
        thumb.MoveTo(64f, 170f);
        thumb.QuadTo(60f, 228f, 106f, 236f);
        thumb.QuadTo(146f, 240f, 150f, 214f);
        thumb.QuadTo(140f, 196f, 108f, 204f);
        thumb.QuadTo(92f, 190f, 94f, 160f);
        thumb.Close();
        Body(c, thumb, Skin, 5f);
        Glow(c, 104f, 160f, 40f, Lighter(Skin, 0.6f).WithAlpha(120));
        Outline(c, finger, line, 6f);
    }
}
