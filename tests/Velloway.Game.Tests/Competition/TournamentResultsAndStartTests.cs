/*
 * Drives the results window, the start notification and the HUD button through a
 * TournamentWindowsGame and checks their texts, buttons, sounds and effects on the managers. A
 * test first puts a tournament into the static TournamentManager, either with SetCurrent, through
 * a real report to the loopback server, or by handing a reply to the success handler. It then
 * opens a window or advances time and reads what is displayed. Claiming a result turns the reward
 * into pending coins, moves the tournament from current to previous and starts a new registration,
 * and one test repeats this across a restart.
 */
using Velloway.Competition;
using Velloway.Core;
using Velloway.Map;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Services;

namespace Velloway.Game.Tests.Competition;

/// <summary>The results window, the start notification and the HUD button, headless.</summary>
public sealed class TournamentResultsAndStartTests
{
    private const UIManager.UIID Results = UIManager.UIID.Window_Q7_Tournament_Results;
    private const UIManager.UIID Start = UIManager.UIID.Window_Q7_Tournament_Notification;
    private const UIManager.UIID Board = UIManager.UIID.Window_Q7_Tournament;

    private static string Fireworks => nameof(eSound.ZRV_Sound_UI_Fireworks);

    /// <summary>
    /// Board gives 50 to places 4 to 10 and nothing below, so place 5 of 12 shows a reward and a
    /// Claim button, while place 12 shows the no-reward text and Continue. The score follows from
    /// the place too: 100 × (12 − 5 + 1) = 800 for place 5.
    /// </summary>
    [Theory]
    [InlineData(5, 50, "Claim")]
    [InlineData(12, 0, "Continue")]
    public void The_results_button_grants_the_reward_as_pending_coins_and_registers_anew(int place, int reward, string button)
    {
        using var game = new TournamentWindowsGame();
        var data = TournamentWindowsGame.Board(12, place);
        data.finished = true;
        game.SetCurrent(data);
        var window = game.Open<Window_Tournament_Results>(Results);
        Assert.Equal([true, true, true], window.winPlaces.Select(p => p!.HasPlayer));
        Assert.Contains($"Your score: \uFFFC{data.participants![place - 1].score}", window.YourScoreYourPlaceText!.VisibleText);
        Assert.Contains($"Your place: {place}", window.YourScoreYourPlaceText.VisibleText);
        Assert.Equal(button, window.m_ButtonClaim!.Entity.FindChild("Text")!.GetComponent<Velloway.Engine.Label>()!.VisibleText);
        Assert.Equal(reward > 0, window.RewardValueText!.Entity.ActiveSelf);
        Assert.Equal(reward > 0, window.CoinsImage!.Entity.ActiveSelf);
        Assert.Equal(reward == 0, window.NoRewardText!.Entity.ActiveSelf);
        if (reward > 0) Assert.Equal("50", window.RewardValueText.VisibleText);
        Assert.True(game.Host.Audio.IsSounding(Fireworks));
        Assert.Contains(nameof(eSound.ZRV_Sound_UI_TournamentFinish), game.Host.Audio.Played);

        // Both values are taken before the click, since the server count includes earlier requests
        // and the coin balance has to be compared with itself.
        var requests = game.Server.CountOf("update");
        var coins = PlayerProfile.Coins;
        game.Click(window.m_ButtonClaim);
        // The button locks on the first press, so a second press cannot claim the reward again.
        Assert.False(window.m_ButtonClaim.Interactable);
        // The balance stays as it was: the reward is held by BuyManager as a pending amount
        // instead of being paid into the profile.
        Assert.Equal(coins, PlayerProfile.Coins);
        Assert.Equal(reward, BuyManager.Instance!.GetTotalResourceAmount(eResourcesType.COINS));
        // The same object moves from current to previous, and the participant id is emptied so
        // that the next update registers a new participant.
        Assert.Same(data, TournamentManager.PreviousTournamentData);
        Assert.Null(TournamentManager.CurrentTournamentData);
        Assert.Equal("", TournamentManager.CurrentTournamentParticipiantID);
        // The new registration runs over the loopback server, so the test waits for one more
        // update request than before the click, for at most 10 seconds.
        game.Host.RunUntil(() => game.Server.CountOf("update") > requests, 10, realWaitMs: 2);
        game.WaitClosed(Results);
        Assert.False(game.Host.Audio.IsSounding(Fireworks));
    }

