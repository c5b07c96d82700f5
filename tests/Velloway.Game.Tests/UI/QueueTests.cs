/*
 * Exercises the UI queue frame by frame: tests add items, step the host and check which windows
 * are active and what still waits. Game builds a UiGame with probe windows registered and, on the
 * map scene, waits for the story to start, since the queue holds its waiting items until the scene
 * is stable. Items of type PLAYER_CLICK go to a separate slot with looser rules. A started window
 * item stays among the active items until its window has closed, and the next waiting item can
 * start only after that.
 */
using System.Collections;
using Velloway.Core;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Story;

namespace Velloway.Game.Tests.UI;

public sealed class QueueTests
{
    /// <summary>
    /// Ids that get an ImmediateProbe in Game. It has no animation, so a closed window is gone at
    /// once and the tests can count single frames. UIID.None is left out, which the missing
    /// template test relies on.
    /// </summary>
    private static readonly UIManager.UIID[] Probes =
    [
        UIManager.UIID.Window_Error, UIManager.UIID.Window_Map_DailyBonus, UIManager.UIID.Window_Q7_Tournament_Notification,
        UIManager.UIID.Window_Q7_Tournament_Results, UIManager.UIID.Window_Q7_Tournament, UIManager.UIID.Window_Map_Popup,
        UIManager.UIID.Window_Map_RateUs, UIManager.UIID.Window_Map_Notification, UIManager.UIID.Window_Map_Synchronization,
        UIManager.UIID.Window_Map_EpisodeComplete,
    ];

    /// <summary>
    /// The test scene counts as the map; it carries the story managers (unless told otherwise) with a story whose
    /// start leaves no cut scene running, so once started it is stable.
    /// </summary>
    private static UiGame Game(string scene = UiGame.Scene, bool withStory = true)
    {
        var game = new UiGame(beforeLoad: w =>
        {
            // The map scene is registered even when the game begins in another one, so that a test
            // can load it later. Only the map gets the story managers.
            w.Scenes.Register(UiGame.Scene, world =>
            {
                UiGame.BuildScene(world);
                if (withStory) UiGame.AddStory(world);
            });
            if (scene != UiGame.Scene) w.Scenes.Register(scene, UiGame.BuildScene);
        }, scene: scene);
        foreach (var id in Probes) game.RegisterProbe<ImmediateProbe>(id);
        // Until the story has started the map does not count as stable and waiting items would not
        // open. Without story managers, or in another scene, there is nothing to wait for.
        if (withStory && scene == UiGame.Scene) game.Host.RunUntil(() => StoryController.IsStoryStarted, 2d);
        return game;
    }

