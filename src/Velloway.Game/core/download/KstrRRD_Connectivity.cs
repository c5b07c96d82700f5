namespace Velloway.Core;

/// <summary>The connectivity watchdog's class-wide settings for one running world: the ping address and the probe.</summary>
internal sealed class KstrRRD_Connectivity
{
    public string? PingAddress;

    public IKstrRRD_PingProbe? Probe;
}
