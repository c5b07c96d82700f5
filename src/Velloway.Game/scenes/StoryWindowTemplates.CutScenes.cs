/*
 * Builds the four cut-scene windows as object trees, with the motion of three of them written as
 * code that poses their parts. A builder first lets Template.Window create the tree, then looks up
 * the moving parts by path, and last hands its clips to AddAnimator, so the node names and the
 * paths must match. Scenes 1, 2 and 4 share the masked picture of IrisPicture; scene 3 has a
 * full-screen background whose alpha its parts follow. Clip times arrive as a fraction from 0 to 1
 * of the clip's length.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Scenes.UI.Kit;
using Velloway.Story.Windows;

namespace Velloway.Scenes;

public static partial class StoryWindowTemplates
{
    /// <summary>The size a cut-scene picture is drawn at, a little larger than the screen's reference.</summary>
    private static readonly Vector2 PictureSize = new(3200f, 1800f);

    /// <summary>Seconds of the flight across the screen.</summary>
    public const float FlightLength = 3.2f;

    /// <summary>Seconds of the photograph's clip and the times of its flash and mystery sounds.</summary>
    public const float PhotoLength = 3.6f, PhotoFlashAt = 0.9f, PhotoMystiqueAt = 1.8f;

    /// <summary>Seconds of one sweep of the lighthouse beam and of the dawn that ends it.</summary>
    public const float BeamLength = 2.4f, DawnLength = 1.6f;

    /// <summary>
    /// Only the builder methods are handed over here, so no window and no art is touched until a
    /// template is asked for.
    /// </summary>
    private static void RegisterCutScenes(World world)
    {
        world.Templates.Register(WindowTemplates.Prefix + UIManager.UIID.Window_Map_Cutscene_1, BuildCutScene1);
        world.Templates.Register(WindowTemplates.Prefix + UIManager.UIID.Window_Map_Cutscene_2, BuildCutScene2);
        world.Templates.Register(WindowTemplates.Prefix + UIManager.UIID.Window_Map_Cutscene_3, BuildCutScene3);
        world.Templates.Register(WindowTemplates.Prefix + UIManager.UIID.Window_Map_Cutscene_4, BuildCutScene4);
    }

    /// <summary>"Content" (catching taps) with the "Mask" the iris strategies size, holding a picture and its moving parts.</summary>
    private static Node IrisPicture(World world, Sprite picture, params Node[] parts)
    {
        // The mask starts at the strategy's open size, so the picture shows even before a strategy
        // resizes it. The moving parts must be inside it, or they would stay visible when it
        // closes.
        var mask = new Box("Mask")
        {
            At = Place.At(Alignment.MiddleCenter, 0f, 0f, WindowAnimationCutSceneStrategy_1.OpenSize, WindowAnimationCutSceneStrategy_1.OpenSize),
            First = rt => rt.Entity.AddComponent<RectMask>(),
            Children = { new Picture("Picture", picture) { At = Place.At(Alignment.MiddleCenter, Vector2.Zero, PictureSize), Taps = false } },
        };
        // Parts go in after the picture and so are drawn over it, in the order given.
        foreach (var part in parts) mask.Children.Add(part);
        return new Picture("Content", UiSkin.Of(world).White) { At = Place.Fill, Tint = Color.Clear, Children = { mask } };
    }

    /// <summary>
    /// A still picture: it has no moving parts and gets no animator.
    /// </summary>
    private static Entity BuildCutScene1(World world, Entity? parent) =>
        Template.Window<Window_Map_Cutscene_1>(world, parent, UIManager.UIID.Window_Map_Cutscene_1, _ => IrisPicture(world, StoryArt.Of(world).Airport));

    private static Entity BuildCutScene2(World world, Entity? parent)
    {
        var art = StoryArt.Of(world);
        var root = Template.Window<Window_Map_Cutscene_2>(world, parent, UIManager.UIID.Window_Map_Cutscene_2, _ => IrisPicture(world, art.Flight,
            new Picture("Plane", art.Plane) { At = Place.At(Alignment.MiddleCenter, -2200f, 360f, 960f, 420f), Taps = false }));
        // The path repeats the node names given above and in IrisPicture; renaming one alone makes
        // this lookup fail when the window is built.
        var plane = root.Find("Content/Mask/Plane")!.TransformAs<RectTransform>()!;
        // The plane crosses from the left with a gentle bob, tilting into it.
        var flight = new AnimationClip(CutSceneWindow.ActionState, FlightLength)
        {
            Sample = (_, t) =>
            {
                var wave = MathF.Sin(t * MathF.PI * 3f);
                // The 960-wide plane starts and ends at x -2200 and 2200, wholly outside the
                // picture's half-width of 1600. It sinks from y 360 to 100, and the bob is zero at
                // both ends; at t = 0.5 it is at x 0 and y 230 - 40 = 190.
                plane.AnchoredPosition = new Vector2(-2200f + 4400f * t, 360f - 260f * t + 40f * wave);
                plane.LocalEulerAngles = new Vector3(0f, 0f, -4f * MathF.Cos(t * MathF.PI * 3f));
            },
        };
        AddAnimator(root, flight);
        return root;
    }

    private static Entity BuildCutScene3(World world, Entity? parent)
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
            // Read anew for each pose, because the children have their own colours and would stay
            // opaque while the background fades.
            var alpha = background.Color.A;
            var drop = Math.Clamp(seconds / 0.5f, 0f, 1f);
            // Fast at first, then slowing: at 0.25 s drop is 0.5 and ease 0.75, which gives scale
            // 1.0875 and a tilt of -6 degrees. From 0.5 s on the photograph rests at scale 1 and
            // -4 degrees.
            var ease = 1f - (1f - drop) * (1f - drop);
            var scale = 1.35f - 0.35f * ease;
            photo.RectTransform.LocalScale = new Vector3(scale, scale, 1f);
            photo.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, -12f + 8f * ease);
            photo.Color = photo.Color with { A = alpha * drop };
            // The flash jumps to full at 0.9 s and fades in a straight line to nothing at 1.35 s;
            // the lower bound keeps its alpha from going negative afterwards.
            var f = seconds < PhotoFlashAt ? 0f : MathF.Max(0f, 1f - (seconds - PhotoFlashAt) / 0.45f);
            flash.Color = flash.Color with { A = alpha * f * 0.9f };
            // A one-second rise times a pulse between 0.5 and 1. The rise starts from zero at 1.8
            // s, so the glow does not pop in although the pulse is already at 0.75.
            var g = seconds < PhotoMystiqueAt ? 0f : Math.Clamp((seconds - PhotoMystiqueAt) / 1f, 0f, 1f) * (0.75f + 0.25f * MathF.Sin((seconds - PhotoMystiqueAt) * 5f));
            glow.Color = glow.Color with { A = alpha * g * 0.6f };
        }
        // The events use the same constants as Pose, which keeps the sounds on the flash and on
        // the start of the glow. The handlers are found by name, so they must stay methods of the
        // window class.
        var action = new AnimationClip(CutSceneWindow.ActionState, PhotoLength) { Sample = (_, t) => Pose(t * PhotoLength) }
            .AddEvent(PhotoFlashAt, nameof(Window_Map_Cutscene_3.PlayCutScene_Photo))
            .AddEvent(PhotoMystiqueAt, nameof(Window_Map_Cutscene_3.PlayCutScene_Mystique));
        // The idle pose at zero seconds hides the photograph (drop is 0); without it the
        // photograph would lie there at full size before the action starts.
        AddAnimator(root, action, idle: () => Pose(0f));
        return root;
    }

    private static Entity BuildCutScene4(World world, Entity? parent)
    {
        var art = StoryArt.Of(world);
        var skin = UiSkin.Of(world);
        var root = Template.Window<Window_Map_Cutscene_4>(world, parent, UIManager.UIID.Window_Map_Cutscene_4, _ => IrisPicture(world, art.Night,
            new Picture("Beam", art.Beam) { At = Place.At(Alignment.MiddleCenter, 920f, 340f, 2400f, 600f).Pivot(0f, 0.5f), Tint = new Color(1f, 1f, 1f, 0f), Taps = false },
            new Picture("Lamp", art.Glow) { At = Place.At(Alignment.MiddleCenter, 920f, 340f, 260f, 260f), Tint = new Color(1f, 0.93f, 0.6f, 0f), Taps = false },
            new Picture("Dawn", skin.White) { At = Place.At(Alignment.MiddleCenter, Vector2.Zero, PictureSize), Tint = new Color(1f, 0.72f, 0.5f, 0f), Taps = false }));
        // Beam and lamp share the point 920, 340, and the beam's pivot is its left end, so turning
        // it swings it around the lamp.
        var beam = root.Find("Content/Mask/Beam")!.GetComponent<Image>()!;
        var lamp = root.Find("Content/Mask/Lamp")!.GetComponent<Image>()!;
        var dawn = root.Find("Content/Mask/Dawn")!.GetComponent<Image>()!;
        // The lamp lights and the beam sweeps the sea (a loop) until the talk ends; then dawn comes and the light goes out.
        var sweep = new AnimationClip(CutSceneWindow.ActionState, BeamLength, loop: true)
        {
            Sample = (_, t) =>
            {
                // Swings between 145 and 215 degrees, pointing left from the lamp. The sine is 0
                // at t = 0 and at t = 1, so the loop closes without a jump; the lamp's flicker
                // makes two whole waves for the same reason.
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
                // Starts from the sweep's beam alpha of 0.85 and the lamp's middle value of 0.9.
                // The angle is left alone, so the beam fades where the sweep last put it; halfway
                // through, beam, lamp and dawn are at 0.425, 0.45 and 0.275.
                beam.Color = beam.Color with { A = 0.85f * (1f - t) };
                lamp.Color = lamp.Color with { A = 0.9f * (1f - t) };
                dawn.Color = dawn.Color with { A = 0.55f * t };
            },
        };
        AddAnimator(root, sweep, end);
        return root;
    }

    /// <summary>The window object's animator: a still first state, then the picture's clips by name.</summary>
    private static void AddAnimator(Entity root, AnimationClip action, AnimationClip? endAction = null, Action? idle = null)
    {
        var controller = new AnimatorController();
        // Added first so that the window opens at rest. Without an idle action it samples nothing
        // and the parts keep the tints and places of the tree.
        controller.AddState("Idle", new AnimationClip("Idle", 0f) { Sample = idle is null ? null : (_, _) => idle() });
        // The state takes the clip's own name, so the clips must be made with the CutSceneWindow
        // state names to be playable by them.
        controller.AddState(action.Name, action);
        if (endAction is not null) controller.AddState(endAction.Name, endAction);
        root.AddComponent<Animator>().Controller = controller;
    }
}