    /// <summary>Runs frames and closes each window the queue opens, returning the order they opened in.</summary>
    private static List<string> Drain(UiGame game, int frames = 40)
    {
        // Each pass steps one frame, skips it if no window is open, and otherwise notes the last
        // active window and closes it so that the queue can go on. The frame limit ends the loop
        // even if the queue gets stuck, and the caller then sees a short list.
        var opened = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            game.Host.Step();
            if (game.UI.GetActiveUICount() == 0) continue;
            var top = game.UI.ActiveUIs[^1];
            opened.Add(top.Entity.Name);
            game.UI.CloseUI(top.Id);
        }
        return opened;
    }

    [Fact]
    public void Items_open_one_at_a_time_by_type_then_priority_with_ties_in_the_order_added()
    {
        using var game = Game();
        var q = game.Queue;
        q.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Map_RateUs, null, eScene.MAP, eQueueItemPriority.NORMAL);
        q.AddItemUI(eQueueItemType.EVENTS, UIManager.UIID.Window_Map_Popup, new Hashtable { ["n"] = 1 }, eScene.MAP, eQueueItemPriority.NORMAL);
        q.AddItemUI(eQueueItemType.DAILY_REWARD, UIManager.UIID.Window_Map_DailyBonus, null, eScene.MAP, eQueueItemPriority.NORMAL);
        q.AddItemUI(eQueueItemType.TOURNAMENT, UIManager.UIID.Window_Q7_Tournament_Notification, null, eScene.MAP, eQueueItemPriority.HIGH);
        q.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Map_Notification, null, eScene.MAP, eQueueItemPriority.NORMAL);
        q.AddItemUI(eQueueItemType.EVENTS, UIManager.UIID.Window_Map_Popup, new Hashtable { ["n"] = 2 }, eScene.MAP, eQueueItemPriority.NORMAL);
        q.AddItemUI(eQueueItemType.TOURNAMENT, UIManager.UIID.Window_Q7_Tournament_Results, null, eScene.MAP, eQueueItemPriority.VERY_HIGH);
        q.AddItemUI(eQueueItemType.NEED_UPDATE_APP, UIManager.UIID.Window_Error, null, eScene.LOADSCREEN | eScene.MAP, eQueueItemPriority.NORMAL);

        // Type outranks priority: the NORMAL daily bonus comes before the VERY_HIGH tournament
        // results. Within TOURNAMENT, VERY_HIGH goes before HIGH although it was added later.
        // RateUs and Notification tie on both, so the one added first leads.
        string[] order =
        [
            "Window_Error", "Window_Map_DailyBonus", "Window_Q7_Tournament_Results", "Window_Q7_Tournament_Notification",
            "Window_Map_Popup", "Window_Map_Popup", "Window_Map_RateUs", "Window_Map_Notification",
        ];
        Assert.Equal(order, q.GetQueueList().Select(i => i.Id));
        // Both popups share an id and both are kept, so only their input data tells them apart: n
        // = 1 was added first and must come first.
        var popups = q.GetQueueList().OfType<QueueItemUI>().Where(i => i.GetUIID() == UIManager.UIID.Window_Map_Popup).ToList();
        Assert.Equal(1, popups[0].inputData!["n"]);
        Assert.Equal(8, q.QueueSize());

        Assert.Equal(order, Drain(game));
        Assert.Equal(0, q.QueueSize());
    }

    [Fact]
    public void A_unique_item_is_dropped_while_the_first_waits_or_runs_and_accepted_again_after_it_completed()
    {
        using var game = Game();
        var q = game.Queue;
        UIManager.UIID id = UIManager.UIID.Window_Map_RateUs;
        q.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, id, null, eScene.MAP, eQueueItemPriority.NORMAL);
        // The dropped duplicate still yields a non-null result, so a caller cannot tell from null
        // that nothing was added. A different priority does not make the item a new one.
        var duplicate = q.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, id, null, eScene.MAP, eQueueItemPriority.LOW);
        Assert.NotNull(duplicate);
        Assert.Single(q.GetQueueList());
        Assert.True(q.IsWindowExistInQueue(id));

        game.Host.Step();
        Assert.True(game.UI.IsUIActive(id));
        // The item has left the waiting list and is running. IsWindowExistInQueue covers only
        // waiting items, while IsItemExistInQueue also finds the running one, which is why the
        // next add is refused too.
        Assert.False(q.IsWindowExistInQueue(id));
        Assert.True(q.IsItemExistInQueue(id.ToString()));
        q.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, id, null, eScene.MAP, eQueueItemPriority.NORMAL);
        Assert.Empty(q.GetQueueList());

        game.UI.CloseUI(id);
        // The queue needs a frame after the close to complete the item; then its id is free again.
        game.Host.Step();
        Assert.Equal(0, q.QueueSize());
        q.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, id, null, eScene.MAP, eQueueItemPriority.NORMAL);
        Assert.Single(q.GetQueueList());
    }

    [Fact]
    public void The_click_slot_holds_one_item_started_next_frame_even_in_an_unstable_scene_and_drops_one_that_may_not_start()
    {
        using var game = Game();
        var q = game.Queue;
        // This open window would hold back the waiting list, which shows that the click slot does
        // not need a stable scene.
        game.UI.OpenUI(UIManager.UIID.Window_Map_Notification);
        var started = new List<string>();
        q.AddItem(new QueueItemUI(UIManager.UIID.Window_Error, null) { Id = "first", Type = eQueueItemType.PLAYER_CLICK, OnStartAction = () => started.Add("first") });
        q.AddItem(new QueueItemUI(UIManager.UIID.Window_Error, null) { Id = "second", Type = eQueueItemType.PLAYER_CLICK, OnStartAction = () => started.Add("second") });
        // Click items bypass the waiting list. The slot is taken by the first, so the second is
        // dropped and its start action never runs.
        Assert.Empty(q.GetQueueList());
        Assert.Equal("first", q.UserClickItem!.Id);

        game.Host.Step();
        Assert.Equal(["first"], started);
        Assert.Null(q.UserClickItem);

        q.AddItem(new QueueItemUI(UIManager.UIID.Window_Error, null) { Id = "refused", Type = eQueueItemType.PLAYER_CLICK, OnStartAction = () => started.Add("refused"), IsCanStartAction = () => false });
        game.Host.Step();
        Assert.Equal(["first"], started);
        // An item whose IsCanStartAction returns false is thrown away and not kept for another
        // try, so the slot is free for the next click.
        Assert.Null(q.UserClickItem);
    }

    /// <summary>
    /// Each row names a scene, one disturbance and whether a waiting item then opens. The "story"
    /// rows build the scene without story managers, which blocks the map but not the load screen.
    /// An open window blocks in each scene it is tried in, while VovadFlyGame tolerates the fader.
    /// </summary>
    [Theory]
    [InlineData(UiGame.Scene, "none", true)]
    [InlineData(UiGame.Scene, "window", false)]
    [InlineData(UiGame.Scene, "fader", false)]
    [InlineData(UiGame.Scene, "cutscene", false)]
    [InlineData(UiGame.Scene, "story", false)]
    [InlineData("LoadScreen", "none", true)]
    [InlineData("LoadScreen", "story", true)]
    [InlineData("LoadScreen", "window", false)]
    [InlineData("LoadScreen", "fader", false)]
    [InlineData("Q7LevelScene", "none", true)]
    [InlineData("Q7LevelScene", "fader", false)]
    [InlineData("VovadFlyGame", "fader", true)]
    [InlineData("VovadFlyGame", "window", false)]
    [InlineData("PreLoadLocation", "none", false)]
    public void A_stable_scene_is_required_per_scene_kind(string scene, string disturbance, bool starts)
    {
        using var game = Game(scene, withStory: disturbance != "story");
        switch (disturbance)
        {
            case "window": game.UI.OpenUI(UIManager.UIID.Window_Map_Synchronization); break;
            case "fader": SceneLoaderManager.Instance.GetType(); ForceFader(); break;
            case "cutscene":
                // The first cut scene of the sample story waits on its name entry.
                Velloway.Game.Tests.Story.StoryFiles.WriteSample(game.Host.DataDirectory);
                CutSceneController.Instance!.Load(1, 1, null);
                break;
        }
        // 31 is binary 11111, five scene flags at once, so the same item can open in the different
        // scenes of the table and the disturbance decides.
        game.Queue.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Map_RateUs, null, (eScene)31, eQueueItemPriority.NORMAL);
        game.Host.Step(3);
        Assert.Equal(starts, game.UI.IsUIActive(UIManager.UIID.Window_Map_RateUs));
    }

    [Fact]
    public void An_item_for_the_map_waits_on_the_load_screen_and_opens_once_the_map_is_calm()
    {
        using var game = Game("LoadScreen");
        game.Queue.AddItemUI(eQueueItemType.DAILY_REWARD, UIManager.UIID.Window_Map_DailyBonus, null, eScene.MAP, eQueueItemPriority.NORMAL);
        game.Host.Step(5);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_DailyBonus));
        // The waiting item survives the scene change. Two frames are enough for the map to load,
        // its story to start and the window to open.
        game.World.Scenes.Load(UiGame.Scene);
        game.Host.Step(2);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_DailyBonus));
    }

    [Fact]
    public void Nothing_from_the_waiting_list_starts_while_a_tutorial_sequence_runs_but_the_click_slot_is_served()
    {
        using var game = Game();
        UnlockManager.SetSequenceRunning(true);
        var clicked = 0;
        game.Queue.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Map_RateUs, null, eScene.MAP, eQueueItemPriority.NORMAL);
        game.Queue.AddItem(new QueueItemUI(UIManager.UIID.Window_Error, null) { Id = "click", Type = eQueueItemType.PLAYER_CLICK, OnStartAction = () => clicked++ });
        game.Host.Step(3);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_RateUs));
        // Three frames passed but the action ran once, because the slot is emptied when its item
        // starts.
        Assert.Equal(1, clicked);

        UnlockManager.SetSequenceRunning(false);
        game.Host.Step();
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_RateUs));
    }

    [Fact]
    public void A_window_opened_outside_the_queue_holds_it_and_the_next_item_starts_within_a_frame_after_it_closed()
    {
        using var game = Game();
        // Opened directly through the UI manager, so the queue has no item for it and must notice
        // the window itself.
        game.UI.OpenUI(UIManager.UIID.Window_Map_Synchronization);
        game.Queue.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Map_RateUs, null, eScene.MAP, eQueueItemPriority.NORMAL);
        game.Host.Step(3);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_RateUs));
        game.UI.CloseUI(UIManager.UIID.Window_Map_Synchronization);
        game.Host.Step();
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_RateUs));
    }

    [Fact]
    public void RemoveItems_and_Clear_touch_only_waiting_items()
    {
        using var game = Game();
        var q = game.Queue;
        q.AddItemUI(eQueueItemType.EVENTS, UIManager.UIID.Window_Map_Popup, null, eScene.MAP, eQueueItemPriority.NORMAL);
        q.AddItemUI(eQueueItemType.EVENTS, UIManager.UIID.Window_Map_Popup, null, eScene.MAP, eQueueItemPriority.NORMAL);
        q.AddItemUI(eQueueItemType.EVENTS, UIManager.UIID.Window_Map_Popup, null, eScene.MAP, eQueueItemPriority.NORMAL);
        // One frame starts the first popup and leaves two waiting. RemoveItems then takes out both
        // waiting items with that id, but the running one with the same id stays in ActiveItems.
        game.Host.Step();
        Assert.Equal(2, q.GetQueueList().Count);
        q.RemoveItems("Window_Map_Popup");
        Assert.Empty(q.GetQueueList());
        Assert.Single(q.ActiveItems);

        q.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Map_RateUs, null, eScene.MAP, eQueueItemPriority.NORMAL);
        q.Clear();
        Assert.Empty(q.GetQueueList());
        Assert.Single(q.ActiveItems);
        // Only closing the window completes the running item, and the queue drops it on the next
        // frame.
        game.UI.CloseUI(UIManager.UIID.Window_Map_Popup);
        game.Host.Step();
        Assert.Empty(q.ActiveItems);
    }

    [Fact]
    public void On_pause_only_the_items_whose_pause_hook_says_so_are_dropped_and_resuming_does_nothing()
    {
        using var game = Game();
        // Keeps both items waiting, so that the pause meets them in the list and not already
        // started.
        game.UI.OpenUI(UIManager.UIID.Window_Map_Synchronization);
        var q = game.Queue;
        Hashtable? heard = null;
        var input = new Hashtable { ["x"] = 1 };
        q.AddItem(new QueueItemUIOnPauseDestroy(UIManager.UIID.Window_Map_Popup, input) { Id = "Window_Map_Popup", Type = eQueueItemType.EVENTS, pauseCallback = t => heard = t });
        q.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Map_RateUs, null, eScene.MAP, eQueueItemPriority.NORMAL);

        game.Host.Pause();
        // The pause callback receives the very table the item was created with, not a copy.
        Assert.Same(input, heard);
        Assert.Equal(["Window_Map_RateUs"], q.GetQueueList().Select(i => i.Id));
        Assert.Contains("Remove item from queue", game.LogLines);
        game.Host.Resume();
        Assert.Single(q.GetQueueList());

        // This item has neither input nor callback, and FinishQueue must drop it by the same rule
        // as a pause while the ordinary item stays.
        q.AddItem(new QueueItemUIOnPauseDestroy(UIManager.UIID.Window_Map_Popup, null) { Id = "Window_Map_Popup", Type = eQueueItemType.EVENTS });
        q.FinishQueue();
        Assert.Equal(["Window_Map_RateUs"], q.GetQueueList().Select(i => i.Id));
    }

    [Fact]
    public void A_window_item_whose_template_is_missing_completes_at_once()
    {
        using var game = Game();
        game.Queue.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.None, null, eScene.MAP, eQueueItemPriority.NORMAL);
        game.Queue.AddItemUI(eQueueItemType.AUTOMATICALLY_OPENING_WINDOWS, UIManager.UIID.Window_Map_RateUs, null, eScene.MAP, eQueueItemPriority.NORMAL);
        // The first item starts but finds no window to open. It must complete anyway, or it would
        // block the queue for good; RateUs follows one frame later.
        game.Host.Step();
        Assert.Equal(0, game.UI.GetActiveUICount());
        game.Host.Step();
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_RateUs));
    }

    /// <summary>
    /// Checks that the fader is up before returning, so that a row expecting no window cannot pass
    /// merely because the disturbance never took place.
    /// </summary>
    private static void ForceFader()
    {
        // The curtain closes for a switch to the round scene; the queue sees the fader on screen at once.
        SceneLoaderManager.Instance.LoadScene(eSceneName.Q7LevelScene);
        Assert.True(SceneLoaderManager.IsFaderOnScreen);
    }
}
