using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Velloway.Engine;
using Velloway.Events.Flight;

namespace Velloway.Game.Tests.Events;

/// <summary>
/// A whole flight over the full course with one fixed input: pulled back, let go, the engine held while it has energy.
/// Its outcome (every contact the hero has, on which fixed step, where it lands and what it scores) is pinned, so a
/// change to the physics step or to how contacts are kept shows as a different flight.
/// </summary>
public sealed class FlightOutcomeTests
{
    private sealed class ContactLog : Behaviour, ITriggerHandler2D, ICollisionHandler2D
    {
        public readonly List<string> Lines = new();

        public void OnTriggerEnter2D(Collider2D other) => Add("in", other);

        public void OnTriggerExit2D(Collider2D other) => Add("out", other);

        public void OnCollisionEnter2D(Collision2D collision) => Add("hit", collision.Collider);

        public void OnCollisionExit2D(Collision2D collision) => Add("off", collision.Collider);

        private void Add(string what, Collider2D other) =>
            Lines.Add(string.Create(CultureInfo.InvariantCulture, $"{World.Time.FrameCount} {what} {other.Entity.Name}@{other.Transform.Position.X:F2}"));
    }

    [Fact]
    public void The_same_input_flies_the_same_flight()
    {
        using var game = new FlightGame(beforeLoad: s => s.SetBool(Velloway.Core.SaveKey.VOVAD_FLY_TUTORIAL_TAP, true));
        var log = game.Hero.Entity.AddComponent<ContactLog>();
        game.Launch();
        game.Host.RunUntil(() =>
        {
            game.Hold(VovadFlyGameManager.IsEnergyAvailable());
            return game.State != MiniGameState.Playing;
        }, 120);
        game.Host.Advance(3);

        var outcome = string.Create(CultureInfo.InvariantCulture,
            $"{game.State} at {game.Hero.Transform.Position.X:F3}, {game.Manager.GameCoins} coins, {log.Lines.Count} contacts");
        Assert.Equal("Win at 391.638, 1119 coins, 1492 contacts", outcome);
        // The whole log, step by step, in the order the hero heard it.
        var digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", log.Lines))));
        Assert.Equal("6F17D1D6A28725B3", digest[..16]);
    }
}
