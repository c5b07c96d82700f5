/*
 * Paints the sprite sheets of the island's characters and writes the data needed to play them. For
 * each member of Cast, Write goes through the common and extra clips; for each cell of a sheet it
 * asks Pose.Of for the pose at that moment and hands it to Figure, which draws the body parts from
 * back to front, or passes the turtle on to its own painter. Poses are plain values and the
 * painters share only the canvas, so each Save needs its Restore or later cells would shift.
 */
using Newtonsoft.Json.Linq;
using SkiaSharp;
using Velloway.ContentBuilder.Output;
using static Velloway.ContentBuilder.Location.LocationPaint;
using static Velloway.ContentBuilder.Ui.UiArt;

namespace Velloway.ContentBuilder.Location;

/// <summary>
/// The story characters' figures on the island: every clip of every sample character drawn as a sheet, one row per
/// heading (the four headings turning right: 22.5°, 67.5°, 112.5° and 157.5° from facing away from the viewer; the
/// game mirrors them for the other four) and one column per frame, with its clip file ("name.anim": length, loop,
/// sheet, headings, frames, pixels per unit, pivot) and a list of the clips ("Clips.txt"). Written under
/// "Characters/{name}/"; one clip of Riro lives only under "Riro/Animations/", where the game looks for clips its
/// figure lacks. Also the characters' shadow and the particle sprites of their effects.
/// </summary>
public static class CharacterArt
{
    /// <summary>
    /// FeetY is the ground line measured from the top of a frame, leaving 8 pixels below it. Figure
    /// puts its origin there and the clip file's pivot is computed from it, so both follow when it
    /// changes.
    /// </summary>
    public const int FrameWidth = 96, FrameHeight = 128, FeetY = 120;
    public const float PixelsPerUnit = 125f;
    /// <summary>
    /// One sheet row per entry, in this order. All lie between 0° and 180°, so the sine taken in
    /// Figure is positive and the figures face right.
    /// </summary>
    private static readonly float[] Headings = [22.5f, 67.5f, 112.5f, 157.5f];

    /// <summary>The clips every character has: name, frames, seconds, loop.</summary>
    private static readonly (string Name, int Frames, float Length, bool Loop)[] Common =
    [
        ("Idle", 4, 2f, true), ("Idle_2", 4, 2.4f, true), ("Walk", 6, 0.8f, true), ("Run", 6, 0.5f, true),
        ("Talk", 4, 1.2f, true), ("Talk_1", 4, 1.2f, true), ("Talk_2", 4, 1.4f, true),
        ("Listen", 4, 1.6f, true), ("Listen_1", 4, 1.6f, true), ("Listen_2", 4, 2f, true), ("GreetingPlayer", 6, 1.5f, false),
    ];

    /// <summary>The clips the sample story names for each character.</summary>
    private static readonly Dictionary<string, (string Name, int Frames, float Length, bool Loop)[]> Extra = new()
    {
        ["Riro"] = [("Happy", 6, 1.5f, false), ("Riro_Sweep", 6, 1.2f, true), ("Riro_WalkWithTurtle", 6, 0.9f, true)],
        ["Zeziv"] = [("Dance", 6, 1.2f, true), ("Zeziv_Dusting", 4, 0.8f, true), ("Zeziv_Sneeze", 6, 1.5f, false)],
        ["Vovad"] = [("Vovad_Sniff", 4, 1f, true)],
        ["Sparky"] = [("Sparky_ScratchingEar", 4, 0.6f, true), ("Sparky_Sniff", 6, 0.8f, true)],
        ["Turtle"] = [("Breath", 4, 2f, true)],
    };

    /// <summary>The one clip that only the resources' fallback folder holds.</summary>
    public const string FallbackOwner = "Riro", FallbackClip = "Happy";

    /// <summary>
    /// The colours change their role with the kind: Hair also paints a dog's ears and tail and the
    /// band on the turtle's shell, and Cloth paints the shell itself.
    /// </summary>
    private sealed record Look(string Name, SKColor Skin, SKColor Cloth, SKColor Hair, float Scale, Kind Kind);

