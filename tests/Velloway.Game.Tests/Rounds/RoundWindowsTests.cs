/*
 * Tests the windows shown during and after a round without a round engine, so that scores, lives
 * and timing come from the test. GameWithPlayers builds a UiGame with a line-up and fixed scores,
 * OpenRoundResult opens the result window on it, and Part and Text look into a player's slot. Many
 * checks depend on the animation clock: the host is advanced to just before and just after a step,
 * and the amounts add up within a test. Profile values have to be set before the window that reads
 * them opens.
 */
using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.UI;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Loc = Velloway.Presentation.Localization.Localization;

namespace Velloway.Game.Tests.Rounds;

public sealed class RoundWindowsTests
{
    /// <summary>
    /// Path of a player's slot without its number; Part appends the number and the path inside the
    /// slot.
    /// </summary>
    private const string Slot = "Content.Players.PlayersScroll.Viewport.Content.Player";

    /// <summary>A window game with the players manager and a level of the given size, scores (d, p, q, v) per player.</summary>
    private static UiGame GameWithPlayers(params int[][] scores)
    {
        var game = new UiGame();
        var manager = Velloway.Core.Core.Instance!.Entity.AddComponent<Q7PlayersManager>();
        game.Host.Step();
        // The local player comes on top of the rivals, so one rival fewer than score rows is asked
        // for and the line-up has one player per row.
        var players = manager.CreatePlayersForLevel(new Q7LevelSettings(1, 1, 5, scores.Length - 1));
        // Rows follow the order in which the players were created, not their rank; the window
        // sorts them by score later.
        for (var i = 0; i < players.Count; i++)
        {
            players[i].DifferenceScore = scores[i][0];
            players[i].PictureScore = scores[i][1];
            players[i].QuicknesScore = scores[i][2];
            players[i].VictoryScore = scores[i][3];
        }
        return game;
    }

    private static Window_RoundResult OpenRoundResult(UiGame game, Action? callback = null)
    {
        // A missing callback is stored as a null value, which a Hashtable accepts. The two steps
        // that follow let the window come up before it is fetched.
        game.UI.OpenUI(UIManager.UIID.Window_Q7_RoundResult, new Hashtable { [eInputData.CALL_BACK] = callback });
        game.Host.Step(2);
        return (Window_RoundResult)game.UI.GetActiveUI(UIManager.UIID.Window_Q7_RoundResult)!;
    }

    private static Entity Part(UIBase window, int slot, string path) => CommonUtils.FindChild(window.Entity, Slot + slot + "." + path)!;

    private static string Text(UIBase window, int slot, string path) => Part(window, slot, path).GetComponent<Label>()!.Text;

