/*
 * Opens the leaderboard window on prepared tournament data and checks what it shows after input,
 * scrolling and clicks. A test usually creates a game, puts data into the manager with SetCurrent
 * or SetPrevious, and then opens the window, because the window picks its data by mode while it
 * opens. Boards made by TournamentWindowsGame.Board score 100 points more per place counted from
 * the last, so place 4 of 9 holds 600. Places one to three go to the podium, so the list starts at
 * place 4 and a data index in an unfiltered list is the place minus 4.
 */
using System.Collections;
using Velloway.Competition;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Protocol;

namespace Velloway.Game.Tests.Competition;

/// <summary>The leaderboard headless: its modes, podium, list rows, the pinned own row and the jump, the clock and its buttons.</summary>
public sealed class TournamentLeaderboardTests
{
    /// <summary>
    /// The leaderboard uses this one id in both modes. The mode travels in the input table, so a
    /// test that switches modes has to fetch the window again by the id.
    /// </summary>
    private const UIManager.UIID Board = UIManager.UIID.Window_Q7_Tournament;

    /// <summary>
    /// Flattens a row into its five visible columns so one comparison covers them. The coin is
    /// judged by whether its image entity is active, since an empty reward text alone would not
    /// show that the icon is hidden too.
    /// </summary>
    private static string[] Texts(TournamentPlayerViewer row) =>
        [row.positionInLeaderBoard!.Text, row.playerName!.Text, row.playerPoints!.Text, row.reward!.Text, row.RewardImage!.Entity.ActiveSelf ? "coin" : "no coin"];

    /// <summary>
    /// Looks among the cells that are live now, not in the whole data. Single throws when the place
    /// is scrolled out of sight or shown twice, so a test must bring the row into view first.
    /// </summary>
    private static TournamentPlayerViewer Row(Window_Tournament board, int place) =>
        board.listView!.ActiveCells.Cast<TournamentPlayerViewer>().Single(c => c.Model!.record.position == place);

    /// <summary>
    /// Neither SetCurrent nor SetPrevious is called here, so both modes find null data. The window
    /// has to close itself, because nothing in the test clicks a button.
    /// </summary>
    [Theory]
    [InlineData(Window_Tournament.WindowTournamentType.CurrentTournament, "[[Error: cant show current tournament data - data is null!]]")]
    [InlineData(Window_Tournament.WindowTournamentType.PreviousTournament, "[[Error: cant show previous tournament data - data is null!]]")]
    public void Without_the_data_of_its_mode_it_logs_the_error_and_closes(Window_Tournament.WindowTournamentType mode, string error)
    {
        using var game = new TournamentWindowsGame();
        game.Host.ExpectErrors();
        game.UI.OpenUI(Board, new Hashtable { [Window_Tournament.WindowTournamentTypeKey] = mode });
        game.WaitClosed(Board);
        Assert.Contains(game.Host.Errors, e => e.Message == error);
    }

    /// <summary>
    /// The current tournament is set beforehand because the fallback mode needs its data; with null
    /// data the window would log another error and close. The missing mode is still reported,
    /// although the board opens normally.
    /// </summary>
    [Fact]
    public void Without_a_mode_in_its_input_it_logs_the_error_and_shows_the_current_tournament()
    {
        using var game = new TournamentWindowsGame();
        game.Host.ExpectErrors();
        game.SetCurrent(TournamentWindowsGame.Board(5, 5));
        game.UI.OpenUI(Board);
        game.Host.Step(2);
        var board = game.Window<Window_Tournament>(Board);
        Assert.Equal(Window_Tournament.WindowTournamentType.CurrentTournament, board.Mode);
        Assert.Contains(game.Host.Errors, e => e.Message == "[[ Window_Tournament Error: no window type in Hashtable!");
    }