    /// <summary>
    /// Dog and Pup are painted alike except for the ears: hanging ovals for Dog, pointed triangles
    /// for Pup.
    /// </summary>
    private enum Kind { Kid, Dog, Pup, Turtle }

    /// <summary>
    /// Each name needs an entry in Extra, or the lookup in Write throws. Head also compares names
    /// to add hair details, so renaming a character changes its looks.
    /// </summary>
    private static readonly Look[] Cast =
    [
        new("Riro", Rgb(0xF6C9A0), Rgb(0x4F8FD8), Rgb(0xE0793A), 1f, Kind.Kid),
        new("Zeziv", Rgb(0xF3C6A6), Rgb(0x5DB86A), Rgb(0x6B4226), 0.96f, Kind.Kid),
        new("Vovad", Rgb(0xE8A98C), Rgb(0xD96C9E), Rgb(0x9C5E45), 1.02f, Kind.Dog),
        new("Sparky", Rgb(0xC9B2F0), Rgb(0x8F6FD8), Rgb(0x6E55B0), 0.78f, Kind.Pup),
        new("Turtle", Rgb(0xF2D36B), Rgb(0x58A852), Rgb(0x3C7A3A), 0.62f, Kind.Turtle),
    ];

    public static void Write(ContentWriter w, string root)
    {
        foreach (var look in Cast)
        {
            var names = new List<string>();
            foreach (var clip in Common.Concat(Extra[look.Name]))
            {
                // This clip goes to the other folder and is left out of Clips.txt below, so the
                // list names only what lies beside it.
                var fallback = look.Name == FallbackOwner && clip.Name == FallbackClip;
                var dir = fallback ? $"{root}/{look.Name}/Animations/" : $"{root}/Characters/{look.Name}/";
                Png(w, dir + clip.Name + ".png", FrameWidth * clip.Frames, FrameHeight * Headings.Length, c =>
                {
                    for (var row = 0; row < Headings.Length; row++)
                        for (var f = 0; f < clip.Frames; f++)
                        {
                            // The clip keeps a raised arm or a prop from spilling into the next
                            // cell, and Restore drops both the clip and the shift, so each cell's
                            // offset is counted from the sheet's corner.
                            c.Save();
                            c.Translate(f * FrameWidth, row * FrameHeight);
                            c.ClipRect(new SKRect(0, 0, FrameWidth, FrameHeight));
                            // Dividing by the frame count means the time never reaches 1: four
                            // frames give 0, 0.25, 0.5 and 0.75. A looping clip therefore does not
                            // show its first pose twice in a row.
                            Figure(c, look, Headings[row], Pose.Of(clip.Name, f / (float)clip.Frames, clip.Loop, clip.Frames));
                            c.Restore();
                        }
                });
                // The pivot is a fraction of the frame with its height counted from the bottom:
                // (128 - 120) / 128 = 0.0625, the ground line on which Figure stands the
                // character.
                var anim = new JObject
                {
                    ["length"] = clip.Length, ["loop"] = clip.Loop, ["sheet"] = clip.Name + ".png", ["headings"] = Headings.Length,
                    ["frames"] = clip.Frames, ["pixelsPerUnit"] = PixelsPerUnit, ["pivot"] = new JArray(0.5f, (FrameHeight - FeetY) / (float)FrameHeight),
                };
                w.WriteJson(dir + clip.Name + ".anim", anim);
                if (!fallback) names.Add(clip.Name);
            }
            w.WriteText($"{root}/Characters/{look.Name}/Clips.txt", string.Join("\n", names) + "\n");
        }
        Png(w, $"{root}/Characters/Shadow.png", 96, 48, c =>
        {
            using var p = new SKPaint { IsAntialias = true, Color = new SKColor(20, 40, 20, 150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f) };
            c.DrawOval(48, 24, 36, 15, p);
        });
        Png(w, $"{root}/Characters/Particle_Zzz.png", 48, 48, c =>
        {
            using var font = new SKFont(SKTypeface.Default, 40f) { Embolden = true };
            // The stroke is drawn first, so the fill covers its inner half and about 2.5 pixels
            // remain as a rim.
            using var stroke = new SKPaint { IsAntialias = true, Color = Rgb(0x3A4A8A), Style = SKPaintStyle.Stroke, StrokeWidth = 5f };
            using var fill = new SKPaint { IsAntialias = true, Color = Rgb(0xEAF2FF) };
            c.DrawText("Z", 10, 40, font, stroke);
            c.DrawText("Z", 10, 40, font, fill);
        });
        Png(w, $"{root}/Characters/Particle_Bubble.png", 40, 40, c =>
        {
            Fill(c, Oval(20, 20, 16, 16), Rgb(0xDFF6FF, 120));
            Outline(c, Oval(20, 20, 16, 16), Rgb(0xFFFFFF, 230), 3f);
            Fill(c, Oval(14, 14, 4, 4), Rgb(0xFFFFFF, 230));
        });
    }

