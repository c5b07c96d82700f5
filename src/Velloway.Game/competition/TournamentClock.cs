using System.Collections;
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Protocol;

namespace Velloway.Competition;

/// <summary>
/// The leaderboard's clock of the time left: an arrow turning once round over the tournament's length, a circle filled
/// radially by the share of time left, and the time left as text (minutes and seconds under an hour, else days and
/// hours, the numbers larger).
///
/// Lifecycle: <see cref="Init"/> starts a routine that updates the clock, waits the interval, and so on while the
/// widget lives; an update that finds the whole length left is the last one.
/// </summary>
public sealed class TournamentClock : Behaviour
{
    public Transform? ClockArrow;
    public Image? ClockCircle;
    public Label? ClockDaysText;

    private TournamentData? _tournamentData;
    private float _updateInterval;
    private Routine? _routine;
    private long _shownNumbers = long.MinValue;

    /// <summary>How many updates ran since <see cref="Init"/>.</summary>
    public int Updates { get; private set; }

    /// <summary>Whether the update routine still runs.</summary>
    public bool IsRunning => _routine is { IsRunning: true };

    public void Init(TournamentData? data, float updateIntervalSeconds)
    {
        if (data is null)
        {
            World.Log.Error("[[TournamentClock Error: not TournamentData received]]");
            return;
        }
        _tournamentData = data;
        _updateInterval = updateIntervalSeconds;
        Updates = 0;
        _shownNumbers = long.MinValue;
        StopRoutine(_routine);
        _routine = StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        var wait = Wait.Seconds(_updateInterval);
        while (true)
        {
            if (!UpdateClock()) yield break;
            yield return wait;
        }
    }

    /// <summary>One update; false when it was the last.</summary>
    private bool UpdateClock()
    {
        var data = _tournamentData!;
        Updates++;
        // A tournament without a length shows an empty circle, never a turn of NaN degrees.
        var ratio = data.duration > 0f ? data.finish_in / data.duration : 0f;
        if (float.IsNaN(ratio) || ratio < 0f) ratio = 0f;
        var last = ratio >= 1f;
        if (last) ratio = 1f;
        if (ClockArrow is not null) ClockArrow.LocalEulerAngles = new Vector3(0f, 0f, ArrowAngle(ratio));
        if (ClockCircle is not null) ClockCircle.FillAmount = ratio;
        // The text is built anew only when the numbers it shows change (hourly above an hour).
        var shown = ShownNumbers(data.finish_in);
        if (shown != _shownNumbers)
        {
            _shownNumbers = shown;
            Localization.SetText(ClockDaysText, FormatTimeLeft(data.finish_in), FontType.Main);
        }
        return !last;
    }

    /// <summary>The arrow's turn about z, in degrees, for a share of time left.</summary>
    public static float ArrowAngle(float ratio) => -360f * ratio - 90f;

    /// <summary>The clock's text: under an hour minutes and seconds, else days and hours, each number in the larger size.</summary>
    public static string FormatTimeLeft(float seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0d, float.IsFinite(seconds) ? seconds : 0f));
        return span.TotalHours < 1d
            ? Part(eLocalizationKey.ZRV_Label_Minutes, "", span.Minutes) + Part(eLocalizationKey.ZRV_Label_Seconds, " ", span.Seconds)
            : Part(eLocalizationKey.ZRV_Label_Days, "", (int)span.TotalDays) + Part(eLocalizationKey.ZRV_Label_Hours, " ", span.Hours);
    }

    /// <summary>The two numbers the text shows, packed: minutes and seconds under an hour, else days and hours.</summary>
    private static long ShownNumbers(float seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0d, float.IsFinite(seconds) ? seconds : 0f));
        return span.TotalHours < 1d ? span.Minutes * 100L + span.Seconds : -((long)span.TotalDays * 100L + span.Hours) - 1L;
    }

    private static string Part(eLocalizationKey key, string lead, int value) =>
        Localization.GetLocalizationString(key, lead + "<size=+28>" + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</size>");
}
