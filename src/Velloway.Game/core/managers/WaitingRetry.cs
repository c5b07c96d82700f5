namespace Velloway.Core;

/// <summary>
/// A retry of a request that waits at most once at a time: asked for again while one waits, it adds no timer of its
/// own, since the one waiting sends the latest state when it runs. It waits on the root manager's delayed action and
/// waits for nothing when there is no root manager.
/// </summary>
internal sealed class WaitingRetry
{
    /// <summary>Whether a retry is waiting to run.</summary>
    public bool IsWaiting { get; private set; }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time, unless a retry is waiting already.</summary>
    public void Schedule(float seconds, Action action)
    {
        if (IsWaiting || Core.Instance is not { } core) return;
        IsWaiting = true;
        core.ExecuteActionWithDelay(seconds, () =>
        {
            IsWaiting = false;
            action();
        });
    }
}
