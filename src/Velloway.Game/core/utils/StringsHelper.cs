using Velloway.Presentation.Localization;
using Loc = Velloway.Presentation.Localization.Localization;

namespace Velloway.Core;

/// <summary>Localized texts of durations.</summary>
public static class StringsHelper
{
    /// <summary>
    /// A short text of a duration in days and hours, hours and minutes, hours or minutes (never seconds); exactly one
    /// hour reads as 60 minutes.
    /// </summary>
    public static string GetTimeFormattedString(TimeSpan time)
    {
        if (time.Days >= 1)
            return Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_Days, time.Days) + " " + Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_Hours, time.Hours);
        if (time.Hours > 0 && time.Minutes > 0)
            return Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_Hours, time.Hours) + " " + Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_Minutes, time.Minutes);
        if (time.Hours == 1 && time.Minutes == 0)
            return Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_Minutes, 60);
        if (time.Hours > 1 && time.Minutes == 0)
            return Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_Hours, time.Hours);
        return Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_Minutes, time.Minutes);
    }
}
