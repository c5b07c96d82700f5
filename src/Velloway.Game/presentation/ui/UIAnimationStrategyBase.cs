using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// Plays a window's opening and closing animations and tells the window when each ends. A plain object
/// owned by its window, not a component. Every strategy must call each completion exactly once, or the window stays
/// opening or closing with the input blocked.
/// </summary>
public abstract class UIAnimationStrategyBase
{
    /// <summary>Finds the animated children below the window's root transform (the window's creation hook calls it).</summary>
    public abstract void Init(Transform root);

    /// <summary>Kills every tween the strategy started on its targets.</summary>
    public abstract void StopAll();

    /// <summary>Plays the opening animation and calls <paramref name="onCompletedCallback"/> once when it ends.</summary>
    public abstract void StartOpeningAnimation(Action onCompletedCallback);

    /// <summary>Plays the closing animation and calls <paramref name="onCompletedCallback"/> once when it ends.</summary>
    public abstract void StartClosingAnimation(Action onCompletedCallback);
}
