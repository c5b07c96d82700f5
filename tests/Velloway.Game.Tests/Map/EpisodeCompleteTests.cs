/*
 * Follows the episode complete window from its first present to the start of the next episode.
 * Open writes the reward lines of the current episode into the configuration and opens the window,
 * then the tests advance the host's clock and read the window's counter, slots, prizes and
 * animator value. Time matters here: the presents open on a schedule, so the advances are chosen
 * to land between two steps of it. The closing tests use the button, the back key, a direct call
 * or a tap, and count the next-episode starts in the host's log.
 */
using Velloway.Core;
using Velloway.Map.Rewards;
using Velloway.Presentation.UI;
using Velloway.Story;

namespace Velloway.Game.Tests.Map;

public sealed class EpisodeCompleteTests
{
    /// <summary>
    /// The lines must be in the configuration before OpenUI, and the entry is replaced, not
    /// extended, so a test sees only its own rewards. Without lines the episode gets an empty list,
    /// which differs from having no entry.
    /// </summary>
    private static Window_Map_EpisodeComplete Open(HudGame game, params ConfigPackageContent[] lines)
    {
        ConfigManager.Instance!.m_EpisodeContent[EpisodeController.Instance!.EdisodeId] = lines.ToList();
        game.UI.OpenUI(UIManager.UIID.Window_Map_EpisodeComplete, null, false);
        game.Host.Step();
        return (Window_Map_EpisodeComplete)game.UI.GetActiveUI(UIManager.UIID.Window_Map_EpisodeComplete)!;
    }

    /// <summary>
    /// A start of the next episode is observed through the log: the tests take one "Double call"
    /// entry as one start, so changing that message breaks them.
    /// </summary>
    private static int NextEpisodes(HudGame game) => game.Host.Log.Count(e => e.Message == "Double call");

    /// <summary>
    /// The amounts cover both label cases: 100 shows "+ 100", while 1 shows an empty text.
    /// </summary>
    private static ConfigPackageContent[] Three =>
        [new(eResourcesType.COINS, 100), new(eResourcesType.STARS, 2), new(eResourcesType.PLANES, 1)];

    [Fact]
    public void The_presents_open_one_by_one_into_as_many_slots_as_reward_lines_and_the_tap_text_fades_in_after_the_last()
    {
        using var game = new HudGame(withStory: true);
        var window = Open(game, Three);
        Assert.Equal([true, true, true], window.m_PrizeTargets.Select(t => t.Entity.ActiveSelf));
        Assert.All(window.m_PrizeEpisodeComplete, p => Assert.False(p.m_PrizeGO!.ActiveSelf));
        // The animator value counts the presents still closed, so it runs against m_CounterReward:
        // 3 and 0 at the start, 2 and 1 after the first present.
        Assert.Equal(3, window.m_AnimatorPesentBox!.GetInteger(Window_Map_EpisodeComplete.PRIZE_COUNTER));

        // The presents open about 0.8 s apart: the counter reads 1 after 0.85 s, 2 after 1.65 s
        // and 3 after 2.45 s.
        game.Host.Advance(0.85);
        Assert.Equal(1, window.m_CounterReward);
        Assert.Equal(2, window.m_AnimatorPesentBox.GetInteger(Window_Map_EpisodeComplete.PRIZE_COUNTER));
        var first = window.m_PrizeEpisodeComplete[0];
        Assert.True(first.m_PrizeGO!.ActiveSelf);
        Assert.Equal("+ 100", first.m_TextPrize!.Text);
        game.Host.Advance(0.8);
        // The prize has grown and jumped into the first slot.
        Assert.Equal(1f, first.m_PrizeGO.Transform.LocalScale.X, 2);
        Assert.True(System.Numerics.Vector3.Distance(window.m_PrizeTargets[0].Position, first.m_PrizeGO.Transform.Position) < 0.01f);
        Assert.Equal(2, window.m_CounterReward);

        game.Host.Advance(0.8);
        Assert.Equal(3, window.m_CounterReward);
        // An amount of 1 shows no label.
        Assert.Equal("", window.m_PrizeEpisodeComplete[2].m_TextPrize!.Text);
        Assert.Equal(0f, window.m_TextTapCanvasGroup!.Alpha);
        game.Host.Advance(1.7);
        Assert.Equal(1f, window.m_TextTapCanvasGroup.Alpha, 2);
        // Two idle seconds show that the counter stops at 3 and that the window waits for the
        // player before moving on.
        game.Host.Advance(2);
        Assert.Equal(3, window.m_CounterReward);
        Assert.Equal(0, NextEpisodes(game));
    }

