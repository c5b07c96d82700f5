namespace Velloway.Core;

/// <summary>
/// Tells the configuration and other readers of downloaded files when the game-resources downloader completes.
/// Subscribing creates the downloader when there is none; unsubscribing never does.
/// </summary>
internal sealed class KstrRRD_ContentDownloadNotifier : IContentDownloadNotifier
{
    public event Action? OnRemoteResourcesDownloadCompletedEvent
    {
        add => KstrRRD_DownloadManager.Instance.OnRemoteResourcesDownloadCompletedEvent += value;
        remove
        {
            if (KstrRRD_Instances.Find<KstrRRD_DownloadManager>() is { } manager) manager.OnRemoteResourcesDownloadCompletedEvent -= value;
        }
    }
}
