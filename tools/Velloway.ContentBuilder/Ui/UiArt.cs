/*
 * Renders interface sprites with Skia and hands the encoded bytes to a ContentWriter. Write drives
 * the work: it gives Png a pixel size and a painter, and Png makes a transparent bitmap, runs the
 * painter at once and writes the result. Painters lay shapes down back to front, largely through
 * SoftShadow, Gradient and Stroke, so the order of calls is the layering. Icon painters use a
 * 100-unit box and rely on the caller to scale the canvas, which lets the same code serve icon
 * files, round markers and the inline sheet. RivalAvatars needs no writer and yields JPEG bytes to
 * its caller.
 */
using Newtonsoft.Json.Linq;
using SkiaSharp;
using Velloway.ContentBuilder.Output;
using Velloway.ContentBuilder.Pictures;
using static Velloway.ContentBuilder.Pictures.Paint;

namespace Velloway.ContentBuilder.Ui;

/// <summary>
/// The interface art: buttons, panels, frames, icons, round markers, the load screen (logo, background,
/// clouds), the inline-icon sheet with its atlas and the built-in avatars. One PNG per sprite, except the
/// inline-icon sheet.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// Painters take these as base tones and derive their shading with Lighter and Darker, so one
    /// edit spreads: Green colours the green buttons, the progress fill, the switched-on toggle,
    /// the Check icon, and the found marker and ring.
    /// </summary>
    private static readonly SKColor Green = Rgb(0x5CC83A), Blue = Rgb(0x3A9BEA), Red = Rgb(0xF0523F), Grey = Rgb(0xA3A9B5),
        Light = Rgb(0xFFC23A), Gold = Rgb(0xFFC531), Cream = Rgb(0xFFF6E4), Ink = Rgb(0x3A2E52), White = Rgb(0xFFFFFF);

    /// <summary>
    /// The font reaches only the logo and the seed only the load background; the other painters
    /// called here receive neither.
    /// </summary>
    public static void Write(ContentWriter w, string root, SKTypeface font, ulong seed)
    {
        // Sizes are given twice, to Png for the bitmap and to the painter for its layout. Change
        // both together, or the art is cropped or leaves an empty margin.
        foreach (var (name, color) in new[] { ("Green", Green), ("Blue", Blue), ("Red", Red), ("Grey", Grey), ("Light", Light) })
            Png(w, $"{root}/UI/Buttons/Button_{name}.png", 360, 136, c => Button(c, 360, 136, color));
        Png(w, $"{root}/UI/Buttons/Button_Close.png", 112, 112, c => CloseButton(c, 112));
        foreach (var (name, color) in new[] { ("Blue", Blue), ("Green", Green), ("Light", Light) })
            Png(w, $"{root}/UI/Buttons/Button_Round_{name}.png", 140, 140, c => RoundButton(c, 140, color));

        Png(w, $"{root}/UI/Panels/Window_Panel.png", 760, 600, c => Panel(c, 760, 600));
        Png(w, $"{root}/UI/Panels/Window_Header.png", 680, 150, c => Ribbon(c, 680, 150));
        Png(w, $"{root}/UI/Panels/Panel_Dark.png", 420, 140, c => DarkPanel(c, 420, 140));
        Png(w, $"{root}/UI/Panels/Panel_Light.png", 420, 140, c => LightPanel(c, 420, 140));
        Png(w, $"{root}/UI/Panels/Speech_Bubble.png", 420, 220, c => Bubble(c, 420, 220));
        Png(w, $"{root}/UI/Panels/Frame_Avatar.png", 180, 180, c => AvatarFrame(c, 180));
        Png(w, $"{root}/UI/Panels/Progress_Back.png", 520, 64, c => Bar(c, 520, 64, Rgb(0x4A3B63), true));
        Png(w, $"{root}/UI/Panels/Progress_Fill.png", 520, 64, c => Bar(c, 520, 64, Green, false));
        Png(w, $"{root}/UI/Panels/Toggle_On.png", 160, 84, c => Toggle(c, 160, 84, true));
        Png(w, $"{root}/UI/Panels/Toggle_Off.png", 160, 84, c => Toggle(c, 160, 84, false));
        // Clear overwrites each pixel, alpha included, so the tile is one flat colour at 158/255,
        // about 62% opaque, with no edge or gradient to show when stretched.
        Png(w, $"{root}/UI/Panels/Dark_Background.png", 64, 64, c => c.Clear(new SKColor(20, 16, 40, 158)));

        // Built once and used twice: for the separate icon files below and, by name, for the
        // inline sheet.
        var icons = IconPainters();
        // The painters draw in 100 units, so the canvas is scaled by 1.6 to fill 160 pixels. The f
        // suffix matters: 160 / 100 in integers would give 1 and leave the icon in the top-left
        // corner.
        foreach (var (name, paint) in icons)
            Png(w, $"{root}/UI/Icons/Icon_{name}.png", 160, 160, c => { c.Scale(160 / 100f); paint(c); });

        // The markers reuse 100-unit icon painters at 0.72, so found, empty and rival slots come
        // out at matching sizes and can replace one another in place.
        Png(w, $"{root}/UI/Round/Marker_Found.png", 72, 72, c => { c.Scale(0.72f); Check(c, Green); });
        Png(w, $"{root}/UI/Round/Marker_Empty.png", 72, 72, c => { c.Scale(0.72f); EmptySlot(c); });
        Png(w, $"{root}/UI/Round/Marker_Rival.png", 72, 72, c => { c.Scale(0.72f); Check(c, Rgb(0xF29D38)); });
        // The three rings differ in colour alone; their geometry comes from Ring and stays
        // identical.
        Png(w, $"{root}/UI/Round/TapArea_Found.png", 256, 256, c => Ring(c, 256, Green));
        Png(w, $"{root}/UI/Round/TapArea_Rival.png", 256, 256, c => Ring(c, 256, Rgb(0xF29D38)));
        Png(w, $"{root}/UI/Round/TapArea_Hint.png", 256, 256, c => Ring(c, 256, Rgb(0xB05CFF)));
        Png(w, $"{root}/UI/Round/Miss_Cross.png", 120, 120, c => { c.Scale(1.2f); Cross(c); });
        Png(w, $"{root}/UI/Round/Hint_Arrow.png", 120, 120, c => { c.Scale(1.2f); HintArrow(c); });
        Png(w, $"{root}/UI/Round/Hud_Row.png", 520, 120, c => HudRow(c, 520, 120));

        Png(w, $"{root}/UI/LoadScreen/Logo_Velloway.png", 1100, 360, c => Logo(c, 1100, 360, font));
        Png(w, $"{root}/UI/LoadScreen/Background.png", 1366, 855, c => LoadBackground(c, 1366, 855, seed));
        for (int i = 1; i <= 3; i++)
        {
            // A for variable is shared by all closures of its loop, so the copy gives each lambda
            // its own number. Png runs the painter before returning, so this would matter only if
            // drawing were deferred.
            int k = i;
            Png(w, $"{root}/UI/LoadScreen/Cloud_{k}.png", 420, 200, c => BigCloud(c, 420, 200, k));
        }

        // The path has no extension because two files are made from it, the .png sheet and the
        // .json atlas.
        InlineSheet(w, $"{root}/UI/InlineIcons", icons);

        // The shop: a growing heap of coins per pack and the sticker ribbon.
        for (int i = 1; i <= 6; i++)
        {
            int k = i;
            Png(w, $"{root}/UI/Shop/Coins_{k}.png", 400, 300, c => CoinHeap(c, 400, 300, k));
        }
        Png(w, $"{root}/UI/Shop/Sticker.png", 330, 110, c => Sticker(c, 330, 110));

        for (int i = 1; i <= 9; i++)
        {
            // File numbers run from 1 to 9 while the avatar index passed on starts at 0, hence k -
            // 1. These files go directly under root, not under its UI folder.
            int k = i;
            Png(w, $"{root}/ZRV_UI_PlayerAvatar_{k}.png", 256, 256, c => Avatars.Draw(c, 256, k - 1, 0));
        }
    }

    /// <summary>Downloadable rival avatars, as JPEG files, keyed by avatar id.</summary>
    public static IEnumerable<(string Id, byte[] Jpeg)> RivalAvatars()
    {
        // As an iterator this draws nothing until it is enumerated, then makes one avatar per
        // step; enumerating it again draws them all again.
        for (int i = 1; i <= 12; i++)
        {
            using var bmp = new SKBitmap(256, 256);
            // The modulo keeps the avatar index in 0 to Count - 1 however many avatars exist.
            // Stepping by 5 makes neighbouring ids take indexes that are not adjacent: i = 1 asks
            // for 5 and i = 2 for 10, before wrapping.
            using (var c = new SKCanvas(bmp))
                Avatars.Draw(c, 256, (i * 5) % Avatars.Count, i, square: true);
            // Two-digit padding gives avatar_01 to avatar_12. These strings are the lookup keys,
            // so changing the format changes the ids.
            yield return ($"avatar_{i:00}", PictureSet.EncodeJpeg(bmp));
        }
    }

    /// <summary>Draws one transparent PNG and writes it.</summary>
    internal static void Png(ContentWriter w, string path, int width, int height, Action<SKCanvas> draw)
    {
        // The colour type is named outright because Skia's default byte order depends on the
        // platform.
        using var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The inner block disposes the canvas before the bitmap is encoded, so all drawing has
        // finished by then.
        using (var c = new SKCanvas(bmp))
        {
            // Painters count on a transparent start: whatever they leave uncovered becomes the
            // sprite's transparent area.
            c.Clear(SKColors.Transparent);
            draw(c);
        }
        // PNG is lossless, so the 9 does not cost picture quality as a low JPEG value would.
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 9);
        w.WriteBytes(path, data.ToArray());
    }

    /// <summary>
    /// Fills the path in a dark, blurred tone, moved down by dy. Call it before painting the shape
    /// itself, otherwise the shadow lies on top. It reaches beyond the path by the offset and the
    /// blur, so painters keep shapes away from the bitmap's lower edge.
    /// </summary>
    private static void SoftShadow(SKCanvas c, SKPath path, float dy, float blur = 5, byte alpha = 80)
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(30, 20, 50, alpha), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        // Save and Restore confine the offset to the shadow; without them the shape drawn next
        // would be shifted too.
        c.Save();
        c.Translate(0, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>
    /// Fills the path with a vertical blend stretched over its own height, so callers need not give
    /// coordinates.
    /// </summary>
    private static void Gradient(SKCanvas c, SKPath path, SKColor top, SKColor bottom)
    {
        // Bounds takes in curve control points, so on curved shapes the blend can start outside
        // the visible edge. The closed chest lid has a control point at y = 6 but peaks at y = 20,
        // so its top already shows a slightly mixed colour.
        var b = path.Bounds;
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [top, bottom], null, SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// The stroke is centred on the path, so half its width lies outside: width 4 adds 2 units all
    /// round. Drawn after the fill, its inner half covers the fill's edge. Round joins stop sharp
    /// corners such as star tips from growing spikes.
    /// </summary>
    private static void Stroke(SKCanvas c, SKPath path, SKColor color, float width)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = color, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Builds a raised button from two plates: a dark lip below and the lighter body over it.
    /// </summary>
    private static void Button(SKCanvas c, int w, int h, SKColor color)
    {
        // For h = 136 this gives 56, about half the height of the lip (114) and the body (110), so
        // both ends are round at any width.
        float r = (h - 24) / 2f;
        using var lip = RoundRect(8, 14, w - 8, h - 8, r);
        SoftShadow(c, lip, 4, 5, 70);
        Gradient(c, lip, Darker(color, 0.3f), Darker(color, 0.38f));
        // The body ends 10 units above the lip (118 against 128 for h = 136), and that uncovered
        // strip reads as the button's thickness.
        using var body = RoundRect(8, 8, w - 8, h - 18, r);
        Gradient(c, body, Lighter(color, 0.28f), color);
        using var gloss = RoundRect(24, 14, w - 24, 14 + (h - 30) * 0.42f, r * 0.7f);
        using var gp = new SKPaint { IsAntialias = true, Color = White.WithAlpha(80) };
        c.DrawPath(gloss, gp);
        // Drawn last so that the gloss cannot lighten the outline.
        Stroke(c, body, Darker(color, 0.45f), 4);
    }

    private static void CloseButton(SKCanvas c, int s)
    {
        // The centre sits 3 units above the middle to leave more room for the shadow below. The
        // two bars of the cross repeat the same - 3, so they must move with it.
        using var circle = Circle(s / 2f, s / 2f - 3, s / 2f - 10);
        SoftShadow(c, circle, 4);
        Gradient(c, circle, Lighter(Red, 0.25f), Darker(Red, 0.1f));
        Stroke(c, circle, White, 5);
        float k = s * 0.2f;
        Line(c, s / 2f - k, s / 2f - 3 - k, s / 2f + k, s / 2f - 3 + k, White, 11);
        Line(c, s / 2f + k, s / 2f - 3 - k, s / 2f - k, s / 2f - 3 + k, White, 11);
    }

    private static void RoundButton(SKCanvas c, int s, SKColor color)
    {
        // Lip and body are circles of equal radius with centres 6 units apart (+4 and -2), so the
        // lip shows only as a crescent along the bottom.
        using var lip = Circle(s / 2f, s / 2f + 4, s / 2f - 10);
        SoftShadow(c, lip, 3);
        Gradient(c, lip, Darker(color, 0.3f), Darker(color, 0.4f));
        using var body = Circle(s / 2f, s / 2f - 2, s / 2f - 10);
        Gradient(c, body, Lighter(color, 0.3f), color);
        Stroke(c, body, Darker(color, 0.45f), 4);
        using var gloss = Oval(s / 2f, s * 0.32f, s * 0.26f, s * 0.12f);
        using var gp = new SKPaint { IsAntialias = true, Color = White.WithAlpha(80) };
        c.DrawPath(gloss, gp);
    }

    private static void Panel(SKCanvas c, int w, int h)
    {
        using var outer = RoundRect(12, 12, w - 12, h - 16, 46);
        SoftShadow(c, outer, 6, 8, 90);
        Gradient(c, outer, Rgb(0x7B63C9), Rgb(0x5A46A3));
        // The inner plate is inset 18 units from the outer one on each side, and the violet left
        // uncovered forms the window's frame.
        using var inner = RoundRect(30, 30, w - 30, h - 34, 32);
        Gradient(c, inner, Cream, Rgb(0xFFE7C2));
        Stroke(c, inner, Rgb(0xE6C79A), 4);
        Stroke(c, outer, Rgb(0x3F2F7A), 5);
        using var dots = new SKPaint { IsAntialias = true, Color = Rgb(0xF3D9AE).WithAlpha(120) };
        // Integer division shifts every second row by half a step: y = 60 gives 60 / 36 = 1, so
        // 18, and y = 96 gives 2, so 0. At width 760 the last shifted dot is centred at 726 and
        // reaches 729, just inside the inner plate's edge at 730; a larger step or radius needs
        // this checked again.
        for (int x = 60; x < w - 50; x += 36)
            for (int y = 60; y < h - 60; y += 36)
                c.DrawCircle(x + (y / 36 % 2) * 18, y, 3, dots);
    }

    private static void Ribbon(SKCanvas c, int w, int h)
    {
        // Each tail is 90 units wide with a notch 30 deep. The band starts at 60, so it hides the
        // last 30 units of the tail and must be painted after it.
        using var tails = Poly(0, 40, 90, 40, 90, h - 20, 0, h - 20, 30, (40 + h - 20) / 2f);
        using var tails2 = Poly(w, 40, w - 90, 40, w - 90, h - 20, w, h - 20, w - 30, (40 + h - 20) / 2f);
        Gradient(c, tails, Darker(Red, 0.25f), Darker(Red, 0.4f));
        Gradient(c, tails2, Darker(Red, 0.25f), Darker(Red, 0.4f));
        using var band = RoundRect(60, 14, w - 60, h - 34, 24);
        SoftShadow(c, band, 5);
        Gradient(c, band, Lighter(Red, 0.25f), Darker(Red, 0.05f));
        Stroke(c, band, Darker(Red, 0.45f), 5);
        // Dashes of 14 with gaps of 10 run along a rectangle set inside the band, giving a sewn
        // seam. It has its own paint because Stroke takes no path effect.
        using var stitch = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = White.WithAlpha(150), PathEffect = SKPathEffect.CreateDash([14, 10], 0) };
        using var inner = RoundRect(74, 26, w - 74, h - 46, 16);
        c.DrawPath(inner, stitch);
    }

    private static void DarkPanel(SKCanvas c, int w, int h)
    {
        // The plate is h - 16 high and the radius is half of that, so its ends are exact
        // half-circles. The fill is partly transparent, so the shadow and whatever is behind the
        // panel show through.
        using var p = RoundRect(6, 6, w - 6, h - 10, (h - 16) / 2f);
        SoftShadow(c, p, 3, 4, 60);
        Gradient(c, p, new SKColor(52, 40, 96, 220), new SKColor(36, 28, 70, 230));
        Stroke(c, p, new SKColor(255, 255, 255, 90), 3);
    }

    private static void LightPanel(SKCanvas c, int w, int h)
    {
        // Unlike the dark panel, the corner radius is a fixed 28 and does not follow the height.
        using var p = RoundRect(6, 6, w - 6, h - 10, 28);
        SoftShadow(c, p, 3, 4, 60);
        Gradient(c, p, White, Rgb(0xEAF4FF));
        Stroke(c, p, Rgb(0x9CC3EA), 4);
    }

    private static void Bubble(SKCanvas c, int w, int h)
    {
        using var body = RoundRect(8, 8, w - 8, h - 50, 40);
        // The tail begins 4 units above the body's lower edge (h - 54 against h - 50). The overlap
        // lets the union join them into one shape.
        using var tail = Poly(70, h - 54, 100, h - 10, 130, h - 54);
        // One merged outline keeps the border from crossing the mouth of the tail. Op returns null
        // when the operation fails, and the bubble is then drawn without a tail.
        using var both = body.Op(tail, SKPathOp.Union) ?? new SKPath(body);
        SoftShadow(c, both, 4);
        Gradient(c, both, White, Rgb(0xF2F6FF));
        Stroke(c, both, Rgb(0x6C5BB5), 5);
    }

    private static void AvatarFrame(SKCanvas c, int s)
    {
        float cx = s / 2f;
        // Even-odd filling makes the second circle a hole, so the avatar can show through the
        // middle. At size 180 the gold runs from radius 68 to 84.
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(cx, cx, cx - 6);
        ring.AddCircle(cx, cx, cx - 22);
        SoftShadow(c, ring, 3);
        Gradient(c, ring, Rgb(0xFFE27A), Rgb(0xE79A1C));
        // The two edges are stroked as separate circles because their widths differ, 4 outside and
        // 3 inside.
        using var o1 = Circle(cx, cx, cx - 6);
        using var o2 = Circle(cx, cx, cx - 22);
        Stroke(c, o1, Rgb(0x9A5A10), 4);
        Stroke(c, o2, Rgb(0x9A5A10), 3);
    }

    /// <summary>
    /// Both variants use the same plate rectangle, so the fill covers the back exactly when the two
    /// images are laid on each other at equal size.
    /// </summary>
    private static void Bar(SKCanvas c, int w, int h, SKColor color, bool back)
    {
        using var p = RoundRect(4, 4, w - 4, h - 4, (h - 8) / 2f);
        // The back is darker at the top and has no gloss, so it looks sunken; the fill below is
        // lighter at the top and looks raised.
        if (back)
        {
            Gradient(c, p, Darker(color, 0.2f), color);
            Stroke(c, p, Darker(color, 0.5f), 4);
            return;
        }
        Gradient(c, p, Lighter(color, 0.3f), Darker(color, 0.1f));
        using var gloss = RoundRect(14, 9, w - 14, h * 0.45f, h * 0.2f);
        using var gp = new SKPaint { IsAntialias = true, Color = White.WithAlpha(90) };
        c.DrawPath(gloss, gp);
        Stroke(c, p, Darker(color, 0.4f), 3);
    }

    private static void Toggle(SKCanvas c, int w, int h, bool on)
    {
        using var track = RoundRect(4, 4, w - 4, h - 4, (h - 8) / 2f);
        Gradient(c, track, on ? Lighter(Green, 0.1f) : Rgb(0xC5CAD3), on ? Darker(Green, 0.1f) : Rgb(0xA3A9B5));
        Stroke(c, track, on ? Darker(Green, 0.45f) : Rgb(0x6B6F7A), 4);
        // The knob keeps 4 units inside the track all round. For 160 × 84 its radius is 34 and its
        // centre sits at x = 118 when on and 42 when off.
        float r = (h - 16) / 2f;
        float x = on ? w - 8 - r : 8 + r;
        using var knob = Circle(x, h / 2f, r);
        SoftShadow(c, knob, 2, 3);
        Gradient(c, knob, White, Rgb(0xE6E9EF));
        Stroke(c, knob, Rgb(0x8A90A0), 3);
    }

    private static void HudRow(SKCanvas c, int w, int h)
    {
        // Same pill geometry as DarkPanel, with the radius at half the plate's height, in a nearly
        // opaque light tone.
        using var p = RoundRect(6, 6, w - 6, h - 10, (h - 16) / 2f);
        SoftShadow(c, p, 3, 4, 60);
        Gradient(c, p, new SKColor(255, 255, 255, 235), new SKColor(228, 236, 250, 235));
        Stroke(c, p, Rgb(0x6C5BB5), 4);
    }

    /// <summary>
    /// Three strokes on one circle, widest first: the blurred glow at 18, white at 14, the colour
    /// at 8. Each narrower one leaves a border of the one beneath, 3 units of white on either side
    /// of the colour. The inside stays transparent so the picture below remains visible.
    /// </summary>
    private static void Ring(SKCanvas c, int s, SKColor color)
    {
        // The 14-unit inset leaves room for half the glow's width, 9, and its blur before the
        // bitmap ends.
        using var o = Circle(s / 2f, s / 2f, s / 2f - 14);
        using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 18, Color = color.WithAlpha(90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) };
        c.DrawPath(o, glow);
        Stroke(c, o, White, 14);
        Stroke(c, o, color, 8);
    }

    // ---- icons, drawn in a 100 × 100 box ----

    public static List<(string Name, Action<SKCanvas> Paint)> IconPainters() =>
    [
        ("Coin", Coin), ("CoinGreenOutline", c => Coin(c, true)), ("Star", c => Star(c, true)), ("StarEmpty", c => Star(c, false)),
        ("Life", Heart), ("Hint", Butterfly), ("Zoom", Magnifier), ("Chest", c => Chest(c, false)), ("ChestOpen", c => Chest(c, true)),
        ("Level", LevelBadge), ("Check", c => Check(c, Green)), ("Amber", Amber), ("WatchVideo", Video), ("Apple", AppleFruit),
        ("Facebook", SocialF), ("PaperPlane", Plane), ("Settings", Gear), ("Music", Music), ("Sound", Speaker), ("Exit", Exit),
        ("Timer", Timer), ("Lock", Lock), ("Cross", Cross), ("Penalty", Penalty), ("Cooldown", Cooldown), ("LevelPlay", LevelPlayBadge),
    ];

    /// <summary>
    /// A one-argument form is needed so that the icon list can name Coin directly as an
    /// Action&lt;SKCanvas&gt;.
    /// </summary>
    private static void Coin(SKCanvas c) => Coin(c, false);

    private static void Coin(SKCanvas c, bool greenOutline)
    {
        // The edge disc ends at y = 94 and the face at 86, and the 8 units between them read as
        // the coin's thickness.
        using var edge = Circle(50, 54, 40);
        SoftShadow(c, edge, 3, 3);
        Gradient(c, edge, Rgb(0xE8A21E), Rgb(0xB86E10));
        using var face = Circle(50, 48, 38);
        Gradient(c, face, Rgb(0xFFE67A), Rgb(0xF5B322));
        // The green variant differs in this stroke alone, which is also wider so the colour still
        // reads at small sizes.
        Stroke(c, face, greenOutline ? Rgb(0x2F8A22) : Rgb(0x9A5A10), greenOutline ? 6 : 3.5f);
        using var inner = Circle(50, 48, 27);
        Stroke(c, inner, Rgb(0xD98A1C), 3);
        using var v = Poly(38, 34, 44, 34, 50, 52, 56, 34, 62, 34, 53, 62, 47, 62);
        Gradient(c, v, Rgb(0xFFF6C7), Rgb(0xF2B632));
        Stroke(c, v, Rgb(0xB86E10), 2.5f);
        using var shine = Oval(36, 32, 9, 5);
        using var sp = new SKPaint { IsAntialias = true, Color = White.WithAlpha(170) };
        c.DrawPath(shine, sp);
    }

    /// <summary>Pack n of the shop: 1, 3, 6, 10, 15 or 21 coins piled in rows, from the bottom up; the last three packs add a bag or a chest behind.</summary>
    private static void CoinHeap(SKCanvas c, int w, int h, int pack)
    {
        // The pack must be 1 to 6; anything else fails on the array index. Rows shrink by one coin
        // going up, so pack 3 has 3 + 2 + 1 = 6 coins.
        int[] rowsOf = [1, 2, 3, 4, 5, 6];
        var rows = rowsOf[pack - 1];
        // Packs 5 and 6 get an oval sack, painted first so that the coins cover its lower part;
        // smaller packs are coins alone.
        if (pack >= 5)
        {
            using var sack = Oval(w / 2f, h * 0.52f, w * 0.3f, h * 0.36f);
            SoftShadow(c, sack, 4, 6);
            Gradient(c, sack, pack == 6 ? Rgb(0xC0703A) : Rgb(0xB98A5C), pack == 6 ? Rgb(0x7A3E1C) : Rgb(0x80583A));
            Stroke(c, sack, Rgb(0x5A3418), 4);
        }
        // Coins shrink as rows are added so the bottom row fits the width. At w = 400, packs 1 to
        // 3 hit the cap of 110, pack 4 gets about 106 and pack 6 about 73.
        var size = Math.Min(110f, (w - 20f) / (rows + 0.5f) * 1.25f);
        // A step of 0.78 of the size makes neighbours overlap: six coins of 73 take about 358
        // units, not 438.
        var step = size * 0.78f;
        for (int row = 0; row < rows; row++)
        {
            var count = rows - row;
            // This is the top of the coin's box. Each row rises by only 0.62 of a step, so it
            // overlaps the row below and is painted over it.
            var y = h - 14 - size - row * step * 0.62f;
            // Centres the row: half the span between the first and last coin centres, then half a
            // coin to reach the left edge. A single coin of 110 in a width of 400 starts at 145.
            var x0 = w / 2f - (count - 1) * step / 2f - size / 2f;
            for (int k = 0; k < count; k++)
            {
                // Coin draws in the 100-unit box, so each one gets its own offset and scale.
                // Restore stops them from adding up from coin to coin.
                c.Save();
                c.Translate(x0 + k * step, y);
                c.Scale(size / 100f);
                Coin(c, false);
                c.Restore();
            }
        }
    }

    private static void Sticker(SKCanvas c, int w, int h)
    {
        // One outline gives both ends of the ribbon: a notch 18 deep on the left and a point 24
        // long on the right.
        using var ribbon = Poly(0, 10, w - 24, 10, w, h / 2f, w - 24, h - 10, 0, h - 10, 18, h / 2f);
        SoftShadow(c, ribbon, 4, 4);
        Gradient(c, ribbon, Rgb(0x7CC4FF), Rgb(0x2F7FD8));
        Stroke(c, ribbon, Rgb(0x17498A), 4);
    }

    /// <summary>
    /// Returns a new path that the caller must dispose.
    /// </summary>
    private static SKPath StarPath(float cx, float cy, float r1, float r2)
    {
        var p = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90°, straight up, and steps 36°, taking r1 for tips and r2 for the
            // notches between them, so ten points give five tips.
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float r = i % 2 == 0 ? r1 : r2;
            float x = cx + (float)Math.Cos(a) * r, y = cy + (float)Math.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    private static void Star(SKCanvas c, bool full)
    {
        // The centre is at 54, not 50, because a star reaches further up than down: 44 units to
        // the top tip but about 36 to the lower ones. It thus spans roughly 10 to 90.
        using var s = StarPath(50, 54, 44, 20);
        using var round = new SKPaint { IsAntialias = true, PathEffect = SKPathEffect.CreateCorner(6) };
        SoftShadow(c, s, 3, 3);
        if (full) Gradient(c, s, Rgb(0xFFEB6B), Rgb(0xFFA91F));
        else Gradient(c, s, Rgb(0xC8C2D9), Rgb(0x9A93B0));
        Stroke(c, s, full ? Rgb(0xC26A0A) : Rgb(0x6E6785), 4);
        if (full)
        {
            using var shine = Oval(40, 40, 8, 5);
            using var sp = new SKPaint { IsAntialias = true, Color = White.WithAlpha(180) };
            c.DrawPath(shine, sp);
        }
    }

    /// <summary>The heart of the life icons, in the 100 × 100 icon box.</summary>
    internal static SKPath HeartPath()
    {
        // Starts and ends at the lower tip, with the right half mirroring the left about x = 50,
        // so change control points in pairs. LivesArt draws the same outline, and its loop is
        // placed to fit it. The caller disposes the path.
        var h = new SKPath();
        h.MoveTo(50, 88);
        h.CubicTo(14, 64, 6, 40, 20, 24);
        h.CubicTo(32, 12, 46, 18, 50, 30);
        h.CubicTo(54, 18, 68, 12, 80, 24);
        h.CubicTo(94, 40, 86, 64, 50, 88);
        h.Close();
        return h;
    }

    private static void Heart(SKCanvas c)
    {
        using var h = HeartPath();
        SoftShadow(c, h, 3, 3);
        Gradient(c, h, Rgb(0xFF7A8A), Rgb(0xE0263F));
        Stroke(c, h, Rgb(0x9E1426), 4);
        using var shine = Oval(30, 34, 8, 5);
        using var sp = new SKPaint { IsAntialias = true, Color = White.WithAlpha(170) };
        c.DrawPath(shine, sp);
    }

    private static void Butterfly(SKCanvas c)
    {
        var top = Rgb(0xB05CFF);
        var bot = Rgb(0x4FC3F7);
        // One set of numbers draws both sides: sx flips the horizontal offset from the middle at x
        // = 50.
        foreach (float sx in new[] { -1f, 1f })
        {
            using var w1 = Oval(50 + sx * 22, 36, 22, 20);
            using var w2 = Oval(50 + sx * 18, 66, 15, 14);
            SoftShadow(c, w1, 2, 2);
            Gradient(c, w1, Lighter(top, 0.3f), top);
            Stroke(c, w1, Darker(top, 0.4f), 3);
            Gradient(c, w2, Lighter(bot, 0.3f), bot);
            Stroke(c, w2, Darker(bot, 0.4f), 3);
            using var dot = Circle(50 + sx * 24, 34, 6);
            using var dp = new SKPaint { IsAntialias = true, Color = White.WithAlpha(200) };
            c.DrawPath(dot, dp);
        }
        // Painted after the wings to cover their inner edges, which meet or nearly meet at the
        // centre line.
        using var body = RoundRect(46, 26, 54, 82, 4);
        Gradient(c, body, Rgb(0x5A4A7A), Rgb(0x3A2E52));
        Line(c, 48, 28, 40, 14, Ink, 2.5f);
        Line(c, 52, 28, 60, 14, Ink, 2.5f);
    }

    private static void Magnifier(SKCanvas c)
    {
        // A 16-unit dark line under a 9-unit light one gives the handle its outline. Both start
        // about 28 units from the lens centre, inside the rim's radius of 30, so the rim painted
        // later hides the joint.
        Line(c, 62, 62, 86, 86, Rgb(0x7A4A2A), 16);
        Line(c, 62, 62, 86, 86, Rgb(0xB07A48), 9);
        using var rim = Circle(42, 42, 30);
        SoftShadow(c, rim, 3, 3);
        Gradient(c, rim, Rgb(0xFFE27A), Rgb(0xE79A1C));
        // The glass is painted over the full rim disc, leaving a gold ring from radius 22 to 30.
        using var glass = Circle(42, 42, 22);
        Gradient(c, glass, Rgb(0xDFF4FF), Rgb(0x8FD0F5));
        Stroke(c, rim, Rgb(0x9A5A10), 3.5f);
        using var shine = Oval(34, 34, 8, 5);
        using var sp = new SKPaint { IsAntialias = true, Color = White.WithAlpha(200) };
        c.DrawPath(shine, sp);
    }

    private static void Chest(SKCanvas c, bool open)
    {
        using var bodyP = RoundRect(14, 46, 86, 88, 8);
        SoftShadow(c, bodyP, 3, 3);
        Gradient(c, bodyP, Rgb(0xC9803F), Rgb(0x8A4E22));
        Stroke(c, bodyP, Rgb(0x5A300F), 3.5f);
        if (open)
        {
            // The glow comes before the lid and coins so that it shines from behind them.
            Glow(c, 50, 40, 40, Rgb(0xFFE27A));
            using var lid = Poly(14, 44, 22, 10, 78, 10, 86, 44);
            Gradient(c, lid, Rgb(0xD98F4C), Rgb(0xA0602E));
            Stroke(c, lid, Rgb(0x5A300F), 3.5f);
            foreach (var (x, y) in new[] { (34f, 42f), (50f, 38f), (64f, 43f) })
            {
                using var coin = Circle(x, y, 9);
                Gradient(c, coin, Rgb(0xFFE67A), Rgb(0xF5B322));
                Stroke(c, coin, Rgb(0x9A5A10), 2);
            }
        }
        else
        {
            using var lid = new SKPath();
            lid.MoveTo(14, 48);
            lid.LineTo(14, 34);
            lid.QuadTo(50, 6, 86, 34);
            lid.LineTo(86, 48);
            lid.Close();
            Gradient(c, lid, Rgb(0xD98F4C), Rgb(0xA0602E));
            Stroke(c, lid, Rgb(0x5A300F), 3.5f);
        }
        foreach (float x in new[] { 26f, 74f })
        {
            // On the closed chest the bands start at 22 to run over the lid; on the open one they
            // start at 46 and stay on the body.
            using var band = RoundRect(x - 5, open ? 46 : 22, x + 5, 88, 2);
            Gradient(c, band, Rgb(0xFFD95A), Rgb(0xE0A21E));
            Stroke(c, band, Rgb(0x8A5A10), 2);
        }
        using var lockP = RoundRect(42, 48, 58, 64, 3);
        Gradient(c, lockP, Rgb(0xFFE27A), Rgb(0xE0A21E));
        Stroke(c, lockP, Rgb(0x8A5A10), 2.5f);
    }

    /// <summary>The blue shield of the level badges, from its top point down to its tip, a half-width across.</summary>
    private static void Shield(SKCanvas c, float top, float tip, float half)
    {
        using var shield = new SKPath();
        shield.MoveTo(50, top);
        shield.LineTo(50 + half, top + 14);
        // The control height follows the tip so that both badges keep similar sides: the last term
        // is 0 for a tip at 92, giving 70 for LevelBadge, while top 6 and tip 95 give 69.2.
        shield.QuadTo(50 + half, top + 62 + (tip - 92) * 0.4f, 50, tip);
        shield.QuadTo(50 - half, top + 62 + (tip - 92) * 0.4f, 50 - half, top + 14);
        shield.Close();
        SoftShadow(c, shield, 3, 3);
        Gradient(c, shield, Lighter(Blue, 0.3f), Darker(Blue, 0.1f));
        Stroke(c, shield, Darker(Blue, 0.5f), 4);
    }

    private static void LevelBadge(SKCanvas c)
    {
        Shield(c, 8, 92, 36);
        using var star = StarPath(50, 48, 22, 10);
        Gradient(c, star, Rgb(0xFFEB6B), Rgb(0xFFA91F));
        Stroke(c, star, Rgb(0xC26A0A), 2.5f);
    }

    /// <summary>The Play button's level badge: the shield with a plain blue heart for the level's number and a small star on its brow.</summary>
    private static void LevelPlayBadge(SKCanvas c)
    {
        Shield(c, 6, 95, 40);
        // A plain disc from y = 30 to 82, left empty for the number. The small star's lower tips
        // end at about y = 30, so it sits above the disc.
        using var heart = Circle(50, 56, 26);
        Gradient(c, heart, Darker(Blue, 0.72f), Darker(Blue, 0.58f));
        Stroke(c, heart, Lighter(Blue, 0.45f), 2.5f);
        using var star = StarPath(50, 21, 11, 5);
        Gradient(c, star, Rgb(0xFFEB6B), Rgb(0xFFA91F));
        Stroke(c, star, Rgb(0xC26A0A), 2f);
    }

    private static void Check(SKCanvas c, SKColor color)
    {
        using var circle = Circle(50, 50, 42);
        SoftShadow(c, circle, 3, 3);
        Gradient(c, circle, Lighter(color, 0.3f), Darker(color, 0.05f));
        Stroke(c, circle, Darker(color, 0.45f), 4);
        using var tick = new SKPath();
        tick.MoveTo(28, 52);
        tick.LineTo(44, 67);
        tick.LineTo(73, 35);
        // The tick is an open line and needs rounded ends, which Stroke does not set, so it has
        // its own paint.
        using var tp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 11, Color = White, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(tick, tp);
    }

    private static void EmptySlot(SKCanvas c)
    {
        // Fill and rim are both translucent and let the background through. With half the stroke
        // the slot reaches radius 43, close to the 44 of Check, so filling a slot hardly changes
        // its size.
        using var circle = Circle(50, 50, 40);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 90) };
        c.DrawPath(circle, p);
        Stroke(c, circle, new SKColor(255, 255, 255, 200), 6);
    }

    private static void Amber(SKCanvas c)
    {
        using var gem = Poly(50, 8, 84, 34, 70, 88, 30, 88, 16, 34);
        SoftShadow(c, gem, 3, 3);
        Gradient(c, gem, Rgb(0xFFD27A), Rgb(0xE0701E));
        Stroke(c, gem, Rgb(0x8A3E0C), 4);
        using var facet = Poly(50, 8, 62, 36, 50, 88, 38, 36);
        using var fp = new SKPaint { IsAntialias = true, Color = White.WithAlpha(70) };
        c.DrawPath(facet, fp);
        Line(c, 16, 34, 84, 34, Rgb(0xB8561A).WithAlpha(200), 2.5f);
    }

    private static void Video(SKCanvas c)
    {
        using var screen = RoundRect(10, 20, 90, 80, 12);
        SoftShadow(c, screen, 3, 3);
        Gradient(c, screen, Lighter(Blue, 0.25f), Darker(Blue, 0.15f));
        Stroke(c, screen, Darker(Blue, 0.5f), 4);
        using var play = Poly(42, 36, 66, 50, 42, 64);
        Gradient(c, play, White, Rgb(0xE6F0FF));
    }

    private static void AppleFruit(SKCanvas c)
    {
        // Three overlapping circles, each given as x, y and radius, make the fruit's lobed
        // outline.
        using var fruit = Blob((38, 58, 26), (62, 58, 26), (50, 70, 24));
        SoftShadow(c, fruit, 3, 3);
        Gradient(c, fruit, Rgb(0x5C5F66), Rgb(0x24262B));
        Stroke(c, fruit, Rgb(0x111215), 3);
        using var leaf = Oval(60, 22, 11, 6);
        Gradient(c, leaf, Rgb(0x5C5F66), Rgb(0x24262B));
    }

    private static void SocialF(SKCanvas c)
    {
        using var sq = RoundRect(12, 12, 88, 88, 18);
        SoftShadow(c, sq, 3, 3);
        Gradient(c, sq, Rgb(0x5B86E0), Rgb(0x3559B8));
        Stroke(c, sq, Rgb(0x223C80), 3.5f);
        // The letter is traced as one closed outline, so the icon needs no font.
        using var f = new SKPath();
        f.MoveTo(56, 84);
        f.LineTo(56, 54);
        f.LineTo(66, 54);
        f.LineTo(68, 43);
        f.LineTo(56, 43);
        f.LineTo(56, 36);
        f.QuadTo(56, 31, 62, 31);
        f.LineTo(68, 31);
        f.LineTo(68, 21);
        f.LineTo(59, 21);
        f.QuadTo(45, 21, 45, 35);
        f.LineTo(45, 43);
        f.LineTo(36, 43);
        f.LineTo(36, 54);
        f.LineTo(45, 54);
        f.LineTo(45, 84);
        f.Close();
        using var fp = new SKPaint { IsAntialias = true, Color = White };
        c.DrawPath(f, fp);
    }

    private static void Plane(SKCanvas c)
    {
        // The three pieces share the points (40, 60) and (92, 14), so they meet without gaps; move
        // those points in all three. The fold lies over the second wing and must be filled after
        // it.
        using var wing1 = Poly(8, 46, 92, 14, 40, 60);
        using var wing2 = Poly(40, 60, 92, 14, 60, 88);
        using var fold = Poly(40, 60, 92, 14, 46, 74);
        SoftShadow(c, wing1, 3, 3);
        Gradient(c, wing1, White, Rgb(0xDDE8F7));
        Gradient(c, wing2, Rgb(0xF2F6FF), Rgb(0xC9D8F0));
        Gradient(c, fold, Rgb(0xB6C9E8), Rgb(0x9AB3DC));
        Stroke(c, wing1, Rgb(0x4A6FA8), 3);
        Stroke(c, wing2, Rgb(0x4A6FA8), 3);
    }

    private static void Gear(SKCanvas c)
    {
        using var g = new SKPath();
        // Sixteen steps of 22.5° alternate between teeth at radius 42 and gaps at 32. Each adds
        // two points 11.25° either side of its angle, so a step ends at the angle where the next
        // begins, and the jump in radius there forms the straight side of a tooth.
        for (int i = 0; i < 16; i++)
        {
            double a = i * Math.PI / 8;
            float r = i % 2 == 0 ? 42 : 32;
            double a0 = a - Math.PI / 16, a1 = a + Math.PI / 16;
            float x0 = 50 + (float)Math.Cos(a0) * r, y0 = 50 + (float)Math.Sin(a0) * r;
            float x1 = 50 + (float)Math.Cos(a1) * r, y1 = 50 + (float)Math.Sin(a1) * r;
            if (i == 0) g.MoveTo(x0, y0); else g.LineTo(x0, y0);
            g.LineTo(x1, y1);
        }
        g.Close();
        g.AddCircle(50, 50, 13);
        // Even-odd filling turns the added circle into the axle hole. It must be set before the
        // drawing calls so that shadow and fill both leave the hole out.
        g.FillType = SKPathFillType.EvenOdd;
        SoftShadow(c, g, 3, 3);
        Gradient(c, g, Rgb(0xC7CEDB), Rgb(0x8A93A6));
        Stroke(c, g, Rgb(0x4A5266), 3.5f);
    }

    private static void Music(SKCanvas c)
    {
        using var n1 = Oval(30, 74, 13, 10);
        using var n2 = Oval(70, 64, 13, 10);
        using var beam = Poly(40, 22, 82, 12, 82, 24, 40, 34);
        foreach (var p in new[] { n1, n2, beam }) { Gradient(c, p, Lighter(Blue, 0.2f), Darker(Blue, 0.2f)); Stroke(c, p, Darker(Blue, 0.5f), 3); }
        // The stems are painted after the note heads and beam so that they cover the outlines
        // where the parts join.
        Line(c, 41, 74, 41, 26, Darker(Blue, 0.5f), 6);
        Line(c, 81, 64, 81, 16, Darker(Blue, 0.5f), 6);
    }

    private static void Speaker(SKCanvas c)
    {
        using var sp = Poly(14, 38, 34, 38, 56, 18, 56, 82, 34, 62, 14, 62);
        SoftShadow(c, sp, 3, 3);
        Gradient(c, sp, Lighter(Blue, 0.2f), Darker(Blue, 0.2f));
        Stroke(c, sp, Darker(Blue, 0.5f), 3.5f);
        using var arc = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Darker(Blue, 0.3f), StrokeCap = SKStrokeCap.Round };
        // Skia measures angles clockwise from the right, so -50 with a sweep of 100 opens each
        // wave evenly around the speaker's axis at y = 50.
        c.DrawArc(new SKRect(48, 32, 76, 68), -50, 100, false, arc);
        c.DrawArc(new SKRect(50, 20, 92, 80), -50, 100, false, arc);
    }

    private static void Exit(SKCanvas c)
    {
        using var door = RoundRect(18, 12, 62, 88, 6);
        SoftShadow(c, door, 3, 3);
        Gradient(c, door, Rgb(0xC9803F), Rgb(0x8A4E22));
        Stroke(c, door, Rgb(0x5A300F), 3.5f);
        // The arrow starts at x = 50, inside the door that ends at 62, and is painted later, so it
        // appears to come out of it.
        using var arrow = Poly(50, 42, 70, 42, 70, 30, 92, 50, 70, 70, 70, 58, 50, 58);
        Gradient(c, arrow, Lighter(Red, 0.2f), Red);
        Stroke(c, arrow, Darker(Red, 0.45f), 3);
    }

    private static void Timer(SKCanvas c)
    {
        // The centre is lowered to 54 so that the dial's top, at y = 16, meets the lower edge of
        // the knob.
        using var body = Circle(50, 54, 38);
        SoftShadow(c, body, 3, 3);
        Gradient(c, body, White, Rgb(0xDDE6F5));
        Stroke(c, body, Rgb(0x4A5266), 5);
        using var knob = RoundRect(42, 6, 58, 16, 3);
        Gradient(c, knob, Lighter(Red, 0.2f), Red);
        Line(c, 50, 54, 50, 30, Ink, 5);
        Line(c, 50, 54, 66, 62, Red, 4);
    }

    private static void Lock(SKCanvas c)
    {
        using var shackle = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = Rgb(0x8A93A6) };
        // Starting at 180° and sweeping 180° draws the upper half of the oval. It ends at y = 35,
        // where the two straight legs take over; they run on to 48, below the body's top at 44,
        // and the body painted later hides their ends.
        c.DrawArc(new SKRect(30, 14, 70, 56), 180, 180, false, shackle);
        Line(c, 30, 35, 30, 48, Rgb(0x8A93A6), 10);
        Line(c, 70, 35, 70, 48, Rgb(0x8A93A6), 10);
        using var body = RoundRect(20, 44, 80, 90, 10);
        SoftShadow(c, body, 3, 3);
        Gradient(c, body, Rgb(0xFFE27A), Rgb(0xE0A21E));
        Stroke(c, body, Rgb(0x8A5A10), 3.5f);
        using var hole = Circle(50, 64, 6);
        using var hp = new SKPaint { IsAntialias = true, Color = Rgb(0x5A3A10) };
        c.DrawPath(hole, hp);
    }

    private static void Cross(SKCanvas c)
    {
        // Both dark bars come before both red ones. Finishing one diagonal at a time would let the
        // second dark bar cut across the first red one. The widths 22 and 14 leave a 4-unit
        // border.
        Line(c, 24, 24, 76, 76, Darker(Red, 0.45f), 22);
        Line(c, 76, 24, 24, 76, Darker(Red, 0.45f), 22);
        Line(c, 24, 24, 76, 76, Red, 14);
        Line(c, 76, 24, 24, 76, Red, 14);
    }

    /// <summary>A fat arrow pointing down, the look of the round's pointer at a tap area (not the hint's butterfly).</summary>
    private static void HintArrow(SKCanvas c)
    {
        using var arrow = Poly(36, 8, 64, 8, 64, 48, 86, 48, 50, 92, 14, 48, 36, 48);
        SoftShadow(c, arrow, 3, 3);
        Gradient(c, arrow, Rgb(0xFFE27A), Rgb(0xF29D1E));
        Stroke(c, arrow, Rgb(0x8A4A0A), 5);
    }

    private static void Penalty(SKCanvas c)
    {
        using var tri = Poly(50, 10, 92, 86, 8, 86);
        SoftShadow(c, tri, 3, 3);
        Gradient(c, tri, Rgb(0xFFD95A), Rgb(0xF29D1E));
        Stroke(c, tri, Rgb(0x8A4A0A), 5);
        // The exclamation mark is a line and a disc, so no font is needed here either.
        Line(c, 50, 36, 50, 60, Ink, 9);
        using var dot = Circle(50, 74, 5);
        using var dp = new SKPaint { IsAntialias = true, Color = Ink };
        c.DrawPath(dot, dp);
    }

    private static void Cooldown(SKCanvas c)
    {
        using var top = Poly(24, 12, 76, 12, 50, 50);
        using var bot = Poly(50, 50, 76, 88, 24, 88);
        SoftShadow(c, top, 3, 3);
        foreach (var p in new[] { top, bot })
        {
            Gradient(c, p, Rgb(0xDFF4FF), Rgb(0x9ED4F5));
            Stroke(c, p, Rgb(0x3A6FA8), 3.5f);
        }
        using var sand = Poly(36, 88, 64, 88, 50, 68);
        Gradient(c, sand, Rgb(0xFFE08A), Rgb(0xE9B24A));
        // The end bars come last and hide the flat edges of the glass and the base of the sand.
        Line(c, 20, 10, 80, 10, Rgb(0x8A4E22), 7);
        Line(c, 20, 90, 80, 90, Rgb(0x8A4E22), 7);
    }

    // ---- load screen ----

    private static void Logo(SKCanvas c, int w, int h, SKTypeface typeface)
    {
        using var font = new SKFont(typeface, 210) { Embolden = true };
        const string text = "Velloway";
        // Measured with the same emboldened font that makes the path, so the word is centred by
        // its real width.
        float width = font.MeasureText(text);
        float x = (w - width) / 2, y = h * 0.68f;
        // Turning the text into a path lets the shadow, outlines, fill and gloss clip all follow
        // exactly the same letters.
        using var path = font.GetTextPath(text, new SKPoint(x, y));
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(40, 20, 80, 110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7) };
        c.Save();
        c.Translate(0, 12);
        c.DrawPath(path, shadow);
        c.Restore();
        // Strokes are centred on the letter edges, so widths 30 and 16 reach 15 and 8 units
        // outward. The fill covers their inner halves, leaving a white border with a violet one
        // around it.
        using var outer = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 30, Color = Rgb(0x3F2F7A), StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, outer);
        using var mid = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, Color = White, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, mid);
        var b = path.Bounds;
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
            [Rgb(0xFFE97A), Rgb(0xFFB02E), Rgb(0xF0672E)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(path, fill);
        using var gloss = new SKPaint { IsAntialias = true, Color = White.WithAlpha(90) };
        c.Save();
        // Clipping to the letters keeps the highlight, a plain rectangle over the top 38% of the
        // word, off the background.
        c.ClipPath(path, antialias: true);
        c.DrawRect(0, b.Top, w, b.Height * 0.38f, gloss);
        c.Restore();
        // a palm leaf and a sun over the first letter give the word its island
        using var sun = Circle(x + 40, b.Top - 8, 30);
        Gradient(c, sun, Rgb(0xFFF29A), Rgb(0xFFC531));
        Stroke(c, sun, Rgb(0xE08A1C), 5);
        foreach (float a in new[] { -40f, -10f, 20f })
        {
            c.Save();
            // The pivot is also the leaf's left end (centre at Right + 20, half-width 50), so the
            // three angles fan out from one point near the word's upper right corner.
            c.RotateDegrees(a, b.Right - 30, b.Top + 20);
            using var leaf = Oval(b.Right + 20, b.Top + 20, 50, 14);
            Gradient(c, leaf, Rgb(0x7ED957), Rgb(0x3FA34D));
            Stroke(c, leaf, Rgb(0x25702E), 4);
            c.Restore();
        }
    }

    private static void LoadBackground(SKCanvas c, int w, int h, ulong seed)
    {
        // Only the waves draw on this generator, three values each in the order x, y, length. An
        // extra draw in between would change the waves after it.
        var rng = Rng.For(seed, "load-screen");
        var theme = Scene.Themes[0];
        using (var sky = new SKPaint())
        {
            // The sky blend ends at 0.62 of the height, just below the sea's start at 0.6, so its
            // palest tone falls at the horizon. The sea then covers the lower part.
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h * 0.62f), [Rgb(0x3FA9F5), Rgb(0xBFEAFF)], null, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, sky);
        }
        Glow(c, w * 0.78f, h * 0.2f, 160, Rgb(0xFFF1A0));
        using (var sun = Circle(w * 0.78f, h * 0.2f, 60))
            Gradient(c, sun, Rgb(0xFFF6B8), Rgb(0xFFD84A));
        using (var sea = new SKPaint())
        {
            sea.Shader = SKShader.CreateLinearGradient(new SKPoint(0, h * 0.6f), new SKPoint(0, h), [Rgb(0x4FC3F7), Rgb(0x1E7FC2)], null, SKShaderTileMode.Clamp);
            c.DrawRect(0, h * 0.6f, w, h * 0.4f, sea);
        }
        using (var wave = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = White.WithAlpha(110), StrokeCap = SKStrokeCap.Round })
        {
            for (int i = 0; i < 40; i++)
            {
                // The y range keeps the crests inside the sea. A wave starting near the right edge
                // may run past it and is cut off by the bitmap.
                float x = rng.Range(0, w), y = rng.Range(h * 0.63f, h * 0.98f), len = rng.Range(20, 60);
                using var p = new SKPath();
                p.MoveTo(x, y);
                p.QuadTo(x + len / 2, y - 6, x + len, y);
                c.DrawPath(p, wave);
            }
        }
        // the island: sand rim, a green hill, a house, palms and the lighthouse
        using var sand = Oval(w * 0.5f, h * 0.7f, w * 0.36f, h * 0.1f);
        // Sand before hill: the hill's flat base lies on the sand oval's middle line, so the lower
        // half stays visible as the beach.
        Gradient(c, sand, Rgb(0xFFE9A8), Rgb(0xE9C66E));
        using var hill = new SKPath();
        hill.MoveTo(w * 0.17f, h * 0.7f);
        hill.CubicTo(w * 0.28f, h * 0.38f, w * 0.62f, h * 0.32f, w * 0.83f, h * 0.7f);
        hill.Close();
        Shape(c, hill, Rgb(0x6CC24A), 0, 0.2f, 0.12f);
        // Positions are fractions of the picture but Scale is fixed, so a new picture size would
        // move these elements without resizing them. They are painted in list order, so a later
        // one covers an earlier one where they overlap.
        var items = new List<Element>
        {
            new() { Kind = Kind.Lighthouse, X = w * 0.27f, Y = h * 0.62f, Scale = 1.4f, Main = Rgb(0xE04A3F) },
            new() { Kind = Kind.House, X = w * 0.48f, Y = h * 0.5f, Scale = 1.3f, Main = Rgb(0xFFF3D6), Second = Rgb(0xE0533D), Third = Rgb(0x3D7BD9) },
            new() { Kind = Kind.Tree, X = w * 0.6f, Y = h * 0.56f, Scale = 1.2f, Main = Rgb(0x4CAF50), Second = Rgb(0xE8453C), Variant = 1 },
            new() { Kind = Kind.Pine, X = w * 0.38f, Y = h * 0.58f, Scale = 1.1f, Main = Rgb(0x2E9E5B) },
            new() { Kind = Kind.Windmill, X = w * 0.7f, Y = h * 0.66f, Scale = 1.0f, Main = Rgb(0xF2E3C6), Second = Rgb(0x3D7BD9) },
            new() { Kind = Kind.Sailboat, X = w * 0.12f, Y = h * 0.86f, Scale = 1.3f, Main = Rgb(0xF29D38), Second = White, Third = Rgb(0xE8453C) },
            new() { Kind = Kind.Boat, X = w * 0.88f, Y = h * 0.9f, Scale = 1.3f, Main = Rgb(0xE8453C), Second = White, Mirror = true },
            new() { Kind = Kind.Bird, X = w * 0.2f, Y = h * 0.2f, Scale = 1.6f, Main = Rgb(0x7B55D6) },
            new() { Kind = Kind.Bird, X = w * 0.6f, Y = h * 0.14f, Scale = 1.3f, Main = Rgb(0xF28C28), Mirror = true },
        };
        foreach (var e in items) ElementPainter.Draw(c, e);
    }

    private static void BigCloud(SKCanvas c, int w, int h, int variant)
    {
        // Circles are x, y and radius in pixels for a 420 × 200 picture and do not follow a change
        // of size. Any variant other than 1 or 2 gets the third shape.
        var circles = variant switch
        {
            1 => new[] { (100f, 120f, 60f), (180f, 80f, 75f), (270f, 100f, 65f), (330f, 130f, 45f), (200f, 135f, 55f) },
            2 => new[] { (80f, 130f, 45f), (150f, 95f, 65f), (240f, 85f, 70f), (320f, 120f, 55f), (200f, 140f, 50f) },
            _ => new[] { (110f, 115f, 55f), (190f, 90f, 60f), (260f, 110f, 55f), (150f, 140f, 45f), (240f, 145f, 40f) },
        };
        using var p = Blob(circles);
        SoftShadow(c, p, 6, 8, 40);
        using var fill = new SKPaint { IsAntialias = true };
        // The blend uses fixed heights instead of the path's bounds, as Gradient would, so the
        // three clouds are shaded alike despite their different outlines.
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 20), new SKPoint(0, h - 10), [White, Rgb(0xD6ECFA)], null, SKShaderTileMode.Clamp);
        c.DrawPath(p, fill);
    }

    // ---- the inline-icon sheet ----

    /// <summary>
    /// The sheet "UI/InlineIcons.png" with its atlas "UI/InlineIcons.json": {"sheet", "prefix", "sprites": [{"name", "x", "y",
    /// "width", "height"}]}, rectangles in pixels from the sheet's top-left corner. Sprite n is named prefix + n.
    /// </summary>
    private static void InlineSheet(ContentWriter w, string pathWithoutExtension, List<(string Name, Action<SKCanvas> Paint)> icons)
    {
        // Icon names must be unique, or ToDictionary throws. Each name in the numbered list must
        // also exist here, or the lookup while drawing throws, so renaming an icon means editing
        // both lists.
        var byName = icons.ToDictionary(i => i.Name, i => i.Paint);
        // sprite numbers 1 to 13; the named ones carry the icons the texts use
        string[] numbered = ["Level", "Check", "Coin", "Star", "CoinGreenOutline", "Amber", "Life", "WatchVideo", "Hint", "Zoom", "Facebook", "Apple", "PaperPlane"];
        const int cell = 72, columns = 7;
        // Integer division rounded up: 13 icons in 7 columns give 19 / 7 = 2 rows, so the sheet is
        // 504 × 144.
        int rows = (numbered.Length + columns - 1) / columns;
        var sprites = new JArray();
        using var bmp = new SKBitmap(new SKImageInfo(columns * cell, rows * cell, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            for (int i = 0; i < numbered.Length; i++)
            {
                // Fills the rows from left to right: i = 8 falls in column 1 of row 1, at (72,
                // 72).
                int x = (i % columns) * cell, y = (i / columns) * cell;
                c.Save();
                // The icon is scaled to 68 pixels and moved in by 2, leaving a transparent border
                // in each cell that keeps neighbours from bleeding in when the sheet is sampled
                // with smoothing.
                c.Translate(x + 2, y + 2);
                c.Scale((cell - 4) / 100f);
                byName[numbered[i]](c);
                c.Restore();
                // The sprite number is the list position plus one, so Coin at index 2 becomes
                // InlineIcon_3 at (144, 0). Add new icons at the end; inserting one earlier
                // renumbers those after it. The rectangle covers the whole cell, border included.
                sprites.Add(new JObject { ["name"] = $"InlineIcon_{i + 1}", ["x"] = x, ["y"] = y, ["width"] = cell, ["height"] = cell, ["icon"] = numbered[i] });
            }
        }
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 9);
        w.WriteBytes(pathWithoutExtension + ".png", data.ToArray());
        w.WriteJson(pathWithoutExtension + ".json", new JObject
        {
            ["sheet"] = Path.GetFileName(pathWithoutExtension) + ".png",
            ["prefix"] = "InlineIcon_",
            ["sprites"] = sprites,
        });
    }
}
