/*
 * Plays the labyrinth's door window with simulated clicks and time, and checks what it shows,
 * which sounds it plays and what it writes to the event's record. Running brings a game to a
 * chosen room, furthest room and key count, and OpenDoorWindow then opens the pop-up, whose
 * Generator holds the doors of the room on show. A click records the pick at once, while the key's
 * flight, the opening of the doors and the move to the next room take time. The tests therefore
 * read the record straight after a click, and advance the host before they look at the picture.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Events.Labyrinth;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using static Velloway.Events.Labyrinth.LabyrinthOfDoorsGameEvent;

namespace Velloway.Game.Tests.Events;

public sealed class LabyrinthDoorWindowTests
{
    private static readonly DateTime T0 = LabyrinthGame.T0;

    /// <summary>The default table with every door of <paramref name="room"/>'s first visit set to <paramref name="cell"/>.</summary>
    private static string TableWith(int room, DoorContent cell)
    {
        // The indexes are room, visit and door. Only visit 0 is filled, so the cells count only
        // while the room is also the furthest one reached; below that the revisit doors apply.
        // Three equal cells make the outcome the same whichever door is clicked.
        var table = DefaultContentTable();
        table[room][0] = [cell, cell, cell];
        return Newtonsoft.Json.JsonConvert.SerializeObject(table);
    }

    /// <summary>
    /// The first update starts a run and queues its start pop-up, which is opened and closed here
    /// so that later checks of the queue don't find it. The setters then replace the new run's
    /// zeros. A room below furthest counts as a revisit, as with room 3 and furthest 5.
    /// </summary>
    private static LabyrinthGame Running(int room, int furthest, int keys, string? table = null, string? dataDirectory = null)
    {
        var game = new LabyrinthGame(table: table, dataDirectory: dataDirectory);
        game.UpdateAt(T0);
        game.RunUntilPopup("LabyrinthOfDoorsStartEventWindow");
        game.ClosePopup();
        game.Labyrinth.DebugSetMaxProgress(furthest);
        game.Labyrinth.DebugSetCurrentProgress(room);
        game.Labyrinth.DebugSetKeysAmount(keys);
        return game;
    }

    /// <summary>
    /// A fill of 1 is a passed point and 0 an empty one; values between can occur while the point
    /// is animating.
    /// </summary>
    private static float Fill(LabyrinthOfDoorsGameWindow window, int point) => window.progressPoints[point].passedIcon!.FillAmount;

    private static int Coins(LabyrinthGame game) => game.Game.Buy.GetTotalResourceAmount(eResourcesType.COINS);

    [Theory]
    // door tapped: left, middle, right
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_key_flies_promptly_to_the_door_the_player_tapped_and_that_door_opens(int index)
    {
        using var game = Running(room: 3, furthest: 5, keys: 2);
        var window = game.OpenDoorWindow();
        var door = window.Generator!.Doors[index];
        var others = window.Generator.Doors.Where(d => !ReferenceEquals(d, door)).ToList();
        var lockAt = door.LockPosition;
        // Children are counted before the tap, so whatever follows that index was made by the tap.
        // Single below then demands that this is exactly one entity, the flying key.
        var before = window.Entity.Children.Count;

        // The tap goes to a screen position and not to an entity path, so which door answers
        // depends on where the doors lie.
        var centre = door.Entity.TransformAs<RectTransform>()!.ScreenCenter;
        game.Host.ClickAt(centre);
        Assert.Same(door, window.Generator.ChoosenDoor);
        var key = window.Entity.Children.Skip(before).Single();
        var closest = float.MaxValue;
        var seconds = 0d;
        // The nearest approach is kept because the key is gone when the loop ends and can't be
        // measured then. The 5 seconds only stop an endless loop; the real limit is the 2 seconds
        // checked below.
        while (key.IsAlive && seconds < 5d)
        {
            closest = MathF.Min(closest, System.Numerics.Vector2.Distance(new(key.Transform.Position.X, key.Transform.Position.Y), new(lockAt.X, lockAt.Y)));
            game.Host.Advance(0.05d);
            seconds += 0.05d;
        }

        Assert.True(seconds < 2d, $"the key flew {seconds:0.00} s");
        Assert.True(closest < 20f, $"the key came no nearer than {closest:0} to the tapped door's lock");
        // The other locks lie more than 50 away, so a key within 20 of this lock is still at least
        // 30 from each of them. Without this, the closeness check could pass for the wrong door.
        Assert.All(others, d => Assert.True(System.Numerics.Vector2.Distance(new(d.LockPosition.X, d.LockPosition.Y), new(lockAt.X, lockAt.Y)) > 50f));
        game.Host.Advance(1d);
        Assert.True(door.IsOpened);
    }

    [Fact]
    public void Pick_a_door_comes_back_in_the_next_room_while_keys_are_left()
    {
        using var game = Running(room: 3, furthest: 5, keys: 2);
        var window = game.OpenDoorWindow();
        game.Host.ClickAt(window.Generator!.Doors[0].Entity.TransformAs<RectTransform>()!.ScreenCenter);
        // Twelve seconds cover the key's flight, the opening of the doors and the move to the next
        // room. One of the two keys is left by then, so the label invites a pick and doesn't ask
        // for new keys.
        game.Host.Advance(12d);
        Assert.Equal(Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_PickADoor), window.pickADoorText!.Text);
        Assert.True(window.pickADoorText.Color.A > 0.99f, $"alpha {window.pickADoorText.Color.A}");
    }

    [Fact]
    public void The_window_shows_points_keys_time_and_the_saved_room_and_a_press_without_keys_warns_and_spends_nothing()
    {
        using var game = Running(room: 3, furthest: 5, keys: 0);
        // The three looks get different indexes, so a mix-up between wall, floor and plinth would
        // show.
        game.Labyrinth.SetLastSkin(SkinType.Wall, 1);
        game.Labyrinth.SetLastSkin(SkinType.Floor, 2);
        game.Labyrinth.SetLastSkin(SkinType.Plinth, 0);
        var window = game.OpenDoorWindow();

        // With room 3 and furthest 5, points 0 to 2 are full and without a coin, 3 and 4 are empty
        // and without a coin, and from 5 on they are empty with the coin still showing.
        for (var i = 0; i < ROOMS_COUNT; i++)
        {
            Assert.Equal(i < 3 ? 1f : 0f, Fill(window, i));
            Assert.Equal(i >= 5, window.progressPoints[i].coinsIcon!.Entity.ActiveSelf);
        }
        Assert.Equal("0", window.keysText!.Text);
        Assert.Equal(LabyrinthOfDoorsGameWindow.NoKeysColor, window.keysText.Color);
        Assert.Equal(Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_LookNewKeys), window.pickADoorText!.Text);
        // Opening the window has already used a little of the 72 hours, so the text has dropped
        // from 3 d 0 h to 2 d 23 h.
        Assert.Equal("2 d 23 h", window.timerText!.Text);
        Assert.Same(window.wallSprites[1], window.wallImage!.Sprite);
        Assert.Same(window.floorSprites[2], window.floorImage!.Sprite);
        Assert.Same(window.plinthSprites[0], window.plinthImage!.Sprite);
        Assert.Equal(3, window.Generator!.Doors.Select(d => d.Entity.Name).Distinct().Count());
        Assert.Equal(3, window.wallSprites.Length);

        var door = window.Generator.Doors[0];
        game.Host.Click(door.Entity.Path);
        game.Host.Step();
        // A refused press leaves no chosen door, so keys and room stay at 0 and 3, and the locked
        // sound plays in place of the pick sound.
        Assert.Null(window.Generator.ChoosenDoor);
        Assert.Equal((0, 3), (game.Labyrinth.GetKeysAmount(), game.Labyrinth.GetCurrentProgress()));
        Assert.Contains(nameof(eSound.ZRV_Sound_UI_Doors_DoorLocked), game.Host.Audio.Played);
        Assert.DoesNotContain(nameof(eSound.ZRV_Sound_UI_Doors_DoorPick), game.Host.Audio.Played);
    }

    [Fact]
    public void A_key_records_the_pick_at_once_pays_pending_coins_opens_every_door_and_flies_into_a_new_room_whose_looks_are_kept()
    {
        using var game = Running(room: 0, furthest: 0, keys: 1);
        var window = game.OpenDoorWindow();
        var first = window.Generator!;
        // Sorted, so the check holds whichever door carries which prize.
        Assert.Equal([1, 3, 7], first.Doors.Select(d => d.Loot).Order());
        // The looks drawn at the window's appearance are not saved.
        Assert.Null(game.Labyrinth.GetLastDoorSkins());
        var coins = Coins(game);

        var chosen = first.Doors[1];
        game.Host.Click(chosen.Entity.Path);
        Assert.Same(chosen, first.ChoosenDoor);
        // Keys, room and furthest room change with the click itself: no time is advanced before
        // this check, and the doors are still to open.
        Assert.Equal((0, 1, 1), (game.Labyrinth.GetKeysAmount(), game.Labyrinth.GetCurrentProgress(), game.Labyrinth.GetMaxProgress()));
        Assert.Equal(coins + chosen.Loot, Coins(game));
        Assert.Contains(nameof(eSound.ZRV_Sound_UI_Doors_DoorPick), game.Host.Audio.Played);
        // A second press in the room is ignored.
        game.Host.Click(first.Doors[0].Entity.Path);
        Assert.Same(chosen, first.ChoosenDoor);

        game.Host.RunUntil(() => first.Doors.All(d => d.IsOpened), 20);
        // The window puts a new Generator in place of the old one when it moves on, so a changed
        // reference marks the new room. The old room lives on for a while and is gone only after
        // the 1.6 seconds below.
        game.Host.RunUntil(() => !ReferenceEquals(window.Generator, first), 20);
        Assert.Equal(1f, Fill(window, 0));
        var second = window.Generator!;
        // Moving on saves the new room's looks, unlike the window's first appearance, so the
        // record must now match the doors and the wall on show.
        Assert.Equal(second.DoorLooks, game.Labyrinth.GetLastDoorSkins());
        Assert.NotEqual(-1, game.Labyrinth.GetLastSkin(SkinType.Wall));
        Assert.Same(window.wallSprites[game.Labyrinth.GetLastSkin(SkinType.Wall)], window.wallImage!.Sprite);
        game.Host.Advance(1.6);
        Assert.False(first.IsAlive);
        Assert.Equal(Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_LookNewKeys), window.pickADoorText!.Text);
        Assert.Contains(nameof(eSound.ZRV_Sound_UI_Doors_GetPrize), game.Host.Audio.Played);

        // Reopened in the same room: the door looks and the room look stay.
        var wall = window.wallImage.Sprite;
        // The wall is compared by sprite name and not by reference, because the window has been
        // opened anew.
        game.ClosePopup();
        var again = game.OpenDoorWindow();
        Assert.Equal(second.DoorLooks, again.Generator!.DoorLooks);
        Assert.Equal(wall!.Name, again.wallImage!.Sprite!.Name);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    public void The_fail_door_leads_one_room_back_and_empties_that_point_but_a_fail_in_room_0_moves_no_point(int room, int expectedRoom)
    {
        // A DoorContent without a value is the fail door. Furthest equals room, so the first-visit
        // doors set by TableWith are the ones in use.
        using var game = Running(room, furthest: room, keys: 1, table: TableWith(room, new DoorContent()));
        var window = game.OpenDoorWindow();
        var generator = window.Generator!;
        var coins = Coins(game);
        game.Host.Click(generator.Doors[2].Entity.Path);
        Assert.Equal(expectedRoom, game.Labyrinth.GetCurrentProgress());
        Assert.Equal(coins, Coins(game));
        // The report names the room where the pick was made, although the progress has already
        // moved: from room 1 the step is 1 while the current room is 0.
        Assert.Contains(game.Host.GameAnalyticsCalls, c => c.Arguments.SequenceEqual(["Fail", StepEventPrefix + room]));

        game.Host.RunUntil(() => generator.Doors.All(d => d.IsOpened), 20);
        game.Host.Advance(1.5);
        Assert.Contains(nameof(eSound.ZRV_Sound_UI_Doors_EvilLaugh), game.Host.Audio.Played);
        // Point 0 was passed when the player stood in room 1: it empties; in room 0 it stays as it was, coin and all.
        Assert.Equal(0f, Fill(window, 0));
        Assert.Equal(room == 0, window.progressPoints[0].coinsIcon!.Entity.ActiveSelf);
    }

    /// <summary>
    /// A loot below zero only tells the test to use fail doors. From room 1, a prize of 2 leads to
    /// room 2 and a fail to room 0; both spend one of the two keys.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(-1, 0)]
    public void A_pick_is_written_at_once_so_a_game_ended_right_after_it_without_quitting_starts_again_with_it(int loot, int roomAfter)
    {
        var folder = Directory.CreateTempSubdirectory("velloway-labyrinth-").FullName;
        try
        {
            int coins;
            using (var first = Running(room: 1, furthest: 1, keys: 2, table: TableWith(1, loot < 0 ? new DoorContent() : new DoorContent(loot)), dataDirectory: folder))
            {
                // This puts a state without the pick on disk first, so the spent key and the new
                // room can reach the second game only through the write that the pick makes.
                first.Game.Save.SaveLocal(true);
                var window = first.OpenDoorWindow();
                coins = Coins(first);
                first.Host.Click(window.Generator!.Doors[0].Entity.Path);
                first.Host.Step(2);
            } // ended without quitting
            // A write may still be running when the first game is gone; the second must not read
            // the folder before it ends.
            LocalSaveImplementation.WaitForWrites();
            using var second = new LabyrinthGame(dataDirectory: folder);
            // One hour later is well inside the 72-hour run, so the update resumes it and does not
            // reset keys and rooms.
            second.UpdateAt(T0.AddHours(1));
            Assert.Equal((1, roomAfter), (second.Labyrinth.GetKeysAmount(), second.Labyrinth.GetCurrentProgress()));
            Assert.Equal(coins + Math.Max(0, loot), Coins(second));
        }
        finally
        {
            // The second game is declared inside the try block, so it is disposed before its
            // folder is deleted.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Passing_the_tenth_room_fills_its_point_and_ends_the_event_two_seconds_later_with_the_victory_pop_up_and_no_fly_through()
    {
        // Rooms count from 0, so room 9 is the tenth and last, and passing it gives a progress of
        // 10.
        using var game = Running(room: 9, furthest: 9, keys: 1);
        var window = game.OpenDoorWindow();
        var generator = window.Generator!;
        game.Host.Click(generator.Doors[0].Entity.Path);
        Assert.Equal(10, game.Labyrinth.GetCurrentProgress());
        game.Host.RunUntil(() => window.IsFinishing, 20);
        Assert.True(window.progressPoints[9].IsAnimating || Fill(window, 9) == 1f);
        // The two advances stand on either side of the two-second wait: at 1.9 the run is active
        // and the room unchanged, at 2.1 the run has ended.
        game.Host.Advance(1.9);
        Assert.True(game.Labyrinth.IsActive());
        Assert.Same(generator, window.Generator);
        game.Host.Advance(0.2);
        Assert.False(game.Labyrinth.IsActive());
        Assert.Equal(["LabyrinthOfDoorsVictoryWindow"], game.QueuedPopups);
        Assert.Contains(game.Host.GameAnalyticsCalls, c => c.Arguments.SequenceEqual(["Complete", ProgressEventName]));
        game.Host.Step(2);
        Assert.Null(game.PopupContent);

        // The door window refuses a finished labyrinth (and, as every opener, first drops the waiting pop-ups).
        OpenWindowGame();
        Assert.Empty(game.QueuedPopups);
        Assert.Contains(game.Host.Log, e => e.Message == "LabyrinthOfDoorsGameEvent warning: try to open window game with completed progress!!");
    }

    [Fact]
    public void The_window_closes_itself_when_less_than_a_second_of_the_run_is_left()
    {
        using var game = Running(room: 2, furthest: 2, keys: 0);
        game.Labyrinth.DebugSetScondsTillEnd(3);
        game.OpenDoorWindow();
        game.Host.Advance(1.5);
        Assert.Equal("LabyrinthOfDoorsGameWindow", game.PopupContent);
        // With the 0.6 seconds inside OpenDoorWindow, at least 4.6 seconds have now run, more than
        // the 3 that were left.
        game.Host.Advance(2.5);
        Assert.Null(game.PopupContent);
    }

    [Fact]
    public void Help_from_the_door_window_and_from_the_start_pop_up_returns_where_it_was_opened()
    {
        using var game = Running(room: 2, furthest: 2, keys: 0);
        var window = game.OpenDoorWindow();
        // The help button now sits in the pop-up's own frame.
        Assert.Equal("Content", window.helpButton!.Entity.Parent!.Name);
        game.Host.Click(window.helpButton.Entity.Path);
        Assert.Equal(["LabyrinthOfDoorsHelpWindow"], game.QueuedPopups);
        Assert.Null(game.PopupContent);
        game.RunUntilPopup("LabyrinthOfDoorsHelpWindow");
        // Help returns to its opener by either way out: the main button is tried here, the close
        // button further down.
        game.Host.Click(Window_Map_Popup._instance!.ActiveSkin!.mainButton!.Entity.Path);
        Assert.Equal(["LabyrinthOfDoorsGameWindow"], game.QueuedPopups);

        // This opener drops the door window still waiting in the queue. RunUntilPopup depends on
        // that, since it accepts only one waiting pop-up.
        OpenWindowStartEvent();
        game.RunUntilPopup("LabyrinthOfDoorsStartEventWindow");
        var start = game.Host.World.FindFirst<LabyrinthOfDoorsStartEventWindow>()!;
        Assert.Equal("2 d 23 h", start.timerText!.Text);
        game.Host.Click(start.helpButton!.Entity.Path);
        game.RunUntilPopup("LabyrinthOfDoorsHelpWindow");
        game.Host.Click(Window_Map_Popup._instance!.ActiveSkin!.closeButton!.Entity.Path);
        Assert.Equal(["LabyrinthOfDoorsStartEventWindow"], game.QueuedPopups);
    }

    [Fact]
    public void Saved_room_and_door_looks_outside_their_lists_are_drawn_anew()
    {
        using var game = Running(room: 1, furthest: 1, keys: 0);
        // Wall 7 is too high and floor -5 too low, while plinth 1 is valid and must survive, so
        // each look is judged by itself.
        game.Labyrinth.SetLastSkin(SkinType.Wall, 7);
        game.Labyrinth.SetLastSkin(SkinType.Floor, -5);
        game.Labyrinth.SetLastSkin(SkinType.Plinth, 1);
        game.Labyrinth.SetLastDoorSkins([9, 0, 1]);
        var window = game.OpenDoorWindow();
        // The looks are read back from the record, so the replacements must have been saved and
        // not only drawn.
        Assert.InRange(game.Labyrinth.GetLastSkin(SkinType.Wall), 0, window.wallSprites.Length - 1);
        Assert.InRange(game.Labyrinth.GetLastSkin(SkinType.Floor), 0, window.floorSprites.Length - 1);
        Assert.Equal(1, game.Labyrinth.GetLastSkin(SkinType.Plinth));
        var looks = window.Generator!.DoorLooks;
        // Only the 9 is out of range. The check asks for three different valid looks and leaves
        // open whether 0 and 1 are kept.
        Assert.Equal(3, looks.Distinct().Count());
        Assert.All(looks, l => Assert.InRange(l, 0, window.Generator.doorsPrefabs.Length - 1));
    }
}
