/*
 * Paints the pictures of the cut-scenes, the diary and the phone calls from coded shapes, so they
 * need no image assets. A property or Page call checks its cached sprite and, when there is none,
 * runs the matching Paint method, which stacks shapes on a Painter and turns the result into a
 * named sprite. Order matters inside those methods: later shapes cover earlier ones, so scenes go
 * from sky to ground to foreground. Most sprites belong to one world's instance, reached through
 * Of, while the two call patterns are static and shared by the process.
 */
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Presentation.UI;

/// <summary>
/// The story windows' pictures, painted in code on first use and kept for the running world: the four cut-scene
/// pictures and their moving parts.
/// </summary>
internal sealed class StoryArt
{
    /// <summary>
    /// Canvas size of the four full scenes: airport, flight, room and night. Their shape
    /// coordinates are literals laid out for 800 by 450, so changing these constants alone would
    /// crop the scenes or leave them partly empty.
    /// </summary>
    private const int W = 800;
    private const int H = 450;

    /// <summary>
    /// Null means not painted yet; the first read of the matching property fills the field.
    /// </summary>
    private Sprite? _airport, _flight, _plane, _room, _photo, _night, _beam, _glow, _book, _blank;
    /// <summary>
    /// Diary pages by the number requested, filled by Page.
    /// </summary>
    private readonly Dictionary<int, Sprite> _pages = new();

    /// <summary>
    /// Lazy runs the painter once even if several threads ask together, and the sprite then
    /// outlives any single world.
    /// </summary>
    private static readonly Lazy<Sprite> CallPattern1 = new(() => PaintCallPattern(1));
    private static readonly Lazy<Sprite> CallPattern2 = new(() => PaintCallPattern(2));

    public static StoryArt Of(World world) => world.Global<StoryArt>();

    /// <summary>
    /// The tileable backgrounds of a phone call (painted once for the process: they are small and every game registers
    /// them): 1 handsets and dots on blue, 2 sound waves on violet.
    /// </summary>
    public static Sprite CallPattern(int number) => number == 1 ? CallPattern1.Value : CallPattern2.Value;

    /// <summary>Dusk at the airport: the terminal, the tower and a plane waiting on the apron.</summary>
    public Sprite Airport => _airport ??= PaintAirport();

    /// <summary>Above the sea with the island on the horizon (the plane flies over it).</summary>
    public Sprite Flight => _flight ??= PaintFlight();

    /// <summary>The little airplane, flying to the right.</summary>
    public Sprite Plane => _plane ??= PaintPlane();

    /// <summary>A dim attic where an old photograph lies.</summary>
    public Sprite Room => _room ??= PaintRoom();

    /// <summary>The old photograph: the lighthouse and a house, in sepia.</summary>
    public Sprite Photo => _photo ??= PaintPhoto();

    /// <summary>The island at night under the moon, its lighthouse dark.</summary>
    public Sprite Night => _night ??= PaintNight();

    /// <summary>The lighthouse's beam, bright at its root.</summary>
    public Sprite Beam => _beam ??= PaintBeam();

    /// <summary>A round white glow, full at the centre and gone at the rim, to tint.</summary>
    public Sprite Glow => _glow ??= new Painter(128, 128).Glow(64f, 64f, 64f, Color.White).ToSprite("ZRV_CutScene_Glow");

    /// <summary>The open diary: a leather cover with two cream pages (the window writes on them).</summary>
    public Sprite Book => _book ??= PaintBook();

    /// <summary>An empty page of the diary.</summary>
    public Sprite BlankPage => _blank ??= new Painter(300, 400).Box(0f, 0f, 300f, 400f, 6f, C(250, 242, 222)).ToSprite("ZRV_Diary_Blank");

    /// <summary>A page with its ink drawing: 1 the lighthouse, 2 the house, 3 the boat (its caption is written under it by the window).</summary>
    public Sprite Page(int number)
    {
        // The key is the number as given. Numbers other than 1 and 2 all show the boat, yet 3 and
        // 4 would be painted and stored as two separate sprites.
        if (!_pages.TryGetValue(number, out var page)) _pages[number] = page = PaintPage(number);
        return page;
    }

