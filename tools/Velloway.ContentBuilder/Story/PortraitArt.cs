/*
 * Draws the dialog portraits as layers and writes them with a JSON description. For each entry in
 * Cast, Write produces a bust, an open and a blinking overlay per Face, a phone overlay and
 * Portrait.json, which maps each emotion to a face and a phone flag. Bust, Features and Phone all
 * draw in the coordinates of the full 560 by 760 canvas; Write shifts the canvas for the overlays
 * so that they fit when placed at FaceBox and PhoneBox. Composite stacks the same three on one
 * canvas. The positions hang on HeadX, HeadY and HeadR, but the two boxes are fixed numbers and
 * must be moved along with them.
 */
using Newtonsoft.Json.Linq;
using SkiaSharp;
using Velloway.ContentBuilder.Output;
using static Velloway.ContentBuilder.Location.LocationPaint;
using static Velloway.ContentBuilder.Ui.UiArt;

namespace Velloway.ContentBuilder.Story;

/// <summary>
/// The story characters' dialog portraits: a large bust of each speaking character drawn after its island figure (the
/// same round head, hair, colours and clothes), facing right (the dialog mirrors the ones on the right), and its faces:
/// one overlay per expression with the eyes open and one with them shut for blinking, cut to the face's box. A phone
/// overlay (a hand holding a mobile to the ear) serves the emotions said on the phone; the Mayor, who is only ever
/// heard on the phone, always holds his. "Portraits/{name}/Portrait.json" lists the parts, where the face and the phone
/// sit on the bust, and which expression every emotion of the story's dialog lines shows.
/// </summary>
public static class PortraitArt
{
    /// <summary>
    /// Size of the bust, and the coordinate space for all drawing here, with y growing downwards.
    /// </summary>
    public const int Width = 560, Height = 760;

    /// <summary>Where the face overlays sit on the bust.</summary>
    private static readonly SKRectI FaceBox = new(130, 150, 470, 420);

    /// <summary>Where the phone overlay sits on the bust.</summary>
    private static readonly SKRectI PhoneBox = new(20, 200, 250, 560);

    /// <summary>
    /// The member names end up in the overlay file names and in the "face" values of Portrait.json,
    /// so renaming one changes the output. A new member also needs a case in Mouth, or its overlay
    /// has no mouth.
    /// </summary>
    public enum Face { Neutral, Smile, Happy, VeryHappy, Surprise, Sad, Angry, Thinking, Proud, Worry }

    /// <summary>
    /// Selects the shape of clothes, hair and face; colours come from Look. Whatever is not a Dog
    /// gets a human ear and nose.
    /// </summary>
    private enum Kind { Boy, Girl, Dog, Mayor }

    /// <summary>
    /// Hair also colours the brows, and for the dog the ears. AlwaysPhone forces the phone for
    /// every emotion.
    /// </summary>
    private sealed record Look(string Name, Kind Kind, SKColor Skin, SKColor Cloth, SKColor Hair, bool AlwaysPhone = false);

    /// <summary>
    /// Name is both the output folder and the key that Composite looks up.
    /// </summary>
    private static readonly Look[] Cast =
    [
        new("Riro", Kind.Boy, Rgb(0xF6C9A0), Rgb(0x4F8FD8), Rgb(0xE0793A)),
        new("Zeziv", Kind.Girl, Rgb(0xF3C6A6), Rgb(0x5DB86A), Rgb(0x6B4226)),
        new("Vovad", Kind.Dog, Rgb(0xE8A98C), Rgb(0xD96C9E), Rgb(0x9C5E45)),
        new("Mayor", Kind.Mayor, Rgb(0xF0C19C), Rgb(0x3E5C9E), Rgb(0xC9CCD6), AlwaysPhone: true),
    ];

    /// <summary>Names of the portrait animations (the dialog lines' emotions) by the expression they show.</summary>
    public static Face FaceOf(string emotion)
    {
        // Tags are cut out wherever they stand, leaving the bare emotion: "Happy_Phone" becomes
        // "Happy" and "Very_Happy_Anim" becomes "Very_Happy". A tag missing from this list stays
        // in the word, which then falls through to Neutral.
        var word = emotion.Replace("_Phone", "").Replace("_Mobile", "").Replace("_LookR", "").Replace("_Right", "")
            .Replace("_Anim", "").Replace("_Bucket", "").Replace("_Dirty", "").Replace("_Daily_Bonus", "");
        // Matching is exact and case-sensitive. An unlisted word gives Neutral instead of an
        // error, so a misspelt emotion passes silently.
        return word switch
        {
            "Smile" or "Satisfied" or "Dreamy" => Face.Smile,
            "Happy" or "Grinning" or "Delighted" => Face.Happy,
            "Very_Happy" => Face.VeryHappy,
            "Suprise" or "Surprise" or "Took_Trace" or "Bewildered" => Face.Surprise,
            "Sad" or "Sorry" or "Mournful" or "Sleepy" => Face.Sad,
            "Annoyed" or "Disgust" or "Attack" => Face.Angry,
            "Confused" or "Curious" => Face.Thinking,
            "Proud" or "Smug" => Face.Proud,
            "Concerned" or "Fear" or "Horrified" or "Scared" or "Worry" => Face.Worry,
            _ => Face.Neutral,
        };
    }

