using System.Collections;
using System.Globalization;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// Countdowns that survive a restart: each <see cref="Timer"/> keeps its end time (device UTC) in the save table under
/// its key. A timer that ended while the game was closed finishes at the first check after start, with the whole
/// overdue time.
///
/// Lifecycle: a scene-placed manager (see <see cref="ManagerSingleton{T}"/>); at creation it starts a routine that
/// checks every timer, in the order added, once a second for the whole run. The list of timers belongs to the running
/// world; timers are never removed.
/// </summary>
public sealed class TimerManager : ManagerSingleton<TimerManager>
{
    /// <summary>Every timer added in the running world, in order.</summary>
    public static IReadOnlyList<Timer> Timers => World.Current.Global<TimerList>().Items;

    /// <summary>A new timer for <paramref name="saveKey"/>, reading its end time from the save table.</summary>
    public static Timer AddTimer(SaveKey saveKey)
    {
        var timer = new Timer(saveKey);
        World.Current.Global<TimerList>().Items.Add(timer);
        World.Current.Log.Info(string.Format(CultureInfo.InvariantCulture, "Timer {0} added, end time: {1}, isActive: {2}",
            saveKey, timer.EndDateTime, timer.IsActive ? "True" : "False"));
        return timer;
    }

    protected override void DoAwake() => StartRoutine(CheckTimers());

    private static IEnumerator CheckTimers()
    {
        var second = Wait.Seconds(1f);
        while (true)
        {
            var timers = World.Current.Global<TimerList>().Items;
            for (var i = 0; i < timers.Count; i++) timers[i].UpdateTimer();
            yield return second;
        }
    }

    private sealed class TimerList
    {
        public readonly List<Timer> Items = new();
    }

    /// <summary>One persisted countdown, bound to a save key; the caller asks for the save-table write after starting or stopping it.</summary>
    public sealed class Timer
    {
        private readonly SaveKey _saveKey;

        internal Timer(SaveKey saveKey)
        {
            _saveKey = saveKey;
            var stored = SaveManager.Instance!.GetInt64(saveKey, 0L);
            EndDateTime = stored == 0L ? DateTime.MinValue : DateTime.FromBinary(stored);
            IsActive = EndDateTime != DateTime.MinValue;
        }

        /// <summary>Raised when the end time is reached, with the seconds by which it was passed.</summary>
        public event Action<float>? OnTimerFinished;

        public event Action? OnTimerStopped;

        public bool IsActive { get; private set; }

        /// <summary>The end time (UTC); the minimum date while not running.</summary>
        public DateTime EndDateTime { get; private set; }

        /// <summary>Ends <paramref name="seconds"/> from now; 0 or less is ignored (a running timer keeps running).</summary>
        public void StartTimer(float seconds)
        {
            if (seconds <= 0f) return;
            Store(Now + TimeSpan.FromSeconds(seconds));
            IsActive = true;
        }

        /// <summary>Adds the seconds to the time still left, or starts the timer.</summary>
        public void IncrementOrStartTimer(float seconds)
        {
            if (IsActive) seconds += (float)GetTimeToFinish().TotalSeconds;
            StartTimer(seconds);
        }

        public void StopTimer()
        {
            Store(DateTime.MinValue);
            IsActive = false;
            OnTimerStopped?.Invoke();
        }

        /// <summary>The time left while the end is ahead, else zero.</summary>
        public TimeSpan GetTimeToFinish()
        {
            var now = Now;
            return now < EndDateTime ? EndDateTime - now : TimeSpan.Zero;
        }

        /// <summary>Finishes the timer once its end time has come: clears it, then raises <see cref="OnTimerFinished"/>.</summary>
        public void UpdateTimer()
        {
            var now = Now;
            if (!IsActive || now < EndDateTime) return;
            var overdue = (float)(now - EndDateTime).TotalSeconds;
            Store(DateTime.MinValue);
            IsActive = false;
            OnTimerFinished?.Invoke(overdue);
        }

        public override string ToString() => $"SaveKey: {_saveKey}, IsActive: {(IsActive ? "True" : "False")}, EndDateTime: {EndDateTime}";

        private static DateTime Now => World.Current.DeviceClock.UtcNow;

        private void Store(DateTime end)
        {
            EndDateTime = end;
            SaveManager.Instance!.SetInt64(_saveKey, end == DateTime.MinValue ? 0L : end.ToBinary());
        }
    }
}