    /// <summary>A pose at a moment of a clip: offsets and angles the figure painter reads.</summary>
    private readonly record struct Pose(float Bob, float Step, float ArmL, float ArmR, float Mouth, float HeadTilt, float HeadDrop,
        float Lean, bool EyesShut, string Prop, float Squash)
    {
        /// <summary>
        /// Sine and cosine run through one full turn per clip. The base pose breathes gently, and
        /// each case overrides only the values it names, so the rest of the breathing stays. Up is
        /// negative: a negative Bob lifts the body, a positive HeadDrop lowers the head, and a
        /// strongly negative arm angle raises the hand.
        /// </summary>
        public static Pose Of(string clip, float t, bool loop, int frames)
        {
            var s = MathF.Sin(t * MathF.Tau);
            var c = MathF.Cos(t * MathF.Tau);
            var p = new Pose(s * 1.2f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, false, "", 1f + s * 0.015f);
            switch (clip)
            {
                // With four frames only the last one, at 0.75, falls in this range, so the figure
                // blinks once per clip.
                case "Idle": return p with { EyesShut = t >= 0.74f && t < 0.99f && frames == 4 };
                case "Idle_2": return p with { HeadTilt = s * 10f, ArmL = 6f };
                // The absolute value lifts the body twice per turn, once for each step: over six
                // frames Bob is 0, -2.6, -2.6, 0, -2.6, -2.6, while Step changes its sign halfway.
                case "Walk" or "Sparky_Sniff": return p with { Bob = -MathF.Abs(s) * 3f, Step = s, ArmL = s * 28f, ArmR = -s * 28f, HeadDrop = clip == "Sparky_Sniff" ? 8f : 0f };
                case "Riro_WalkWithTurtle": return p with { Bob = -MathF.Abs(s) * 2.5f, Step = s, ArmL = -80f, ArmR = -80f };
                case "Run": return p with { Bob = -MathF.Abs(s) * 5f, Step = s * 1.5f, ArmL = s * 50f, ArmR = -s * 50f, Lean = 8f };
                case "Talk" or "Talk_1" or "Talk_2":
                    // Over the four frames "Talk" moves the arm through -30, -50, -30, -30,
                    // "Talk_1" raises it to -60 in the first frame only, and "Talk_2" holds both
                    // arms at -100.
                    var gesture = clip == "Talk" ? -30f - 20f * MathF.Max(0, s) : clip == "Talk_1" ? -60f * MathF.Max(0, c) : -100f;
                    return p with { Mouth = MathF.Abs(MathF.Sin(t * MathF.Tau * 2f)), ArmR = gesture, ArmL = clip == "Talk_2" ? -100f : 5f, HeadTilt = s * 4f };
                case "Listen" or "Listen_1" or "Listen_2":
                    return p with { HeadDrop = MathF.Max(0, s) * (clip == "Listen" ? 3f : 1.5f), HeadTilt = clip == "Listen_1" ? 8f : clip == "Listen_2" ? -6f + s * 3f : 0f, ArmL = clip == "Listen_2" ? -40f : 4f, ArmR = 4f };
                case "GreetingPlayer": return p with { ArmR = -150f + MathF.Sin(t * MathF.Tau * 2f) * 25f, Mouth = 0.6f, Bob = 0f };
                // The doubled angle gives two hops, and the maximum with 0 keeps the feet from
                // sinking below the ground: over six frames Bob is 0, -10.4, 0, 0, -10.4, 0.
                // Squash is set to 1 to switch the breathing off.
                case "Happy": return p with { Bob = -MathF.Max(0, MathF.Sin(t * MathF.Tau * 2f)) * 12f, ArmL = -150f, ArmR = -150f, Mouth = 0.9f, Squash = 1f };
                case "Dance": return p with { Lean = s * 10f, ArmL = -120f + c * 40f, ArmR = -120f - c * 40f, Bob = -MathF.Abs(s) * 4f, Mouth = 0.5f };
                case "Riro_Sweep": return p with { Prop = "broom", ArmL = -40f + s * 25f, ArmR = -30f + s * 25f, Lean = 6f + s * 4f };
                case "Zeziv_Dusting": return p with { Prop = "cloth", ArmR = -90f + s * 30f, ArmL = 4f };
                case "Zeziv_Sneeze":
                    // The wind-up grows to 1 at half time and is gone by 0.75, while the forward
                    // jerk acts from 0.5 to 0.75. Over six frames Lean is 0, -2.7, -5.3, 2, 7.3,
                    // 0: slowly back, then a sudden throw forward.
                    var back = t < 0.5f ? t * 2f : MathF.Max(0f, 1f - (t - 0.5f) * 4f);
                    return p with { HeadTilt = 0f, HeadDrop = -back * 5f + (t >= 0.5f && t < 0.75f ? 6f : 0f), Lean = -back * 8f + (t >= 0.5f && t < 0.75f ? 10f : 0f), EyesShut = t > 0.3f && t < 0.8f, Mouth = t >= 0.5f && t < 0.75f ? 1f : 0.2f };
                case "Vovad_Sniff": return p with { HeadDrop = 8f + s * 2f, Lean = 12f, ArmL = 10f, ArmR = 10f };
                case "Sparky_ScratchingEar": return p with { Prop = "scratch", ArmR = -150f + s * 20f, HeadTilt = 14f, EyesShut = true };
                case "Breath": return p with { Squash = 1f + s * 0.04f };
                // A clip name without a case is drawn with the plain breathing pose and raises no
                // error, so a new clip needs its own case here to move differently.
                default: return p;
            }
        }
    }