    [Fact]
    public void A_kill_in_the_frame_of_the_claim_keeps_the_reward_and_the_next_report_registers_anew()
    {
        // Server and folder are created outside both runs, so the second game meets the same
        // server state and the same saved files. They are disposed after the restarted game,
        // because using declarations unwind in reverse order.
        using var server = new Velloway.Testing.GameServer.GameServerDouble();
        using var folder = new DataFolder();
        string claimedId;
        int reward;
        using (var game = new TournamentWindowsGame(dataDirectory: folder.Path, server: server))
        {
            Report(game, 1000);
            claimedId = TournamentManager.CurrentTournamentParticipiantID;
            server.Tournament.EndAll();
            // The first report registers the player with 1000 points; this one, sent after the
            // server has ended all tournaments, brings back the result with its reward.
            Report(game, 0);
            reward = TournamentManager.CurrentTournamentData!.reward;
            Assert.True(reward > 0);
            var window = game.Open<Window_Tournament_Results>(Results);
            // The press is handled and the process is killed before the frame goes on: no later update, no quit;
            // only the writes already handed to the disk finish.
            window.m_ButtonClaim!.OnClick.Invoke();
        }

        using var restarted = new TournamentWindowsGame(dataDirectory: folder.Path, server: server);
        // The pending reward must come from the save, as the new run has claimed nothing.
        Assert.Equal(reward, BuyManager.Instance!.GetTotalResourceAmount(eResourcesType.COINS));
        Report(restarted, 10);
        // A different id and an unfinished tournament show that the emptied id was saved along
        // with the reward. Had the old id survived, the report would have gone out for the claimed
        // tournament.
        Assert.NotEqual(claimedId, TournamentManager.CurrentTournamentParticipiantID);
        Assert.False(TournamentManager.CurrentTournamentData!.finished);
        Assert.DoesNotContain(restarted.Host.Log, e => e.Message.Contains("already claimed"));
    }

    /// <summary>
    /// Sends a score and runs the host until its reply has been logged. The log keeps older
    /// replies, so the count is taken before sending and the wait is for a higher one.
    /// </summary>
    private static void Report(TournamentWindowsGame game, int score)
    {
        var replies = game.Host.Log.Count(e => e.Message.Contains("Receive current tournament data"));
        TournamentManager.DownloadCurrentTournamentDataFromServer(score);
        game.Host.RunUntil(() => game.Host.Log.Count(e => e.Message.Contains("Receive current tournament data")) > replies, 10, realWaitMs: 2);
    }

    [Fact]
    public void The_results_without_an_own_record_show_score_zero_and_no_place()
    {
        using var game = new TournamentWindowsGame();
        var data = TournamentWindowsGame.Board(2, 0);
        data.finished = true;
        game.SetCurrent(data);
        // Must follow SetCurrent, which overwrites the id with the one from the data. No record is
        // called p99, so the window finds no own entry, and with two participants the third winner
        // place stays empty.
        TournamentManager.CurrentTournamentParticipiantID = "p99";
        var window = game.Open<Window_Tournament_Results>(Results);
        Assert.Contains("Your score: \uFFFC0", window.YourScoreYourPlaceText!.VisibleText);
        Assert.Contains("Your place: -", window.YourScoreYourPlaceText.VisibleText);
        Assert.Equal([true, true, false], window.winPlaces.Select(p => p!.HasPlayer));
    }

    [Fact]
    public void The_results_without_current_data_log_the_error_close_and_grant_nothing()
    {
        using var game = new TournamentWindowsGame();
        game.Host.ExpectErrors();
        // Opened directly because Open waits for the opened state and then fetches the window,
        // which does not suit one that closes itself.
        game.UI.OpenUI(Results);
        game.WaitClosed(Results);
        Assert.Contains(game.Host.Errors, e => e.Message == "[[ Error: no current tournament data!]]");
        Assert.Equal(0, BuyManager.Instance!.GetTotalResourceAmount(eResourcesType.COINS));
        Assert.False(game.Host.Audio.IsSounding(Fireworks));
    }

    [Fact]
    public void The_notification_follows_the_time_left_and_its_ok_opens_the_leaderboard()
    {
        using var game = new TournamentWindowsGame();
        game.SetCurrent(TournamentWindowsGame.Board(5, 5, finishIn: 1500f));
        var window = game.Open<Window_Tournament_Start>(Start);
        Assert.Equal("Ambergale tournament", window.TitleText!.VisibleText);
        Assert.Contains(nameof(eSound.ZRV_Sound_UI_TournamentStart), game.Host.Audio.Played);
        var shown = TournamentManager.CurrentTournamentData!.finish_in;
        Assert.Equal(Window_Tournament_Start.FormatTimeLeft(shown), window.TimeText!.Text);
        // The window has to follow the manager's falling finish_in: its text must match the new
        // value and differ from the one noted before the wait.
        game.Host.Advance(2.0);
        Assert.Equal(Window_Tournament_Start.FormatTimeLeft(TournamentManager.CurrentTournamentData.finish_in), window.TimeText.Text);
        Assert.NotEqual(Window_Tournament_Start.FormatTimeLeft(shown), window.TimeText.Text);
        // Two units are shown at most: 1513 s is 25 × 60 + 13, and in the next case the 7 seconds
        // are dropped beside days and hours.
        Assert.Equal("25 min13 s", Window_Tournament_Start.FormatTimeLeft(1513f));
        Assert.Equal("2 d3 h", Window_Tournament_Start.FormatTimeLeft(2 * 86400f + 3 * 3600f + 7f));

        game.Click(window.m_ButtonOk!);
        Assert.False(window.m_ButtonOk!.Interactable);
        // The leaderboard is checked one frame after the press.
        game.Host.Step();
        Assert.True(game.UI.IsUIActive(Board));
    }

