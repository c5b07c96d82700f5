using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// Whether the player has accepted the agreement (save key <see cref="SaveKey.WINDOW_AGREEMENT"/>), and the hook for
/// work that must not reach the network before that: nothing leaves the device until the agreement is accepted.
/// </summary>
public static class UserAgreement
{
    private sealed class State
    {
        public Action? Accepted;
    }

    /// <summary>The agreement has been accepted on this device.</summary>
    public static bool IsAccepted => SaveManager.Instance?.GetBool(SaveKey.WINDOW_AGREEMENT, false) == true;

    /// <summary>Runs <paramref name="action"/> now when the agreement is accepted, else once it is.</summary>
    public static void WhenAccepted(Action action)
    {
        if (IsAccepted) action();
        else World.Current.Global<State>().Accepted += action;
    }

    /// <summary>Stores the acceptance and runs what waited for it, once.</summary>
    public static void Accept()
    {
        SaveManager.Instance?.SetBool(SaveKey.WINDOW_AGREEMENT, true);
        var state = World.Current.Global<State>();
        var waiting = state.Accepted;
        state.Accepted = null;
        waiting?.Invoke();
    }
}