    private static void Figure(SKCanvas c, Look look, float heading, Pose pose)
    {
        var rad = heading * MathF.PI / 180f;
        var side = MathF.Sin(rad);            // > 0: facing right
        var front = -MathF.Cos(rad);          // > 0: facing the viewer
        var facing = front > 0f;
        c.Save();
        // From here the origin is the point between the feet and heights are negative. Scaling
        // about that point keeps small characters and squashed poses standing on the ground line.
        c.Translate(FrameWidth / 2f, FeetY);
        c.Scale(look.Scale, look.Scale * pose.Squash);
        if (look.Kind == Kind.Turtle)
        {
            Turtle(c, look, side, front, pose);
            c.Restore();
            return;
        }
        var bob = pose.Bob;
        var dog = look.Kind is Kind.Dog or Kind.Pup;
        var bodyW = dog ? 22f : 19f;
        var legSpread = 8f;
        // Legs: two short stumps swinging in depth, drawn as a shift up and down.
        for (var i = 0; i < 2; i++)
        {
            var sign = i == 0 ? -1f : 1f;
            var swing = pose.Step * 6f * sign;
            // The legs move together as the figure turns sideways: the offset is about 7.6 at
            // 157.5° and 4.8 at 112.5°.
            var x = sign * legSpread * (0.35f + 0.65f * MathF.Abs(front)) + side * swing * 0.8f;
            // The signs cancel so that the first leg lifts while Step is positive and the second
            // while it is negative, by up to 3.6 pixels at a Step of 1.
            var lift = MathF.Max(0f, swing * sign * (i == 0 ? 1 : -1)) * 0.6f;
            var leg = Rect(x - 5f, -22f + bob * 0.3f - lift, 10f, 20f - lift * 0.3f, 5f);
            Body(c, leg, dog ? look.Skin : Darker(look.Cloth, 0.7f), 2.5f);
            Fill(c, Oval(x + side * 2f, -2f - lift, 7f, 3.5f), Rgb(0x5A3A2A));
        }
        c.Save();
        // Applied after the legs, so these stay upright while the rest turns about the hips. A
        // positive Lean tips towards the facing side and shows most in profile: the 8° of "Run"
        // become about 7.6° at 112.5° and 5° at 157.5°.
        c.RotateDegrees(pose.Lean * (side >= 0 ? 1 : -1) * (0.4f + 0.6f * MathF.Abs(side)), 0, -20f);
        // Tail (dogs) behind the body when facing the viewer.
        if (dog && facing) Tail(c, look, side, bob);
        // With these headings the left arm counts as far in each row. At 22.5°, seen almost from
        // behind, the second half of the test puts both arms behind the body.
        var arms = new[] { (-1f, pose.ArmL), (1f, pose.ArmR) };
        // The arm on the far side is drawn before the body.
        foreach (var (sign, angle) in arms)
            if (sign * side < -0.2f || (!facing && MathF.Abs(side) < 0.5f)) Arm(c, look, sign, angle, side, front, bob, bodyW);
        var body = Oval(0, -38f + bob, bodyW, 21f);
        Body(c, body, look.Cloth, 3f);
        if (facing) Fill(c, Oval(side * 6f, -34f + bob, bodyW * 0.55f, 12f), Lighter(look.Cloth, 0.3f));
        if (!dog && facing) Line(c, side * 5f - 7f, -52f + bob, side * 5f + 7f, -52f + bob, Lighter(look.Cloth, 0.5f), 3f);
        // Seen from behind, the tail is nearer to the viewer than the body, so it is painted over
        // it.
        if (dog && !facing) Tail(c, look, side, bob);
        if (pose.Prop == "broom") Broom(c, side, bob);
        Head(c, look, side, front, pose, bob);
        // This test must stay the exact opposite of the one above, so that each arm is drawn once.
        // These arms come after the head and the broom and cover them.
        foreach (var (sign, angle) in arms)
            if (!(sign * side < -0.2f || (!facing && MathF.Abs(side) < 0.5f))) Arm(c, look, sign, angle, side, front, bob, bodyW);
        if (pose.Prop == "cloth") Cloth(c, side, pose.ArmR, bob, bodyW);
        c.Restore();
        c.Restore();
    }