    /// <summary>
    /// With two participants the third podium place has no player, and nobody is left for place 4
    /// onwards. The own player stands at place 2, so there is no own row to pin either.
    /// </summary>
    [Fact]
    public void Two_participants_stand_on_the_podium_beside_one_empty_place_and_the_list_stays_empty()
    {
        using var game = new TournamentWindowsGame();
        var data = TournamentWindowsGame.Board(2, 2);
        data.participants![0].name = "Bob the bitchy";
        game.SetCurrent(data);
        var board = game.OpenBoard();
        Assert.Equal([true, true, false], board.winPlaces.Select(p => p!.HasPlayer));
        // The podium tests the full name; the own record is named by the manager only when a reply comes.
        Assert.Equal(["*****", "Player 2"], board.winPlaces.Take(2).Select(p => p!.nameText!.Text));
        // The last of two places has 100 points and the one above it 200.
        Assert.Equal(["200", "100"], board.winPlaces.Take(2).Select(p => p!.scoreText!.Text));
        Assert.Empty(board.Models);
        Assert.Empty(board.listView!.ActiveCells);
        Assert.False(board.currentPlayerViewer!.Entity.ActiveSelf);
    }

    /// <summary>
    /// Places 6 to 9 lose their score, and the own player is at place 8. Places 6, 7 and 9 drop out
    /// of the list, while 8 stays because it is the player's own, leaving 4, 5 and 8.
    /// </summary>
    [Fact]
    public void The_current_mode_lists_scored_places_from_four_and_the_own_row_even_without_score()
    {
        using var game = new TournamentWindowsGame();
        var data = TournamentWindowsGame.Board(9, 8);
        foreach (var r in data.participants!.Skip(5)) r.score = 0;
        data.participants![3].name = "Gentle_bastard";
        data.participants[4].name = "bitch_queen1";
        data.participants[4].reward = 0;
        game.SetCurrent(data);
        var board = game.OpenBoard();
        // The list has gaps here, so a data index no longer equals the place minus 4: the own row
        // of place 8 is at index 2.
        Assert.Equal([4, 5, 8], board.Models.Select(m => m.record.position));
        Assert.True(board.Models[2].isCurrentPlayer);
        // The list tests the short name: the long clean name is cut before its bad word, the other masked.
        Assert.Equal(["4", "Gentle_...", "600", "50", "coin"], Texts(Row(board, 4)));
        // A reward of 0 empties the reward text and hides the coin, while the place and the score
        // stay visible.
        Assert.Equal(["5", "*****", "500", "", "no coin"], Texts(Row(board, 5)));
        // A row without score shows a dash for both its place and its points, and no reward, even
        // though its record still holds position 8.
        Assert.Equal(["-", "Player 8", "-", "", "no coin"], Texts(Row(board, 8)));
        // The own row takes the highlighted background and another row the default one, compared
        // as the same sprite objects the row itself holds.
        Assert.Same(Row(board, 8).currentPlayerBackground, Row(board, 8).backgroundImage!.Sprite);
        Assert.Same(Row(board, 4).defaultBackground, Row(board, 4).backgroundImage!.Sprite);
        // The current mode shows the running clock in place of the title and the apply button. The
        // button to the previous results is hidden as well, since no previous tournament was set
        // in this test.
        Assert.True(board.tournamentClock!.Entity.ActiveSelf);
        Assert.False(board.Title!.Entity.ActiveSelf);
        Assert.False(board.showPreviousTournamentButton!.Entity.ActiveSelf);
        Assert.False(board.applyButton!.Entity.ActiveSelf);
    }

