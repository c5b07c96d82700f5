using Velloway.Engine;
using Velloway.Events.Flight;

namespace Velloway.Game.Tests.Events;

/// <summary>The course as laid out: every kind early, and enough on it for every milestone.</summary>
public sealed class FlightCourseTests
{
    [Fact]
    public void Every_kind_lies_within_reach_of_a_plain_launch()
    {
        using var game = new FlightGame(beforeLoad: s => s.SetBool(Velloway.Core.SaveKey.VOVAD_FLY_TUTORIAL_TAP, true));
        float First<T>() where T : Behaviour => game.World.FindAll<T>().Min(o => o.Transform.Position.X);
        Assert.All(new[]
        {
            First<VovadFlyObjectButterfly_1>(), First<VovadFlyObjectButterfly_2>(), First<VovadFlyObjectWind>(), First<VovadFlyObjectNet>(),
            First<VovadFlyObjectObstacleBalloon>(), First<VovadFlyObjectObstacleTree>(),
            // the kite drifts in at 2 units a second while the player aims and flies
            First<VovadFlyObjectObstacle>() - 2f * 3.5f,
        }, x => Assert.InRange(x, 0f, 22f));
        // A launch without the engine comes down beyond them; seagulls come once the hero passes its start + 15.
        game.Launch();
        game.Host.RunUntil(() => game.State == MiniGameState.Braking, 10);
        Assert.InRange(game.Hero.Transform.Position.X, 18f, 40f);
        Assert.True(game.Manager.NextSeagullSpawnPosition > 60f);
        Assert.NotEmpty(game.World.FindAll<VovadFlyObjectObstacleSeagull>(includeInactive: true));
    }

    [Fact]
    public void Keeping_the_engine_on_through_the_gusts_and_nets_fills_the_whole_reward_bar()
    {
        using var game = new FlightGame(beforeLoad: s => s.SetBool(Velloway.Core.SaveKey.VOVAD_FLY_TUTORIAL_TAP, true));
        Assert.True(VovadFlyCourse.TotalScore(game.World) >= 1400);
        game.Launch();
        game.Hold(true);
        game.Host.RunUntil(() => game.State != MiniGameState.Playing, 90);
        game.Hold(false);
        Assert.True(game.Manager.GameCoins >= 1000, $"score {game.Manager.GameCoins}");
        Assert.All(game.Reward.Coins, c => Assert.True(c.IsOpened));
        Assert.False(game.Hero.AllowEngine);
    }
}
