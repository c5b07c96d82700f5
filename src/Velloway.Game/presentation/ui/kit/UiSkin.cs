/*
 * Supplies the sprites that windows and controls are drawn with, one set held by each world. Of
 * fetches that set and runs Build the first time, so callers go through Of before reading a
 * sprite. Build fills the sprites needed at once; the faces, leaf, disc and tutorial pictures wait
 * for their first read. Where a sprite has a content path, Art loads it or falls back to a texture
 * computed here. The drawing methods visit each pixel, measure how far its centre lies from the
 * shape's edge and turn that distance into alpha, which smooths the edges.
 */
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>
/// The sprites of the windows, drawn in code until the content set ships UI art: rounded nine-slice panels with a
/// soft shadow, glossy buttons in the text styles' colours, a header ribbon, a round close button, a curtain leaf
/// and two character faces. Made once per running world.
/// </summary>
public sealed class UiSkin
{
    /// <summary>
    /// The backing fields of the lazy getters: null until the first read, then the same sprite on
    /// each later read, so the pixel loops behind them run once per skin.
    /// </summary>
    private Sprite? _faceHappy;
    private Sprite? _faceSad;
    private Sprite? _leaf;
    private Sprite? _disc;
    private Sprite? _hand;
    private Sprite? _guide;
    /// <summary>
    /// Kept by Build for the getters that call Art later; TutorialHand, TutorialGuide and Disc
    /// cannot be read before it is set.
    /// </summary>
    private World? _world;

    /// <summary>
    /// Null until Build has run, despite the non-nullable type. Of also reads this one as the sign
    /// that the skin is built, so Build must keep assigning it.
    /// </summary>
    public Sprite Panel { get; private set; } = null!;
    public Sprite PanelInner { get; private set; } = null!;
    public Sprite Header { get; private set; } = null!;
    public Sprite ButtonGreen { get; private set; } = null!;
    public Sprite ButtonBlue { get; private set; } = null!;
    public Sprite ButtonRed { get; private set; } = null!;
    public Sprite CloseButton { get; private set; } = null!;
    public Sprite White { get; private set; } = null!;
    public Sprite Toast { get; private set; } = null!;
    /// <summary>Made at first use, like <see cref="FaceSad"/>, <see cref="Leaf"/> and <see cref="Disc"/>: the load screen needs none of them.</summary>
    public Sprite FaceHappy => _faceHappy ??= Sprite.FromTexture(Face("ui_face_happy", 256, happy: true));
    public Sprite FaceSad => _faceSad ??= Sprite.FromTexture(Face("ui_face_sad", 256, happy: false));
    public Sprite Cloud { get; private set; } = null!;
    public Sprite Leaf => _leaf ??= Sprite.FromTexture(LeafTexture("ui_leaf", 256, 256));
    public Sprite Bar { get; private set; } = null!;
    public Sprite BarBack { get; private set; } = null!;
    /// <summary>The tutorial's pointing hand: the index finger up, its tip at the top centre.</summary>
    public Sprite TutorialHand => _hand ??= Art(_world!, "UI/Tutorial/Hand", Vector4.Zero, () => Face("ui_hand", 128, happy: true), 0f);

    /// <summary>The tutorial's guide, Vovad, smiling as in the dialogs.</summary>
    public Sprite TutorialGuide => _guide ??= Art(_world!, "UI/Tutorial/Guide", Vector4.Zero, () => Face("ui_guide", 256, happy: true), 0f);

    /// <summary>
    /// A radius of 64 on a 128 by 128 body leaves the corner arcs no straight edge between them, so
    /// the rounded rectangle comes out as a circle.
    /// </summary>
    public Sprite Disc => _disc ??= Art(_world!, "UI/Panels/Disc", Vector4.Zero, () => RoundRect("ui_disc", 128, 128, 64, Color.White, new Color(0.94f, 0.94f, 0.94f), new Color(0.42f, 0.3f, 0.7f), 6, shadow: 0), 64f);

