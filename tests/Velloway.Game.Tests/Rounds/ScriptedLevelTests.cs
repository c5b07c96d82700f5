/*
 * Plays levels on a headless game through ScriptedRound and checks them by recorded events, opened
 * windows, scores and saved values. The ScriptedRound constructor enters the level and returns
 * once its first round takes input, so a test begins with the opening events already in Events and
 * the start window already in Opened. The test then taps, misses or makes rivals find differences,
 * and runs game time until a condition holds before it compares. The game is reached through
 * static instances, so each test holds its round in a using and disposes it at the end.
 */
using Velloway.Core;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Game.Tests.Rounds;

/// <summary>Whole levels played by script: the events in their order, scoring over the level, elimination, misses, pauses and the level's end.</summary>
public sealed class ScriptedLevelTests
{
    /// <summary>
    /// The events recorded between entering a level and its first playable moment. A later round of
    /// the same level raises the first three again but not LevelLoaded.
    /// </summary>
    private static readonly string[] LevelStart = ["TapAreasCreated", "LevelImageChanged", "RoundStarted", "LevelLoaded"];

    /// <summary>
    /// Finds(0, 1) gives SelfFind(0,False), SelfMove, SelfFind(1,False), SelfMove: the find is
    /// raised before the move it belongs to. False is the hint argument, as these finds come from
    /// taps.
    /// </summary>
    private static IEnumerable<string> Finds(params int[] indexes) => indexes.SelectMany(i => new[] { $"SelfFind({i},False)", "SelfMove" });

