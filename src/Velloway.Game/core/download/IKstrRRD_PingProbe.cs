namespace Velloway.Core;

/// <summary>Sends the connectivity watchdog's pings; the platform's probe, or a stand-in a test controls.</summary>
public interface IKstrRRD_PingProbe
{
    /// <summary>Starts a ping to <paramref name="address"/> ("host", "host:port" or an http(s) address).</summary>
    KstrRRD_Ping Send(string address);
}
