using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Story.Windows;

public abstract partial class CutSceneWindow
{
    /// <summary>The size a cut-scene picture is drawn at, a little larger than the screen's reference.</summary>
    internal static readonly Vector2 PictureSize = new(3200f, 1800f);

    /// <summary>"Content" (catching taps) with the "Mask" the iris strategies size, holding a picture and its moving parts.</summary>
    internal static Node IrisPicture(World world, Sprite picture, params Node[] parts)
    {
        var mask = new Box("Mask")
        {
            At = Place.At(Alignment.MiddleCenter, 0f, 0f, WindowAnimationCutSceneStrategy_1.OpenSize, WindowAnimationCutSceneStrategy_1.OpenSize),
            First = rt => rt.Entity.AddComponent<RectMask>(),
            Children = { new Picture("Picture", picture) { At = Place.At(Alignment.MiddleCenter, Vector2.Zero, PictureSize), Taps = false } },
        };
        foreach (var part in parts) mask.Children.Add(part);
        return new Picture("Content", UiSkin.Of(world).White) { At = Place.Fill, Tint = Color.Clear, Children = { mask } };
    }

    /// <summary>The window object's animator: a still first state, then the picture's clips by name.</summary>
    internal static void AddAnimator(Entity root, AnimationClip action, AnimationClip? endAction = null, Action? idle = null)
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", new AnimationClip("Idle", 0f) { Sample = idle is null ? null : (_, _) => idle() });
        controller.AddState(action.Name, action);
        if (endAction is not null) controller.AddState(endAction.Name, endAction);
        root.AddComponent<Animator>().Controller = controller;
    }
}