    /// <summary>
    /// A board of 104 with own place 0 has no own player. Unlike the current mode, a zero score
    /// does not remove a row here, but the list ends at place 100.
    /// </summary>
    [Fact]
    public void The_previous_mode_lists_places_up_to_a_hundred_with_zero_scores_and_shows_the_no_place_row()
    {
        using var game = new TournamentWindowsGame();
        var data = TournamentWindowsGame.Board(104, 0);
        data.participants![10].score = 0;
        TournamentWindowsGame.SetPrevious(data);
        // An empty id marks a player who did not take part. It is assigned after SetPrevious, so
        // that it is the value the window finds when it opens.
        TournamentManager.PreviousTournamentParticipiantId = "";
        var board = game.OpenBoard(Window_Tournament.WindowTournamentType.PreviousTournament);
        // Range takes a start and a count: 97 numbers from 4 run to 100, so places 101 to 104 are
        // left out and place 11 is kept despite its zero score.
        Assert.Equal(Enumerable.Range(4, 97), board.Models.Select(m => m.record.position));
        // Place 11 is at index 11 - 4 = 7. The jump makes its cell live, which Row needs.
        board.listView!.JumpToDataIndex(7);
        game.Host.Step();
        Assert.Equal(["-", "Player 11", "-", "", "no coin"], Texts(Row(board, 11)));
        Assert.False(board.tournamentClock!.Entity.ActiveSelf);
        Assert.True(board.applyButton!.Entity.ActiveSelf);
        Assert.Equal("Last tournament leaders", board.Title!.VisibleText);
        var noPlace = board.tournamentNoResultParticipantData!;
        Assert.True(noPlace.Entity.ActiveSelf);
        Assert.Equal(("You did not take part in this tournament", "-"), (noPlace.TextNoReward!.VisibleText, noPlace.TextScore!.Text));
    }

    /// <summary>
    /// The own player is second of six, with 500 points. With a reward of 0 the extra row appears
    /// and states that score; with 50 it stays hidden, so its texts are not compared.
    /// </summary>
    [Theory]
    [InlineData(0, true, "No prize place this time")]
    [InlineData(50, false, "")]
    public void In_the_previous_mode_a_player_on_the_podium_sees_the_no_place_row_only_without_a_reward(int reward, bool shown, string text)
    {
        using var game = new TournamentWindowsGame();
        var data = TournamentWindowsGame.Board(6, 2);
        data.participants![1].reward = reward;
        TournamentWindowsGame.SetPrevious(data);
        var board = game.OpenBoard(Window_Tournament.WindowTournamentType.PreviousTournament);
        var noPlace = board.tournamentNoResultParticipantData!;
        Assert.Equal(shown, noPlace.Entity.ActiveSelf);
        if (shown) Assert.Equal((text, "500"), (noPlace.TextNoReward!.VisibleText, noPlace.TextScore!.Text));
    }

    /// <summary>
    /// Place 30 of 60 leaves enough rows on both sides for the own row to leave the view in either
    /// direction. The pinned copy is expected exactly while the list has no live cell for the own
    /// row.
    /// </summary>
    [Fact]
    public void The_own_row_opens_at_the_middle_and_is_pinned_at_the_side_it_scrolls_out_of_until_it_comes_back()
    {
        using var game = new TournamentWindowsGame();
        game.SetCurrent(TournamentWindowsGame.Board(60, 30));
        var board = game.OpenBoard();
        var list = board.listView!;
        var pinned = board.currentPlayerViewer!;
        var own = board.Models.ToList().IndexOf(board.CurrentPlayerModel!);
        // The jump puts the top edge of the own row (with the gap before it) at the middle of the sight.
        Assert.Equal(list.GetCellOffset(own) - list.Spacing - 0.5f * list.ViewLength, list.ScrollPosition, 2);
        // GetCellViewAtDataIndex gives null for a row without a live cell, so this shows the real
        // row is in view and the pinned copy is not needed.
        Assert.NotNull(list.GetCellViewAtDataIndex(own));
        Assert.False(pinned.Entity.ActiveSelf);
        Assert.True(pinned.IsForCurrentPlayer());

        // Scrolling on towards the last places, the own row leaves at the top: pinned at the top.
        list.ScrollPosition += list.ViewLength;
        Assert.Null(list.GetCellViewAtDataIndex(own));
        Assert.True(pinned.Entity.ActiveSelf);
        // Sibling order decides the side: the first child stands above the list, and the last
        // child, at index count - 1, stands below it.
        Assert.Equal(0, pinned.Transform.GetSiblingIndex());
        list.ScrollPosition -= list.ViewLength;
        Assert.False(pinned.Entity.ActiveSelf);

        // Scrolling back towards the leaders, it leaves at the bottom: pinned at the bottom.
        list.ScrollPosition = 0f;
        Assert.True(pinned.Entity.ActiveSelf);
        Assert.Equal(pinned.Transform.Parent!.Entity.Children.Count - 1, pinned.Transform.GetSiblingIndex());
        // Place 30 of 60 has (60 - 30 + 1) * 100 = 3100 points, so the pinned copy shows the same
        // values as the row it replaces.
        Assert.Equal(["30", "Player 30", "3100"], Texts(pinned).Take(3));

        game.Click(board.scrollToCurrentPlayerButton!);
        Assert.NotNull(list.GetCellViewAtDataIndex(own));
        Assert.False(pinned.Entity.ActiveSelf);
        Assert.True(board.scrollToCurrentPlayerButton!.Interactable);
    }

