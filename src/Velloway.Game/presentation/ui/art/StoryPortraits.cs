using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;
using Velloway.Story;
using Velloway.Story.Facades;

namespace Velloway.Presentation.UI;

/// <summary>
/// A story character's dialog portrait from its built-in parts ("Portraits/{name}/": the bust, one face per expression
/// with its blinking twin, a phone in the hand, and "Portrait.json" saying where they sit and which face each emotion
/// shows). The portrait is one renderer whose animations are the emotions: each breathes (the bust rises and falls
/// from its bottom edge), blinks now and then, and comes in with a little start so that a change of emotion shows;
/// the phone is held for the emotions said on the phone.
/// </summary>
internal static class StoryPortraits
{
    /// <summary>Seconds of one emotion's loop: long, so its start (the little start) comes once per line.</summary>
    public const float LoopLength = 60f;

    /// <summary>How much larger than its pixels the bust shows, and how far its top reaches above the slot.</summary>
    private const float Scale = 1.25f, Headroom = 60f;

    private const float BreathSeconds = 3.4f;
    private const float BlinkEvery = 4.3f;
    private const float BlinkLength = 0.14f;
    private const float StartLength = 0.32f;

    /// <summary>Builds the portrait of a character under root, or gives false when its parts are not there.</summary>
    public static bool TryBuild(World world, RectTransform root, Personage personage, out SkeletonGraphicDescription description)
    {
        description = null!;
        var dir = "Portraits/" + personage + "/";
        if (world.Resources.LoadText(dir + "Portrait") is not { } manifest) return false;
        JObject data;
        try
        {
            using var reader = new JsonTextReader(new StringReader(manifest.Text)) { DateParseHandling = DateParseHandling.None };
            data = JObject.Load(reader);
        }
        catch (Exception e) when (Velloway.Core.OutsideData.IsReadFault(e))
        {
            world.Log.Warning($"[Portraits] {dir}Portrait couldn't be read ({e.Message}).");
            return false;
        }
        if (world.Resources.LoadSprite(dir + ((string?)data["bust"] ?? "Bust")) is not { } bust) return false;
        var width = (float?)data["width"] ?? bust.Rect.Width;
        var height = (float?)data["height"] ?? bust.Rect.Height;

        // The bust is larger than the portrait's slot: wider, a little higher and reaching well below it, behind the
        // text panel. It is drawn at its pixel size, scaled up to the dialog's size.
        var rt = UiKit.Rect(world, "Portrait", root.Entity);
        rt.Place(Alignment.LowerCenter, new Vector2(0f, root.SizeDelta.Y + Headroom - height * Scale), new Vector2(width, height));
        var graphic = rt.Entity.AddComponent<SkeletonGraphic>();
        graphic.Sprite = bust;
        graphic.RaycastTarget = false;
        var face = Part(world, rt, "Face", data["face"] as JArray);
        var phone = Part(world, rt, "Phone", data["phoneBox"] as JArray);
        phone.Sprite = world.Resources.LoadSprite(dir + "Phone");
        phone.Entity.SetActive(false);

        var skeleton = new SkeletonData("ZRV_" + personage + "_Portrait");
        var names = new List<string>();
        var faces = new Dictionary<string, (Sprite? Open, Sprite? Shut)>(StringComparer.Ordinal);
        foreach (var item in (data["animations"] as JArray ?? []).OfType<JObject>())
        {
            var name = (string?)item["name"];
            var faceName = (string?)item["face"] ?? nameof(PersonageEmotion.Neutral);
            if (string.IsNullOrEmpty(name)) continue;
            if (!faces.TryGetValue(faceName, out var sprites))
                faces[faceName] = sprites = (world.Resources.LoadSprite(dir + "Face_" + faceName), world.Resources.LoadSprite(dir + "Face_" + faceName + "_Blink"));
            var pose = new Pose(rt, face, phone, sprites.Open, sprites.Shut ?? sprites.Open, (bool?)item["phone"] ?? false, Motion(faceName));
            skeleton.Add(name, LoopLength, (_, t) => pose.Apply(t * LoopLength));
            names.Add(name);
        }
        graphic.SkeletonData = skeleton;
        description = new SkeletonGraphicDescription { graphic = graphic, animations = names.ToArray() };
        return true;
    }

    private static Image Part(World world, RectTransform parent, string name, JArray? box)
    {
        var rt = UiKit.Rect(world, name, parent.Entity);
        float x = (float?)box?[0] ?? 0f, y = (float?)box?[1] ?? 0f, w = (float?)box?[2] ?? 0f, h = (float?)box?[3] ?? 0f;
        rt.Place(Alignment.UpperLeft, new Vector2(x, -y), new Vector2(w, h));
        var image = rt.Entity.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>How an expression moves its start: a hop for joy, a jolt for surprise, a sag for sorrow.</summary>
    private static float Motion(string face) => face switch
    {
        "Happy" or "VeryHappy" => 1f,
        "Surprise" => 1.6f,
        "Sad" or "Worry" => -0.8f,
        _ => 0.5f,
    };

    /// <summary>One emotion's pose at a time since it began: the face (or its blink), the phone, breathing and the start.</summary>
    private sealed class Pose(RectTransform body, Image face, Image phone, Sprite? open, Sprite? shut, bool onPhone, float motion)
    {
        public void Apply(float seconds)
        {
            var phase = seconds % BlinkEvery;
            var blinking = seconds > 1f && phase > BlinkEvery - BlinkLength;
            face.Sprite = blinking ? shut : open;
            if (phone.Entity.ActiveSelf != onPhone) phone.Entity.SetActive(onPhone);
            var breath = MathF.Sin(seconds * MathF.Tau / BreathSeconds);
            var scaleY = 1f + 0.012f * breath;
            var scaleX = 1f - 0.004f * breath;
            var lift = 0f;
            if (seconds < StartLength)
            {
                // The start: a quick rise (or dip) and back, with a little stretch.
                var s = MathF.Sin(seconds / StartLength * MathF.PI);
                lift = 18f * motion * s;
                scaleY += 0.03f * MathF.Abs(motion) * s;
                scaleX -= 0.015f * MathF.Abs(motion) * s;
            }
            // A renderer mirrored at its building stays mirrored.
            var current = body.LocalScale;
            body.LocalScale = new Vector3(MathF.CopySign(Scale * scaleX, current.X), MathF.CopySign(Scale * scaleY, current.Y), 1f);
            body.AnchoredPosition = new Vector2(0f, BaseY + lift);
        }

        private float BaseY { get; } = body.AnchoredPosition.Y;
    }
}