    /// <summary>The running world's skin.</summary>
    public static UiSkin Of(World world)
    {
        var skin = world.Global<UiSkin>();
        if (skin.Panel is null) skin.Build(world);
        return skin;
    }

    private void Build(World world)
    {
        _world = world;
        // The content set's interface art, cut as nine-slice sprites; what it does not hold is drawn here.
        Panel = Art(world, "UI/Panels/Window_Panel", new Vector4(72f), () => RoundRect("ui_panel", 160, 160, 56, new Color(1f, 0.97f, 0.9f), new Color(0.96f, 0.88f, 0.74f), new Color(0.42f, 0.3f, 0.7f), 7, shadow: 10), 64f);
        PanelInner = Art(world, "UI/Panels/Panel_Light", new Vector4(56f), () => RoundRect("ui_panel_inner", 96, 96, 30, new Color(0.99f, 0.93f, 0.82f), new Color(0.97f, 0.9f, 0.78f), new Color(0.9f, 0.78f, 0.6f), 3, shadow: 0), 34f);
        // The loaded ribbon keeps only its two ends, 140 each, while the drawn one takes 48 on all
        // four sides: the two textures differ in size, so each needs borders of its own.
        Header = Art(world, "UI/Panels/Window_Header", new Vector4(140f, 0f, 140f, 0f), () => RoundRect("ui_header", 160, 96, 44, new Color(1f, 0.55f, 0.45f), new Color(0.88f, 0.3f, 0.25f), new Color(0.6f, 0.16f, 0.12f), 6, shadow: 6), 48f);
        ButtonGreen = Art(world, "UI/Buttons/Button_Green", new Vector4(68f, 0f, 68f, 0f), () => RoundRect("ui_button_green", 128, 112, 48, new Color(0.62f, 0.9f, 0.35f), new Color(0.3f, 0.68f, 0.16f), new Color(0.16f, 0.45f, 0.1f), 6, shadow: 8), 50f);
        ButtonBlue = Art(world, "UI/Buttons/Button_Blue", new Vector4(68f, 0f, 68f, 0f), () => RoundRect("ui_button_blue", 128, 112, 48, new Color(0.45f, 0.78f, 1f), new Color(0.18f, 0.5f, 0.9f), new Color(0.1f, 0.3f, 0.66f), 6, shadow: 8), 50f);
        ButtonRed = Art(world, "UI/Buttons/Button_Red", new Vector4(68f, 0f, 68f, 0f), () => RoundRect("ui_button_red", 128, 112, 48, new Color(1f, 0.55f, 0.45f), new Color(0.88f, 0.24f, 0.2f), new Color(0.6f, 0.12f, 0.1f), 6, shadow: 8), 50f);
        Toast = Art(world, "UI/Panels/Panel_Dark", new Vector4(60f), () => RoundRect("ui_toast", 128, 112, 50, new Color(0.3f, 0.25f, 0.42f, 0.94f), new Color(0.22f, 0.18f, 0.32f, 0.94f), new Color(1f, 0.85f, 0.4f), 4, shadow: 8), 52f);
        Bar = Art(world, "UI/Panels/Progress_Fill", new Vector4(32f, 0f, 32f, 0f), () => RoundRect("ui_bar", 64, 48, 22, new Color(1f, 0.85f, 0.35f), new Color(0.95f, 0.6f, 0.15f), new Color(0.7f, 0.4f, 0.1f), 3, shadow: 0), 24f);
        BarBack = Art(world, "UI/Panels/Progress_Back", new Vector4(32f, 0f, 32f, 0f), () => RoundRect("ui_bar_back", 64, 48, 22, new Color(0.5f, 0.4f, 0.6f), new Color(0.4f, 0.3f, 0.5f), new Color(0.3f, 0.2f, 0.4f), 3, shadow: 0), 24f);
        CloseButton = Art(world, "UI/Buttons/Button_Close", Vector4.Zero, () => CloseTexture("ui_close", 128), 0f);
        Cloud = Art(world, "UI/LoadScreen/Cloud_1", Vector4.Zero, () => CloudTexture("ui_cloud", 320, 200), 0f);
        // Has no content path: the plain white square is made in code whatever the content set
        // holds.
        White = Sprite.FromTexture(Texture.Solid("ui_white", 4, 4, Color.White));
    }