    /// <summary>
    /// The podium already shows place 2, so no model is marked as the own one. Opening therefore
    /// leaves the list at its start, and the jump button has no row to go to.
    /// </summary>
    [Fact]
    public void A_player_on_the_podium_has_no_row_no_pinned_row_and_no_jump()
    {
        using var game = new TournamentWindowsGame();
        game.SetCurrent(TournamentWindowsGame.Board(40, 2));
        var board = game.OpenBoard();
        Assert.Null(board.CurrentPlayerModel);
        Assert.Equal(0f, board.listView!.ScrollPosition);
        game.Click(board.scrollToCurrentPlayerButton!);
        // Scrolling to the very end would pin an own row that had left the view; here the pinned
        // row must stay hidden.
        board.listView.ScrollPosition = board.listView.ScrollSize;
        Assert.Equal(0f, board.listView.ScrollPosition - board.listView.ScrollSize);
        Assert.False(board.currentPlayerViewer!.Entity.ActiveSelf);
    }

    [Fact]
    public void Avatars_are_asked_once_per_participant_and_an_opening_shows_the_placeholder_until_they_arrive()
    {
        // The route function folds all paths below /graph/ into the route name "picture", so Hold
        // and Release work on that name whatever the id in the path is. The held answer keeps the
        // avatar pending while the placeholder is checked.
        using var graph = new Velloway.Testing.LoopbackHttpServer(routeOf: p => p.StartsWith("/graph/", StringComparison.Ordinal) ? "picture" : p);
        var png = File.ReadAllBytes(Path.Combine(DataPaths.FindContentDirectory(), "package", "Social", "Avatars", "1002003004.png"));
        graph.Route("/graph/", Velloway.Testing.LoopbackResponse.Bytes(png, "image/png"));
        graph.Hold("picture");
        using var game = new TournamentWindowsGame();
        // The address has to be set before the board opens, because opening is what asks for the
        // avatars.
        game.World.Platform.Facebook.GraphHost = graph.Url("/graph");
        var data = TournamentWindowsGame.Board(30, 6);
        // Index 5 is place 6, the own player, with an id of digits that leads to a request. Index
        // 6 has letters after the prefix, and index 7 an icon id that is no number.
        data.participants![5].social_id = "FB_1002003004";
        data.participants[6].social_id = "FB_abc";
        data.participants[7].icon_id = "../../VellowaySave/save";
        game.SetCurrent(data);
        var board = game.OpenBoard();
        var own = Row(board, 6);
        Assert.True(own.IsWaitingForAvatar);
        Assert.Same(own.defaultAvatar, own.playerAvatar!.Sprite);
        // A refused id and a foreign avatar number get a built-in avatar at once.
        Assert.False(Row(board, 7).IsWaitingForAvatar);
        // Place 8 resolves to the same sprite as built-in avatar "1", without waiting for the
        // server.
        Assert.True(board.Avatars.TryGet("p8", out var builtIn));
        Assert.Equal(game.UI.GetDefaultPlayerAvatar("1"), builtIn);

        // The pinned row and a row scrolled away and back ask nothing more.
        board.listView!.ScrollPosition = board.listView.ScrollSize;
        board.listView.ScrollPosition = 0f;
        graph.Release("picture");
        // Both the list row and the pinned copy must stop waiting, so a single answer has to reach
        // both of them.
        game.Host.RunUntil(() => !Row(board, 6).IsWaitingForAvatar && !board.currentPlayerViewer!.IsWaitingForAvatar, 20, realWaitMs: 5);
        Assert.Equal(1, graph.Requests.Count(r => r.Path == "/graph/1002003004/picture"));
        Assert.NotSame(own.defaultAvatar, Row(board, 6).playerAvatar!.Sprite);
        Assert.Equal(128, Row(board, 6).playerAvatar!.Sprite!.Texture!.Width);
    }

