using SkiaSharp;
using Velloway.ContentBuilder.Output;
using static Velloway.ContentBuilder.Location.LocationPaint;
using static Velloway.ContentBuilder.Ui.UiArt;

namespace Velloway.ContentBuilder.Ui;

/// <summary>
/// The episode gift of the episode-complete window, drawn as a present: "UI/Rewards/Gift_Box" (the box in shaded
/// red with its golden ribbon running down the front) and "UI/Rewards/Gift_Lid" (the lid overhanging the box, with
/// the ribbon and a big bow on top), so the window can lay the lid on the box.
/// </summary>
public static class RewardArt
{
    public const int BoxWidth = 260, BoxHeight = 230, LidWidth = 300, LidHeight = 170;

    private static readonly SKColor Red = Rgb(0xE0394A), Gold = Rgb(0xFFC83A);

    public static void Write(ContentWriter w, string root)
    {
        Png(w, $"{root}/UI/Rewards/Gift_Box.png", BoxWidth, BoxHeight, Box);
        Png(w, $"{root}/UI/Rewards/Gift_Lid.png", LidWidth, LidHeight, Lid);
    }

    private static void Box(SKCanvas c)
    {
        using var body = Rect(6f, 4f, BoxWidth - 12f, BoxHeight - 10f, 16f);
        Body(c, body, Red, 6f);
        c.Save();
        c.ClipPath(body, antialias: true);
        // The shade under the lid and the light on the left face.
        using var under = Rect(0f, 0f, BoxWidth, 34f);
        Fill(c, under, Darker(Red, 0.78f).WithAlpha(170));
        using var light = Rect(20f, 40f, 26f, BoxHeight - 70f, 13f);
        Fill(c, light, Lighter(Red, 0.35f).WithAlpha(150));
        // Little white dots of the wrapping paper.
        for (var y = 60f; y < BoxHeight - 20f; y += 44f)
            for (var x = 40f + (y % 88f == 60f ? 0f : 22f); x < BoxWidth - 20f; x += 44f)
            {
                if (MathF.Abs(x - BoxWidth / 2f) < 40f) continue;
                using var dot = Oval(x, y, 6f, 6f);
                Fill(c, dot, Lighter(Red, 0.6f).WithAlpha(200));
            }
        c.Restore();
        // The ribbon down the front.
        using var ribbon = Rect(BoxWidth / 2f - 24f, 4f, 48f, BoxHeight - 10f);
        Body(c, ribbon, Gold, 5f);
        Line(c, BoxWidth / 2f - 10f, 12f, BoxWidth / 2f - 10f, BoxHeight - 14f, Lighter(Gold, 0.6f), 6f);
        Outline(c, body, Darker(Red, 0.5f), 6f);
    }

    private static void Lid(SKCanvas c)
    {
        var top = 96f;
        // The bow: two loops and two tails, behind the knot.
        foreach (var sign in new[] { -1f, 1f })
        {
            var cx = LidWidth / 2f;
            using var tail = Poly(cx, top + 6f, cx + sign * 46f, top + 50f, cx + sign * 22f, top + 56f);
            Body(c, tail, Darker(Gold, 0.9f), 5f);
            using var loop = new SKPath();
            loop.MoveTo(cx, top - 4f);
            loop.CubicTo(cx + sign * 30f, top - 90f, cx + sign * 118f, top - 70f, cx + sign * 86f, top - 18f);
            loop.CubicTo(cx + sign * 70f, top + 6f, cx + sign * 30f, top + 4f, cx, top - 4f);
            loop.Close();
            Body(c, loop, Gold, 6f);
            using var inner = new SKPath();
            inner.MoveTo(cx + sign * 16f, top - 10f);
            inner.QuadTo(cx + sign * 50f, top - 56f, cx + sign * 70f, top - 26f);
            Outline(c, inner, Darker(Gold, 0.72f), 5f);
        }
        // The lid.
        using var lid = Rect(6f, top - 6f, LidWidth - 12f, LidHeight - top, 14f);
        Body(c, lid, Lighter(Red, 0.08f), 6f);
        using var shine = Rect(22f, top + 4f, LidWidth - 44f, 12f, 6f);
        Fill(c, shine, Lighter(Red, 0.45f).WithAlpha(170));
        using var band = Rect(LidWidth / 2f - 26f, top - 6f, 52f, LidHeight - top);
        Body(c, band, Gold, 5f);
        Outline(c, lid, Darker(Red, 0.5f), 6f);
        using var knot = Oval(LidWidth / 2f, top - 8f, 26f, 22f);
        Body(c, knot, Gold, 6f);
        using var gloss = Oval(LidWidth / 2f - 8f, top - 14f, 8f, 5f);
        Fill(c, gloss, SKColors.White.WithAlpha(190));
    }
}
