namespace Velloway.Engine;

/// <summary>What the second ad network reports to the game; any of these may come on a worker thread.</summary>
public interface ISecondAdNetworkListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(string error, string message);

    void OnAdLoaded(string unitId);

    void OnAdFailedToLoad(string unitId, string error, string message);

    void OnShowFailure(string unitId, string error, string message);

    void OnShowStart(string unitId);

    void OnShowClick(string unitId);

    void OnShowComplete(string unitId, SecondAdNetworkCompletion completion);
}
