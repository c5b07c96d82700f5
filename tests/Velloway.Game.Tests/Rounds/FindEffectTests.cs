/*
 * Taps two differences one after the other in a scripted round and checks the score item that each
 * find shows. The item is looked up afresh in the world at each stage, which reveals whether a
 * later find reuses the entity or adds another.
 */
using Velloway.Engine;

namespace Velloway.Game.Tests.Rounds;

/// <summary>The floating "+N" of a find: shown where the tap was, gone once faded, and its item shown again for a later find.</summary>
public sealed class FindEffectTests
{
    /// <summary>
    /// Inactive entities are included, so an item hidden after its fade still counts.
    /// </summary>
    private static List<CanvasGroup> Items(ScriptedRound round) =>
        round.World.FindAll<CanvasGroup>(includeInactive: true).Where(g => g.Entity.Name == "EarnedScoreItem").ToList();

    private static string Text(CanvasGroup item) => Velloway.Core.CommonUtils.FindChild(item.Entity, "Content.Text")!.GetComponent<Label>()!.Text;

    [Fact]
    public void A_find_shows_its_score_which_fades_away_and_a_later_find_shows_its_own_on_the_same_item()
    {
        using var round = new ScriptedRound(2);
        round.HoldRivals();
        round.Tap(0);
        round.Host.Advance(0.5);
        var first = Assert.Single(Items(round), i => i.Entity.ActiveInHierarchy);
        Assert.Equal("+" + round.Self.ScoreEarnedOnLastMove, Text(first));
        Assert.True(first.Alpha > 0.9f && first.Transform.LocalScale.X > 0.5f, $"alpha {first.Alpha} scale {first.Transform.LocalScale}");

        round.Host.Advance(3);
        Assert.DoesNotContain(Items(round), i => i.Entity.ActiveInHierarchy);

        round.Tap(1);
        // One frame catches the item at its start; after the 0.5 seconds used below, its alpha is
        // already past 0.9.
        round.Host.Step();
        // Hidden items count here too, so an extra item made for this find would fail the check.
        var second = Assert.Single(Items(round));
        Assert.Same(first, second);
        Assert.True(second.Entity.ActiveInHierarchy);
        Assert.Equal("+" + round.Self.ScoreEarnedOnLastMove, Text(second));
        // It starts again from nothing: invisible and unscaled, then grows in.
        Assert.True(second.Alpha < 0.3f && second.Transform.LocalScale.X < 0.5f, $"alpha {second.Alpha} scale {second.Transform.LocalScale}");
        round.Host.Advance(0.5);
        Assert.True(second.Alpha > 0.9f && second.Transform.LocalScale.X > 0.5f, $"alpha {second.Alpha} scale {second.Transform.LocalScale}");
    }
}