    [Fact]
    public void The_notification_ok_opens_no_second_leaderboard_when_one_waits_in_the_queue()
    {
        using var game = new TournamentWindowsGame();
        game.SetCurrent(TournamentWindowsGame.Board(5, 5));
        // This scene is not one the queue opens windows in, so the entry stays waiting. A board
        // that became active after OK would therefore have been opened by the notification itself.
        game.Queue.AddItemUI(eQueueItemType.TOURNAMENT, Board, null, eScene.MAP, eQueueItemPriority.NORMAL);
        var window = game.Open<Window_Tournament_Start>(Start);
        game.Click(window.m_ButtonOk!);
        game.WaitClosed(Start);
        Assert.False(game.UI.IsUIActive(Board));
    }

    [Fact]
    public void The_hud_button_shows_the_place_and_counts_hours_and_minutes_down_to_zero_until_the_next_reply()
    {
        // Level 8 is enough for the button to work; the test with level 7 covers the locked side.
        // With no tournament known yet, the unlocked button stays hidden.
        using var game = new TournamentWindowsGame(level: 8, withHud: true);
        game.Host.Advance(1.1);
        var icon = LocationHUD.GetIconOfType<TournamentHUDIcon>()!;
        Assert.False(icon.Entity.ActiveSelf);

        var data = TournamentWindowsGame.Board(6, 4, finishIn: 1502f);
        TournamentManager.OnGetTournamentDataFromServerSuccessHandler(new ServerTournamentRespoonse { data = data });
        Assert.True(icon.Entity.ActiveSelf);
        Assert.True(icon.IsActive);
        Assert.Equal("4", icon.positionNumberText!.Text);
        // 1502 s is 25 minutes and 2 seconds, and the seconds are left out. From one day upwards
        // the format changes to days and hours.
        Assert.Equal("0 h 25 min", icon.timerText!.VisibleText);
        Assert.Equal("0 h 25 min", TournamentHUDIcon.FormatTimeLeft(1500f));
        Assert.Equal("1 d 2 h", TournamentHUDIcon.FormatTimeLeft(86400f + 2 * 3600f + 59f));
        game.Host.Advance(3.05);
        // Exactly 1499 after 3.05 s means the counter drops by whole seconds, three of them here,
        // and not by the elapsed fraction.
        Assert.Equal(1499f, icon.ShownSeconds);

        var ending = TournamentWindowsGame.Board(6, 4, finishIn: 2.5f);
        // Index 3 is the player's own record at place 4. With a score of zero the button shows a
        // dash instead of the place.
        ending.participants![3].score = 0;
        // Finished, so the manager's own countdown (which polls at zero) leaves it alone.
        ending.finished = true;
        TournamentManager.OnGetTournamentDataFromServerSuccessHandler(new ServerTournamentRespoonse { data = ending });
        Assert.Equal("-", icon.positionNumberText.Text);
        game.Host.Advance(6.05);
        // 6.05 s is well past the 2.5 s left, so the counter must stop at zero and not turn
        // negative.
        Assert.Equal(0f, icon.ShownSeconds);
        Assert.Equal("0 h 0 min", icon.timerText.VisibleText);

        game.Click(icon.mainButton!);
        Assert.True(game.UI.IsUIActive(Board));
        Assert.Equal(Velloway.Competition.Window_Tournament.WindowTournamentType.CurrentTournament, game.Window<Window_Tournament>(Board).Mode);

        // A reply without data hides the button again.
        TournamentManager.OnGetTournamentDataFromServerSuccessHandler(new ServerTournamentRespoonse { data = null });
        Assert.False(icon.Entity.ActiveSelf);
    }

    [Fact]
    public void Below_its_level_the_hud_button_keeps_its_locked_look_and_ignores_replies()
    {
        using var game = new TournamentWindowsGame(level: 7, withHud: true);
        game.Host.Advance(1.1);
        var icon = LocationHUD.GetIconOfType<TournamentHUDIcon>()!;
        Assert.True(icon.Entity.ActiveSelf);
        Assert.False(icon.ribbonContainer!.ActiveSelf);
        Assert.False(icon.positionNumberText!.Entity.ActiveSelf);
        // The same kind of reply makes the button active at level 8; here it must leave the place
        // empty and the locked look visible.
        TournamentManager.OnGetTournamentDataFromServerSuccessHandler(new ServerTournamentRespoonse { data = TournamentWindowsGame.Board(6, 4) });
        Assert.Equal("", icon.positionNumberText.Text);
        Assert.False(icon.IsActive);
        Assert.True(icon.Entity.ActiveSelf);
    }
}
