using System.Collections;
using Velloway.Core;
using Velloway.Presentation.UI;
using Velloway.Story;

namespace Velloway.Game.Tests.UI;

/// <summary>The story and tournament stand-ins keep exactly the contracts their callers rely on.</summary>
public sealed class StandInTests
{
    [Fact]
    public void The_map_entry_queues_the_update_error_when_the_downloader_asks_and_lifts_the_curtain_once_the_story_started()
    {
        using var game = new UiGame();
        // The downloader lives across scenes once the load screen initialised it.
        game.World.KeepAcrossScenes(KstrRRD_DownloadManager.Instance.Entity);
        KstrRRD_DownloadManager.Instance.IS_NEED_UPDATE_APP = true;
        var mapObjects = UiGame.HoldMapObjects(game);
        var lifted = 0;
        SceneLoaderManager.ActionOnSceneLoaded += () => lifted++;
        game.World.Scenes.Load(nameof(eSceneName.Location));
        game.Host.Step(3);

        var item = Assert.Single(game.Queue.GetQueueList().Concat(game.Queue.ActiveItems).OfType<QueueItemUI>());
        Assert.Equal(UIManager.UIID.Window_Error, item.GetUIID());
        Assert.Equal(eQueueItemType.NEED_UPDATE_APP, item.Type);
        Assert.Equal(eScene.LOADSCREEN | eScene.MAP, item.EnabledScenes);
        Assert.Equal(eWindowErrorType.ERROR_UPADATE_APP, item.inputData![eInputData.DATA]);
        Assert.Equal(0, lifted);

        mapObjects.Release();
        game.Host.RunUntil(() => lifted == 1, 2d);
        Assert.True(StoryController.IsStoryStarted);

        // The update window opens once the map is calm; its button opens the store page and keeps the window.
        game.Host.Step(2);
        game.Host.Advance(0.3);
        game.Host.Click("UICanvas/SafeArea/Window_Error/Content/Button");
        Assert.Equal([Constant.LINK_UPDATE_APP], game.Host.OpenedAddresses.Select(u => u.ToString()));
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Error));
    }
}