    /// <summary>
    /// Here only the end of the name counts, whereas FaceOf removes the tags anywhere.
    /// </summary>
    private static bool OnPhone(string emotion) => emotion.EndsWith("_Phone", StringComparison.Ordinal) || emotion.EndsWith("_Mobile", StringComparison.Ordinal);

    public static void Write(ContentWriter w, string root, IReadOnlyList<string> emotions)
    {
        // The same set of files is written for every character, even where two overlays come out
        // alike, so their names can be built from character and face alone.
        foreach (var look in Cast)
        {
            var dir = $"{root}/Portraits/{look.Name}/";
            Png(w, dir + "Bust.png", Width, Height, c => Bust(c, look));
            foreach (var face in Enum.GetValues<Face>())
                foreach (var shut in new[] { false, true })
                    Png(w, dir + $"Face_{face}{(shut ? "_Blink" : "")}.png", FaceBox.Width, FaceBox.Height, c =>
                    {
                        // Features draws in bust coordinates; the shift brings the box's corner to
                        // the origin. A brow centred at (256, 204) on the bust lands at (126, 54)
                        // in the overlay. Anything outside the box is cut off.
                        c.Translate(-FaceBox.Left, -FaceBox.Top);
                        Features(c, look, face, shut);
                    });
            Png(w, dir + "Phone.png", PhoneBox.Width, PhoneBox.Height, c =>
            {
                // The same shift as for the faces, with the corner of PhoneBox.
                c.Translate(-PhoneBox.Left, -PhoneBox.Top);
                Phone(c, look);
            });
            var animations = new JArray();
            // One entry per emotion in the order given. The face is the same for all characters;
            // only the phone flag can differ, through AlwaysPhone.
            foreach (var e in emotions)
                animations.Add(new JObject { ["name"] = e, ["face"] = FaceOf(e).ToString(), ["phone"] = look.AlwaysPhone || OnPhone(e) });
            w.WriteJson(dir + "Portrait.json", new JObject
            {
                ["width"] = Width, ["height"] = Height,
                ["bust"] = "Bust",
                ["face"] = Box(FaceBox), ["phoneBox"] = Box(PhoneBox),
                ["animations"] = animations,
            });
        }
    }

    /// <summary>
    /// Left, top, width and height, not right and bottom: FaceBox becomes [130, 150, 340, 270].
    /// </summary>
    private static JArray Box(SKRectI r) => new(r.Left, r.Top, r.Width, r.Height);

    /// <summary>The bust composed with one face, for the review board and the tutorial's guide.</summary>
    public static void Composite(SKCanvas c, string name, Face face, bool phone = false)
    {
        // The name must match an entry of Cast exactly; First throws an InvalidOperationException
        // for an unknown one.
        var look = Cast.First(l => l.Name == name);
        Bust(c, look);
        Features(c, look, face, false);
        // The phone goes on last because its hand and sleeve lie over the ear, cheek and shoulder.
        if (phone || look.AlwaysPhone) Phone(c, look);
    }

    /// <summary>
    /// In the order of Cast; each name is accepted by Composite.
    /// </summary>
    public static IEnumerable<string> Names => Cast.Select(l => l.Name);

    // ---- the bust --------------------------------------------------------------------------------------------------

    private const float HeadX = 290f, HeadY = 262f, HeadR = 168f;

    /// <summary>Centre of the face's features: turned a little to the right, as the island figure in three-quarter view.</summary>
    private const float FaceX = HeadX + 26f, FaceY = HeadY + 22f;

