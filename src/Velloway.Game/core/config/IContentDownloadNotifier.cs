namespace Velloway.Core;

/// <summary>Tells when the download of the game's remote resources has completed (the downloaded files then exist).</summary>
public interface IContentDownloadNotifier
{
    event Action? OnRemoteResourcesDownloadCompletedEvent;
}