    [Theory]
    [InlineData(3, new[] { 0, 1, 2 })]
    [InlineData(2, new[] { 0, 2 })]
    public void The_leader_second_and_last_get_their_skins(int count, int[] skins)
    {
        // The row sums are 1, 66 and 9, so the slots show 66, 9, 1. With two players they show 66
        // and 1, and the second slot gets skin 2, the one for the last place, not skin 1.
        var scores = new[] { new[] { 1, 0, 0, 0 }, new[] { 9, 5, 2, 50 }, new[] { 4, 5, 0, 0 } }.Take(count).ToArray();
        using var game = GameWithPlayers(scores);
        var window = OpenRoundResult(game);
        // Every slot holds three backgrounds, and exactly the one of its rank may be active.
        for (var i = 0; i < count; i++)
            for (var k = 0; k < 3; k++)
                Assert.Equal(k == skins[i], Part(window, i, "TopPart.TopBackground" + k).ActiveSelf);
        Assert.Equal(count == 3, CommonUtils.FindChild(window.Entity, Slot + "2")!.ActiveSelf);
        // The 9 belongs to the second row, so finding it in slot 0 proves that the slots are
        // sorted by score.
        Assert.Equal("9", Text(window, 0, "CenterPart.DifferenceText"));
        Assert.Equal("50", Text(window, 0, "CenterPart.VictoryText"));
        Assert.Equal(0.65f, Part(window, count - 1, "CenterPart.CenterBackground2.Red").GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void Each_rival_keeps_the_avatar_the_round_showed()
    {
        using var game = GameWithPlayers([1, 0, 0, 0], [9, 5, 2, 50], [4, 5, 0, 0]);
        // The sorted list has the same order as the slots, so index i means the same player in
        // both.
        var players = Q7PlayersManager.Instance!.GetCurrentLevelPlayersSortedByScore();
        var window = OpenRoundResult(game);
        for (var i = 0; i < players.Count; i++)
        {
            // The local player is shown with the default avatar, a rival with the built-in one it
            // was given when the line-up was created.
            var avatarId = ReferenceEquals(players[i], Q7PlayersManager.Instance.GetSelfPlayer())
                ? game.UI.GetDefaultAvatarId().ToString(System.Globalization.CultureInfo.InvariantCulture)
                : players[i].PlayerData.BuiltInAvatarId;
            Assert.False(string.IsNullOrEmpty(avatarId));
            var shown = Part(window, i, "TopPart.AvatarContainer.Avatar").GetComponent<Image>()!.Sprite?.Texture;
            // Comparing the texture object itself shows that the window resolves the same avatar
            // and does not draw a new one.
            Assert.Same(game.UI.GetDefaultPlayerAvatar(avatarId), shown);
        }
    }

    [Fact]
    public void Without_an_engine_the_loser_leaves_then_the_countdown_closes_and_the_call_back_runs()
    {
        using var game = GameWithPlayers([3, 0, 0, 0], [8, 5, 0, 50]);
        var calls = 0;
        var window = OpenRoundResult(game, () => calls++);
        // With no engine to ask, the window shows round 1.
        Assert.Equal(Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_Round, 1), window.roundText!.Text);
        game.Host.Advance(2.5);
        // The total is the sum of the four scores, 8 + 5 + 0 + 50 = 63, and has been counted up by
        // 2.5 s, before the loser's sound.
        Assert.Equal("63", Text(window, 0, "BottomPart.TotalScoreText"));
        Assert.DoesNotContain("ZRV_Sound_Game7Q_EnemyLost", game.Sounds);
        game.Host.Advance(0.6);
        Assert.Contains("ZRV_Sound_Game7Q_EnemyLost", game.Sounds);
        // About 3.3 s in, the loser has faded out and the countdown is visible. Skip is off from
        // here, as nothing is left to skip.
        game.Host.Advance(0.2);
        Assert.Equal(0f, CommonUtils.FindChild(window.Entity, Slot + "1")!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(CommonUtils.FindChild(window.Entity, "Content.TimerContainer")!.ActiveSelf);
        Assert.False(window._skipButton!.Interactable);
        // At about 7.3 s the countdown still holds the window open, and at 8.9 s it has closed.
        // The counter shows that the callback waits for the close and runs once.
        game.Host.Advance(4.0);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Q7_RoundResult));
        Assert.Equal(0, calls);
        game.Host.Advance(1.6);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Q7_RoundResult));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Skip_during_the_count_shows_the_totals_hides_the_loser_and_starts_the_countdown_without_the_loser_sound()
    {
        using var game = GameWithPlayers([3, 1, 0, 0], [8, 5, 0, 50], [6, 5, 2, 0]);
        var window = OpenRoundResult(game);
        // The skip comes while the totals are still counting, so the full values below are there
        // because of it.
        game.Host.Advance(1.5);
        window.OnSkip();
        game.Host.Step();
        // The row sums are 4, 63 and 13, shown by rank as 63, 13 and 4, and the player in the last
        // slot is hidden at once.
        Assert.Equal("63", Text(window, 0, "BottomPart.TotalScoreText"));
        Assert.Equal("13", Text(window, 1, "BottomPart.TotalScoreText"));
        Assert.Equal("4", Text(window, 2, "BottomPart.TotalScoreText"));
        Assert.Equal(0f, CommonUtils.FindChild(window.Entity, Slot + "2")!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(CommonUtils.FindChild(window.Entity, "Content.TimerContainer")!.ActiveSelf);
        // This passes 3.1 s, by which time the loser's sound has played in a run without a skip,
        // so its absence means that the step was cancelled and not just delayed.
        game.Host.Advance(2.0);
        Assert.DoesNotContain("ZRV_Sound_Game7Q_EnemyLost", game.Sounds);
        // A number caught in mid-animation by the skip must return to its normal size.
        Assert.Equal(1f, Part(window, 0, "CenterPart.DifferenceText").Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_back_key_leaves_the_round_result_open()
    {
        using var game = GameWithPlayers([3, 0, 0, 0], [8, 5, 0, 50]);
        var window = OpenRoundResult(game);
        game.Host.Advance(0.5);
        // The back key is pressed during the count; half a second later the window must still be
        // open and not on its way to closing.
        game.Host.PressBack();
        game.Host.Advance(0.5);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Q7_RoundResult));
        Assert.Equal(eUIState.UI_STATE_OPENED, window.CurrentState);
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(6, false, true)]
    [InlineData(7, false, true)] // no level table: no next level
    public void The_victory_buttons_follow_the_new_level_index(int levelIndex, bool next, bool toStory)
    {
        using var game = GameWithPlayers([12, 5, 3, 50], [4, 0, 0, 0]);
        // The index is that of the level reached by the victory: 1 offers the next level, while 2,
        // 6 and 7 lead back to the story.
        PlayerProfile.LevelIndex = levelIndex;
        game.UI.OpenUI(UIManager.UIID.Window_Q7_Victory);
        game.Host.Step(2);
        var window = (Window_Q7_Victory)game.UI.GetActiveUI(UIManager.UIID.Window_Q7_Victory)!;
        // The button is hidden at first and appears with the end of the panel's animation, so the
        // choice between the two is checked after 3.3 s.
        Assert.False(window.m_ButtonNextLevelContainer!.ActiveSelf);
        game.Host.Advance(3.3);
        Assert.Equal(next, window.m_ButtonNextLevelContainer!.ActiveSelf);
        Assert.Equal(toStory, window.m_ButtonToStoryContainer!.ActiveSelf);
        var lone = next ? window.m_ButtonNextLevel! : window.m_ButtonToStory!;
        var panel = window.m_TextHeader!.Transform.Parent!.Parent!;
        // Just one of the two buttons is shown, and it has to sit in the middle of the panel,
        // which is the header's grandparent.
        Assert.Equal(panel.Position.X, lone.Transform.Position.X, 1);
        // The level score is the sum of the player's row, 12 + 5 + 3 + 50 = 70.
        Assert.Equal("70", window.m_TextLevelScoreCount!.Text);
        Assert.Equal("120", CommonUtils.FindChild(window.Entity, "Content.PanelInfo.PanelTotalScore.Counter")!.GetComponent<Label>()!.Text);
        Assert.Contains("ZRV_Sound_Game7Q_Victory", game.Sounds);
    }

    [Fact]
    public void The_victory_panel_ignores_the_back_key_until_the_claim_line_is_in_then_closes()
    {
        using var game = GameWithPlayers([1, 0, 0, 50], [0, 0, 0, 0]);
        PlayerProfile.LevelIndex = 1;
        game.UI.OpenUI(UIManager.UIID.Window_Q7_Victory);
        // The back key is pressed at 2.9 s, while the animations still run, and must have no
        // effect. At about 3.2 s they are complete, and the same key closes the window.
        game.Host.Advance(2.9);
        game.Host.PressBack();
        game.Host.Advance(0.1);
        var window = (Window_Q7_Victory)game.UI.GetActiveUI(UIManager.UIID.Window_Q7_Victory)!;
        Assert.False(window.isAllAnimationsCompleted);
        Assert.Equal(eUIState.UI_STATE_OPENED, window.CurrentState);
        game.Host.Advance(0.2);
        Assert.True(window.isAllAnimationsCompleted);
        game.Host.PressBack();
        game.Host.Advance(1.5);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Q7_Victory));
    }

    [Theory]
    [InlineData(UIManager.UIID.Window_Q7_Warning)]
    [InlineData(UIManager.UIID.Window_Q7_Penalty)]
    [InlineData(UIManager.UIID.Window_Q7_Lose)]
    public void The_red_ribbon_header_is_written_in_the_light_title_style_of_the_other_windows(UIManager.UIID id)
    {
        using var game = new UiGame();
        game.UI.OpenUI(id);
        game.Host.Step(2);
        var window = game.UI.GetActiveUI(id)!;
        var header = CommonUtils.FindChild(window.Entity, "Content.Header.TextHeader")!.GetComponent<Label>()!;
        // Checked first because two nulls would satisfy the comparison below if the style were
        // missing on both sides.
        Assert.NotNull(header.Style);
        Assert.Same(Loc.GetFontStyleMaterial(FontType.Title), header.Style);
    }

    [Fact]
    public void The_warning_counts_down_from_15_and_closes_itself()
    {
        using var game = new UiGame();
        game.UI.OpenUI(UIManager.UIID.Window_Q7_Warning);
        game.Host.Step(2);
        var window = (Window_Q7_Warning)game.UI.GetActiveUI(UIManager.UIID.Window_Q7_Warning)!;
        Assert.Equal("15", window.m_TextTimer!.Text);
        // Without an engine the window reports 0 warnings left.
        Assert.Equal(Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_WarningsLeft, 0), window.m_TextWarning!.Text);
        game.Host.Advance(1.0);
        Assert.Equal("14", window.m_TextTimer.Text);
        // The back key must not close the warning: it is still open at about 14.5 s and goes by
        // itself before 16 s.
        game.Host.PressBack();
        game.Host.Advance(13.5);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Q7_Warning));
        game.Host.Advance(1.5);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Q7_Warning));
        Assert.Contains("ZRV_Sound_Game7Q_Warning", game.Sounds);
    }

    [Fact]
    public void A_penalty_bought_without_coins_keeps_the_window_open_and_a_paid_first_one_is_remembered()
    {
        using var game = new UiGame();
        // Paying for a penalty goes through the BuyManager, so it is added to the core entity
        // before the window is used.
        Velloway.Core.Core.Instance!.Entity.AddComponent<BuyManager>();
        PlayerProfile.Coins = 0;
        game.UI.OpenUI(UIManager.UIID.Window_Q7_Penalty);
        // The window gets time to finish opening before its play button is used.
        game.Host.Advance(0.7);
        var window = (Window_Q7_Penalty)game.UI.GetActiveUI(UIManager.UIID.Window_Q7_Penalty)!;
        window.OnButtonPlayHandler();
        game.Host.Advance(0.7);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Q7_Penalty));
        // A refused payment must not set the flag, or the first penalty would count as paid.
        Assert.False(SaveManager.Instance!.GetBool(SaveKey.FIRST_PENALTY, false));

        PlayerProfile.Coins = 100000;
        window.OnButtonPlayHandler();
        // The second press comes before the window has closed. The coins checked at the end are
        // down by one price only, so it must not charge again.
        window.OnButtonPlayHandler();
        game.Host.Advance(1.0);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Q7_Penalty));
        Assert.True(SaveManager.Instance.GetBool(SaveKey.FIRST_PENALTY, false));
        Assert.Equal(100000 - (int)ConfigManager.Instance!.GetBuyDataFirstPenalty().Price, PlayerProfile.Coins);
    }
}
