using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Loc = Velloway.Presentation.Localization.Localization;

namespace Velloway.Map;

/// <summary>
/// The player's lives: between 0 and the configured maximum, refilled one period at a time by the persisted refill
/// countdown, unlimited while the infinite-lives countdown runs. Lives change only through
/// <see cref="PlayerProfile.ChangeResourceAmount(eResourcesType, int, eAnalyticsResorcesPlace)"/> with the new total.
///
/// Lifecycle: <see cref="TryInit"/> (start-up) creates both countdowns once per run and follows every configuration
/// load; the refill countdown runs exactly while lives are below the maximum and no infinite lives run. A refill that
/// ended while the game was closed pays every whole period that passed plus one; the rest of a period is dropped.
/// The countdowns' state belongs to the running world.
/// </summary>
public static class LivesManager
{
    /// <summary>Raised when infinite lives start (not when running ones are extended).</summary>
    public static readonly WorldEvent<Action> OnInfiniteLivesBegins = new();

    /// <summary>Raised when the infinite-lives countdown ends.</summary>
    public static readonly WorldEvent<Action> OnInfiniteLivesEnds = new();

    public static int MaxLives => ConfigManager.Instance?.GetInt(ConfigIntKey.MAX_LIVES, 0) ?? 0;

    /// <summary>Seconds until one life comes back.</summary>
    public static int LifeRefillTime => ConfigManager.Instance?.GetInt(ConfigIntKey.LIFE_REFILL_TIME, 0) ?? 0;

    public static bool LivesAreEmpty => PlayerProfile.Lives == 0;

    public static bool LivesAreFull => PlayerProfile.Lives == MaxLives;

    /// <summary>True with infinite lives or at least one life.</summary>
    public static bool CanStartQ7Level => IsInfiniteLives || PlayerProfile.Lives > 0;

    public static bool LifeRefillTimerRunning => State.Refill?.IsActive == true;

    /// <summary>True while the infinite-lives countdown runs.</summary>
    public static bool IsInfiniteLives => State.Infinite?.IsActive == true;

    /// <summary>
    /// Creates the two countdowns on the first call of a run and follows the configuration's loads; sets the lives to
    /// the maximum while they were never set; starts the refill countdown when lives are short and it is idle.
    /// </summary>
    public static void TryInit()
    {
        var state = State;
        if (state.Refill is null)
        {
            state.Refill = TimerManager.AddTimer(SaveKey.TIMER_LIFE_REFILL);
            state.Refill.OnTimerFinished += OnRefillFinished;
            state.Infinite = TimerManager.AddTimer(SaveKey.TIMER_INFINITE_LIVES);
            state.Infinite.OnTimerFinished += _ => OnInfiniteLivesEnds.Raise();
        }
        var config = ConfigManager.Instance;
        if (config is not null && !ReferenceEquals(config, state.Config))
        {
            if (state.Config is not null) state.Config.OnRemoteConfigDBLoadedEvent -= EnsureRefill;
            state.Config = config;
            config.OnRemoteConfigDBLoadedEvent += EnsureRefill;
        }
        if (PlayerProfile.GetResourceAmount(eResourcesType.LIVES) == -1)
        {
            World.Current.Log.Info("Player has no Lives in save. Set max lives!");
            SetLives(MaxLives);
        }
        EnsureRefill();
    }

    /// <summary>
    /// Changes the lives by a signed amount, kept between 0 and the maximum; while infinite lives run it only fills up
    /// to the maximum. A change to the same count does nothing. Below the maximum an idle refill countdown starts (a
    /// running one is left alone); at the maximum it stops.
    /// </summary>
    public static void GainLives(int livesAmount)
    {
        var max = MaxLives;
        var lives = PlayerProfile.Lives;
        if (IsInfiniteLives)
        {
            if (lives == max) return;
            PlayerProfile.ChangeResourceAmount(eResourcesType.LIVES, max, eAnalyticsResorcesPlace.IGNORE);
            StopRefill();
            SaveManager.Instance?.SaveLocalAndServer(false);
            return;
        }
        var total = Math.Clamp((long)Math.Max(0, lives) + livesAmount, 0L, Math.Max(0, max));
        if (total == lives) return;
        PlayerProfile.ChangeResourceAmount(eResourcesType.LIVES, (int)total, eAnalyticsResorcesPlace.IGNORE);
        if (total >= max) StopRefill();
        else StartRefillIfIdle();
        SaveManager.Instance?.SaveLocalAndServer(false);
    }

    public static void SetLives(int livesAmount) => GainLives(livesAmount - Math.Max(0, PlayerProfile.Lives));

    /// <summary>Fills the lives and adds the time to running infinite lives, or starts them.</summary>
    public static void AddInfiniteLivesTime(float seconds)
    {
        GainLives(MaxLives);
        var infinite = State.Infinite;
        if (infinite is null || seconds <= 0f) return;
        if (infinite.IsActive)
        {
            infinite.IncrementOrStartTimer(seconds);
        }
        else
        {
            infinite.StartTimer(seconds);
            StopRefill();
            OnInfiniteLivesBegins.Raise();
        }
        SaveManager.Instance?.SaveLocalAndServer(false);
    }

    /// <summary>The countdown text: the infinite time left, "Max" at full lives, else the time to the next life.</summary>
    public static string GetLifeCountDownValue()
    {
        if (IsInfiniteLives) return Duration(State.Infinite!.GetTimeToFinish());
        if (LivesAreFull) return Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_Max);
        return Duration(State.Refill?.GetTimeToFinish() ?? TimeSpan.Zero);
    }

    /// <summary>Tester tool: sets the count.</summary>
    public static void DebugSetLivesAmount(int amount) => SetLives(amount);

    /// <summary>Tester tool: grants infinite lives for the seconds given.</summary>
    public static void DebugAddInfiniteLivesAmount(int amount) => AddInfiniteLivesTime(amount);

    /// <summary>An hour or more through the shared duration text; under an hour as minutes and seconds.</summary>
    private static string Duration(TimeSpan time) => time.TotalHours >= 1
        ? StringsHelper.GetTimeFormattedString(time)
        : time.ToString(@"mm\:ss", CultureInfo.InvariantCulture);

    private static void OnRefillFinished(float overdue)
    {
        var period = LifeRefillTime;
        if (period <= 0)
        {
            GainLives(MaxLives);
            return;
        }
        var periods = Math.Floor(Math.Max(0f, overdue) / period);
        GainLives((int)Math.Min(int.MaxValue - 1, periods) + 1);
    }

    /// <summary>Starts an idle refill countdown while lives are short and not infinite.</summary>
    private static void EnsureRefill()
    {
        var lives = PlayerProfile.Lives;
        if (State.Refill is null || IsInfiniteLives || lives < 0 || lives >= MaxLives || LifeRefillTimerRunning) return;
        StartRefillIfIdle();
        SaveManager.Instance?.SaveLocalAndServer(false);
    }

    /// <summary>A period of 0 or less starts nothing (the countdown ignores it).</summary>
    private static void StartRefillIfIdle()
    {
        var refill = State.Refill;
        if (refill is null || refill.IsActive) return;
        refill.StartTimer(LifeRefillTime);
    }

    private static void StopRefill()
    {
        var refill = State.Refill;
        if (refill is { IsActive: true }) refill.StopTimer();
    }

    private static LivesState State => World.Current.Global<LivesState>();

    private sealed class LivesState
    {
        public TimerManager.Timer? Refill;
        public TimerManager.Timer? Infinite;
        public ConfigManager? Config;
    }
}
