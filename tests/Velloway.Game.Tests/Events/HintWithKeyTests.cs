/*
 * Buys a hint while the picture also holds a labyrinth key, and checks that both butterflies land
 * on differences and not on the key. The round is first given server time so that the labyrinth
 * event can run, then played until key areas exist.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Events;
using Velloway.Events.Labyrinth;
using Velloway.Game.Tests.Rounds;
using Velloway.Rounds;

namespace Velloway.Game.Tests.Events;

/// <summary>A paid hint on a picture that also carries a labyrinth key.</summary>
public sealed class HintWithKeyTests
{
    [Fact]
    public void A_paid_hint_on_a_picture_with_a_key_shows_a_difference_and_never_the_key()
    {
        using var round = new ScriptedRound(15);
        // ServerTimeManager is static and may already be initialised or hold a time, so each step
        // is taken only if still needed.
        if (!ServerTimeManager.HasServerTime())
        {
            if (ServerTimeManager.CurrentState == ServerTimeManager.State.NotInitialized) ServerTimeManager.Init([new NoSource()]);
            ServerTimeManager.OnTimeReceived(LabyrinthGame.T0);
            round.Host.Step();
        }
        EventsManager.Instance!.TryUpdateCurrentEvents();
        var labyrinth = LabyrinthOfDoorsGameEvent.Find()!;
        // If this picture has no key, finishing it moves the round on towards one that does.
        if (labyrinth.KeyTapAreas is null) round.TapAllOfPicture();
        round.RunUntil(() => labyrinth.KeyTapAreas is not null, 30);
        round.WaitForField();
        var keys = labyrinth.KeyTapAreas!.Where(k => k is not null).Select(k => k!).ToList();
        PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, 500, eAnalyticsResorcesPlace.IGNORE);
        // Read after the top-up, so that a lower balance later proves the hint was paid for.
        var coins = PlayerProfile.Coins;
        var hud = UIQ7LevelHUD.Instance!;

        round.Host.Click(hud.btnHint!.Entity.Path);
        round.Host.Step(2);
        var butterflies = round.World.FindAll<Q7Hint>().Where(h => h.IsAlive).ToList();
        Assert.True(PlayerProfile.Coins < coins);
        Assert.Equal(2, butterflies.Count);
        round.Host.Advance(1.0);
        // Landing positions are taken while the butterflies are alive; the hint effect is checked
        // 0.6 later.
        var landed = round.World.FindAll<Q7Hint>().Where(h => h.IsAlive).Select(h => h.Transform.Position).ToList();
        round.Host.Advance(0.6);

        var grid = round.Logic.currentImageTapAreas!.Cast<Q7TapArea?>().Where(a => a is not null).Select(a => a!).ToList();
        var hinted = grid.Where(a => a.IsHintEffectPlaying()).ToList();
        Assert.Equal(2, hinted.Count);
        Assert.DoesNotContain(keys, k => hinted.Contains(k));
        Assert.Equal(2, landed.Count);
        foreach (var at in landed)
        {
            Assert.Contains(hinted, a => Vector2.Distance(new Vector2(a.Transform.Position.X, a.Transform.Position.Y), new Vector2(at.X, at.Y)) < 8f);
        }
    }

    /// <summary>
    /// Reports failure at once, so the time can only come from OnTimeReceived.
    /// </summary>
    private sealed class NoSource : ServerTimeManager.IGetTime
    {
        public void GetTime(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError) => onReceiveError("no source");
    }
}
