using System.Collections;
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// The arrow that the HUD shows over a tap area.
///
/// Lifecycle: instantiated by the HUD; <see cref="ShowHint"/> fades it in, bobs its image and keeps it over the area
/// each frame until the area or the arrow is gone; <see cref="HideHint"/> fades it out and destroys its object.
/// </summary>
public sealed class Q7HintArrow : Behaviour
{
    public Image? arrowImage;

    private bool _hiding;

    /// <summary>Shows the arrow over <paramref name="area"/> and keeps it there.</summary>
    public void ShowHint(Q7TapArea area)
    {
        Transform.Position = area.Transform.Position;
        Transform.LocalPosition = Transform.LocalPosition with { Z = -1f };
        if (arrowImage is not null)
        {
            arrowImage.Color = arrowImage.Color with { A = 0f };
            arrowImage.TweenFade(1f, 1f);
            arrowImage.Transform.TweenLocalMove(Vector3.Zero, 2f).SetLoops(-1, LoopType.Yoyo);
        }
        StartRoutine(Follow(area));
    }

    /// <summary>Fades the arrow out, then stops its movement and destroys its object.</summary>
    public void HideHint()
    {
        if (_hiding) return;
        _hiding = true;
        if (arrowImage is null)
        {
            World.Destroy(Entity);
            return;
        }
        arrowImage.TweenFade(0f, 1f).OnComplete(() =>
        {
            if (arrowImage.IsAlive) World.Tweens.Kill(arrowImage.Transform);
            if (IsAlive) World.Destroy(Entity);
        });
    }

    private IEnumerator Follow(Q7TapArea area)
    {
        while (area.IsAlive && IsAlive)
        {
            Transform.Position = area.Transform.Position;
            yield return null;
        }
    }
}
