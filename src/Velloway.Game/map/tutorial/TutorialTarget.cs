using System.Collections;
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Map.Tutorial;

/// <summary>
/// What a tutorial window's part (the mask's hole, the hand, the invisible button) stands on: the "target" object of
/// its input table, read where the target is drawn every frame, so the part stays on it when the window is resized,
/// a row slides in or the target moves. Without a target (or once it is gone) the part keeps the fixed "pos" and
/// "size" it was given.
/// </summary>
public static class TutorialTarget
{
    public const string Key = "target";

    /// <summary>The target of an input table, while it exists and shows.</summary>
    public static RectTransform? Of(Hashtable? input) =>
        TutorialInput.Get<RectTransform>(input, Key) is { } target && target.Entity.IsAlive && target.Entity.ActiveInHierarchy ? target : null;

    /// <summary>Puts the part's pivot on the middle of the target as drawn; false without a target.</summary>
    public static bool Center(RectTransform part, Hashtable? input)
    {
        if (Of(input) is not { } target) return false;
        var centre = target.ScreenRect.Center;
        part.Position = new Vector3(centre, part.Position.Z);
        return true;
    }

    /// <summary>Sizes the part to the target as drawn, times <paramref name="factor"/>, plus <paramref name="extra"/> (in the part's units); false without a target.</summary>
    public static bool Cover(RectTransform part, Hashtable? input, float factor, Vector2 extra)
    {
        if (Of(input) is not { } target) return false;
        var rect = target.ScreenRect;
        var scale = part.LossyScale;
        if (scale.X <= 0f || scale.Y <= 0f) return false;
        part.SizeDelta = new Vector2(rect.Width / scale.X, rect.Height / scale.Y) * factor + extra;
        return Center(part, input);
    }
}
