namespace Velloway.Engine;

/// <summary>
/// One rewarded ad of the first ad network: loaded once and shown once. Its events may be raised on a worker thread.
/// </summary>
public sealed class RewardedAd
{
    private readonly FirstAdNetwork _network;
    private volatile bool _loaded;

    internal RewardedAd(FirstAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? OnAdLoaded;

    /// <summary>Raised with the error's text.</summary>
    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    /// <summary>Raised with the error's text.</summary>
    public event Action<string>? OnAdFailedToShow;

    /// <summary>Raised when the view was watched to the end, before <see cref="OnAdClosed"/>.</summary>
    public event Action? OnUserEarnedReward;

    public event Action? OnAdClosed;

    /// <summary>Loads the ad (the request itself carries nothing here).</summary>
    public void LoadAd() => _network.Load(this);

    public bool IsLoaded() => _loaded;

    public void Show() => _network.Show(this);

    internal void MarkLoaded() => _loaded = true;

    /// <summary>Takes the loaded ad for a show: true once per load.</summary>
    internal bool TakeLoaded()
    {
        var was = _loaded;
        _loaded = false;
        return was;
    }

    internal void RaiseLoaded() => OnAdLoaded?.Invoke();

    internal void RaiseFailedToLoad(string error) => OnAdFailedToLoad?.Invoke(error);

    internal void RaiseOpening() => OnAdOpening?.Invoke();

    internal void RaiseFailedToShow(string error) => OnAdFailedToShow?.Invoke(error);

    internal void RaiseUserEarnedReward() => OnUserEarnedReward?.Invoke();

    internal void RaiseClosed() => OnAdClosed?.Invoke();
}
