/*
 * Builds the photograph window and its "Action" clip. One pose function sets the photo, flash and
 * glow from the elapsed seconds alone, and serves both the still first state and the clip. The
 * clip also carries two timed events, which the window turns into sounds.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Story.Windows;

public partial class Window_Map_Cutscene_3
{
    /// <summary>Seconds of the photograph's clip and the times of its flash and mystery sounds.</summary>
    public const float PhotoLength = 3.6f, PhotoFlashAt = 0.9f, PhotoMystiqueAt = 1.8f;

    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var art = StoryArt.Of(world);
        var skin = UiSkin.Of(world);
        var root = Template.Window<Window_Map_Cutscene_3>(world, parent, UIManager.UIID.Window_Map_Cutscene_3, _ =>
            new Picture("DarkBackground", art.Room)
            {
                At = Place.Fill,
                Children =
                {
                    new Picture("Glow", art.Glow) { At = Place.At(Alignment.MiddleCenter, 0f, -20f, 2200f, 1800f), Tint = new Color(0.7f, 0.4f, 1f, 0f), Taps = false },
                    new Picture("Photo", art.Photo) { At = Place.At(Alignment.MiddleCenter, 0f, -40f, 1260f, 960f), Taps = false },
                    new Picture("Flash", skin.White) { At = Place.Fill, Tint = new Color(1f, 1f, 1f, 0f), Taps = false },
                },
            });
        var background = root.FindChild("DarkBackground")!.GetComponent<Image>()!;
        var glow = root.Find("DarkBackground/Glow")!.GetComponent<Image>()!;
        var photo = root.Find("DarkBackground/Photo")!.GetComponent<Image>()!;
        var flash = root.Find("DarkBackground/Flash")!.GetComponent<Image>()!;
        // The photograph drops onto the floor, the camera flashes, then a violet glow rises around it; everything
        // on the picture fades with it.
        void Pose(float seconds)
        {
            // The background's own alpha multiplies every part's alpha below, so when the window
            // fades the background, the parts follow instead of staying visible over it.
            var alpha = background.Color.A;
            var drop = Math.Clamp(seconds / 0.5f, 0f, 1f);
            // Ease-out over the first half second: at 0.25 s drop is 0.5 and ease 0.75, giving a
            // scale of about 1.09 and a tilt of -6 degrees. It settles at scale 1 and -4 degrees.
            var ease = 1f - (1f - drop) * (1f - drop);
            var scale = 1.35f - 0.35f * ease;
            photo.RectTransform.LocalScale = new Vector3(scale, scale, 1f);
            photo.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, -12f + 8f * ease);
            photo.Color = photo.Color with { A = alpha * drop };
            // Jumps to full at 0.9 s and falls linearly to nothing by 1.35 s; the Max keeps it
            // from going negative afterwards.
            var f = seconds < PhotoFlashAt ? 0f : MathF.Max(0f, 1f - (seconds - PhotoFlashAt) / 0.45f);
            flash.Color = flash.Color with { A = alpha * f * 0.9f };
            // A one-second ramp times a pulse that swings between 0.5 and 1, so the glow keeps
            // breathing once it is up, and its alpha never exceeds 0.6.
            var g = seconds < PhotoMystiqueAt ? 0f : Math.Clamp((seconds - PhotoMystiqueAt) / 1f, 0f, 1f) * (0.75f + 0.25f * MathF.Sin((seconds - PhotoMystiqueAt) * 5f));
            glow.Color = glow.Color with { A = alpha * g * 0.6f };
        }
        // Sample gets a 0 to 1 fraction, scaled here to seconds, while event times are already
        // seconds. The event names must match the cases in OnAnimationEvent.
        var action = new AnimationClip(CutSceneWindow.ActionState, PhotoLength) { Sample = (_, t) => Pose(t * PhotoLength) }
            .AddEvent(PhotoFlashAt, nameof(Window_Map_Cutscene_3.PlayCutScene_Photo))
            .AddEvent(PhotoMystiqueAt, nameof(Window_Map_Cutscene_3.PlayCutScene_Mystique));
        // The idle pose at 0 s keeps the photo at alpha 0 until "Action" plays; without it the
        // photo would not be held hidden while the window opens.
        AddAnimator(root, action, idle: () => Pose(0f));
        return root;
    }
}
