/*
 * Builds the flight window: an iris picture with a plane inside its mask, and an "Action" clip
 * that moves the plane. The clip's sampler captures the plane's transform, so the plane must exist
 * before the clip is made.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Story.Windows;

public partial class Window_Map_Cutscene_2
{
    /// <summary>Seconds of the flight across the screen.</summary>
    public const float FlightLength = 3.2f;

    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var art = StoryArt.Of(world);
        var root = Template.Window<Window_Map_Cutscene_2>(world, parent, UIManager.UIID.Window_Map_Cutscene_2, _ => IrisPicture(world, art.Flight,
            new Picture("Plane", art.Plane) { At = Place.At(Alignment.MiddleCenter, -2200f, 360f, 960f, 420f), Taps = false }));
        var plane = root.Find("Content/Mask/Plane")!.TransformAs<RectTransform>()!;
        // The plane crosses from the left with a gentle bob, tilting into it.
        var flight = new AnimationClip(CutSceneWindow.ActionState, FlightLength)
        {
            Sample = (_, t) =>
            {
                var wave = MathF.Sin(t * MathF.PI * 3f);
                // The sampler gets t from 0 to 1, not seconds. The plane goes from (-2200, 360)
                // through (0, 190) at t = 0.5, where the wave is -1, to (2200, 100); both ends lie
                // outside the 3200-wide picture.
                plane.AnchoredPosition = new Vector2(-2200f + 4400f * t, 360f - 260f * t + 40f * wave);
                plane.LocalEulerAngles = new Vector3(0f, 0f, -4f * MathF.Cos(t * MathF.PI * 3f));
            },
        };
        AddAnimator(root, flight);
        return root;
    }
}
