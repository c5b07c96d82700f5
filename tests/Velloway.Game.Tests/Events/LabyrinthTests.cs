/*
 * Checks the labyrinth's rules outside the door window: the content table, the life of a run on
 * server time, the steps between rooms, and the HUD button and tutorial on the map. UpdateAt sets
 * the server time and lets the event start or end its run; the pop-ups this queues are then read
 * from QueuedPopups or opened with RunUntilPopup. AcrossARestart plays two games one after the
 * other on the same data folder, to show what a saved record brings back.
 */
using Velloway.Core;
using Velloway.Events.Labyrinth;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using static Velloway.Events.Labyrinth.LabyrinthOfDoorsGameEvent;

namespace Velloway.Game.Tests.Events;

public sealed class LabyrinthTests
{
    private static readonly DateTime T0 = LabyrinthGame.T0;

    /// <summary>
    /// Joins the progression calls in the order they were made, such as
    /// "Start:Doors_Event_Progress", so a whole history can be compared as one text. It is empty if
    /// nothing was reported.
    /// </summary>
    private static string Progressions(LabyrinthGame game) =>
        string.Join(" ", game.Host.GameAnalyticsCalls.Where(c => c.Operation.Contains("Progression", StringComparison.Ordinal)).Select(c => string.Join(":", c.Arguments)));

    // ---- the content table ------------------------------------------------------------------------------------

    [Fact]
    public void The_shipped_content_file_is_the_default_table_and_reads_as_it()
    {
        var shipped = Path.Combine(Velloway.Tests.Content.ContentFiles.GameFolder, "JsonDatas", ContentFileName);
        Assert.Equal(DefaultContentJson(), File.ReadAllText(shipped));
        // The path of the iOS copy is made by replacing Android in the shipped path, so the check
        // relies on that word being in GameFolder.
        Assert.Equal(File.ReadAllText(shipped), File.ReadAllText(shipped.Replace("Android", "iOS", StringComparison.Ordinal)));
        var table = Checked(Newtonsoft.Json.JsonConvert.DeserializeObject<DoorContent?[][][]>(DefaultContentJson()))!;
        // In room 0 the first door gives a fixed 1 on the first visit, with value2 left at 0, and
        // a range of 1 to 2 on a revisit.
        Assert.Equal((1, 0), (table[0][0][0]!.value1, table[0][0][0]!.value2));
        Assert.Equal((1, 2), (table[0][1][0]!.value1, table[0][1][0]!.value2));
        // Room 9 needs no revisit doors: a revisit means standing below the furthest room, and
        // passing room 9 ends the event.
        Assert.All(table[9][1], Assert.Null);
    }

    /// <summary>
    /// The first three cases break the shape of ten rooms, two visits and three doors; the others
    /// break the JSON, the type of a cell or the type of the whole document.
    /// </summary>
    [Theory]
    [InlineData("nine rooms")]
    [InlineData("a room with one variant")]
    [InlineData("a variant with two doors")]
    [InlineData("not JSON")]
    [InlineData("a text cell")]
    [InlineData("type tags")]
    public void A_misshapen_table_is_unreadable_and_the_door_window_is_not_queued(string fault)
    {
        var good = Newtonsoft.Json.Linq.JArray.Parse(DefaultContentJson());
        // The last arm serves "type tags", an object that names a type where an array of rooms
        // belongs. It must end as unreadable like the rest.
        var json = fault switch
        {
            "nine rooms" => new Newtonsoft.Json.Linq.JArray(good.Take(9)).ToString(),
            "a room with one variant" => Edit(good, t => ((Newtonsoft.Json.Linq.JArray)t[3]).RemoveAt(1)),
            "a variant with two doors" => Edit(good, t => ((Newtonsoft.Json.Linq.JArray)t[3]![0]!).RemoveAt(2)),
            "not JSON" => "{[",
            "a text cell" => Edit(good, t => t[2]![0]![1] = "many"),
            _ => """{"$type":"System.IO.FileInfo, System.IO.FileSystem","fileName":"x"}""",
        };
        using var game = new LabyrinthGame(table: json);
        game.UpdateAt(T0);
        // A bad table does not stop the run from starting; only the doors are missing.
        Assert.True(game.Labyrinth.IsActive());
        Assert.False(game.Labyrinth.HasContent);
        Assert.Contains(game.Host.Log, e => e.Message.Contains("no readable content table", StringComparison.Ordinal));
        // The start pop-up has to leave the queue first, or the check for an empty queue below
        // could not tell that the door window was refused.
        game.RunUntilPopup("LabyrinthOfDoorsStartEventWindow");
        game.ClosePopup();

        OpenWindowGame();
        Assert.Empty(game.QueuedPopups);
        Assert.Contains(game.Host.Log, e => e.Message.Contains("no content table", StringComparison.Ordinal));
        // Without a table each of the three doors reads as -1, the value of a fail door.
        Assert.Equal([-1, -1, -1], game.Labyrinth.GetCurrentStepDoorsContent());
    }

