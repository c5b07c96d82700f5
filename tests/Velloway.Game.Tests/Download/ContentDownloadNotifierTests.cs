/*
 * Checks that the world's notifier service passes on the game downloader's completion event, and
 * that dropping a handler neither keeps it called nor brings a destroyed downloader back.
 */
using Velloway.Core;

namespace Velloway.Game.Tests.Download;

public sealed class ContentDownloadNotifierTests
{
    [Fact]
    public void The_world_service_tells_subscribers_when_the_game_resources_downloader_completes()
    {
        using var rig = new DownloadRig();
        KstrRRD_Setup.Register(rig.World);
        var notifier = rig.World.Service<IContentDownloadNotifier>();
        var heard = 0;
        void OnCompleted() => heard++;

        notifier.OnRemoteResourcesDownloadCompletedEvent += OnCompleted;
        // The first load completes inside the call, so the count can be checked without running
        // frames.
        rig.Game().LoadRemoteResources(new KstrRRD_DataSettings());
        Assert.Equal(1, heard);

        notifier.OnRemoteResourcesDownloadCompletedEvent -= OnCompleted;
        rig.Game().LoadRemoteResources(new KstrRRD_DataSettings());
        // The rig's own handler stays subscribed, so its second completion proves the event was
        // raised while the removed handler stayed silent.
        rig.RunUntil(() => rig.Completions == 2);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Unsubscribing_after_the_downloader_is_gone_creates_no_new_one()
    {
        using var rig = new DownloadRig();
        KstrRRD_Setup.Register(rig.World);
        var notifier = rig.World.Service<IContentDownloadNotifier>();
        Action handler = () => { };
        notifier.OnRemoteResourcesDownloadCompletedEvent += handler;
        var manager = KstrRRD_DownloadManager.Instance;
        rig.World.DestroyImmediate(manager.Entity);

        notifier.OnRemoteResourcesDownloadCompletedEvent -= handler;

        // Reading Instance here could itself create a manager, so the world is searched instead.
        Assert.Empty(rig.World.FindAll<KstrRRD_DownloadManager>());
    }
}
