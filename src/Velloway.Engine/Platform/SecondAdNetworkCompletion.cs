namespace Velloway.Engine;

/// <summary>How a show of the second ad network ended.</summary>
public enum SecondAdNetworkCompletion
{
    Unknown,
    Skipped,
    Completed,
}
