/*
 * Exercises touch input on map objects and the choose-skin window in the loaded map scene. OnMap
 * seeds the save data, and story files if needed, before entering the map; Open then shows the
 * window directly, while the gesture tests send pointer events at a position from ScreenOf. A
 * choice moves through three places that are checked separately: the previewed look, the manager's
 * database and the saved records. Confirming updates the database, but the saved records follow in
 * some of these flows and not in others.
 */
using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Map.Cameras;
using Velloway.Map.Objects;
using Velloway.Map.Skins;
using Velloway.Presentation.UI;
using Velloway.Story;
using static Velloway.Map.Objects.MapObjectManager;

namespace Velloway.Game.Tests.Map;

/// <summary>Touching map objects on the real map scene: taps, the skin bubble and the choose-skin window.</summary>
public sealed class SkinChoiceTests
{
    /// <summary>
    /// Aims 0.6 units above the object's root, so that the pointer lands on its body and not at its
    /// foot. The result fits the camera's position at the time of the call, so it must be taken
    /// again once the map has moved.
    /// </summary>
    private static Vector2 ScreenOf(MapGame game, string id)
    {
        var root = game.Manager.GetMapObject(id)!.Transform;
        var p = game.World.Rendering.MainCamera!.WorldToScreenPoint(root.Position + new Vector3(0f, 0.6f, 0f));
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_tap_bounces_a_hold_on_a_custom_skin_opens_the_bubble_then_the_window_and_ok_saves_the_new_skin()
    {
        using var game = new MapGame(scene: MapGame.LoadScreen, width: 1920, height: 1080);
        // The records must be in the save before EnterMap, which is when the map takes them up.
        // State 102 is a custom skin, without which a hold would open nothing.
        game.Save.SetObject(SaveKey.LOCATION_OBJECTS_DATA, new Dictionary<string, MapObjectData> { [SampleLocation.House] = new() { state = 102, purchasedSkins = [102] } });
        game.EnterMap();
        var host = game.Host;
        var house = game.Manager.GetMapObject(SampleLocation.House)!;
        var at = ScreenOf(game, SampleLocation.House);

        host.PointerDown(at.X, at.Y);
        // A press of 0.3 s still counts as a tap, and the bounce starts after the release.
        host.Advance(0.3d);
        host.PointerUp(at.X, at.Y);
        host.Step();
        Assert.NotEqual(Vector3.One, house.SkinTransform!.LocalScale);
        host.Advance(0.4d);
        Assert.Equal(Vector3.One, house.SkinTransform!.LocalScale);

        // A hold opens the bubble (no bounce); letting go at 0.6 s closes it and nothing else.
        host.PointerDown(at.X, at.Y);
        host.Advance(0.9d);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.BubbleGrowArrow));
        Assert.Equal(Vector3.One, house.SkinTransform!.LocalScale);
        // After 1.4 s of holding the arrow is about half full. At 2.0 s it has filled and closed
        // although the pointer is still down, so a full bubble closes without a release.
        host.Advance(0.5d);
        var bubble = (BubbleGrowArrow)game.UI.GetActiveUI(UIManager.UIID.BubbleGrowArrow)!;
        Assert.InRange(bubble._fill!.FillAmount, 0.4f, 0.6f);
        host.Advance(0.6d);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.BubbleGrowArrow));
        host.RunUntil(() => game.UI.IsUIActive(UIManager.UIID.Window_Map_ChooseSkin), 3d);
        // The pointer is lifted only once the window is active, which shows that the hold itself
        // opens it. The extra 1.2 s lets the window settle before its buttons are clicked.
        host.PointerUp(at.X, at.Y);
        host.Advance(1.2d);

        var window = (Window_Map_ChooseSkin)game.UI.GetActiveUI(UIManager.UIID.Window_Map_ChooseSkin)!;
        Assert.Equal(102, window.SelectedSkin);
        Assert.True(window.m_ButtonCancel!.Entity.ActiveSelf);
        // Tiles count up from skin 101, so index 0 is 101 and index 2 is 103.
        game.Host.Click(window.m_ButtonChoose[2].Entity.Path);
        Assert.Equal(103, window.SelectedSkin);
        // House's skin animation pops the new look from nothing.
        Assert.True(house.SkinTransform!.LocalScale.X < 0.3f);
        host.Advance(0.4d);
        Assert.Equal(Vector3.One, house.SkinTransform!.LocalScale);
        Assert.Equal("State_103 SubState_0", TestLooks.Shown(house));
        // Picking a tile is only a preview: the house shows 103 while the database keeps 102 until
        // OK is pressed.
        Assert.Equal(102, game.Manager.GetStateFromDatabase(SampleLocation.House));

        game.Host.Click(window.m_ButtonOk!.Entity.Path);
        host.RunUntil(() => !game.UI.IsUIActive(UIManager.UIID.Window_Map_ChooseSkin), 5d);
        Assert.Equal(103, game.Manager.GetStateFromDatabase(SampleLocation.House));
        // The saved records are read two frames after the window has closed, and they come from
        // the save itself, not from the manager.
        host.Step(2);
        var saved = game.Save.GetObject<Dictionary<string, MapObjectData>?>(SaveKey.LOCATION_OBJECTS_DATA, null)!;
        Assert.Equal(103, saved[SampleLocation.House].state);
    }

    /// <param name="episode">The nodes of a one-episode story's episode graph after its begin node (id 0), if any.</param>
    /// <param name="cutScene">The nodes of that episode's cut scene 1 after its begin node, if any.</param>
    private static MapGame OnMap(Dictionary<string, MapObjectData> records, string? episode = null, string? cutScene = null)
    {
        var game = new MapGame(scene: MapGame.LoadScreen, width: 1920, height: 1080);
        if (episode is not null)
        {
            // Story files have to be on disk before EnterMap starts the story. The single episode
            // is node 1 and is linked to begin node 0. Without an episode argument no story is
            // written at all, and a cut scene is written only together with an episode.
            var data = game.Folders.Data;
            Velloway.Game.Tests.Story.StoryFiles.Write(data, "a_story", Graph("ZorStoryGraph", """{"$type": "Zorvale.Graph.EpisodeNode, V", "m_Id": 1, "personages": [1], "m_InputNodesId": [0]}"""));
            Velloway.Game.Tests.Story.StoryFiles.Write(data, "episode_01", Graph("ZorEpisodeGraph", episode));
            if (cutScene is not null) Velloway.Game.Tests.Story.StoryFiles.Write(data, "episode_01_cutScene_01", Graph("ZorCutSceneGraph", cutScene));
        }
        game.Save.SetObject(SaveKey.LOCATION_OBJECTS_DATA, records);
        game.EnterMap();
        return game;
    }

    /// <summary>
    /// Sends the data under the DATA key, as the window expects, and waits 1.2 s before looking it
    /// up. It suits windows that stay open; one that closes itself at once has to be opened by
    /// hand, as the unknown-object test does.
    /// </summary>
    private static Window_Map_ChooseSkin Open(MapGame game, Window_Map_ChooseSkin.Data data)
    {
        game.UI.OpenUI(UIManager.UIID.Window_Map_ChooseSkin, new Hashtable { [eInputData.DATA] = data });
        game.Host.Advance(1.2d);
        return (Window_Map_ChooseSkin)game.UI.GetActiveUI(UIManager.UIID.Window_Map_ChooseSkin)!;
    }

    /// <summary>
    /// The begin node always points to id 1, so the nodes passed in must include one with that id.
    /// With the $$ prefix double braces insert values and single braces stay literal JSON.
    /// </summary>
    private static string Graph(string type, string nodes) =>
        $$"""{"$type": "Zorvale.Graph.{{type}}, V", "m_NodesModelList": [{"$type": "Zorvale.Graph.BeginNode, V", "m_Id": 0, "m_OutputNodesId": [1]}, {{nodes}}]}""";

    /// <summary>
    /// Reads the saved records, not the manager's live state, so the two can be compared. Missing
    /// data and a missing record both give 0, which looks the same as a saved state 0.
    /// </summary>
    private static int SavedState(MapGame game, string id) =>
        game.Save.GetObject<Dictionary<string, MapObjectData>?>(SaveKey.LOCATION_OBJECTS_DATA, null) is { } saved && saved.TryGetValue(id, out var r) ? r.state : 0;

    [Fact]
    public void The_quest_opener_preselects_the_default_skin_hides_cancel_and_opens_its_quest_without_saving_the_objects()
    {
        using var game = OnMap(new() { [SampleLocation.House] = new() { state = 2 } },
            episode: """{"$type": "Zorvale.Graph.QuestNode, V", "m_Id": 1, "stars": 2, "mapUpgradeableObjectInstanceId": "House", "m_InputNodesId": [0]}""");
        // The 1 is the id of the quest node in the episode, and OK adds it to the completed tasks.
        // The other tests pass -1 and have no quest to complete. The false makes the choice
        // compulsory.
        var window = Open(game, new Window_Map_ChooseSkin.Data(SampleLocation.House, 1, false, null));
        var house = game.Manager.GetMapObject(SampleLocation.House)!;
        // State 2 is a building stage and not a custom skin, so there is no worn skin to preselect
        // and the window falls back to 101.
        Assert.Equal(101, window.SelectedSkin);
        Assert.Equal("State_101 SubState_0", TestLooks.Shown(house));
        Assert.False(window.m_ButtonCancel!.Entity.ActiveSelf);
        Assert.True(window.m_ButtonChoose[0].IsOn);

        // The back key cannot skip a forced choice.
        game.Host.PressBack();
        game.Host.Advance(1.2d);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_ChooseSkin));

        game.Host.Click(window.m_ButtonOk!.Entity.Path);
        game.Host.RunUntil(() => !game.UI.IsUIActive(UIManager.UIID.Window_Map_ChooseSkin), 5d);
        Assert.Equal(101, game.Manager.GetStateFromDatabase(SampleLocation.House));
        Assert.Equal([1], EpisodeController.Instance!.Progress!.completedTasks);
        // The database already holds 101 while the saved record still says 2: on this path OK
        // completes the quest but does not write the objects.
        Assert.Equal(2, SavedState(game, SampleLocation.House));
    }

    [Fact]
    public void Opened_in_a_cut_scene_the_characters_hide_on_the_first_frame_after_it_and_ok_runs_the_callback()
    {
        // A cut scene that waits 5 s, then ends.
        using var game = OnMap(new() { [SampleLocation.House] = new() { state = 102 } },
            episode: """{"$type": "Zorvale.Graph.CutSceneNode, V", "m_Id": 1, "m_InputNodesId": [0]}""",
            cutScene: """{"$type": "Zorvale.Graph.DelayNode, V", "m_Id": 1, "delay": 5, "m_InputNodesId": [0], "m_OutputNodesId": [2]}, {"$type": "Zorvale.Graph.FinishNode, V", "m_Id": 2, "m_InputNodesId": [1]}""");
        Assert.True(CutSceneController.IsActive);
        var finished = 0;
        // Opening takes 1.2 s of the 5 s delay, so the cut scene is still running when the next
        // assertions are made.
        var window = Open(game, new Window_Map_ChooseSkin.Data(SampleLocation.House, -1, false, () => finished++));
        var characters = StoryController.Instance!.CharacterHolder!.Entity;
        // In a cut scene the worn skin may not be edited: the default skin is offered.
        Assert.Equal(101, window.SelectedSkin);
        Assert.True(characters.ActiveSelf);
        game.Host.RunUntil(() => !CutSceneController.IsActive, 10d);
        // The characters are hidden by the first frame after the cut scene ends, so one step must
        // pass before the check.
        game.Host.Step();
        Assert.False(characters.ActiveSelf);

        game.Host.Click(window.m_ButtonOk!.Entity.Path);
        game.Host.RunUntil(() => finished == 1, 5d);
        Assert.Equal(101, game.Manager.GetStateFromDatabase(SampleLocation.House));
        // The manager has 101 but the save keeps 102, as this path runs the callback without
        // saving the objects.
        Assert.Equal(102, SavedState(game, SampleLocation.House));
    }

    [Fact]
    public void Cancel_and_the_back_key_of_a_cancellable_window_restore_the_saved_look_and_save_nothing()
    {
        using var game = OnMap(new() { [SampleLocation.House] = new() { state = 101 } });
        var house = game.Manager.GetMapObject(SampleLocation.House)!;
        // Both ways out run against the same game, so the second pass also proves that the first
        // left the house at 101.
        foreach (var viaBack in new[] { false, true })
        {
            var calls = 0;
            var window = Open(game, new Window_Map_ChooseSkin.Data(SampleLocation.House, -1, true, () => calls++));
            game.Host.Click(window.m_ButtonChoose[2].Entity.Path);
            Assert.Equal("State_103 SubState_0", TestLooks.Shown(house));
            if (viaBack) game.Host.PressBack();
            else game.Host.Click(window.m_ButtonCancel!.Entity.Path);
            game.Host.Advance(1.2d);
            Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_ChooseSkin));
            Assert.Equal("State_101 SubState_0", TestLooks.Shown(house));
            // The callback runs once on cancelling as well, so a caller must not take it as a sign
            // that a skin was chosen.
            Assert.Equal(1, calls);
            Assert.Equal(101, game.Manager.GetStateFromDatabase(SampleLocation.House));
        }

        // A bubble let go of before it is full closes and opens nothing.
        var at = ScreenOf(game, SampleLocation.House);
        game.Host.PointerDown(at.X, at.Y);
        game.Host.Advance(0.9d);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.BubbleGrowArrow));
        // In all the hold lasts 1.5 s: long enough for the bubble to appear by 0.9 s, too short to
        // fill it. The 1.5 s wait after the release gives a late window time to show up.
        game.Host.Advance(0.6d);
        game.Host.PointerUp(at.X, at.Y);
        game.Host.Advance(1.5d);
        Assert.Equal(0, game.UI.GetActiveUICount());
    }

    [Fact]
    public void Missing_icons_leave_their_tiles_disabled_and_an_unknown_object_closes_the_window_and_runs_its_callback()
    {
        using var game = OnMap(new() { [SampleLocation.Lighthouse] = new() { state = 2 } });
        game.Host.ExpectErrors();
        // The Lighthouse has no skin icons, so its tiles can be neither seen nor pressed; Cancel
        // is still the way out.
        var window = Open(game, new Window_Map_ChooseSkin.Data(SampleLocation.Lighthouse, -1, true, null));
        Assert.All(window.m_ImageIcons, i => Assert.False(i.Entity.ActiveSelf));
        Assert.All(window.m_ButtonChoose, t => Assert.False(t.Interactable));
        game.Host.Click(window.m_ButtonCancel!.Entity.Path);
        game.Host.Advance(1.2d);

        var calls = 0;
        // No such object exists, so the window closes itself within three frames. The callback
        // still runs, so whoever is waiting for the choice can carry on.
        game.UI.OpenUI(UIManager.UIID.Window_Map_ChooseSkin, new Hashtable { [eInputData.DATA] = new Window_Map_ChooseSkin.Data("Nowhere", -1, false, () => calls++) });
        game.Host.Step(3);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_ChooseSkin));
        Assert.Equal(1, calls);
        Assert.Contains(game.LogLines, l => l.Contains("no map object Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void A_drag_past_the_threshold_cancels_tap_and_hold_a_hold_without_a_custom_skin_opens_nothing_and_a_second_tap_is_dropped()
    {
        using var game = OnMap(new() { [SampleLocation.House] = new() { state = 1 } });
        var host = game.Host;
        var house = game.Manager.GetMapObject(SampleLocation.House)!;
        var at = ScreenOf(game, SampleLocation.House);
        var touch = house.Entity.GetComponent<MapObject_TouchController>()!;

        host.PointerDown(at.X, at.Y);
        // Eight moves of 2 pixels add up to 16, enough to pass the drag threshold and drop the
        // press. The release is made at the same offset of 16.
        for (var i = 1; i <= 8; i++)
        {
            host.PointerMove(at.X + 2f * i, at.Y);
            host.Step();
        }
        Assert.False(touch.IsPressed);
        host.Advance(1d);
        host.PointerUp(at.X + 16f, at.Y);
        Assert.Equal(Vector3.One, house.SkinTransform!.LocalScale);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.BubbleGrowArrow));

        host.PointerDown(at.X, at.Y);
        // The house is at state 1 and wears no custom skin. A press of 1 s is too long for a tap,
        // so neither the bubble nor the bounce appears.
        host.Advance(1d);
        host.PointerUp(at.X, at.Y);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.BubbleGrowArrow));
        Assert.Equal(Vector3.One, house.SkinTransform!.LocalScale);

        var bounce = house.Entity.GetComponent<MapObject_TouchAnimation_Bounce>()!;
        host.Tap(at.X, at.Y);
        Assert.True(bounce.IsPlaying);
        host.Advance(0.1d);
        var scale = house.SkinTransform!.LocalScale;
        host.Tap(at.X, at.Y);
        // This is 0.35 s after the first tap but only 0.25 s after the second. The bounce is
        // already over, so the second tap did not restart it.
        host.Advance(0.25d);
        Assert.False(bounce.IsPlaying);
        Assert.Equal(Vector3.One, house.SkinTransform!.LocalScale);
        // The scale taken 0.1 s in differs from one, which shows that the bounce was really moving
        // when the second tap came.
        Assert.NotEqual(Vector3.One, scale);
    }

    [Fact]
    public void Nothing_drags_the_map_while_a_window_is_open_and_an_earlier_glide_goes_on()
    {
        using var game = OnMap(new() { [SampleLocation.House] = new() { state = 101 } });
        var host = game.Host;
        var rig = game.World.Rendering.MainCamera!.Entity.Parent!;
        // Wide bounds keep the edge of the map from stopping the glide during the test.
        rig.GetComponent<CameraBounds>()!.Bounds = new Engine.Rect(-50f, -50f, 100f, 100f);
        host.PointerDown(900f, 300f);
        // Four frames of 20 pixels each give the drag the speed that turns into a glide on
        // release.
        for (var i = 1; i <= 4; i++)
        {
            host.PointerMove(900f - 20f * i, 300f);
            host.Step();
        }
        host.PointerUp(820f, 300f);
        game.UI.OpenUI(UIManager.UIID.Window_Map_Quit);
        host.Step();
        // A new press under the open window neither stops the glide nor drags.
        host.PointerDown(600f, 300f);
        var gliding = rig.Transform.Position;
        host.PointerMove(300f, 300f);
        host.Step();
        // The pointer jumps 300 pixels in this frame, but the camera moves only by the small
        // remainder of the glide. A result of zero would mean that the press had stopped it.
        Assert.InRange(rig.Transform.Position.X - gliding.X, 0.001f, 0.5f);
        Assert.True(rig.GetComponent<CameraMapDrag>()!.IsGliding);
    }
}