    [Theory]
    // level 0: one picture of 5 differences, one rival; no lives, so a lost level costs none and offers only a retry
    [InlineData(true)]
    [InlineData(false)]
    public void A_duel_is_won_by_completing_the_picture_first_and_lost_when_the_rival_does(bool selfWins)
    {
        using var round = new ScriptedRound(0);
        Assert.Equal(LevelStart, round.Events);
        Assert.Equal(2, round.Players.GetCurrentLevelPlayers().Count);

        round.Tap(0);
        round.Tap(1);
        // A rival's find adds nothing to Events, so the expected list holds only the player's two
        // finds whichever side wins.
        round.RivalFinds(1, 1);
        var expected = LevelStart.Concat(Finds(0, 1)).ToList();
        if (selfWins)
        {
            round.Tap(2);
            round.Tap(3);
            round.Tap(4);
            expected.AddRange(Finds(2, 3));
            // The fifth find is written out because completing the picture puts ImageCompleted and
            // the level's end right behind its SelfMove. The arguments of LevelWin are recorded as
            // warnings, first and streak; the streak of 1 is also the value saved below.
            expected.AddRange(["SelfFind(4,False)", "SelfMove", "ImageCompleted", "LevelWin(False,True,1)", "LevelFinished", "RoundCompleted", "RoundWin"]);
        }
        else
        {
            round.RivalCompletes(1);
            // When the rival completes the picture there is no ImageCompleted, and a lost level
            // ends without RoundWin.
            expected.AddRange(["LevelFail", "LevelFinished", "RoundCompleted"]);
        }
        round.RunUntil(() => !round.Logic.IsRoundInProgress());
        // The windows open after the round has stopped, so this waits for the third one: start,
        // round result, then victory or lose. Comparing events only afterwards also catches any
        // raised late.
        round.RunUntil(() => round.Opened.Count >= 3);
        Assert.Equal(expected, round.Events);

        if (selfWins)
        {
            Assert.Equal([UIManager.UIID.Window_Q7_StartLevel, UIManager.UIID.Window_Q7_RoundResult, UIManager.UIID.Window_Q7_Victory], round.Opened);
            Assert.Equal(1, round.Save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0));
            Assert.Equal(round.Self.GetCurrentLevelScore() + 50, round.Save.GetInt(SaveKey.PLAYER_TOTAL_SCORE, 0));
            Assert.Equal(1, round.Save.GetInt(SaveKey.WINNING_STREAK_VALUE, 0));
            Assert.Equal(0, round.Save.GetInt(SaveKey.CURRENT_LOSE_STREAK, 0));
        }
        else
        {
            // The loss reads as a loss: the lose window, without lives (none in play) and without a way to the map
            // this early; its one button plays the level again.
            var lose = round.WaitForWindow<Window_Q7_Lose>(UIManager.UIID.Window_Q7_Lose, 40);
            Assert.Equal([UIManager.UIID.Window_Q7_StartLevel, UIManager.UIID.Window_Q7_RoundResult, UIManager.UIID.Window_Q7_Lose], round.Opened);
            Assert.Equal("Level failed", lose.m_TextHeader!.Text);
            Assert.False(lose.m_livesIcon!.ActiveInHierarchy || lose.m_livesInfiniteIcon!.ActiveInHierarchy);
            Assert.False(lose.m_ButtonClose!.Entity.ActiveInHierarchy);
            // Clicks the button by its path through the host. The start window that follows is the
            // fourth in Opened, and the unchanged level index shows that it offers the same level.
            round.Host.Click(lose.m_ButtonPlay!.Entity.Path);
            round.RunUntil(() => round.Opened.Count >= 4, 10);
            Assert.Equal(UIManager.UIID.Window_Q7_StartLevel, round.Opened[^1]);
            Assert.Equal(0, round.Save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0));
            Assert.Equal(0, round.Save.GetInt(SaveKey.WINNING_STREAK_VALUE, 0));
            Assert.Equal(1, round.Save.GetInt(SaveKey.CURRENT_LOSE_STREAK, 0));
        }
        // The default of -1 tells a saved level 0 from a key that was never written.
        Assert.Equal(0, round.Save.GetInt(SaveKey.LAST_PLAYED_LEVEL_INDEX, -1));
    }

    [Theory]
    // level 2: one picture of 6 differences, two rivals. Rival 1 completes round 1 while the player and rival 2
    // have found nothing: a tie for the lowest, which the later entry (rival 2) loses, however the list is sorted after.
    [InlineData(false)]
    [InlineData(true)]
    public void Three_players_the_tied_later_rival_is_eliminated_and_the_player_wins_round_two_with_the_score_summed(bool unsortedAtDecision)
    {
        using var round = new ScriptedRound(2);
        Assert.Equal(3, round.Players.GetCurrentLevelPlayers().Count);
        var (first, second) = (round.Rivals[0], round.Rivals[1]);
        var deleted = new List<Q7Player>();
        // Collects the eliminated players, so that the test can check both who was removed and
        // that it was only one.
        round.Players.OnPlayerDeletedFromCurrentLevelEvent += deleted.Add;

        // Five finds and then one make the six of the picture; the sixth completes it and ends the
        // round.
        round.RivalFinds(1, 5);
        round.RivalFinds(1, 1);
        if (unsortedAtDecision)
        {
            // As when the HUD's reordering still waits for a running move: the list stands as it was made.
            var list = round.Players.GetCurrentLevelPlayers();
            // Reorders the returned list in place, with rival 2 now ahead of rival 1. This reaches
            // the decision only if the getter hands out the manager's own list, so keep changing
            // that list and not a copy.
            list.Clear();
            list.AddRange([round.Self, second, first]);
        }
        round.RunUntil(() => !round.Logic.IsRoundInProgress());
        // The player survives the tie, so the round ends without LevelFail or LevelFinished.
        Assert.Equal(LevelStart.Append("RoundCompleted"), round.Events);
        // Read before round two starts, because GetCurrentRoundScore then speaks of the new round;
        // the sum at the end needs this first part.
        var firstRoundScore = first.GetCurrentRoundScore();
        Assert.True(firstRoundScore > 0);

        round.RunUntil(() => round.Logic.GetCurrentRoundNumber() == 2 && round.Logic.IsRoundInProgress());
        Assert.Equal([second], deleted);
        Assert.Equal(2, round.Players.GetCurrentLevelPlayers().Count);
        Assert.Contains(round.Self, round.Players.GetCurrentLevelPlayers());
        Assert.Equal(LevelStart.Append("RoundCompleted").Concat(["TapAreasCreated", "LevelImageChanged", "RoundStarted"]), round.Events);

        round.Host.Advance(2.5);
        // Rival 1 scores in round two as well, so its level score has to be built from both
        // rounds. Two of six finds leave the picture for the player to complete first.
        round.RivalFinds(1, 2);
        round.TapAllOfPicture();
        round.RunUntil(() => round.Opened.Contains(UIManager.UIID.Window_Q7_Victory));
        Assert.Equal(["ImageCompleted", "LevelWin(False,True,1)", "LevelFinished", "RoundCompleted", "RoundWin"], round.Events.TakeLast(5));
        Assert.Equal(firstRoundScore + first.GetCurrentRoundScore(), first.GetCurrentLevelScore());
        // The player found nothing in round one, so its level score is that of round two alone.
        Assert.Equal(round.Self.GetCurrentRoundScore(), round.Self.GetCurrentLevelScore());
        Assert.Equal(round.Self.GetCurrentLevelScore() + 50, round.Save.GetInt(SaveKey.PLAYER_TOTAL_SCORE, 0));
        // The result window appears twice, once for each round.
        Assert.Equal([UIManager.UIID.Window_Q7_StartLevel, UIManager.UIID.Window_Q7_RoundResult, UIManager.UIID.Window_Q7_RoundResult, UIManager.UIID.Window_Q7_Victory], round.Opened);
    }

    [Fact]
    public void Three_players_the_player_strictly_lowest_loses_at_once_and_from_level_five_the_lose_window_follows()
    {
        // level 4: one picture of 6 differences, two rivals, lives in play
        using var round = new ScriptedRound(4);
        var lives = PlayerProfile.Lives;
        // Rival 2 must find its two before rival 1 completes the picture, since that ends the
        // round. The counts are then 6, 2 and 0: no tie, and the player alone is lowest.
        round.RivalFinds(2, 2);
        round.RivalCompletes(1);
        round.RunUntil(() => !round.Logic.IsRoundInProgress());
        Assert.Equal(LevelStart.Concat(["LevelFail", "LevelFinished", "RoundCompleted"]), round.Events);
        round.WaitForWindow<UIBase>(UIManager.UIID.Window_Q7_Lose, 40);
        Assert.Equal([UIManager.UIID.Window_Q7_StartLevel, UIManager.UIID.Window_Q7_RoundResult, UIManager.UIID.Window_Q7_Lose], round.Opened);
        // The count was read with the level already running, so this covers the time from there to
        // the open lose window: losing has taken no life by then.
        Assert.Equal(lives, PlayerProfile.Lives);
        Assert.Equal(4, round.Save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0));
    }

    [Fact]
    public void Misses_warn_every_third_time_reset_after_thirty_seconds_and_the_third_warning_is_a_penalty_the_player_can_buy_off()
    {
        using var round = new ScriptedRound(1);
        // Coins to pay for the penalty at the end of the test.
        PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, 1000, eAnalyticsResorcesPlace.IGNORE);

        round.Miss();
        Assert.Contains(round.World.FindAll<Velloway.Engine.Image>(), i => i.Entity.Name == "Icon" && i.Entity.Parent?.Name == "MissClickItem");
        round.Miss();
        Assert.Equal(2, round.Logic.GetMissClickCount());
        // Only the device clock moves, by one second more than the thirty; the step then gives the
        // game a frame in which to notice and drop the two misses.
        round.Host.MoveDeviceClock(TimeSpan.FromSeconds(31));
        round.Host.Step();
        Assert.Equal(0, round.Logic.GetMissClickCount());

        for (var warning = 1; warning <= 2; warning++)
        {
            for (var k = 0; k < 3; k++) round.Miss();
            round.WaitForWindow<Window_Q7_Warning>(UIManager.UIID.Window_Q7_Warning);
            // Two warnings remain after the first and one after the second, so the third set of
            // misses brings the penalty.
            Assert.Equal(3 - warning, round.Logic.GetWarningsCountRemainingTillPenalty());
            // The warning closes by itself within this time; nothing clicks it.
            round.Host.Advance(16);
            round.RunUntil(() => !round.UI.IsUIActive(UIManager.UIID.Window_Q7_Warning));
        }
        // The first two misses are those the clock wiped out. Each warning is raised during its
        // third miss, before that miss's own event, which gives Miss, Miss, WarningShown, Miss for
        // each set.
        Assert.Equal(LevelStart.Concat(["Miss", "Miss", "Miss", "Miss", "WarningShown", "Miss", "Miss", "Miss", "WarningShown", "Miss"]), round.Events);

        for (var k = 0; k < 3; k++) round.Miss();
        var penalty = round.WaitForWindow<Window_Q7_Penalty>(UIManager.UIID.Window_Q7_Penalty);
        // The rivals stand still while the penalty window is open and go on once it is paid.
        Assert.True(round.Players.botLogic.IsRoundPaused);
        var price = (int)ConfigManager.Instance!.GetBuyDataFirstPenalty()!.Price;
        var coins = PlayerProfile.GetResourceAmount(eResourcesType.COINS);
        penalty.OnButtonPlayHandler();
        round.RunUntil(() => !round.UI.IsUIActive(UIManager.UIID.Window_Q7_Penalty));
        Assert.Equal(coins - price, PlayerProfile.GetResourceAmount(eResourcesType.COINS));
        Assert.True(round.Save.GetBool(SaveKey.FIRST_PENALTY, false));
        Assert.False(round.Players.botLogic.IsRoundPaused);
        Assert.True(round.Logic.IsRoundInProgress());
    }

    [Theory]
    // pause seconds → the rival catches up (true) or the level is abandoned for the load screen (false)
    [InlineData(60, true)]
    [InlineData(600, true)]
    [InlineData(601, false)]
    public void A_pause_in_a_round_lets_the_rivals_catch_up_and_a_long_one_abandons_the_level(int seconds, bool catchesUp)
    {
        // Rivals must keep their own timing here: held ones have their next move set 1e6 ahead, so
        // a catch-up of 600 seconds would find nothing.
        using var round = new ScriptedRound(1, liveRivals: true);
        var rival = round.Rivals[0];
        var before = rival.GetFoundDifferencesCount();
        round.Host.Pause();
        // The clock has to move between Pause and Resume for the time to count as a pause. A pause
        // of exactly 600 seconds still catches up; 601 does not.
        round.Host.MoveDeviceClock(TimeSpan.FromSeconds(seconds));
        round.Host.Resume();
        round.Host.Step();
        if (catchesUp)
        {
            Assert.False(round.Players.long_pause);
            Assert.True(rival.GetFoundDifferencesCount() > before, "the rival found nothing over the pause");
            Assert.Equal(0L, round.Save.GetInt64(SaveKey.LEVEL_PAUSE_TIME, 0));
        }
        else
        {
            Assert.True(round.Players.long_pause);
            Assert.Equal(before, rival.GetFoundDifferencesCount());
            round.RunUntil(() => round.World.Scenes.ActiveScene.Name == Velloway.Core.LoadScreenScene.Name);
            // An abandoned level is neither won nor lost.
            Assert.DoesNotContain("LevelFail", round.Events);
            Assert.DoesNotContain(round.Events, e => e.StartsWith("LevelWin", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_rival_whose_plan_is_done_makes_no_more_moves_in_a_pause_catch_up()
    {
        using var round = new ScriptedRound(1, liveRivals: true);
        var rival = round.Rivals[0];
        round.RivalCompletes(1);
        var score = rival.GetCurrentRoundScore();
        // Sets the step one past the last index of the move sequence, which marks the plan as used
        // up. The finds above were made by the script and not by the plan.
        rival.botCurrentStep = rival.botMoveSequence.Length;
        round.Players.botLogic.OnApplicationUnpaused(300f);
        Assert.Equal(score, rival.GetCurrentRoundScore());
    }

    [Fact]
    public void The_hud_rows_follow_the_scores_when_a_rival_overtakes_the_player()
    {
        using var round = new ScriptedRound(2);
        var hud = UIQ7LevelHUD.Instance!;
        Assert.Same(round.Self, TopRow(hud));
        round.RivalFinds(2, 3);
        round.RunUntil(() => ReferenceEquals(TopRow(hud), round.Rivals[1]), 5);
        // RivalFinds takes the lowest unfound index first, so the rival holds 0, 1 and 2 and this
        // taps 5. The player's 5, 4 and 3 are then differences the rival has not found.
        round.Tap(round.Rivals[1].CurrentProgress[0, 0] ? 5 : 0);
        round.Tap(4);
        round.Tap(3);
        // Ends as soon as the player's row is on top or its score is not the higher one, so either
        // outcome reaches the check below.
        round.RunUntil(() => ReferenceEquals(TopRow(hud), round.Self) || round.Self.GetCurrentRoundScore() <= round.Rivals[1].GetCurrentRoundScore(), 5);
        Assert.Equal(round.Self.GetCurrentRoundScore() > round.Rivals[1].GetCurrentRoundScore(), ReferenceEquals(TopRow(hud), round.Self));
    }

    /// <summary>
    /// Goes by the row's place in the container, not by its place in PlayersUIItems. With an empty
    /// container or no matching row it returns null, which equals no player, so a waiting test just
    /// keeps waiting.
    /// </summary>
    private static Q7Player? TopRow(UIQ7LevelHUD hud)
    {
        var first = hud.playersItemsComtainer!.GetItemByIndex(0);
        return hud.PlayersUIItems.FirstOrDefault(r => first is not null && ReferenceEquals(r.Transform, first))?.GetPlayer();
    }

    [Theory]
    // level index → boosters offered; a hint and a zoom bought with coins
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_boosters_appear_from_the_fourth_level_and_cost_their_price_a_hint_flies_and_a_zoom_counts_down(int level, bool offered)
    {
        using var round = new ScriptedRound(level);
        var hud = UIQ7LevelHUD.Instance!;
        Assert.Equal(offered, hud._hintGO!.ActiveSelf);
        Assert.Equal(offered, hud._zoomGO!.ActiveSelf);
        // Level index 2, the third level, has no boosters to buy, so its case ends here.
        if (!offered) return;
        PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, 500, eAnalyticsResorcesPlace.IGNORE);
        var config = ConfigManager.Instance!;
        var hintPrice = (int)config.m_PackageInfo[ConfigPackageKey.HINT_PACK].Price;
        var zoomPrice = (int)config.m_PackageInfo[ConfigPackageKey.ZOOM_PACK].Price;
        var coins = PlayerProfile.Coins;

        round.WaitForField();
        hud.OnBtnHintClickHandler();
        round.Host.Step(2);
        Assert.Equal(coins - hintPrice, PlayerProfile.Coins);
        Assert.Contains(round.World.FindAll<Q7Hint>(), h => h.IsAlive);
        // Waits until the hint has reached an area and plays its effect there. Cast flattens the
        // two-row grid, whose cells may be null.
        round.RunUntil(() => round.Logic.currentImageTapAreas!.Cast<Q7TapArea?>().Any(a => a is not null && !a.IsAllEffectsCompleted()), 5);

        // No zoom while a hint is still on its way or on the picture.
        hud.OnBtnZoomClickHandler();
        // The refused zoom costs nothing.
        Assert.Equal(coins - hintPrice, PlayerProfile.Coins);
        round.RunUntil(() => !round.World.FindAll<Q7Hint>().Any(h => h.IsAlive), 10);

        var ticks = 0;
        round.Logic.OnZoomTimerChangedEvent += () => ticks++;
        hud.OnBtnZoomClickHandler();
        Assert.Equal(coins - hintPrice - zoomPrice, PlayerProfile.Coins);
        Assert.True(round.Logic.GetCurrentZoomTimer() > 0f);
        // Runs one second past the zoom's length, 16 seconds with the default of 15.
        round.Host.Advance(ConfigManager.Instance!.GetInt(ConfigIntKey.Q7_LVL_ZOOM_TIMER, 15) + 1);
        // More than 60 changes show a timer that moves in small steps; one change per second would
        // give only about 15.
        Assert.True(ticks > 60, $"the zoom timer changed {ticks} times");
        // A finished timer rests below zero, not at zero.
        Assert.True(round.Logic.GetCurrentZoomTimer() < 0f);
        Assert.True(hud.btnZoom!.Entity.ActiveSelf);
    }
}
