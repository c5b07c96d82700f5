namespace Velloway.Core;

/// <summary>The level-content downloader ("/Q7AssetBundles"): level tables, picture pairs and rival avatars.</summary>
public sealed class KstrRRD_DownloadLevelManager : KstrRRD_Manager_Base
{
    /// <summary>The registered downloader, created on its own object "KstrRRD_DownloadLevelManager" when there is none.</summary>
    public static KstrRRD_DownloadLevelManager Instance => KstrRRD_Instances.Get<KstrRRD_DownloadLevelManager>(nameof(KstrRRD_DownloadLevelManager));

    public override void Init(KstrRRD_ApplicationSettings settings) => Init(settings, Instance);
}