    private static void Arm(SKCanvas c, Look look, float sign, float angle, float side, float front, float bob, float bodyW)
    {
        var sx = sign * bodyW * (0.45f + 0.55f * MathF.Abs(front)) + side * 2f;
        var sy = -50f + bob;
        c.Save();
        c.Translate(sx, sy);
        // The swing shrinks in profile: -150 turns the arm by about 144° at 157.5° but 104° at
        // 112.5°. The 12° resting tilt is dropped below -60, where the arm is raised. The hand is
        // drawn in the same turned space and so stays at the sleeve's end.
        c.RotateDegrees(-angle * sign * (0.5f + 0.5f * MathF.Abs(front)) + (angle < -60f ? 0 : sign * 12f));
        var arm = Rect(-4.5f, -2f, 9f, 24f, 4.5f);
        Body(c, arm, look.Kind is Kind.Dog or Kind.Pup ? look.Skin : look.Cloth, 2.5f);
        Fill(c, Oval(0, 22f, 5.5f, 5.5f), look.Skin);
        Outline(c, Oval(0, 22f, 5.5f, 5.5f), Darker(look.Skin, 0.6f), 2f);
        c.Restore();
    }

    private static void Head(SKCanvas c, Look look, float side, float front, Pose pose, float bob)
    {
        var dog = look.Kind is Kind.Dog or Kind.Pup;
        var hx = side * 3f;
        var hy = -78f + bob + pose.HeadDrop;
        c.Save();
        c.Translate(hx, hy);
        c.RotateDegrees(pose.HeadTilt);
        var r = dog ? 23f : 24f;
        var facing = front > 0f;
        // Ears and hair behind the head.
        if (dog)
        {
            foreach (var sign in new[] { -1f, 1f })
            {
                var ex = sign * r * 0.78f * (0.4f + 0.6f * MathF.Abs(front)) - side * 3f;
                var ear = look.Kind == Kind.Pup ? Poly(ex - 8f, -r * 0.5f, ex + 8f, -r * 0.5f, ex + sign * 4f, -r * 1.25f) : Oval(ex, -2f, 8f, 17f);
                Body(c, ear, look.Hair, 2.5f);
            }
        }
        var head = Oval(0, 0, r, r * 0.92f);
        Body(c, head, look.Skin, 3f);
        if (!dog)
        {
            // Hair: a cap on the top, a bun for the girl.
            var hair = new SKPath();
            hair.AddArc(new SKRect(-r - 1, -r - 1, r + 1, r + 1), 180f, 180f);
            hair.Close();
            // Seen from behind, the half cap gives way to an oval about the size of the head, so
            // hair covers nearly all of it.
            if (!facing) hair = Oval(0, -2f, r + 1f, r * 0.9f);
            Body(c, hair, look.Hair, 2.5f);
            if (look.Name == "Zeziv") Body(c, Oval(-side * 6f, -r - 4f, 9f, 8f), look.Hair, 2.5f);
            if (look.Name == "Riro" && facing) Body(c, Poly(side * 8f - 6f, -r + 2f, side * 8f + 10f, -r - 8f, side * 8f + 6f, -r + 6f), look.Hair, 2f);
        }
        if (facing)
        {
            // The face slides towards the facing side and narrows as the head turns: at 157.5° a
            // round head of radius 24 has its face 3.9 off centre with eyes 8.2 to each side, at
            // 112.5° 9.3 and 5.9.
            var fx = side * r * 0.42f;
            var eyeGap = 8.5f * (0.5f + 0.5f * front);
            foreach (var sign in new[] { -1f, 1f })
            {
                var ex = fx + sign * eyeGap;
                if (pose.EyesShut) Line(c, ex - 3.5f, 1f, ex + 3.5f, 1f, Rgb(0x3A2A20), 2.5f);
                else
                {
                    Fill(c, Oval(ex, 0f, 3.6f, 4.6f), Rgb(0x2A1E18));
                    Fill(c, Oval(ex + 1f, -1.6f, 1.3f, 1.3f), SKColors.White);
                }
            }
            Fill(c, Oval(fx - eyeGap - 3f, 8f, 3.5f, 2.2f), Rgb(0xF08A8A, 150));
            Fill(c, Oval(fx + eyeGap + 3f, 8f, 3.5f, 2.2f), Rgb(0xF08A8A, 150));
            if (dog)
            {
                Body(c, Oval(fx + side * 4f, 9f, 10f, 7f), Lighter(look.Skin, 0.4f), 2f);
                Fill(c, Oval(fx + side * 6f, 5f, 3.5f, 2.5f), Rgb(0x3A2420));
            }
            var mouthY = dog ? 14f : 10f;
            // A value up to 0.15 counts as closed and draws the smile; above it the opening grows
            // with the value, so 0.6 gives a vertical size of 1.5 + 1.8 = 3.3.
            if (pose.Mouth > 0.15f) Fill(c, Oval(fx + side * 2f, mouthY, 3.5f, 1.5f + pose.Mouth * 3f), Rgb(0x8A2E2E));
            else
            {
                using var smile = new SKPath();
                smile.MoveTo(fx + side * 2f - 4f, mouthY - 1f);
                smile.QuadTo(fx + side * 2f, mouthY + 3f, fx + side * 2f + 4f, mouthY - 1f);
                Outline(c, smile, Rgb(0x6A3426), 2f);
            }
        }
        else if (dog)
        {
            Fill(c, Oval(0, 4f, r * 0.5f, r * 0.4f), Darker(look.Skin, 0.92f));
        }
        c.Restore();
    }