    /// <summary>
    /// The fill is the time left divided by the length: 1800 / 3600 = 0.5, and a length of 0 gives
    /// 0 instead of a division. The arrow angle is -90 - 360 * fill, so 0.5 gives -270 and a full
    /// circle -450.
    /// </summary>
    [Theory]
    [InlineData(3600f, 3600f, 1f, -450f, true)]
    [InlineData(1800f, 3600f, 0.5f, -270f, false)]
    [InlineData(60f, 0f, 0f, -90f, false)]
    public void The_clock_fills_its_circle_turns_its_arrow_and_stops_after_an_update_with_the_whole_length_left(float finishIn, float duration, float fill, float angle, bool stops)
    {
        using var game = new TournamentWindowsGame();
        game.SetCurrent(TournamentWindowsGame.Board(4, 4, finishIn, duration));
        var board = game.OpenBoard();
        var clock = board.tournamentClock!;
        Assert.Equal(fill, clock.ClockCircle!.FillAmount, 3);
        Assert.Equal(angle, TournamentClock.ArrowAngle(fill), 3);
        Assert.Equal(stops, !clock.IsRunning);
        var updates = clock.Updates;
        // The clock updates once a second, so 3.05 seconds bring three updates, with a small
        // margin past the third. A stopped clock keeps its count.
        game.Host.Advance(3.05);
        Assert.Equal(stops ? updates : updates + 3, clock.Updates);
    }

    /// <summary>
    /// 1500 seconds are 25 minutes and 0 seconds. The other case is 3 days, 5 hours and 59 seconds,
    /// where the rest below an hour is dropped.
    /// </summary>
    [Theory]
    [InlineData(1500f, "25 min 0 s", "<size=+28>25</size> min <size=+28>0</size> s")]
    [InlineData(3 * 86400f + 5 * 3600f + 59f, "3 d 5 h", "<size=+28>3</size> d <size=+28>5</size> h")]
    public void The_clock_text_shows_minutes_and_seconds_under_an_hour_else_days_and_hours_in_the_larger_size(float seconds, string visible, string markup)
    {
        using var game = new TournamentWindowsGame();
        Assert.Equal(markup, TournamentClock.FormatTimeLeft(seconds));
        game.SetCurrent(TournamentWindowsGame.Board(4, 4, seconds, 4 * 86400f));
        var board = game.OpenBoard();
        // VisibleText leaves out the size tags, so the label is compared with the plain form of
        // the same text.
        Assert.Equal(visible, board.tournamentClock!.ClockDaysText!.VisibleText);
    }

    /// <summary>
    /// The back key is tried first, while the window is open, and must leave it active. The sound
    /// count is read just before the click, so the difference of one belongs to the close button.
    /// </summary>
    [Fact]
    public void Close_disables_every_button_plays_the_button_sound_and_the_back_key_does_nothing()
    {
        using var game = new TournamentWindowsGame();
        game.SetCurrent(TournamentWindowsGame.Board(6, 6));
        var board = game.OpenBoard();
        game.Host.PressBack();
        game.Host.Step(5);
        Assert.True(game.UI.IsUIActive(Board));
        var sounds = game.ButtonSounds;
        game.Click(board.closeButton!);
        Assert.All(new[] { board.closeButton, board.applyButton, board.showPreviousTournamentButton, board.scrollToCurrentPlayerButton }, b => Assert.False(b!.Interactable));
        Assert.Equal(sounds + 1, game.ButtonSounds);
        game.WaitClosed(Board);
    }

