using System.Globalization;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// Countdowns keyed by <see cref="eTimerType"/>, with no ticking: the end time (device UTC) is stored in the save table
/// and callers ask whether a timer runs, how much is left, and for the rest formatted for display.
/// </summary>
public static class TimerOldManager
{
    /// <summary>Raised by <see cref="CreateTimer"/> (per running world).</summary>
    public static readonly WorldEvent<Action<eTimerType>> ActionOnTimerCreate = new();

    /// <summary>Stores now plus the duration under the type's key, asks for a deferred local write and raises <see cref="ActionOnTimerCreate"/>.</summary>
    public static void CreateTimer(eTimerType type, int durationInSeconds)
    {
        var save = SaveManager.Instance!;
        save.SetInt64(GetSaveKeyTimer(type), (Now + TimeSpan.FromSeconds(durationInSeconds)).ToBinary());
        save.SaveLocal(false);
        ActionOnTimerCreate.Raise(type);
    }

    /// <summary>Stores 0 (not running) under the type's key and asks for a deferred local write.</summary>
    public static void ResetTimer(eTimerType type)
    {
        var save = SaveManager.Instance!;
        save.SetInt64(GetSaveKeyTimer(type), 0L);
        save.SaveLocal(false);
    }

    /// <summary>The stored end time; the minimum date when none.</summary>
    public static DateTime GetTime(eTimerType type)
    {
        var stored = SaveManager.Instance!.GetInt64(GetSaveKeyTimer(type), 0L);
        return stored == 0L ? DateTime.MinValue : DateTime.FromBinary(stored);
    }

    /// <summary>True while now is not after the stored end time.</summary>
    public static bool IsTimerAvaliable(eTimerType type) => Now <= GetTime(type);

    /// <summary>The time left while now is not after the end, else zero.</summary>
    public static TimeSpan GetTimer(eTimerType type)
    {
        var end = GetTime(type);
        var now = Now;
        return now <= end ? end - now : TimeSpan.Zero;
    }

    public static string GetTimerFormatSting(eTimerType type, eTimerFormatString format, float mspace = DefaultMspace) =>
        GetTimerFormatSting(GetTimer(type), format, mspace);

    public static string GetTimerFormatSting(float seconds, eTimerFormatString format, float mspace = DefaultMspace) =>
        GetTimerFormatSting(TimeSpan.FromSeconds(seconds), format, mspace);

    /// <summary>
    /// The span's parts (not its totals) as "ss", "mm:ss" or "hh:mm:ss", wrapped in an mspace tag so the digits show
    /// at a fixed width; whole days, and in <see cref="eTimerFormatString.MINUTES"/> whole hours, are not shown.
    /// </summary>
    public static string GetTimerFormatSting(TimeSpan span, eTimerFormatString format, float mspace = DefaultMspace)
    {
        var text = format switch
        {
            eTimerFormatString.SECONDS => string.Format(CultureInfo.InvariantCulture, "{0:00}", span.Seconds),
            eTimerFormatString.MINUTES => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", span.Minutes, span.Seconds),
            _ => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds),
        };
        return string.Format(CultureInfo.InvariantCulture, "<mspace={0}>{1}</mspace>", mspace, text);
    }

    /// <summary>The save key of a type; any type outside 1 to 3 uses <see cref="SaveKey.NONE"/>.</summary>
    public static SaveKey GetSaveKeyTimer(eTimerType type) => type switch
    {
        eTimerType.LUCKY_SPIN_TIMER => SaveKey.TIMER_LUCKY_SPIN,
        eTimerType.COOLDOWN_TIMER => SaveKey.TIMER_COOLDOWN,
        eTimerType.ADS_TIMER => SaveKey.TIMER_ADS,
        _ => SaveKey.NONE,
    };

    /// <summary>The digit width used when a caller gives none.</summary>
    public const float DefaultMspace = 0.6f;

    private static DateTime Now => World.Current.DeviceClock.UtcNow;
}