    private static void Tail(SKCanvas c, Look look, float side, float bob)
    {
        using var tail = new SKPath();
        // The root lies opposite the facing side. The darker stroke of 9 under the one of 6 leaves
        // a rim of 1.5 along each edge.
        var tx = -side * 16f;
        tail.MoveTo(tx, -30f + bob);
        tail.QuadTo(tx - side * 14f, -42f + bob, tx - side * 8f, -58f + bob);
        Outline(c, tail, Darker(look.Hair, 0.6f), 9f);
        Outline(c, tail, look.Hair, 6f);
    }

    private static void Broom(SKCanvas c, float side, float bob)
    {
        // The sign turns the slant and the bristles outward on either side. The bristles end at
        // height 0, the ground line, before the body's lean is applied.
        var x = side >= 0 ? 14f : -14f;
        Line(c, x - 4f, -62f + bob, x + 10f * MathF.Sign(x), -4f, Rgb(0x8A5A30), 4f);
        Body(c, Poly(x + 4f * MathF.Sign(x), -10f, x + 20f * MathF.Sign(x), -10f, x + 24f * MathF.Sign(x), 0f, x, 0f), Rgb(0xE8C45A), 2f);
    }

    private static void Cloth(SKCanvas c, float side, float arm, float bob, float bodyW)
    {
        // The cloth follows the arm by its own formula centred on -90, not by Arm's rotation: the
        // clip's swing of 30° each way moves it 3 pixels left and right. A change to the arm's
        // length or turn must be matched here.
        var a = (arm + 90f) * MathF.PI / 180f;
        var x = bodyW * 0.9f + side * 2f + MathF.Sin(a) * 6f;
        Body(c, Rect(x - 7f, -78f + bob + MathF.Cos(a) * 4f, 14f, 10f, 3f), Rgb(0xFFE27A), 2f);
    }

