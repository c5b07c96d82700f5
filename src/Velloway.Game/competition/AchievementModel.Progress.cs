using Velloway.Engine;
using Velloway.Presentation.Localization;

namespace Velloway.Competition;

public sealed partial class AchievementModel
{
    public const string ProgressOnCompletedWarning = "[[ Warning! Try progress on complete achievement! ]]";

    /// <summary>A goal with its text key given as a key; progress 0, not claimed.</summary>
    public AchievementModel(AchievementType type, AchievementDifficulty difficulty, eLocalizationKey description, bool isDaily, int requiredAmount, int reward)
        : this(type, difficulty, description.ToString(), isDaily, requiredAmount, reward)
    {
    }

    /// <summary>+1; calls <paramref name="onCompleteEvent"/> when that reached the required amount. A completed goal only warns.</summary>
    public void IncrementProgress(Action<AchievementModel>? onCompleteEvent)
    {
        if (IsCompleted())
        {
            World.Current.Log.Warning(ProgressOnCompletedWarning);
            return;
        }
        currentAmount++;
        if (IsCompleted()) onCompleteEvent?.Invoke(this);
    }

    /// <summary>
    /// Adds the amount but never past the required amount, reporting the part actually added; calls
    /// <paramref name="onCompleteEvent"/> when the goal is now completed. A completed goal only warns and adds nothing.
    /// </summary>
    public void IncrementProgress(int amount, out int incrementedAmount, Action<AchievementModel>? onCompleteEvent)
    {
        incrementedAmount = 0;
        if (IsCompleted())
        {
            World.Current.Log.Warning(ProgressOnCompletedWarning);
            return;
        }
        var next = Math.Min((long)currentAmount + amount, requiredAmount);
        incrementedAmount = (int)(next - currentAmount);
        currentAmount = (int)next;
        if (IsCompleted()) onCompleteEvent?.Invoke(this);
    }

    /// <summary>Sets the amount, capped at the required amount; calls <paramref name="onCompleteEvent"/> when it reached it. A completed goal only warns.</summary>
    public void SetProgress(int progress, Action<AchievementModel>? onCompleteEvent)
    {
        if (IsCompleted())
        {
            World.Current.Log.Warning(ProgressOnCompletedWarning);
            return;
        }
        currentAmount = Math.Min(progress, requiredAmount);
        if (progress >= requiredAmount) onCompleteEvent?.Invoke(this);
    }

    /// <summary>The localized text of the description key with the required amount in it.</summary>
    public string GetAchievementName() => Localization.GetLocalizationString(description, requiredAmount);

    /// <summary>"Daily_Goals_" or "Common_Goals_", the type, "_", the difficulty (Daily_Goals_WinLevels_Medium).</summary>
    public string GetAchievementAnalyticName() => (isDaily ? "Daily_Goals_" : "Common_Goals_") + type + "_" + difficulty;
}
