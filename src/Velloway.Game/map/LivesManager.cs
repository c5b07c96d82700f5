using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Map;

/// <summary>
/// The player's lives: between 0 and the configured maximum, refilled one at a time by the persisted refill countdown,
/// unlimited while the infinite-lives countdown runs. Lives change only through
/// <see cref="PlayerProfile.ChangeResourceAmount(eResourcesType, int, eAnalyticsResorcesPlace)"/> with the new total.
/// The lives window and its purchases come later; the countdowns' state belongs to the running world.
/// </summary>
public static class LivesManager
{
    /// <summary>True while the infinite-lives countdown runs.</summary>
    public static bool IsInfiniteLives => State.Infinite?.IsActive == true;

    /// <summary>True with infinite lives or at least one life.</summary>
    public static bool CanStartQ7Level => IsInfiniteLives || PlayerProfile.Lives > 0;

    private static int MaxLives => ConfigManager.Instance?.GetInt(ConfigIntKey.MAX_LIVES, 0) ?? 0;

    /// <summary>Creates the two countdowns on the first call; sets the lives to the maximum while they were never set.</summary>
    public static void TryInit()
    {
        var state = State;
        if (state.Refill is null)
        {
            state.Refill = TimerManager.AddTimer(SaveKey.TIMER_LIFE_REFILL);
            state.Refill.OnTimerFinished += _ => GainLives(1);
            state.Infinite = TimerManager.AddTimer(SaveKey.TIMER_INFINITE_LIVES);
        }
        if (PlayerProfile.GetResourceAmount(eResourcesType.LIVES) == -1)
        {
            World.Current.Log.Info("Player has no Lives in save. Set max lives!");
            PlayerProfile.ChangeResourceAmount(eResourcesType.LIVES, MaxLives, eAnalyticsResorcesPlace.IGNORE);
        }
    }

    /// <summary>
    /// Adds lives (negative to take), kept between 0 and the maximum; while infinite lives run it only fills up to the
    /// maximum. Starts the refill countdown below the maximum and stops it at the maximum.
    /// </summary>
    public static void GainLives(int livesAmount)
    {
        var max = MaxLives;
        var lives = Math.Max(0, PlayerProfile.Lives);
        var total = IsInfiniteLives ? max : Math.Clamp(lives + livesAmount, 0, max);
        if (total != PlayerProfile.Lives) PlayerProfile.ChangeResourceAmount(eResourcesType.LIVES, total, eAnalyticsResorcesPlace.IGNORE);

        var refill = State.Refill;
        if (refill is null) return;
        if (total < max && !refill.IsActive) refill.StartTimer(ConfigManager.Instance?.GetInt(ConfigIntKey.LIFE_REFILL_TIME, 0) ?? 0);
        else if (total >= max && refill.IsActive) refill.StopTimer();
        SaveManager.Instance?.SaveLocalAndServer(false);
    }

    private static LivesState State => World.Current.Global<LivesState>();

    private sealed class LivesState
    {
        public TimerManager.Timer? Refill;
        public TimerManager.Timer? Infinite;
    }
}