    private static string Edit(Newtonsoft.Json.Linq.JArray table, Action<Newtonsoft.Json.Linq.JArray> edit)
    {
        // The edit works on a deep copy, so the table passed in stays as it was.
        var copy = (Newtonsoft.Json.Linq.JArray)table.DeepClone();
        edit(copy);
        return copy.ToString();
    }

    [Fact]
    public void Cells_are_mended_swapped_ranges_missing_first_visit_doors_fail_and_a_revisit_with_a_gap_is_dropped()
    {
        var table = DefaultContentTable();
        // The range 9 to 4 is turned round to 4 to 9, and the missing door becomes a fail door,
        // because a first visit must have three doors.
        table[0][0] = [new DoorContent(9, 4), null, new DoorContent(3)];
        // A revisit is optional, so one missing door empties all three cells, and such a room then
        // shows its first-visit doors again.
        table[4][1] = [new DoorContent(1, 2), null, new DoorContent()];
        var mended = Checked(table)!;
        Assert.Equal((4, 9), (mended[0][0][0]!.value1, mended[0][0][0]!.value2));
        Assert.Equal(-1, mended[0][0][1]!.GetContentValue());
        Assert.All(mended[4][1], Assert.Null);
    }

    // ---- the lifecycle on server time --------------------------------------------------------------------------

