namespace Velloway.Engine;

/// <summary>Answers whether a network is reachable; the platform's probe, or a stand-in a test switches.</summary>
public interface IReachabilityProbe
{
    NetworkReachability Reachability { get; }
}