    /// <summary>
    /// Paints from back to front, so the order of the blocks decides what covers what: bun, body,
    /// tufts and ears, head, cheeks and nose, hair. It leaves out brows, eyes and mouth, which
    /// Features puts on top.
    /// </summary>
    private static void Bust(SKCanvas c, Look look)
    {
        var dog = look.Kind == Kind.Dog;
        var hair = look.Hair;
        var outline = 7f;
        // Behind the head: the girl's bun, the dog's tail tip and the mayor's nothing.
        if (look.Kind == Kind.Girl)
        {
            // The centre is at y 60 and the half height 54, so the bun's top is only 6 pixels
            // below the canvas edge. Raising or enlarging the head would cut it off.
            using var bun = Oval(HeadX - 18f, HeadY - HeadR - 34f, 62f, 54f);
            Body(c, bun, hair, outline);
            using var tie = Rect(HeadX - 58f, HeadY - HeadR - 6f, 80f, 22f, 11f);
            Body(c, tie, Rgb(0xF4D35E), 5f);
        }
        // The body: the tunic (or dress, or suit) as on the island, its top hidden under the head.
        Torso(c, look, outline);
        // Painted before the head, which then hides the inner part of each tuft and leaves a
        // fringe around the outline.
        if (look.Kind == Kind.Mayor)
        {
            // The mayor's grey hair: fluffy tufts round the back of his head, above the ears.
            foreach (var (x, y, r) in new[] { (HeadX - HeadR + 4f, HeadY - 40f, 46f), (HeadX - HeadR - 6f, HeadY + 20f, 40f), (HeadX - HeadR + 30f, HeadY - 96f, 40f),
                         (HeadX + HeadR - 10f, HeadY - 46f, 42f), (HeadX + HeadR - 2f, HeadY + 10f, 36f), (HeadX + HeadR - 40f, HeadY - 100f, 36f) })
            {
                using var tuft = Blob(x, y, r, r * 0.9f, [1f, 1.14f, 0.94f, 1.12f, 0.96f, 1.15f, 0.92f, 1.1f], x * 0.1f);
                Body(c, tuft, look.Hair, outline * 0.8f);
            }
        }
        // Ears behind the head.
        if (dog)
        {
            foreach (var (x, tilt) in new[] { (HeadX - HeadR * 0.86f, 16f), (HeadX + HeadR * 0.78f, -12f) })
            {
                c.Save();
                // Turns about a point near the ear's upper part. Positive angles are clockwise, so
                // the left ear's tip swings left and the right ear's tip swings right.
                c.RotateDegrees(tilt, x, HeadY - 20f);
                using var ear = Oval(x, HeadY + 10f, 52f, 110f);
                Body(c, ear, hair, outline);
                using var inner = Oval(x, HeadY + 22f, 28f, 74f);
                Fill(c, inner, Lighter(hair, 0.22f));
                // Undoes the tilt, so that the second ear and everything after it start from an
                // unrotated canvas.
                c.Restore();
            }
        }
        else
        {
            // A human ear on the far (left) side, where the three-quarter turn shows it.
            using var ear = Oval(HeadX - HeadR + 8f, HeadY + 22f, 30f, 40f);
            Body(c, ear, look.Skin, outline);
            using var inner = Oval(HeadX - HeadR + 6f, HeadY + 24f, 14f, 22f);
            Fill(c, inner, Darker(look.Skin, 0.88f));
        }
        // The head.
        using (var head = Oval(HeadX, HeadY, HeadR, HeadR * 0.93f))
        {
            Shade(c, head, Lighter(look.Skin, 0.2f), Darker(look.Skin, 0.9f));
            // A soft shade on the far side, light on the near cheek.
            c.Save();
            // Keeps the blurred shade and the glow inside the head; without the clip they would
            // spill over ears and background.
            c.ClipPath(head, antialias: true);
            using var shade = Oval(HeadX - HeadR * 1.05f, HeadY + 10f, HeadR * 0.5f, HeadR * 1.1f);
            using var soft = new SKPaint { IsAntialias = true, Color = Darker(look.Skin, 0.86f).WithAlpha(130), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18f) };
            c.DrawPath(shade, soft);
            Glow(c, FaceX + 40f, FaceY - 20f, 120f, Lighter(look.Skin, 0.5f).WithAlpha(90));
            c.Restore();
            // Stroked after the clip is lifted, so the line keeps its full width and covers the
            // edge of the shading.
            Outline(c, head, Darker(look.Skin, 0.58f), outline);
        }
        // Cheeks.
        foreach (var sign in new[] { -1f, 1f })
        {
            // The pair is centred 6 pixels left of the features, at x 218 and 402.
            using var cheek = Oval(FaceX + sign * 92f - 6f, FaceY + 46f, 28f, 17f);
            using var blur = new SKPaint { IsAntialias = true, Color = Rgb(0xF08A8A, 120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f) };
            c.DrawPath(cheek, blur);
        }
        // The muzzle carries its own nose, so the dog skips the small human one.
        if (dog) Muzzle(c, look, outline);
        else
        {
            // A small nose in the turn's direction.
            using var nose = new SKPath();
            nose.MoveTo(FaceX + 10f, FaceY + 14f);
            nose.QuadTo(FaceX + 20f, FaceY + 30f, FaceX + 6f, FaceY + 32f);
            Outline(c, nose, Darker(look.Skin, 0.62f), 4.5f);
        }
        // Comes last so that the fringe, lock and moustache lie over the head.
        Hair(c, look, outline);
    }

    /// <summary>
    /// Draws the clothed body. The shape is common to all characters, and the details on the chest
    /// depend on Kind.
    /// </summary>
    private static void Torso(SKCanvas c, Look look, float outline)
    {
        var cloth = look.Cloth;
        using var torso = new SKPath();
        // The lower corners are 20 pixels below the canvas, so the bottom outline does not show.
        // The neckline at 410 is covered by the head, which reaches down to about 418.
        torso.MoveTo(HeadX - 150f, Height + 20f);
        torso.CubicTo(HeadX - 160f, 520f, HeadX - 150f, 430f, HeadX - 70f, 410f);
        torso.LineTo(HeadX + 80f, 410f);
        torso.CubicTo(HeadX + 160f, 430f, HeadX + 175f, 520f, HeadX + 165f, Height + 20f);
        torso.Close();
        Body(c, torso, cloth, outline);
        c.Save();
        // The arms are centred on the torso's edge, so the clip leaves only their inner halves,
        // inside the outline.
        c.ClipPath(torso, antialias: true);
        // Sleeves: the arms hang at the sides, a seam where they meet the chest.
        foreach (var (x, dir) in new[] { (HeadX - 150f, -1f), (HeadX + 165f, 1f) })
        {
            using var arm = Oval(x, 640f, 62f, 200f);
            Fill(c, arm, Darker(cloth, 0.9f));
            using var seam = new SKPath();
            // Subtracting dir times the offset moves the seam towards the chest on both sides: it
            // starts at x 190 on the left and 405 on the right.
            seam.MoveTo(x - dir * 50f, 460f);
            seam.QuadTo(x - dir * 70f, 600f, x - dir * 58f, Height);
            Outline(c, seam, Darker(cloth, 0.62f), 5f);
        }
        // Ends the clip before the clothes' details, whose outlines are drawn whole.
        c.Restore();
        switch (look.Kind)
        {
            case Kind.Boy or Kind.Girl:
            {
                // The chest's lighter patch and the collar line of the island figure.
                using var patch = Oval(HeadX + 22f, 600f, 92f, 120f);
                Fill(c, patch, Lighter(cloth, 0.3f));
                Line(c, HeadX - 30f, 432f, HeadX + 70f, 432f, Lighter(cloth, 0.5f), 14f);
                if (look.Kind == Kind.Girl)
                {
                    // Zeziv's buttons down the front.
                    foreach (var y in new[] { 500f, 560f, 620f })
                    {
                        using var button = Oval(HeadX + 24f, y, 9f, 9f);
                        Body(c, button, Rgb(0xF4D35E), 3f);
                    }
                }
                break;
            }
            case Kind.Dog:
            {
                using var patch = Oval(HeadX + 22f, 610f, 100f, 130f);
                Fill(c, patch, Lighter(cloth, 0.3f));
                // The dress's white collar.
                foreach (var sign in new[] { -1f, 1f })
                {
                    // The sign mirrors one triangle about x 310, so both halves of the collar meet
                    // at the throat.
                    using var collar = Poly(HeadX + 20f, 420f, HeadX + 20f + sign * 90f, 410f, HeadX + 20f + sign * 70f, 468f);
                    Body(c, collar, Rgb(0xFFF6F0), 5f);
                }
                break;
            }
            case Kind.Mayor:
            {
                // White shirt, red bow tie, the lapels and the gold chain of office.
                using var shirt = Poly(HeadX - 30f, 410f, HeadX + 80f, 410f, HeadX + 40f, 620f, HeadX + 10f, 620f);
                Body(c, shirt, Rgb(0xF7F7FA), 5f);
                // The layers matter here: shirt first, then the lapels over its sides, then the
                // bow tie, and the chain and medal on top.
                foreach (var sign in new[] { -1f, 1f })
                {
                    var x = HeadX + 25f;
                    using var lapel = Poly(x + sign * 55f, 410f, x + sign * 100f, 430f, x + sign * 20f, 600f);
                    Body(c, lapel, Darker(cloth, 0.82f), 5f);
                }
                // Two triangles share the tip at HeadX + 25, and the knot drawn after them hides
                // where they meet.
                using var bow = Poly(HeadX - 20f, 418f, HeadX + 25f, 440f, HeadX - 20f, 462f);
                Body(c, bow, Rgb(0xD83A3A), 4f);
                using var bow2 = Poly(HeadX + 70f, 418f, HeadX + 25f, 440f, HeadX + 70f, 462f);
                Body(c, bow2, Rgb(0xD83A3A), 4f);
                using var knot = Oval(HeadX + 25f, 440f, 12f, 12f);
                Body(c, knot, Rgb(0xE24C4C), 4f);
                using var chain = new SKPath();
                chain.MoveTo(HeadX - 95f, 440f);
                chain.QuadTo(HeadX + 25f, 640f, HeadX + 150f, 440f);
                // The same curve is stroked twice: 10 pixels of gold over 16 of brown leave a 3
                // pixel rim on either side.
                Outline(c, chain, Rgb(0x9A7412), 16f);
                Outline(c, chain, Rgb(0xF2C23A), 10f);
                // The chain sags to y 540, halfway to its control point at 640, so the medal
                // centred at 560 with a radius of 40 covers the lowest link.
                using var medal = Oval(HeadX + 28f, 560f, 40f, 40f);
                Body(c, medal, Rgb(0xF2C23A), 6f);
                using var star = Star(HeadX + 28f, 560f, 24f, 11f);
                Fill(c, star, Rgb(0xFFF0A8));
                break;
            }
        }
    }

    /// <summary>
    /// Part of the bust, so it stays still while expressions change. It spans y 292 to 388, and
    /// Features places the dog's mouth at 368, inside it.
    /// </summary>
    private static void Muzzle(SKCanvas c, Look look, float outline)
    {
        using var muzzle = Oval(FaceX + 8f, FaceY + 56f, 68f, 48f);
        Body(c, muzzle, Lighter(look.Skin, 0.45f), outline * 0.8f);
        using var nose = Oval(FaceX + 14f, FaceY + 30f, 24f, 16f);
        Body(c, nose, Rgb(0x3A2420), 4f);
        using var shine = Oval(FaceX + 8f, FaceY + 25f, 8f, 4f);
        Fill(c, shine, SKColors.White.WithAlpha(200));
        // The line from nose towards mouth ends at y 346 and leaves room for the mouth, which is
        // drawn later.
        Line(c, FaceX + 14f, FaceY + 46f, FaceX + 14f, FaceY + 62f, Darker(look.Skin, 0.5f), 4.5f);
    }

    private static void Hair(SKCanvas c, Look look, float outline)
    {
        var hair = look.Hair;
        // The crown of the head, about y 106; the 0.93 must match the height factor of the head
        // oval in Bust.
        var top = HeadY - HeadR * 0.93f;
        switch (look.Kind)
        {
            case Kind.Boy:
            {
                // Riro's cap of hair down to above the brows, spiky bangs and the tuft that stands up on the right.
                using var cap = new SKPath();
                cap.MoveTo(HeadX - HeadR - 6f, HeadY + 10f);
                // A curve stays well inside its control points: they lie 80 pixels above the
                // crown, yet the hair rises only about 20 above it.
                cap.CubicTo(HeadX - HeadR - 14f, top - 80f, HeadX + HeadR + 14f, top - 80f, HeadX + HeadR + 6f, HeadY - 6f);
                // The fringe: points over the forehead.
                float[] xs = [HeadX + HeadR + 6f, HeadX + 120f, HeadX + 80f, HeadX + 30f, HeadX - 20f, HeadX - 70f, HeadX - 120f, HeadX - HeadR - 6f];
                // Pairs up with xs, from right to left. The first point is where the curve above
                // ended and the last is where the cap began, so both ends have to change together.
                // The heights alternate, which makes the spikes.
                float[] ys = [HeadY - 6f, HeadY - 70f, HeadY - 40f, HeadY - 82f, HeadY - 46f, HeadY - 84f, HeadY - 30f, HeadY + 10f];
                for (var i = 1; i < xs.Length; i++)
                {
                    var mx = (xs[i - 1] + xs[i]) / 2f;
                    // The control point sits 18 pixels below the lower of the two ends, so each
                    // stretch of fringe sags. For the first, 256 and 192 give 274.
                    var my = MathF.Max(ys[i - 1], ys[i]) + 18f;
                    cap.QuadTo(mx, my, xs[i], ys[i]);
                }
                cap.Close();
                Body(c, cap, hair, outline);
                // Drawn over the finished cap, so that its base hides the cap's outline and it
                // seems to grow out of the hair.
                using var tuft = new SKPath();
                tuft.MoveTo(HeadX + 30f, top + 8f);
                tuft.QuadTo(HeadX + 60f, top - 70f, HeadX + 120f, top - 60f);
                tuft.QuadTo(HeadX + 90f, top - 30f, HeadX + 96f, top + 18f);
                tuft.Close();
                Body(c, tuft, hair, outline * 0.85f);
                HairShine(c, hair, HeadX - 40f, top + 44f);
                break;
            }
            case Kind.Girl:
            {
                // Zeziv's smooth cap parted on the left, swept to the right over the forehead.
                using var cap = new SKPath();
                cap.MoveTo(HeadX - HeadR - 8f, HeadY + 40f);
                cap.CubicTo(HeadX - HeadR - 18f, top - 84f, HeadX + HeadR + 18f, top - 84f, HeadX + HeadR + 8f, HeadY + 20f);
                // The cap turns back here along the hairline: three curves from right to left over
                // the forehead, meeting at the parting.
                cap.QuadTo(HeadX + HeadR - 10f, HeadY - 40f, HeadX + 100f, HeadY - 70f);
                cap.QuadTo(HeadX + 10f, HeadY - 60f, HeadX - 60f, HeadY - 100f);
                cap.QuadTo(HeadX - 110f, HeadY - 40f, HeadX - HeadR + 20f, HeadY + 40f);
                cap.Close();
                Body(c, cap, hair, outline);
                using var part = new SKPath();
                // Starts exactly where two hairline curves meet, at (HeadX - 60, HeadY - 100), so
                // moving the hairline means moving this too.
                part.MoveTo(HeadX - 60f, HeadY - 100f);
                part.QuadTo(HeadX - 50f, top + 10f, HeadX - 30f, top - 8f);
                Outline(c, part, Darker(hair, 0.6f), 5f);
                HairShine(c, hair, HeadX + 30f, top + 40f);
                // A lock falling in front of the far ear.
                using var lockPath = new SKPath();
                lockPath.MoveTo(HeadX - HeadR + 4f, HeadY - 10f);
                lockPath.QuadTo(HeadX - HeadR - 20f, HeadY + 80f, HeadX - HeadR + 16f, HeadY + 130f);
                lockPath.QuadTo(HeadX - HeadR + 26f, HeadY + 60f, HeadX - HeadR + 30f, HeadY + 10f);
                lockPath.Close();
                Body(c, lockPath, hair, outline * 0.85f);
                break;
            }
            case Kind.Dog:
            {
                // A darker patch of fur on the crown, like the figure's ears.
                using var patch = new SKPath();
                // Filled without an outline and darkened from the skin, not the hair colour, so it
                // reads as a marking in the fur.
                patch.MoveTo(HeadX - 70f, top + 30f);
                patch.QuadTo(HeadX + 10f, top - 14f, HeadX + 90f, top + 30f);
                patch.QuadTo(HeadX + 40f, top + 50f, HeadX + 20f, top + 90f);
                patch.QuadTo(HeadX - 10f, top + 50f, HeadX - 70f, top + 30f);
                patch.Close();
                Fill(c, patch, Darker(look.Skin, 0.86f));
                break;
            }
            case Kind.Mayor:
            {
                // The mayor: bald on top with a shine, grey hair over the ears, a grand moustache.
                Glow(c, HeadX + 10f, top + 50f, 60f, SKColors.White.WithAlpha(110));
                using var moustache = new SKPath();
                // The same x as the mouth in Features, so that both share one axis. The moustache
                // belongs to the bust and does not move with the expression.
                var mx = FaceX + 8f;
                var my = FaceY + 46f;
                moustache.MoveTo(mx, my - 10f);
                moustache.CubicTo(mx - 40f, my - 30f, mx - 80f, my - 10f, mx - 96f, my + 16f);
                moustache.CubicTo(mx - 70f, my + 10f, mx - 40f, my + 24f, mx, my + 8f);
                // The last two curves mirror the first two about mx, so a change on one side needs
                // its counterpart on the other.
                moustache.CubicTo(mx + 40f, my + 24f, mx + 70f, my + 10f, mx + 96f, my + 16f);
                moustache.CubicTo(mx + 80f, my - 10f, mx + 40f, my - 30f, mx, my - 10f);
                moustache.Close();
                Body(c, moustache, hair, outline * 0.8f);
                break;
            }
        }
    }

    /// <summary>
    /// A translucent arc 100 pixels wide around x, stroked over the finished hair; y sets its
    /// height on the crown.
    /// </summary>
    private static void HairShine(SKCanvas c, SKColor hair, float x, float y)
    {
        using var shine = new SKPath();
        shine.MoveTo(x - 50f, y + 14f);
        shine.QuadTo(x, y - 16f, x + 50f, y + 10f);
        Outline(c, shine, Lighter(hair, 0.45f).WithAlpha(200), 12f);
    }

    // ---- the faces -------------------------------------------------------------------------------------------------

    private static readonly SKColor Ink = Rgb(0x2A1E18);
    private static readonly SKColor MouthDark = Rgb(0x8A2E2E);

    /// <summary>
    /// Draws brows, eyes, drops and mouth in bust coordinates on a transparent overlay or straight
    /// onto a bust. The flag shut changes the eyes and leaves out the tear; brows, sweat and mouth
    /// stay the same, so only the lids seem to move in a blink.
    /// </summary>
    private static void Features(SKCanvas c, Look look, Face face, bool shut)
    {
        var dog = look.Kind == Kind.Dog;
        var brow = look.Kind == Kind.Mayor ? Darker(look.Hair, 0.7f) : Darker(look.Hair, 0.75f);
        const float gap = 60f;
        var eyeY = FaceY - 22f;
        var browY = eyeY - 58f;
        // Measured down from the face's centre. The mayor's mouth has to clear his moustache,
        // whose tips end at y 346, so it sits at 370; the dog's lies low on the muzzle at 368, and
        // the children's at 350.
        var mouthY = dog ? FaceY + 84f : look.Kind == Kind.Mayor ? FaceY + 86f : FaceY + 66f;
        var mouthX = FaceX + 8f;
        // Brows: angle in degrees (positive lifts the inner end), lift (up), per expression.
        var (browTilt, browLift) = face switch
        {
            Face.Surprise => (0f, 22f),
            Face.Sad or Face.Worry => (18f, 6f),
            Face.Angry => (-22f, -6f),
            Face.Proud => (-6f, 12f),
            Face.Happy or Face.VeryHappy => (4f, 10f),
            _ => (0f, 0f),
        };
        for (var i = 0; i < 2; i++)
        {
            var sign = i == 0 ? -1f : 1f;
            var bx = FaceX + sign * gap;
            // Thinking raises the right brow alone, by 18 pixels, which gives the questioning
            // look. The other faces lift both brows equally.
            var lift = browLift + (face == Face.Thinking && sign > 0 ? 18f : 0f);
            var tilt = face == Face.Thinking ? (sign > 0 ? -8f : 6f) : browTilt;
            c.Save();
            // The origin moves to the brow's middle, so the curve below can be written around zero
            // and turned in place.
            c.Translate(bx, browY - lift);
            // The inner end is towards the face's centre.
            c.RotateDegrees(-sign * tilt);
            using var b = new SKPath();
            b.MoveTo(-24f, 4f);
            b.QuadTo(0f, -8f, 24f, 4f);
            Outline(c, b, brow, look.Kind == Kind.Mayor ? 14f : 10f);
            c.Restore();
        }
        // Eyes.
        var closedHappy = face is Face.VeryHappy;
        var proud = face is Face.Proud;
        for (var i = 0; i < 2; i++)
        {
            var sign = i == 0 ? -1f : 1f;
            var ex = FaceX + sign * gap;
            // Tested before shut, so a blinking VeryHappy keeps its raised arcs instead of the
            // sagging lids below.
            if (closedHappy)
            {
                using var arc = new SKPath();
                arc.MoveTo(ex - 20f, eyeY + 8f);
                // The control point above the ends arches the line upwards; the closed lid below
                // puts it underneath, so that line sags.
                arc.QuadTo(ex, eyeY - 22f, ex + 20f, eyeY + 8f);
                Outline(c, arc, Ink, 8f);
                continue;
            }
            if (shut || proud)
            {
                using var arc = new SKPath();
                arc.MoveTo(ex - 20f, eyeY);
                arc.QuadTo(ex, eyeY + 16f, ex + 20f, eyeY);
                Outline(c, arc, Ink, 8f);
                // Closed eyes keep a single lash. The sign points it away from the nose on either
                // side.
                if (look.Kind == Kind.Girl) Line(c, ex + sign * 20f, eyeY, ex + sign * 30f, eyeY - 8f, Ink, 5f);
                continue;
            }
            // The oval carries the expression: 20 by 27 normally, 23 by 32 in surprise and 20 by
            // 22 in anger.
            var rx = face == Face.Surprise ? 23f : 20f;
            var ry = face == Face.Surprise ? 32f : face == Face.Angry ? 22f : 27f;
            // Shifts both eyes with their highlights 7 pixels to the right, the way the portrait
            // faces, for a sidelong glance.
            var look1 = face == Face.Thinking ? 7f : 0f;
            using var eye = Oval(ex + look1, eyeY, rx, ry);
            Fill(c, eye, Ink);
            using var spark = Oval(ex + look1 + 7f, eyeY - 10f, 7.5f, 7.5f);
            Fill(c, spark, SKColors.White);
            using var spark2 = Oval(ex + look1 - 6f, eyeY + 11f, 3.5f, 3.5f);
            Fill(c, spark2, SKColors.White.WithAlpha(200));
            if (face == Face.Angry)
            {
                // The upper lid cut flat and slanted to the centre.
                using var lid = Poly(ex - 30f, eyeY - 40f, ex + 30f, eyeY - 40f, ex + 30f, eyeY - 12f - sign * 8f, ex - 30f, eyeY - 12f + sign * 8f);
                c.Save();
                // The skin-coloured lid is wider than the eye, and the clip keeps it from painting
                // over the face around it.
                c.ClipPath(eye, antialias: true);
                Fill(c, lid, Darker(look.Skin, 0.92f));
                c.Restore();
                // Drawn after the clip is lifted, so the lash line can run slightly past the eye.
                // On the left eye it falls from 20 pixels above the centre at the outer end to 4
                // at the inner.
                Line(c, ex - 22f, eyeY - 12f + sign * 8f, ex + 22f, eyeY - 12f - sign * 8f, Ink, 6f);
            }
            if (face is Face.Sad or Face.Worry)
            {
                // Heavy, drooping upper lids.
                using var lid = Poly(ex - 30f, eyeY - 40f, ex + 30f, eyeY - 40f, ex + 30f, eyeY - 14f + sign * 7f, ex - 30f, eyeY - 14f - sign * 7f);
                c.Save();
                c.ClipPath(eye, antialias: true);
                Fill(c, lid, Darker(look.Skin, 0.92f));
                c.Restore();
                // Slanted the opposite way to the angry lid: on the left eye the outer end is 7
                // pixels above the centre and the inner end 21.
                Line(c, ex - 22f, eyeY - 14f - sign * 7f, ex + 22f, eyeY - 14f + sign * 7f, Ink, 5f);
            }
            if (look.Kind == Kind.Girl)
            {
                // Two lashes at the outer corner.
                Line(c, ex + sign * 18f, eyeY - 16f, ex + sign * 30f, eyeY - 26f, Ink, 5f);
                Line(c, ex + sign * 21f, eyeY - 6f, ex + sign * 33f, eyeY - 12f, Ink, 5f);
            }
        }
        // Hangs under the right eye only, starting 30 pixels below its centre.
        if (face == Face.Sad && !shut)
        {
            using var tear = new SKPath();
            var tx = FaceX + gap + 18f;
            var ty = eyeY + 30f;
            tear.MoveTo(tx, ty);
            tear.QuadTo(tx + 12f, ty + 20f, tx, ty + 26f);
            tear.QuadTo(tx - 12f, ty + 20f, tx, ty);
            Body(c, tear, Rgb(0x8FD3FF), 3f);
        }
        if (face == Face.Worry)
        {
            // A bead of sweat at the temple.
            using var drop = new SKPath();
            // At x 444, the drop lies near the right side of FaceBox, which ends at 470; moved
            // much further out it would be cut from the overlay.
            var tx = FaceX + 128f;
            var ty = browY - 10f;
            drop.MoveTo(tx, ty);
            drop.QuadTo(tx + 14f, ty + 24f, tx, ty + 30f);
            drop.QuadTo(tx - 14f, ty + 24f, tx, ty);
            Body(c, drop, Rgb(0xBFE8FF), 3f);
        }
        Mouth(c, face, mouthX, mouthY, look);
    }

    /// <summary>
    /// Centred on x, with y as the reference height. Since y grows downwards, a control point below
    /// the ends makes a smile and one above them a frown.
    /// </summary>
    private static void Mouth(SKCanvas c, Face face, float x, float y, Look look)
    {
        var lip = Darker(look.Skin, 0.5f);
        // Each Face has a case and there is no default, so a face without one would silently get
        // no mouth.
        switch (face)
        {
            case Face.Neutral:
            {
                using var m = new SKPath();
                m.MoveTo(x - 20f, y);
                m.QuadTo(x, y + 12f, x + 20f, y);
                Outline(c, m, lip, 7f);
                break;
            }
            case Face.Smile:
            {
                using var m = new SKPath();
                m.MoveTo(x - 34f, y - 8f);
                // The middle of the curve lies halfway between the ends' height and the control
                // point: from -8 and 26 it reaches 9 pixels below y.
                m.QuadTo(x, y + 26f, x + 34f, y - 8f);
                Outline(c, m, lip, 7.5f);
                break;
            }
            case Face.Happy or Face.VeryHappy:
            {
                // The two laughing faces share one shape, and only width and depth differ.
                var w = face == Face.VeryHappy ? 44f : 36f;
                var h = face == Face.VeryHappy ? 50f : 38f;
                using var m = new SKPath();
                m.MoveTo(x - w, y - 10f);
                m.QuadTo(x, y - 2f, x + w, y - 10f);
                m.QuadTo(x + w * 0.8f, y + h, x, y + h);
                m.QuadTo(x - w * 0.8f, y + h, x - w, y - 10f);
                m.Close();
                Fill(c, m, MouthDark);
                c.Save();
                // Tongue and teeth are plain shapes larger than what should show, and the clip
                // trims them to the mouth.
                c.ClipPath(m, antialias: true);
                // Centred below the mouth's floor, so only its top appears: for VeryHappy the
                // upper 18 of its 45 pixels.
                using var tongue = Oval(x + 4f, y + h + 4f, w * 0.6f, h * 0.45f);
                Fill(c, tongue, Rgb(0xF27C86));
                using var teeth = Rect(x - w, y - 16f, w * 2f, 14f);
                Fill(c, teeth, SKColors.White);
                c.Restore();
                // After the clip, so the lip line covers the trimmed edges of teeth and tongue.
                Outline(c, m, lip, 6f);
                break;
            }
            case Face.Surprise:
            {
                using var m = Oval(x, y + 12f, 15f, 20f);
                Fill(c, m, MouthDark);
                Outline(c, m, lip, 6f);
                break;
            }
            case Face.Sad:
            {
                using var m = new SKPath();
                m.MoveTo(x - 26f, y + 16f);
                m.QuadTo(x, y - 8f, x + 26f, y + 16f);
                Outline(c, m, lip, 7f);
                break;
            }
            case Face.Angry:
            {
                using var m = new SKPath();
                // A closed band filled white, so it reads as clenched teeth; the line drawn last
                // divides the upper row from the lower.
                m.MoveTo(x - 30f, y + 6f);
                m.QuadTo(x, y - 6f, x + 30f, y + 6f);
                m.LineTo(x + 26f, y + 20f);
                m.QuadTo(x, y + 12f, x - 26f, y + 20f);
                m.Close();
                Fill(c, m, SKColors.White);
                Outline(c, m, lip, 6f);
                Line(c, x - 26f, y + 12f, x + 26f, y + 12f, Rgb(0xC9C0C0), 3f);
                break;
            }
            case Face.Thinking:
            {
                using var m = new SKPath();
                // Runs from 8 pixels left of x to 30 right and rises on the way, a mouth drawn to
                // one side.
                m.MoveTo(x - 8f, y + 8f);
                m.QuadTo(x + 14f, y + 2f, x + 30f, y - 4f);
                Outline(c, m, lip, 7f);
                break;
            }
            case Face.Proud:
            {
                using var m = new SKPath();
                m.MoveTo(x - 26f, y);
                // The right end is 12 pixels higher than the left, which makes the smile lopsided.
                m.QuadTo(x + 4f, y + 18f, x + 34f, y - 12f);
                Outline(c, m, lip, 7.5f);
                break;
            }
            case Face.Worry:
            {
                using var m = new SKPath();
                m.MoveTo(x - 26f, y + 6f);
                // The first curve bends up and the second down, which joins them into a trembling
                // wave.
                m.QuadTo(x - 13f, y - 4f, x, y + 6f);
                m.QuadTo(x + 13f, y + 16f, x + 26f, y + 6f);
                Outline(c, m, lip, 6.5f);
                break;
            }
        }
    }

    // ---- the phone ---------------------------------------------------------------------------------------------------

    private static void Phone(SKCanvas c, Look look)
    {
        // A mobile held to the far ear, the hand coming up from below.
        var px = HeadX - HeadR + 6f;
        // The phone's anchor at (128, 302) is almost over the ear, whose centre is at x 130, and
        // follows the head when HeadX or HeadY changes.
        var py = HeadY + 40f;
        c.Save();
        // A negative angle turns anticlockwise, so the top leans outwards and the lower end points
        // towards the mouth.
        c.RotateDegrees(-14f, px, py);
        using var body = Rect(px - 34f, py - 84f, 68f, 150f, 16f);
        Body(c, body, Rgb(0x3A3F4C), 6f);
        using var screen = Rect(px - 24f, py - 70f, 48f, 112f, 8f);
        Shade(c, screen, Rgb(0x9FD8FF), Rgb(0x4D8CD8));
        // Only the phone is tilted; arm and hand below use upright coordinates.
        c.Restore();
        // Sleeve and hand.
        var sleeve = look.Kind == Kind.Dog ? look.Skin : look.Cloth;
        using var arm = new SKPath();
        // The arm begins at 560, the bottom of PhoneBox, so the two numbers have to change
        // together.
        arm.MoveTo(px - 70f, 560f);
        arm.QuadTo(px - 60f, py + 120f, px - 10f, py + 60f);
        arm.LineTo(px + 40f, py + 80f);
        arm.QuadTo(px + 10f, py + 150f, px + 20f, 560f);
        arm.Close();
        Body(c, arm, sleeve, 6f);
        // Drawn after phone and arm so that it covers the phone's lower end and the wrist, and the
        // finger lines then go on top.
        using var hand = Oval(px + 4f, py + 40f, 40f, 36f);
        Body(c, hand, look.Skin, 6f);
        foreach (var dy in new[] { -6f, 10f, 26f })
            Line(c, px + 22f, py + 28f + dy, px + 40f, py + 26f + dy, Darker(look.Skin, 0.62f), 4f);
    }
}
