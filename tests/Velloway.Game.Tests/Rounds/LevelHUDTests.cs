/*
 * Checks the round's HUD on a bare test host, without starting a level: the star colour for each
 * difficulty, the timing of a completed picture's callbacks, the price captions and the lifetime
 * of the static instance. The tests that build a HUD share one order: add a SaveManager to the
 * world, build the HUD from its template, then step the host once before using it.
 */
using Velloway.Engine;
using Velloway.Rounds;
using Velloway.Testing;

namespace Velloway.Game.Tests.Rounds;

public sealed class LevelHUDTests
{
    /// <summary>
    /// Values outside 0 to 3 fall back to opaque white, as 7 and -1 show.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f, 0f)]
    [InlineData(1, 1f, 235f / 255f, 4f / 255f)]
    [InlineData(2, 1f, 0f, 0f)]
    [InlineData(3, 0f, 0f, 0f)]
    [InlineData(7, 1f, 1f, 1f)]
    [InlineData(-1, 1f, 1f, 1f)]
    public void The_testers_header_star_takes_the_difficultys_colour(int difficulty, float r, float g, float b)
    {
        var c = UIQ7LevelHUD.DifficultyColor(difficulty);
        Assert.Equal(new Color(r, g, b, 1f), c);
    }

    [Fact]
    public void The_engines_finish_action_runs_4_8_seconds_after_a_completed_picture_and_the_counter_on_the_stars_landing()
    {
        using var host = new TestHost();
        host.World.CreateEntity("Save").AddComponent<Velloway.Core.SaveManager>();
        var hud = Q7LevelHUDTemplate.Build(host.World);
        host.Step();
        Assert.Same(hud, UIQ7LevelHUD.Instance);

        host.ExpectErrors(); // this bare host loads no language file, so the round caption reports its missing text
        var started = 0;
        var finished = 0;
        hud.OnImageCompletedHandler(() => started++, () => finished++);
        Assert.Equal(1, started);
        Assert.Equal(1, hud.StarsAmountCollected);
        // The two advances bracket the 4.8 second delay: nothing may have finished at 4.7, and the
        // action must have run once by 4.85.
        host.Advance(4.7);
        Assert.Equal(0, finished);
        host.Advance(0.15);
        Assert.Equal(1, finished);
        // The count is already 1 right after the call, but the text only catches up later, so it
        // is waited for.
        host.RunUntil(() => hud.starsAmountText!.Text == "1", 5);
    }

    [Fact]
    public void The_booster_prices_are_drawn_light_on_their_dark_coin_badges()
    {
        using var host = new TestHost();
        host.World.CreateEntity("Save").AddComponent<Velloway.Core.SaveManager>();
        var hud = Q7LevelHUDTemplate.Build(host.World);
        host.Step();
        host.ExpectErrors(); // this bare host loads no language file, so the captions report their missing texts
        hud.Initialize();
        foreach (var price in new[] { hud.hintPriceText!, hud.zoomPriceText! })
        {
            // A style's face colour takes precedence over the text's own colour. White sums to 3,
            // so passing 2.4 needs an average above 0.8 per channel.
            var face = price.Style?.FaceColor ?? price.Color;
            Assert.True(face.R + face.G + face.B > 2.4f, $"{price.Entity.Name} is drawn in {face}");
        }
    }

    [Fact]
    public void The_instance_is_cleared_when_the_hud_goes()
    {
        using var host = new TestHost();
        host.World.CreateEntity("Save").AddComponent<Velloway.Core.SaveManager>();
        var hud = Q7LevelHUDTemplate.Build(host.World);
        host.Step();
        host.World.Destroy(hud.Entity);
        host.Step();
        Assert.Null(UIQ7LevelHUD.Instance);
    }
}
