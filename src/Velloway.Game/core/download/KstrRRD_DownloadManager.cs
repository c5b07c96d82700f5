namespace Velloway.Core;

/// <summary>The game-resources downloader ("/AssetBundles"), driven by the load screen at start-up.</summary>
public sealed class KstrRRD_DownloadManager : KstrRRD_Manager_Base
{
    /// <summary>The registered downloader, created on its own object "KstrRRD_DownloadManager" when there is none.</summary>
    public static KstrRRD_DownloadManager Instance => KstrRRD_Instances.Get<KstrRRD_DownloadManager>(nameof(KstrRRD_DownloadManager));

    public override void Init(KstrRRD_ApplicationSettings settings) => Init(settings, Instance);
}