    /// <summary>
    /// The volume is first measured after the theme has had four seconds to settle, then lowered to
    /// 0.3 of it by hand. Opening the board must leave it lowered; closing must bring back the
    /// measured value within 1.1 seconds.
    /// </summary>
    [Fact]
    public void Once_closed_the_leaderboard_fades_the_music_back_to_full()
    {
        using var game = new TournamentWindowsGame();
        game.SetCurrent(TournamentWindowsGame.Board(6, 6));
        Velloway.Presentation.Audio.WrapperAudio.PlayMusic_MainTheme();
        game.Host.Advance(4.0);
        var full = MusicVolume(game);
        Assert.True(full > 0f);
        Velloway.Presentation.Audio.SoundManager.Instance!.MusicVolumeFadeTo(0.3f, 0.1f, null);
        game.Host.Advance(0.3);
        var board = game.OpenBoard();
        Assert.Equal(0.3f * full, MusicVolume(game), 2);
        game.Click(board.closeButton!);
        game.WaitClosed(Board);
        game.Host.Advance(1.1);
        Assert.Equal(full, MusicVolume(game), 2);
    }

    /// <summary>
    /// Takes the first sounding voice whose clip name has the music prefix. Without one it gives
    /// -1, which fails the check for a volume above 0 instead of passing as silence.
    /// </summary>
    private static float MusicVolume(TournamentWindowsGame game) =>
        game.Host.Audio.Sounding.Where(v => v.Clip.StartsWith("ZRV_Music", StringComparison.Ordinal)).Select(v => v.Volume).DefaultIfEmpty(-1f).First();

    /// <summary>
    /// Going to the previous results bypasses the queue, while coming back goes through it. Both
    /// tournaments have to be set, since each mode reads its own data.
    /// </summary>
    [Fact]
    public void Previous_results_open_the_previous_mode_directly_and_its_ok_queues_the_current_mode()
    {
        using var game = new TournamentWindowsGame();
        game.SetCurrent(TournamentWindowsGame.Board(6, 6));
        TournamentWindowsGame.SetPrevious(TournamentWindowsGame.Board(6, 5));
        var board = game.OpenBoard();
        Assert.Equal("Last results", board.showPreviousTournamentButton!.Entity.FindChild("Text")!.GetComponent<Label>()!.VisibleText);
        game.Click(board.showPreviousTournamentButton);
        var previous = game.Window<Window_Tournament>(Board);
        Assert.True(previous.previousTournamentObjects!.ActiveInHierarchy);
        Assert.False(previous.currentTournamentObjects!.ActiveInHierarchy);
        Assert.Equal(Window_Tournament.WindowTournamentType.PreviousTournament, previous.Mode);
        Assert.False(game.Queue.IsWindowExistInQueue(Board));

        // The window must have finished opening before its button is clicked.
        game.Host.RunUntil(() => previous.CurrentState == eUIState.UI_STATE_OPENED);
        game.Click(previous.applyButton!);
        Assert.False(game.UI.IsUIActive(Board));
        Assert.True(game.Queue.IsWindowExistInQueue(Board));
    }

    /// <summary>
    /// No current tournament is set, so there is nothing to return to and the queue must stay
    /// without a leaderboard entry.
    /// </summary>
    [Fact]
    public void The_previous_mode_ok_only_closes_when_there_is_no_current_tournament()
    {
        using var game = new TournamentWindowsGame();
        TournamentWindowsGame.SetPrevious(TournamentWindowsGame.Board(6, 5));
        var board = game.OpenBoard(Window_Tournament.WindowTournamentType.PreviousTournament);
        game.Click(board.applyButton!);
        game.WaitClosed(Board);
        Assert.False(game.Queue.IsWindowExistInQueue(Board));
    }
}