    /// <summary>A sprite of the content set with nine-slice borders, or one drawn in code when the file is missing.</summary>
    private static Sprite Art(World world, string path, Vector4 border, Func<Texture> fallback, float fallbackBorder)
    {
        // The lookup comes before the load so that a missing file leads to the fallback. The
        // fallback is a delegate, so its pixels are computed only when it is needed.
        var texture = world.Resources.Exists<Texture>(path) ? world.Resources.LoadTexture(path) : null;
        if (texture is null) return Sprite.FromTexture(fallback(), 100f, new Vector4(fallbackBorder));
        return Sprite.FromTexture(texture, 100f, border);
    }


    /// <summary>A rounded rectangle with a vertical gradient, an outline, a top gloss and a soft shadow below.</summary>
    private static Texture RoundRect(string name, int w, int h, float radius, Color top, Color bottom, Color outline, float outlineWidth, int shadow)
    {
        // The body takes the top h - shadow rows and the rows below are left for the shadow: the
        // window panel, 160 high with a shadow of 10, has a body of 150. The body must be at least
        // twice the radius in both directions, or the clamps in RoundRectDistance throw.
        var t = Texture.Solid(name, w, h, Color.Clear);
        var bodyH = h - shadow;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // y = 0 is the top row of the texture.
            var px = x + 0.5f;
            var py = y + 0.5f;
            var d = RoundRectDistance(px, py, 0f, 0f, w, bodyH, radius);
            var c = Color.Clear;
            if (shadow > 0)
            {
                // The shadow is the body's own shape moved down by the shadow height. Its alpha
                // falls from 0.35 at 3 pixels inside that shape to 0 at 3 pixels outside, passing
                // 0.175 on the edge.
                var ds = RoundRectDistance(px, py, 0f, shadow, w, bodyH, radius);
                var sa = Math.Clamp(0.5f - ds / 6f, 0f, 1f) * 0.35f;
                c = new Color(0.1f, 0.05f, 0.15f, sa);
            }
            if (d < 0.5f)
            {
                // Coverage goes from 1 at half a pixel inside the edge to 0 at half a pixel
                // outside, so a pixel centred on the edge gets 0.5.
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                var v = Math.Clamp(py / bodyH, 0f, 1f);
                var fill = Color.Lerp(top, bottom, v);
                // The gloss adds up to 18% white at the top and fades out at 42% of the body's
                // height, row 63 of a 150 high body. The depth test keeps it 2 pixels clear of the
                // outline.
                if (py < bodyH * 0.42f && -d > outlineWidth + 2f) fill = Color.Lerp(fill, Color.White, 0.18f * (1f - py / (bodyH * 0.42f)));
                // Switches from outline to fill over one pixel: with an outline of 7, a depth of
                // 6.5 is still all outline and 7.5 is all fill.
                var edge = Math.Clamp(-d - outlineWidth + 0.5f, 0f, 1f);
                var body = Color.Lerp(outline, fill, edge);
                // Coverage multiplies the colour's own alpha rather than replacing it, which keeps
                // the toast's 0.94 translucent. The result is laid over the shadow, so the
                // smoothed rim blends into it.
                c = Over(body with { A = body.A * cover }, c);
            }
            t.SetPixel(x, y, c);
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Signed distance to the edge of a rounded rectangle: negative inside, 0 on the edge, positive
    /// outside. The point is clamped to the rectangle shrunk by r, and the distance to that clamped
    /// point less r is the result. For a body of 160 by 150 with r = 56, the point (0.5, 75) clamps
    /// to (56, 75) and gives 55.5 - 56 = -0.5. Deep inside, the value stops at -r.
    /// </summary>
    private static float RoundRectDistance(float px, float py, float x0, float y0, float w, float h, float r)
    {
        var cx = Math.Clamp(px, x0 + r, x0 + w - r);
        var cy = Math.Clamp(py, y0 + r, y0 + h - r);
        return MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r;
    }

    /// <summary>
    /// Lays a over b with alpha not premultiplied: the colours are weighted by their alphas, then
    /// divided by the total. Alpha 0.5 over 0.35 gives 0.675, about 74% of the colour coming from
    /// a.
    /// </summary>
    private static Color Over(Color a, Color b)
    {
        var outA = a.A + b.A * (1f - a.A);
        // Two fully transparent colours would otherwise divide zero by zero.
        if (outA <= 0f) return Color.Clear;
        return new Color((a.R * a.A + b.R * b.A * (1f - a.A)) / outA, (a.G * a.A + b.G * b.A * (1f - a.A)) / outA, (a.B * a.A + b.B * b.A * (1f - a.A)) / outA, outA);
    }

    /// <summary>
    /// Draws a red disc with a white rim 7 pixels wide and a white cross. At size 128 the radius is
    /// 60, leaving a margin of 4 pixels.
    /// </summary>
    private static Texture CloseTexture(string name, int size)
    {
        var t = Texture.Solid(name, size, size, Color.Clear);
        var r = size / 2f - 4f;
        var c = new Vector2(size / 2f, size / 2f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var d = Vector2.Distance(p, c);
            if (d > r + 1f) continue;
            var cover = Math.Clamp(r + 0.5f - d, 0f, 1f);
            var fill = Color.Lerp(new Color(1f, 0.5f, 0.42f), new Color(0.82f, 0.18f, 0.16f), p.Y / size);
            if (d > r - 7f) fill = Color.White;
            var q = p - c;
            // Distance to the nearer of the two diagonals through the centre. For q = (20, 10) it
            // is 10 / 1.414, about 7.1, which is under 9 and so on a stroke. The box of 0.45 r, 27
            // pixels each way at size 128, ends the strokes before the rim.
            var cross = MathF.Min(MathF.Abs(q.X - q.Y), MathF.Abs(q.X + q.Y)) / MathF.Sqrt(2f);
            if (cross < 9f && MathF.Abs(q.X) < r * 0.45f && MathF.Abs(q.Y) < r * 0.45f) fill = Color.White;
            t.SetPixel(x, y, fill with { A = cover });
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Draws the two faces and also the fallbacks of both tutorial sprites. Features are painted in
    /// order, a later one covering or tinting what lies under it.
    /// </summary>
    private static Texture Face(string name, int size, bool happy)
    {
        var t = Texture.Solid(name, size, size, Color.Clear);
        var c = new Vector2(size / 2f, size / 2f);
        var r = size / 2f - 6f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var d = Vector2.Distance(p, c);
            if (d > r + 1f) continue;
            var cover = Math.Clamp(r + 0.5f - d, 0f, 1f);
            var col = Color.Lerp(new Color(1f, 0.9f, 0.45f), new Color(1f, 0.7f, 0.25f), p.Y / size);
            if (d > r - 6f) col = new Color(0.75f, 0.45f, 0.15f);
            // Offsets are measured in face radii, so the features scale with the texture. Y grows
            // downwards: the eyes at -0.2 lie above the centre.
            var q = (p - c) / r;
            // Eyes.
            if (Vector2.Distance(q, new Vector2(-0.35f, -0.2f)) < 0.11f || Vector2.Distance(q, new Vector2(0.35f, -0.2f)) < 0.11f) col = new Color(0.25f, 0.15f, 0.1f);
            // Cheeks.
            if (Vector2.Distance(q, new Vector2(-0.55f, 0.15f)) < 0.13f || Vector2.Distance(q, new Vector2(0.55f, 0.15f)) < 0.13f) col = Color.Lerp(col, new Color(1f, 0.45f, 0.45f), 0.5f);
            // Mouth: an arc, smiling or frowning.
            var mouthY = happy ? 0.2f : 0.62f;
            var arc = Vector2.Distance(q, new Vector2(0f, mouthY));
            // Keeps one side of a ring of radius 0.35. The smile uses the part below its centre,
            // its lowest point at 0.2 + 0.35 = 0.55; the frown uses the part above its centre, its
            // highest point at 0.62 - 0.35 = 0.27.
            var onArc = MathF.Abs(arc - 0.35f) < 0.05f && (happy ? q.Y > mouthY + 0.1f : q.Y < mouthY - 0.1f);
            if (onArc) col = new Color(0.45f, 0.15f, 0.12f);
            // A tear on the sad face.
            if (!happy && Vector2.Distance(q, new Vector2(0.38f, 0.05f)) < 0.07f) col = new Color(0.45f, 0.75f, 1f);
            t.SetPixel(x, y, col with { A = cover });
        }
        t.MarkChanged();
        return t;
    }

    private static Texture CloudTexture(string name, int w, int h)
    {
        var t = Texture.Solid(name, w, h, Color.Clear);
        // Each blob is a centre X as a fraction of the width, a centre Y as a fraction of the
        // height and a radius as a fraction of the height.
        Span<Vector3> blobs = stackalloc Vector3[]
        {
            new(0.3f, 0.62f, 0.25f), new(0.52f, 0.45f, 0.3f), new(0.74f, 0.6f, 0.22f), new(0.5f, 0.7f, 0.24f),
        };
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var u = (x + 0.5f) / w;
            // Both axes are brought to units of the width, which keeps the blobs circular on an
            // oblong texture. At 320 by 200 the first blob has its centre at pixel (96, 124) and a
            // radius of 50.
            var v = (y + 0.5f) / h * h / w;
            var best = float.MaxValue;
            // The smallest signed distance to any blob joins them into one outline; multiplying by
            // w below turns it back into pixels.
            foreach (var b in blobs) best = MathF.Min(best, MathF.Sqrt((u - b.X) * (u - b.X) + (v - b.Y * h / w) * (v - b.Y * h / w)) - b.Z * h / w);
            var cover = Math.Clamp(-best * w + 0.5f, 0f, 1f);
            if (cover <= 0f) continue;
            var shade = Color.Lerp(Color.White, new Color(0.82f, 0.88f, 0.98f), (y + 0.5f) / h);
            t.SetPixel(x, y, shade with { A = cover });
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>A big rounded leaf of the bush curtain, dark green with a lighter vein.</summary>
    private static Texture LeafTexture(string name, int w, int h)
    {
        var t = Texture.Solid(name, w, h, Color.Clear);
        var c = new Vector2(w / 2f, h / 2f);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - c;
            // Scales the offset so that the leaf's ellipse has length 1 at its edge, 48% of the
            // width and height from the centre.
            var q = new Vector2(p.X / (w * 0.48f), p.Y / (h * 0.48f));
            var d = q.Length();
            if (d > 1.02f) continue;
            // Alpha reaches 0 at the edge and is full a little inside it: at width 256 the factor
            // is 76.8, so the fade takes about 0.013 of the radius, under 2 pixels.
            var cover = Math.Clamp((1f - d) * w * 0.3f, 0f, 1f);
            var col = Color.Lerp(new Color(0.42f, 0.78f, 0.3f), new Color(0.13f, 0.45f, 0.2f), d);
            // The vein follows the line X = 0.2 Y, a slight slant from top to bottom, and is
            // blended at 60% so the leaf's shading still shows through.
            if (MathF.Abs(q.X - q.Y * 0.2f) < 0.04f) col = Color.Lerp(col, new Color(0.7f, 0.92f, 0.5f), 0.6f);
            t.SetPixel(x, y, col with { A = cover });
        }
        t.MarkChanged();
        return t;
    }
}
