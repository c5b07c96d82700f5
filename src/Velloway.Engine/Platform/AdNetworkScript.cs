namespace Velloway.Engine;

/// <summary>
/// What an ad network stand-in answers: whether loads find an ad, how a view ends when no view player is set, how long
/// each report takes (seconds of unscaled game time) and whether reports come on a worker thread, as a phone SDK's may.
/// </summary>
public sealed class AdNetworkScript
{
    /// <summary>False makes every load fail with "no fill".</summary>
    public bool Fill { get; set; } = true;

    /// <summary>How a view ends when no view player is set.</summary>
    public AdViewOutcome Outcome { get; set; } = AdViewOutcome.Completed;

    public double ReportDelaySeconds { get; set; }

    public bool ReportOnWorkerThread { get; set; }
}
