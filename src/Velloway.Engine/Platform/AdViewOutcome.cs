namespace Velloway.Engine;

/// <summary>How a rewarded video ended: watched to the end, or left before it.</summary>
public enum AdViewOutcome
{
    Completed,
    Skipped,
}