    /// <summary>
    /// Takes red, green and blue as 0 to 255 but alpha as 0 to 1; C(255, 0, 0, 0.5f) is
    /// half-transparent red.
    /// </summary>
    private static Color C(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>
    /// The ground gradient comes after the sun and hills on purpose: it covers what reaches below
    /// the horizon at y 300, such as the lower edge of the sun at 272 + 46 = 318.
    /// </summary>
    private static Sprite PaintAirport()
    {
        var p = new Painter(W, H)
            .Gradient(C(74, 58, 130), C(255, 160, 110), 0f, 300f)
            .Glow(560f, 280f, 260f, C(255, 220, 150, 0.7f))
            .Circle(560f, 272f, 46f, C(255, 236, 190))
            .Ellipse(160f, 310f, 260f, 50f, C(120, 96, 150))
            .Ellipse(700f, 316f, 240f, 40f, C(132, 104, 156))
            .Gradient(C(96, 92, 110), C(60, 56, 72), 300f, 450f);
        // The runway in perspective with its dashes.
        p.Polygon(C(44, 42, 54), 300f, 300f, 500f, 300f, 800f, 450f, 0f, 450f);
        // Six dashes down the middle of the runway, widening towards the viewer. The fraction t
        // maps to y = 300 + 150t, and the width grows with it: the first dash begins 12 wide at y
        // 300, while the fourth, with t0 = 0.5, begins at y 375 and spans x 382 to 418, 36 wide.
        for (var i = 0; i < 6; i++)
        {
            var t0 = i / 6f;
            var t1 = t0 + 0.07f;
            p.Polygon(C(240, 236, 220), 398f - 4f * (1 + t0 * 6f), 300f + 150f * t0, 402f + 4f * (1 + t0 * 6f), 300f + 150f * t0,
                402f + 4f * (1 + t1 * 6f), 300f + 150f * t1, 398f - 4f * (1 + t1 * 6f), 300f + 150f * t1);
        }
        // The terminal with its lit glass front, and the tower.
        p.Box(20f, 210f, 260f, 96f, 10f, C(212, 200, 224)).Box(20f, 200f, 260f, 22f, 8f, C(150, 132, 180));
        // Panes 26 wide every 35 pixels, from x 34 to 270, which keeps them inside the terminal's
        // 20 to 280.
        for (var i = 0; i < 7; i++) p.Box(34f + i * 35f, 236f, 26f, 50f, 4f, C(255, 214, 130));
        p.Box(640f, 120f, 34f, 190f, 6f, C(200, 188, 214)).Polygon(C(90, 200, 230), 616f, 92f, 698f, 92f, 690f, 128f, 624f, 128f)
            .Box(610f, 80f, 94f, 16f, 6f, C(150, 132, 180)).Circle(657f, 72f, 6f, C(255, 90, 90));
        // A plane waiting on the apron.
        p.Polygon(C(236, 238, 246), 470f, 360f, 510f, 360f, 560f, 392f, 540f, 396f)
            .Polygon(C(208, 212, 228), 470f, 378f, 500f, 378f, 540f, 420f, 514f, 420f)
            .Ellipse(500f, 372f, 150f, 20f, C(248, 248, 252))
            .Polygon(C(236, 238, 246), 360f, 370f, 380f, 322f, 402f, 322f, 410f, 372f)
            .Box(380f, 366f, 250f, 6f, 3f, C(80, 150, 220));
        // Cabin windows from x 440 to 584, drawn after the fuselage and its stripe so that they
        // stay visible.
        for (var i = 0; i < 9; i++) p.Circle(440f + i * 18f, 366f, 3.2f, C(70, 90, 130));
        p.Ellipse(642f, 370f, 12f, 10f, C(70, 90, 130));
        return p.ToSprite("ZRV_CutScene_Airport");
    }

    /// <summary>
    /// Sky, sun and clouds first, then the sea from y 300, then the island, whose base overlaps the
    /// waterline.
    /// </summary>
    private static Sprite PaintFlight()
    {
        var p = new Painter(W, H)
            .Gradient(C(96, 170, 240), C(200, 232, 255), 0f, 300f)
            .Glow(660f, 70f, 200f, C(255, 250, 220, 0.8f))
            .Circle(660f, 70f, 34f, C(255, 252, 230));
        // Draws a cloud from a flat ellipse and two puffs. Radii and offsets are both multiplied
        // by s, so the shape keeps its proportions at any size.
        void Cloud(float x, float y, float s)
        {
            p.Ellipse(x, y, 70f * s, 24f * s, C(255, 255, 255)).Circle(x - 24f * s, y - 14f * s, 26f * s, C(255, 255, 255))
                .Circle(x + 16f * s, y - 22f * s, 32f * s, C(255, 255, 255));
        }
        Cloud(140f, 90f, 1.2f);
        Cloud(470f, 150f, 0.8f);
        Cloud(720f, 210f, 0.7f);
        p.Gradient(C(40, 130, 190), C(20, 70, 140), 300f, 450f);
        // Short wave strokes whose rows look scattered but repeat on each painting: i * 37 % 100
        // gives 0, 37, 74, 11 and so on, hence y 330, 367, 404, 341. The remainder keeps the rows
        // between 330 and 429, within the sea.
        for (var i = 0; i < 14; i++) p.Line(40f + i * 57f, 330f + (i * 37 % 100), 72f + i * 57f, 330f + (i * 37 % 100), 2.5f, C(220, 240, 255, 0.5f));
        // The island on the horizon with its lighthouse.
        p.Ellipse(560f, 304f, 170f, 30f, C(226, 206, 150)).Ellipse(560f, 296f, 140f, 34f, C(92, 170, 90))
            .Circle(500f, 274f, 26f, C(70, 150, 80)).Circle(612f, 278f, 22f, C(70, 150, 80))
            .Polygon(C(250, 250, 250), 640f, 270f, 652f, 270f, 656f, 214f, 636f, 214f)
            .Box(637f, 236f, 18f, 8f, 2f, C(220, 70, 70)).Box(634f, 204f, 24f, 12f, 3f, C(220, 70, 70)).Glow(646f, 208f, 18f, C(255, 240, 160, 0.9f));
        return p.ToSprite("ZRV_CutScene_Flight");
    }

    /// <summary>
    /// Painted on its own small canvas without a background, so it can move over the flight
    /// picture. The far wing comes before the fuselage and the near one after it.
    /// </summary>
    private static Sprite PaintPlane()
    {
        var p = new Painter(320, 140)
            .Polygon(C(200, 206, 224), 140f, 70f, 176f, 70f, 132f, 128f, 112f, 128f)
            .Ellipse(160f, 72f, 130f, 22f, C(250, 250, 252))
            .Polygon(C(240, 242, 248), 40f, 70f, 56f, 14f, 78f, 14f, 92f, 70f)
            .Box(56f, 14f, 22f, 14f, 4f, C(230, 90, 80))
            .Polygon(C(220, 224, 238), 150f, 66f, 186f, 66f, 150f, 30f, 134f, 30f)
            .Box(40f, 76f, 240f, 6f, 3f, C(80, 150, 220))
            .Ellipse(276f, 66f, 12f, 10f, C(70, 90, 130));
        for (var i = 0; i < 8; i++) p.Circle(130f + i * 16f, 66f, 3.4f, C(70, 90, 130));
        return p.ToSprite("ZRV_CutScene_Plane");
    }

    private static Sprite PaintRoom()
    {
        var p = new Painter(W, H).Gradient(C(46, 30, 60), C(24, 16, 34));
        // Boards of the floor and a round window with moonlight.
        p.Gradient(C(70, 46, 52), C(40, 26, 34), 330f, 450f);
        // Floorboard seams in perspective: they are 100 pixels apart at the bottom edge and 50
        // apart at the back wall, y 330, so they draw together with distance.
        for (var i = 0; i < 9; i++) p.Line(i * 100f - 60f, 450f, 200f + i * 50f, 330f, 2f, C(30, 18, 24, 0.8f));
        // The glow is laid over the pane before the crossbars, which keeps the bars dark against
        // the moonlight.
        p.Circle(130f, 120f, 70f, C(90, 70, 110)).Circle(130f, 120f, 58f, C(150, 170, 220)).Glow(130f, 120f, 160f, C(170, 190, 255, 0.3f))
            .Line(72f, 120f, 188f, 120f, 6f, C(90, 70, 110)).Line(130f, 62f, 130f, 178f, 6f, C(90, 70, 110));
        // A chest and a candle.
        p.Box(560f, 290f, 180f, 90f, 10f, C(120, 76, 50)).Box(556f, 276f, 188f, 26f, 10f, C(146, 96, 62)).Box(640f, 300f, 20f, 26f, 4f, C(230, 190, 90));
        p.Box(90f, 300f, 26f, 60f, 4f, C(236, 226, 200)).Ellipse(103f, 288f, 7f, 14f, C(255, 200, 90)).Glow(103f, 290f, 90f, C(255, 190, 100, 0.45f));
        return p.ToSprite("ZRV_CutScene_Room");
    }

    /// <summary>
    /// Builds the print from two canvases: a 420 by 320 card and a 380 by 240 picture with its own
    /// origin. The picture is then copied into the card, leaving a border of 20 pixels on three
    /// sides and 60 on the fourth.
    /// </summary>
    private static Sprite PaintPhoto()
    {
        var p = new Painter(420, 320).Box(0f, 0f, 420f, 320f, 8f, C(246, 236, 214)).Box(20f, 20f, 380f, 240f, 4f, C(150, 118, 84));
        var pic = new Painter(380, 240).Gradient(C(214, 186, 140), C(180, 146, 104), 0f, 170f).Gradient(C(140, 108, 76), C(112, 84, 60), 170f, 240f);
        pic.Polygon(C(238, 222, 190), 250f, 170f, 270f, 170f, 276f, 50f, 244f, 50f).Box(240f, 36f, 40f, 18f, 4f, C(120, 90, 64))
            .Glow(260f, 44f, 40f, C(255, 244, 210, 0.8f))
            .Box(60f, 120f, 110f, 60f, 4f, C(120, 92, 66)).Polygon(C(96, 70, 50), 50f, 122f, 115f, 80f, 180f, 122f)
            .Box(100f, 140f, 24f, 40f, 3f, C(70, 50, 36));
        var photo = p.ToTexture("ZRV_CutScene_Photo");
        var inner = pic.ToTexture("inner");
        // Copies pixels without blending, replacing the brown box drawn at the same place. The
        // offset of 20 matches that box, and 20 + 380 and 20 + 240 stay inside the card; a larger
        // picture would run over the border.
        for (var y = 0; y < inner.Height; y++)
        for (var x = 0; x < inner.Width; x++)
            photo.SetPixel(20 + x, 20 + y, inner.GetPixel(x, y));
        return Sprite.FromTexture(photo);
    }

    private static Sprite PaintNight()
    {
        var p = new Painter(W, H).Gradient(C(14, 18, 52), C(52, 46, 110), 0f, 310f);
        // A fixed seed gives the same sky on each painting.
        var seed = 7u;
        for (var i = 0; i < 90; i++)
        {
            // A linear congruential step that relies on unsigned overflow wrapping around, which
            // is the default in C#; in a checked context it would throw. From seed 7 the first
            // step gives 1025555898, and the remainder by 800 places the first star at x 698.
            seed = seed * 1664525u + 1013904223u;
            var x = seed % W;
            seed = seed * 1664525u + 1013904223u;
            // The remainder keeps stars at y 279 or above, clear of the sea that starts at 310.
            var y = seed % 280;
            // Size cycles through 0.8, 1.3 and 1.8 and alpha through 0.6 to 0.9. The cycle lengths
            // 3 and 4 share no factor, so the combination repeats after 12 stars.
            p.Circle(x, y, 0.8f + i % 3 * 0.5f, C(255, 255, 240, 0.6f + i % 4 * 0.1f));
        }
        // The moon follows the stars so that none shine through its disc.
        p.Glow(150f, 90f, 120f, C(230, 230, 255, 0.35f)).Circle(150f, 90f, 40f, C(246, 244, 226));
        p.Gradient(C(24, 40, 90), C(10, 18, 50), 310f, 450f);
        for (var i = 0; i < 10; i++) p.Line(60f + i * 75f, 340f + (i * 41 % 90), 90f + i * 75f, 340f + (i * 41 % 90), 2f, C(160, 180, 255, 0.35f));
        // The cliff with the lighthouse.
        p.Polygon(C(30, 36, 50), 480f, 450f, 520f, 320f, 600f, 290f, 720f, 300f, 800f, 330f, 800f, 450f)
            .Polygon(C(220, 220, 236), 610f, 292f, 650f, 292f, 642f, 150f, 618f, 150f)
            .Box(614f, 200f, 32f, 14f, 2f, C(170, 60, 70)).Box(614f, 250f, 32f, 14f, 2f, C(170, 60, 70))
            .Box(608f, 128f, 44f, 24f, 5f, C(60, 60, 84)).Polygon(C(170, 60, 70), 604f, 130f, 656f, 130f, 630f, 106f);
        p.Box(500f, 300f, 50f, 40f, 4f, C(60, 50, 70)).Box(512f, 312f, 14f, 14f, 2f, C(255, 210, 120));
        return p.ToSprite("ZRV_CutScene_Night");
    }

    private static Sprite PaintBeam()
    {
        var p = new Painter(512, 128);
        for (var x = 0; x < 512; x++)
        {
            var t = x / 511f;
            var half = 6f + 56f * t;
            p.Polygon(C(255, 246, 200, 0.75f * (1f - t)), x, 64f - half, x + 1f, 64f - half, x + 1f, 64f + half, x, 64f + half);
        }
        p.Glow(8f, 64f, 40f, C(255, 250, 220, 0.9f));
        return p.ToSprite("ZRV_CutScene_Beam");
    }

    /// <summary>
    /// Given directly as 0 to 1 components, unlike the colours made by C. Lighter strokes are
    /// copies with a lower alpha.
    /// </summary>
    private static readonly Color Ink = new(0.34f, 0.22f, 0.16f);

    /// <summary>
    /// Layers from the outside in: shadow, leather cover, page edges, the two pages, then the fold
    /// at x 320 that divides them.
    /// </summary>
    private static Sprite PaintBook()
    {
        var p = new Painter(640, 420)
            .Box(0f, 6f, 640f, 414f, 26f, C(60, 30, 26, 0.5f))
            .Box(0f, 0f, 640f, 408f, 26f, C(128, 52, 44))
            .Box(8f, 8f, 624f, 392f, 22f, C(150, 66, 54))
            .Box(28f, 22f, 292f, 366f, 8f, C(236, 226, 204))
            .Box(320f, 22f, 292f, 366f, 8f, C(236, 226, 204))
            .Box(32f, 26f, 286f, 358f, 6f, C(250, 242, 222))
            .Box(322f, 26f, 286f, 358f, 6f, C(250, 242, 222))
            .Line(320f, 24f, 320f, 386f, 4f, C(196, 176, 148));
        // Four thin lines, 2 pixels apart, suggest the stack of sheets at the outer left edge.
        for (var i = 0; i < 4; i++) p.Box(30f + i * 2f, 30f, 1.5f, 350f, 0f, C(210, 196, 170));
        p.Line(300f, 0f, 300f, 60f, 8f, C(220, 70, 70)).Polygon(C(220, 70, 70), 296f, 60f, 304f, 60f, 304f, 72f, 300f, 66f, 296f, 72f);
        return p.ToSprite("ZRV_Diary_Book");
    }

    /// <summary>
    /// Draws the chosen motif in ink on a page with the same size, corner radius and colour as
    /// BlankPage; change both together or drawn and empty pages will no longer match.
    /// </summary>
    private static Sprite PaintPage(int number)
    {
        var p = new Painter(300, 400).Box(0f, 0f, 300f, 400f, 6f, C(250, 242, 222));
        var ink = Ink;
        // The three drawings share a ground line at y 210 and keep above it, which leaves the
        // lower part of the 400-pixel page free for the caption.
        switch (number)
        {
            case 1:
                p.Line(40f, 210f, 260f, 210f, 3f, ink).Polygon(ink with { A = 0.15f }, 130f, 210f, 170f, 210f, 162f, 80f, 138f, 80f)
                    .Line(130f, 210f, 138f, 80f, 3f, ink).Line(170f, 210f, 162f, 80f, 3f, ink).Line(134f, 150f, 166f, 150f, 3f, ink)
                    .Line(128f, 80f, 172f, 80f, 3f, ink).Line(132f, 80f, 150f, 56f, 3f, ink).Line(168f, 80f, 150f, 56f, 3f, ink)
                    .Line(176f, 70f, 240f, 48f, 2f, ink with { A = 0.6f }).Line(176f, 74f, 244f, 86f, 2f, ink with { A = 0.6f });
                break;
            case 2:
                p.Line(40f, 210f, 260f, 210f, 3f, ink).Polygon(ink with { A = 0.12f }, 90f, 210f, 210f, 210f, 210f, 130f, 90f, 130f)
                    .Line(90f, 210f, 90f, 130f, 3f, ink).Line(210f, 210f, 210f, 130f, 3f, ink).Line(76f, 134f, 150f, 76f, 3f, ink)
                    .Line(224f, 134f, 150f, 76f, 3f, ink).Box(136f, 166f, 28f, 44f, 2f, ink with { A = 0.5f }).Box(104f, 150f, 22f, 22f, 2f, ink with { A = 0.4f });
                break;
            // Catches 3 and any other number, so an unknown page shows the boat and does not fail.
            default:
                p.Line(40f, 210f, 260f, 210f, 2f, ink with { A = 0.5f }).Polygon(ink with { A = 0.15f }, 70f, 180f, 230f, 180f, 206f, 206f, 94f, 206f)
                    .Line(70f, 180f, 94f, 206f, 3f, ink).Line(230f, 180f, 206f, 206f, 3f, ink).Line(94f, 206f, 206f, 206f, 3f, ink).Line(70f, 180f, 230f, 180f, 3f, ink)
                    .Line(150f, 180f, 150f, 70f, 3f, ink).Polygon(ink with { A = 0.25f }, 154f, 76f, 154f, 170f, 214f, 170f);
                break;
        }
        // Uses the requested number, so a fallback page is named after its request: number 5 gives
        // "ZRV_Diary_Page_5".
        return p.ToSprite("ZRV_Diary_Page_" + number);
    }

    /// <summary>A 160-pixel square that tiles seamlessly: its motifs sit away from the edges or repeat across them.</summary>
    private static Sprite PaintCallPattern(int number)
    {
        const int S = 160;
        var p = new Painter(S, S);
        if (number == 1)
        {
            // Equal end colours make the gradient a flat fill, so no seam shows where tiles meet.
            p.Gradient(C(70, 120, 200), C(70, 120, 200));
            var light = C(255, 255, 255, 0.16f);
            // A line with a disc at each end, turned about its centre by tilt in radians. At -0.7
            // the ends lie about 13.8 pixels across and 11.6 down or up from the centre, so with
            // the 9-pixel discs both handsets stay inside the tile.
            void Handset(float x, float y, float tilt)
            {
                var dx = MathF.Cos(tilt) * 18f;
                var dy = MathF.Sin(tilt) * 18f;
                p.Line(x - dx, y - dy, x + dx, y + dy, 9f, light).Circle(x - dx, y - dy, 9f, light).Circle(x + dx, y + dy, 9f, light);
            }
            Handset(48f, 48f, -0.7f);
            Handset(128f, 124f, -0.7f);
            // Dots on an edge come in pairs, such as (0, 80) and (160, 80): each tile shows half
            // of one, and neighbouring tiles complete it.
            foreach (var (x, y) in new[] { (120f, 40f), (40f, 120f), (0f, 80f), (160f, 80f), (80f, 0f), (80f, 160f) }) p.Circle(x, y, 5f, light);
        }
        else
        {
            p.Gradient(C(120, 84, 190), C(120, 84, 190));
            var light = C(255, 255, 255, 0.14f);
            // Three arcs with radii 20, 34 and 48 around each of two centres, the second set
            // mirrored to face the other way.
            for (var k = 0; k < 3; k++)
            {
                var r = 20f + 14f * k;
                // Approximates each arc, from -0.7 to about 0.7 radians, by straight pieces of 0.1
                // radian; each piece starts where the previous one ended.
                for (var a = -0.7f; a < 0.7f; a += 0.1f)
                    p.Line(40f + MathF.Cos(a) * r, 50f + MathF.Sin(a) * r, 40f + MathF.Cos(a + 0.1f) * r, 50f + MathF.Sin(a + 0.1f) * r, 4f, light)
                        .Line(120f - MathF.Cos(a) * r, 130f + MathF.Sin(a) * r, 120f - MathF.Cos(a + 0.1f) * r, 130f + MathF.Sin(a + 0.1f) * r, 4f, light);
            }
            p.Circle(40f, 50f, 7f, light).Circle(120f, 130f, 7f, light);
        }
        // These names equal the addresses under which WindowTemplates registers the patterns.
        return p.ToSprite(number == 1 ? "ZRV_UI_Window_DialogCallPattern_1" : "ZRV_UI_Window_DialogCallPattern_2");
    }
}
