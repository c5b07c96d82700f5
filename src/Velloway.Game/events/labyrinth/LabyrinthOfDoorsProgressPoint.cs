using System.Collections;
using Velloway.Engine;

namespace Velloway.Events.Labyrinth;

/// <summary>
/// One room's marker in the door window: locked until the room is passed, then filled; a coins icon marks rooms not
/// yet reached in this run. An animation fills or empties it at 0.8 per second (a full fill takes 1.25 s).
/// </summary>
public sealed class LabyrinthOfDoorsProgressPoint : Behaviour
{
    public const float FillSpeed = 0.8f;

    public Image? lockedIcon;

    /// <summary>A filled image: fill 1 is passed.</summary>
    public Image? passedIcon;

    /// <summary>May be absent.</summary>
    public Image? coinsIcon;

    private Routine? _animation;

    /// <summary>The animation of the fill runs.</summary>
    public bool IsAnimating => _animation is { IsRunning: true };

    /// <summary>Shows the point passed (fill 1) or not (fill 0), with or without its coins icon.</summary>
    public void SetState(bool isPassed, bool coinsActive)
    {
        StopAnimation();
        if (passedIcon is not null) passedIcon.FillAmount = isPassed ? 1f : 0f;
        coinsIcon?.Entity.SetActive(coinsActive);
    }

    /// <summary>
    /// Fills the point up (<paramref name="isPassed"/>) or empties it, from the opposite end, one frame from now;
    /// the coins icon hides. A new animation of the point replaces a running one.
    /// </summary>
    public void AnimateState(bool isPassed)
    {
        StopAnimation();
        coinsIcon?.Entity.SetActive(false);
        if (passedIcon is null) return;
        passedIcon.FillAmount = isPassed ? 0f : 1f;
        _animation = StartRoutine(Fill(passedIcon, isPassed ? 1f : 0f));
    }

    private void StopAnimation()
    {
        _animation?.Stop();
        _animation = null;
    }

    private IEnumerator Fill(Image image, float target)
    {
        while (true)
        {
            yield return null;
            var step = FillSpeed * World.Time.DeltaTime;
            image.FillAmount = target > image.FillAmount ? Math.Min(target, image.FillAmount + step) : Math.Max(target, image.FillAmount - step);
            if (image.FillAmount is <= 0f or >= 1f) break;
        }
        _animation = null;
    }
}