    private static void Turtle(SKCanvas c, Look look, float side, float front, Pose pose)
    {
        var facing = front > 0f;
        var headX = side * 34f;
        var headY = -22f + (facing ? 4f : -4f);
        // Legs at the four corners.
        foreach (var (lx, ly) in new[] { (-22f, -6f), (22f, -6f), (-14f, -2f), (14f, -2f) })
            Body(c, Oval(lx * (0.6f + 0.4f * MathF.Abs(side)), ly, 7f, 6f), look.Skin, 2f);
        // The head goes under the shell when the turtle faces away and over it, further down, when
        // it faces the viewer.
        if (!facing) Body(c, Oval(headX, headY, 11f, 10f), look.Skin, 2.5f);
        var shell = new SKPath();
        // Only the upper half of this oval is used, so the shell's flat edge lies at -20, where
        // the band drawn next from -22 to -16 covers it.
        shell.AddArc(new SKRect(-34f, -50f, 34f, 10f), 180f, 180f);
        shell.Close();
        Body(c, shell, look.Cloth, 3f);
        Fill(c, Rect(-34f, -22f, 68f, 6f, 3f), look.Hair);
        foreach (var px in new[] { -16f, 0f, 16f }) Outline(c, Oval(px, -32f, 7f, 6f), Darker(look.Cloth, 0.7f), 2f);
        if (facing)
        {
            Body(c, Oval(headX, headY, 12f, 11f), look.Skin, 2.5f);
            var ex = headX + side * 4f;
            Fill(c, Oval(ex - 4f * front, headY - 2f, 2.6f, 3.2f), Rgb(0x2A1E18));
            Fill(c, Oval(ex + 4f * front, headY - 2f, 2.6f, 3.2f), Rgb(0x2A1E18));
            Line(c, ex - 3f, headY + 5f, ex + 3f, headY + 5f, Rgb(0x6A3426), 1.8f);
        }
    }
}
