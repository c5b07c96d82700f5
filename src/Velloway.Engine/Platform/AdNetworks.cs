namespace Velloway.Engine;

/// <summary>The two rewarded-video ad network stand-ins; the frame loop raises their due reports.</summary>
public sealed class AdNetworks : IFrameSystem
{
    internal AdNetworks(World world)
    {
        First = new FirstAdNetwork(world);
        Second = new SecondAdNetwork(world);
    }

    public FirstAdNetwork First { get; }

    public SecondAdNetwork Second { get; }

    /// <summary>Sets the view player of both networks (the desktop's placeholder).</summary>
    public IAdViewPlayer? ViewPlayer
    {
        set
        {
            First.ViewPlayer = value;
            Second.ViewPlayer = value;
        }
    }

    /// <summary>Waits for both networks' worker threads (tests).</summary>
    public void WaitForWorkers()
    {
        First.WaitForWorkers();
        Second.WaitForWorkers();
    }

    void IFrameSystem.EarlyUpdate()
    {
        First.RaiseDueReports();
        Second.RaiseDueReports();
    }
}
