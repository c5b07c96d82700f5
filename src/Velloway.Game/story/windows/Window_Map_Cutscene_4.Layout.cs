/*
 * Builds the lighthouse window: a night picture with a beam, a lamp glow and a full-picture dawn
 * tint inside the iris mask. The looping "Action" clip sweeps the beam, and "EndAction" fades the
 * light out as the dawn tint comes in. All three parts start at alpha 0, so nothing shows before a
 * clip runs.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Story.Windows;

public partial class Window_Map_Cutscene_4
{
    /// <summary>Seconds of one sweep of the lighthouse beam and of the dawn that ends it.</summary>
    public const float BeamLength = 2.4f, DawnLength = 1.6f;

    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var art = StoryArt.Of(world);
        var skin = UiSkin.Of(world);
        var root = Template.Window<Window_Map_Cutscene_4>(world, parent, UIManager.UIID.Window_Map_Cutscene_4, _ => IrisPicture(world, art.Night,
            new Picture("Beam", art.Beam) { At = Place.At(Alignment.MiddleCenter, 920f, 340f, 2400f, 600f).Pivot(0f, 0.5f), Tint = new Color(1f, 1f, 1f, 0f), Taps = false },
            new Picture("Lamp", art.Glow) { At = Place.At(Alignment.MiddleCenter, 920f, 340f, 260f, 260f), Tint = new Color(1f, 0.93f, 0.6f, 0f), Taps = false },
            new Picture("Dawn", skin.White) { At = Place.At(Alignment.MiddleCenter, Vector2.Zero, PictureSize), Tint = new Color(1f, 0.72f, 0.5f, 0f), Taps = false }));
        // These paths follow the nesting made by IrisPicture, so renaming a part or its parents
        // there breaks the lookup.
        var beam = root.Find("Content/Mask/Beam")!.GetComponent<Image>()!;
        var lamp = root.Find("Content/Mask/Lamp")!.GetComponent<Image>()!;
        var dawn = root.Find("Content/Mask/Dawn")!.GetComponent<Image>()!;
        // The lamp lights and the beam sweeps the sea (a loop) until the talk ends; then dawn comes and the light goes out.
        var sweep = new AnimationClip(CutSceneWindow.ActionState, BeamLength, loop: true)
        {
            Sample = (_, t) =>
            {
                // The beam pivots on its left edge, placed at the lamp, so 180 degrees points it
                // left across the picture. It swings to 215 at t = 0.25 and 145 at t = 0.75, and
                // is back at 180 at t = 1, so the loop has no jump.
                var angle = 180f + 35f * MathF.Sin(t * MathF.PI * 2f);
                beam.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, angle);
                beam.Color = beam.Color with { A = 0.85f };
                lamp.Color = lamp.Color with { A = 0.9f + 0.1f * MathF.Sin(t * MathF.PI * 4f) };
                dawn.Color = dawn.Color with { A = 0f };
            },
        };
        var end = new AnimationClip(CutSceneWindow.EndActionState, DawnLength)
        {
            Sample = (_, t) =>
            {
                // Starts from the sweep's beam alpha of 0.85 and leaves the angle alone, so the
                // beam fades out wherever the sweep left it.
                beam.Color = beam.Color with { A = 0.85f * (1f - t) };
                lamp.Color = lamp.Color with { A = 0.9f * (1f - t) };
                dawn.Color = dawn.Color with { A = 0.55f * t };
            },
        };
        AddAnimator(root, sweep, end);
        return root;
    }
}
