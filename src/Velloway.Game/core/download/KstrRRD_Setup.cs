using Velloway.Engine;

namespace Velloway.Core;

/// <summary>Registers the downloader's services on a world.</summary>
internal static class KstrRRD_Setup
{
    public static void Register(World world) => world.AddService<IContentDownloadNotifier>(new KstrRRD_ContentDownloadNotifier());
}