    [Fact]
    public void A_run_starts_at_the_gate_runs_72_hours_ends_with_the_event_over_pop_up_and_starts_again_strictly_after_the_pause()
    {
        // Level index 14 is one below the gate: the button is on the HUD, but no run starts.
        using var game = new LabyrinthGame(levelIndex: 14);
        game.UpdateAt(T0);
        Assert.False(game.Labyrinth.IsActive());
        Assert.NotNull(game.Game.Hud!.Entity.GetComponentInChildren<LabyrinthOfDoorsHUDButton>(true));

        game.Game.SetLevel(15);
        game.UpdateAt(T0.AddHours(1));
        // The run counts from the update that first finds the player at level 15, not from T0.
        var start = T0.AddHours(1);
        Assert.True(game.Labyrinth.IsActive());
        Assert.Equal(start, game.Labyrinth.GetEventStartTime());
        Assert.Equal((0, 0, 0), (game.Labyrinth.GetKeysAmount(), game.Labyrinth.GetCurrentProgress(), game.Labyrinth.GetMaxProgress()));
        Assert.Equal("Start:Doors_Event_Progress", Progressions(game));
        Assert.True(game.Labyrinth.HasContent);
        Assert.NotNull(game.Labyrinth.EventButton);
        game.RunUntilPopup("LabyrinthOfDoorsStartEventWindow");
        Assert.Contains(nameof(eSound.ZRV_Sound_UI_Doors_EventStart), game.Host.Audio.Played);
        game.ClosePopup();

        // Keys, rooms and the looks at the end of the run; the looks and the tutorial flags outlive it.
        game.Labyrinth.DebugSetKeysAmount(3);
        game.Labyrinth.DebugSetCurrentProgress(4);
        game.Labyrinth.DebugSetMaxProgress(6);
        game.Labyrinth.SetLastSkin(SkinType.Floor, 2);
        game.Labyrinth.SetLastDoorSkins([4, 0, 2]);
        game.Labyrinth.GameEventData![TUTORIAL_FIRST_KEY_GRABBED] = true;

        // The end belongs to the pause: one second before 72 hours the run is active, at exactly
        // 72 hours it is over.
        game.UpdateAt(start.AddHours(72).AddSeconds(-1));
        Assert.True(game.Labyrinth.IsActive());
        game.UpdateAt(start.AddHours(72));
        Assert.False(game.Labyrinth.IsActive());
        Assert.Null(game.Labyrinth.EventButton);
        Assert.EndsWith("Fail:Doors_Event_Progress", Progressions(game), StringComparison.Ordinal);
        game.RunUntilPopup("LabyrinthOfDoorsEndEventWindow");
        Assert.Contains(nameof(eSound.ZRV_Sound_UI_Doors_EventLoose), game.Host.Audio.Played);
        game.ClosePopup();

        // The pause lasts 24 hours, so 72 + 24 = 96. At exactly 96 hours the event still rests,
        // and one second later the next run starts.
        game.UpdateAt(start.AddHours(96));
        Assert.False(game.Labyrinth.IsActive());
        game.UpdateAt(start.AddHours(96).AddSeconds(1));
        Assert.True(game.Labyrinth.IsActive());
        // The new run resets keys 3, room 4 and furthest room 6 to zero, while the looks and the
        // first-key flag below must carry over.
        Assert.Equal((0, 0, 0), (game.Labyrinth.GetKeysAmount(), game.Labyrinth.GetCurrentProgress(), game.Labyrinth.GetMaxProgress()));
        Assert.Equal(2, game.Labyrinth.GetLastSkin(SkinType.Floor));
        Assert.Equal([4, 0, 2], game.Labyrinth.GetLastDoorSkins()!);
        Assert.True(Convert.ToBoolean(game.Labyrinth.GameEventData![TUTORIAL_FIRST_KEY_GRABBED], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Closed_across_a_runs_end_and_the_next_runs_start_the_game_shows_the_event_over_then_the_start() => AcrossARestart(
        first =>
        {
            first.UpdateAt(T0);
            first.RunUntilPopup("LabyrinthOfDoorsStartEventWindow");
            first.ClosePopup();
        },
        second =>
        {
            // A single update ends the old run and, as more than 96 hours have passed, also starts
            // the next one. The order in the queue matters: the end is shown before the new start.
            second.UpdateAt(T0.AddHours(96).AddSeconds(1));
            Assert.True(second.Labyrinth.IsActive());
            Assert.Equal(["LabyrinthOfDoorsEndEventWindow", "LabyrinthOfDoorsStartEventWindow"], second.QueuedPopups);
            // Two pop-ups are waiting, so the first is taken with RunUntilNextPopup; RunUntilPopup
            // accepts a queue of exactly one and fits only the second.
            second.RunUntilNextPopup("LabyrinthOfDoorsEndEventWindow");
            second.ClosePopup();
            second.RunUntilPopup("LabyrinthOfDoorsStartEventWindow");
        });

    [Fact]
    public void A_restart_mid_run_gives_no_second_start_and_reads_the_saved_record_back() => AcrossARestart(
        first =>
        {
            first.UpdateAt(T0);
            first.Labyrinth.DebugSetKeysAmount(2);
            first.Labyrinth.DebugSetCurrentProgress(3);
            first.Labyrinth.SetLastDoorSkins([1, 3, 4]);
        },
        second =>
        {
            // Ten hours is inside the run, so the record is resumed: no progression is reported
            // and no start pop-up is queued again.
            second.UpdateAt(T0.AddHours(10));
            Assert.True(second.Labyrinth.IsActive());
            Assert.Equal("", Progressions(second));
            Assert.Equal((2, 3), (second.Labyrinth.GetKeysAmount(), second.Labyrinth.GetCurrentProgress()));
            Assert.Equal([1, 3, 4], second.Labyrinth.GetLastDoorSkins()!);
            Assert.Empty(second.QueuedPopups);
        });

    /// <summary>Two runs on one data folder: the first saves as it closes, the second starts on what it left.</summary>
    private static void AcrossARestart(Action<LabyrinthGame> first, Action<LabyrinthGame> second)
    {
        var folder = Directory.CreateTempSubdirectory("velloway-labyrinth-").FullName;
        try
        {
            // The inner block disposes the first game before the second opens the same folder.
            using (var run = new LabyrinthGame(dataDirectory: folder))
            {
                first(run);
                run.Game.Save.SaveLocal(true);
                run.Host.Step(2);
            }
            using var next = new LabyrinthGame(dataDirectory: folder);
            second(next);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Progress_moves_by_one_room_reports_each_step_and_never_goes_below_room_0()
    {
        using var game = new LabyrinthGame();
        game.UpdateAt(T0);
        var l = game.Labyrinth;
        // From room 0 the first step back stays at 0 but still reports a fail of step 0. Then come
        // 1 and 2, completing steps 0 and 1, and a fail of step 2 leads back to 1, with 2 kept as
        // the furthest room.
        l.DecrementProgress();
        l.IncrementProgress();
        l.IncrementProgress();
        l.DecrementProgress();
        Assert.Equal((1, 2), (l.GetCurrentProgress(), l.GetMaxProgress()));
        Assert.Equal("Start:Doors_Event_Progress Fail:Doors_Event_Step_0 Complete:Doors_Event_Step_0 Complete:Doors_Event_Step_1 Fail:Doors_Event_Step_2", Progressions(game));

        // Called before SpendKey because that call logs an error when no key is held; the number
        // of keys then stays at 0 and does not turn negative.
        game.Host.ExpectErrors();
        l.SpendKey();
        Assert.Equal(0, l.GetKeysAmount());
        Assert.Contains(game.Host.Errors, e => e.Message == "[[ Error: can't spend keys - no keys available!]]");
        // Wall, Floor and Plinth are the skin types in use, and a number outside them is rejected
        // with an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => l.GetLastSkin((SkinType)3));
    }

    [Fact]
    public void A_revisited_room_uses_its_revisit_doors_until_the_furthest_room_is_reached_again()
    {
        using var game = new LabyrinthGame();
        game.UpdateAt(T0);
        var l = game.Labyrinth;
        l.DebugSetMaxProgress(5);
        l.DebugSetCurrentProgress(4);
        // Room 4 lies below the furthest room 5, so the revisit doors apply. Their prizes are
        // ranges, so the call is repeated to cover many draws; a fail door must be there each
        // time.
        for (var k = 0; k < 20; k++) Assert.Contains(-1, l.GetCurrentStepDoorsContent());
        Assert.All(l.GetCurrentStepDoorsContent(), v => Assert.True(v is -1 or 1 or 2));
        // With room and furthest room both 4 this is a first visit again, with the fixed prizes 5,
        // 7 and 10.
        l.DebugSetMaxProgress(4);
        Assert.Equal([5, 7, 10], l.GetCurrentStepDoorsContent().Order());
        // A room without a revisit variant shows its first visit.
        l.DebugSetMaxProgress(9);
        // Room 8 is below the furthest room 9 but has no revisit doors, so the two fail doors
        // counted here are those of its first visit.
        l.DebugSetCurrentProgress(8);
        Assert.Equal(2, l.GetCurrentStepDoorsContent().Count(v => v == -1));
    }

    // ---- the map: HUD button and the tutorial after the first key -------------------------------------------------

    [Fact]
    public void The_HUD_button_glows_while_keys_are_held_and_its_countdown_ends_the_run()
    {
        using var game = new LabyrinthGame();
        game.UpdateAt(T0);
        var button = (LabyrinthOfDoorsHUDButton)game.Labyrinth.EventButton!;
        Assert.Equal(Velloway.Map.LocationHUD.eContentSide.UpperLeft, button.Side);
        Assert.False(button.IsActive);
        Assert.True(button.ribbonAndTimerContainer!.ActiveSelf);
        // No time has passed since the start, so the full 72 hours are shown as 3 d 0 h.
        Assert.Equal("3 d 0 h", button.timerText!.Text);
        game.Labyrinth.DebugSetKeysAmount(2);
        Assert.True(button.IsActive);
        game.Labyrinth.SpendKey();
        game.Labyrinth.SpendKey();
        Assert.False(button.IsActive);

        // Two seconds before the end the countdown shows minutes and seconds; past the end it finishes the run.
        game.Labyrinth.DebugSetScondsTillEnd(2);
        // The HUD is built again after the end was moved, so the new button starts its countdown
        // from the new end. EventButton must then be read again, as the old button is gone.
        game.Game.DestroyHud();
        game.Game.BuildHud();
        button = (LabyrinthOfDoorsHUDButton)game.Labyrinth.EventButton!;
        // The text may show 2 or 1 seconds, depending on how much time the building took.
        Assert.Matches("^0 min [12] s$", button.timerText!.Text);
        // Only the host's time is advanced, without UpdateAt, so it is the button's countdown that
        // ends the run.
        game.Host.Advance(3.5);
        Assert.False(game.Labyrinth.IsActive());
        Assert.Equal(["LabyrinthOfDoorsEndEventWindow"], game.QueuedPopups);
    }

    [Fact]
    public void Below_its_level_the_button_is_locked_without_its_ribbon_and_a_click_on_an_open_one_queues_the_door_window()
    {
        // The event and the UI manager are reached through static members, so this game is
        // disposed by its own block before the second one is created.
        using (var locked = new LabyrinthGame(levelIndex: 12))
        {
            locked.UpdateAt(T0);
            var button = (LabyrinthOfDoorsHUDButton)locked.Labyrinth.EventButton!;
            Assert.False(button.IsButtonUnlocked());
            Assert.False(button.ribbonAndTimerContainer!.ActiveSelf);
        }
        using var game = new LabyrinthGame();
        game.UpdateAt(T0);
        game.RunUntilPopup("LabyrinthOfDoorsStartEventWindow");
        game.ClosePopup();
        game.Host.Click(game.Labyrinth.EventButton!.mainButton!.Entity.Path);
        Assert.Equal(["LabyrinthOfDoorsGameWindow"], game.QueuedPopups);
    }

    [Fact]
    public void The_map_tutorial_after_the_first_key_waits_for_the_icon_shows_once_and_the_door_window_closes_it()
    {
        using var game = new LabyrinthGame();
        game.UpdateAt(T0);
        game.RunUntilPopup("LabyrinthOfDoorsStartEventWindow");
        game.ClosePopup();
        // Set by hand in place of a key grabbed in a round; this flag makes the tutorial due.
        game.Labyrinth.GameEventData![TUTORIAL_FIRST_KEY_GRABBED] = true;
        game.Game.DestroyHud();
        game.UpdateAt(T0.AddMinutes(1));
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Tutorial_Mask));
        // Without the HUD there is no icon to point at, so the tutorial is not marked as shown and
        // stays due for a later update.
        Assert.Null(game.Labyrinth.GameEventData[TUTORIAL_WINDOW_OPENED_AFTER_KEY_GRABBED]);

        game.Game.BuildHud();
        game.UpdateAt(T0.AddMinutes(2));
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Tutorial_Mask));
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Tutorial_Hand));
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Tutorial_PopupVovad));
        Assert.Equal(true, game.Labyrinth.GameEventData[TUTORIAL_WINDOW_OPENED_AFTER_KEY_GRABBED]);

        // Opening the door window closes all three tutorial windows as well as queuing its own
        // pop-up.
        OpenWindowGame();
        game.Host.Step(2);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Tutorial_Mask));
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Tutorial_Hand));
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Tutorial_PopupVovad));
        Assert.Equal(["LabyrinthOfDoorsGameWindow"], game.QueuedPopups);
        // The flag written when the tutorial was shown keeps this later update from showing it
        // again.
        game.UpdateAt(T0.AddMinutes(3));
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Tutorial_Mask));
    }
}