    [Fact]
    public void Closing_early_shows_every_prize_at_once_and_starts_the_next_episode_once_for_the_button_and_the_back_key()
    {
        using var game = new HudGame(withStory: true);
        var window = Open(game, Three);
        game.Host.Advance(0.85);
        // Three closing requests follow one another while two presents are still shut; together
        // they may start only one next episode.
        game.Host.Click(window.m_ButtonClose!.Entity.Path);
        game.Host.PressBack();
        window.Closing();
        game.Host.Step();
        // The counter jumps from 1 to 3, and the prizes not yet opened must already sit in their
        // slots instead of jumping there.
        Assert.Equal(3, window.m_CounterReward);
        for (var i = 0; i < 3; i++)
        {
            var prize = window.m_PrizeEpisodeComplete[i].m_PrizeGO!;
            Assert.True(prize.ActiveSelf);
            Assert.True(System.Numerics.Vector3.Distance(window.m_PrizeTargets[i].Position, prize.Transform.Position) < 0.01f);
        }
        game.Host.Advance(1);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_EpisodeComplete));
        Assert.Equal(1, NextEpisodes(game));
    }

    [Fact]
    public void An_episode_without_reward_lines_shows_no_slots_and_still_closes_into_the_next_episode()
    {
        using var game = new HudGame(withStory: true);
        // Removes the entry itself, so the missing key is covered; Open would have put an empty
        // list there.
        ConfigManager.Instance!.m_EpisodeContent.Remove(EpisodeController.Instance!.EdisodeId);
        game.UI.OpenUI(UIManager.UIID.Window_Map_EpisodeComplete, null, false);
        game.Host.Step();
        var window = (Window_Map_EpisodeComplete)game.UI.GetActiveUI(UIManager.UIID.Window_Map_EpisodeComplete)!;
        Assert.All(window.m_PrizeTargets, t => Assert.False(t.Entity.ActiveSelf));
        game.Host.Advance(2);
        Assert.Equal(0, window.m_CounterReward);
        game.Host.Advance(0.5);
        game.Host.PressBack();
        game.Host.Advance(1);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_EpisodeComplete));
        Assert.Equal(1, NextEpisodes(game));
    }

    [Fact]
    public void Only_lines_the_profile_holds_are_shown_so_every_prize_shown_is_paid()
    {
        using var game = new HudGame(withStory: true);
        // Hints and zooms are filtered out and the order of the others is kept, so four configured
        // lines leave two slots, coins before stars.
        var window = Open(game, new(eResourcesType.HINT, 1), new(eResourcesType.COINS, 100), new(eResourcesType.ZOOM, 2), new(eResourcesType.STARS, 2));
        Assert.Equal([eResourcesType.COINS, eResourcesType.STARS], window.m_EpisodeReward.Select(l => l.ResourcesType));
        Assert.Equal([true, true, false], window.m_PrizeTargets.Select(t => t.Entity.ActiveSelf));
        // The two slots sit in the middle of the row.
        var xs = window.m_PrizeTargets.Take(2).Select(t => ((Velloway.Engine.RectTransform)t).AnchoredPosition.X).ToArray();
        // Offsets that cancel out mean the pair is centred, whatever the spacing between the slots
        // is.
        Assert.Equal(0f, xs[0] + xs[1], 3);
        Assert.True(xs[1] > xs[0]);
        // The animator gets the filtered count of 2, not the 4 configured lines; otherwise it
        // would wait for presents that have no prize.
        Assert.Equal(2, window.m_AnimatorPesentBox!.GetInteger(Window_Map_EpisodeComplete.PRIZE_COUNTER));
    }

    [Theory]
    [InlineData("panel")]
    [InlineData("veil")]
    public void A_tap_on_the_window_collects_and_continues_as_its_tap_text_says(string where)
    {
        using var game = new HudGame(withStory: true);
        var window = Open(game, Three);
        // Long enough for the three presents, done after about 2.5 s, and for the fade of the tap
        // text.
        game.Host.Advance(4);
        Assert.Equal(1f, window.m_TextTapCanvasGroup!.Alpha, 2);
        // The point (4, 4) lies close to a screen corner, outside the panel, so the tap lands on
        // the veil around it.
        var point = where == "panel" ? game.Host.ScreenCenterOf(window.Entity.Path + "/Content/Panel") : new System.Numerics.Vector2(4f, 4f);
        game.Host.ClickAt(point);
        game.Host.Advance(1);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Map_EpisodeComplete));
        Assert.Equal(1, NextEpisodes(game));
    }
}
