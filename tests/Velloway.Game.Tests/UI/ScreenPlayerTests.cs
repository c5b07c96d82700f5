/*
 * Checks that ScreenPlayer judges a label by what is on the screen and not by what exists in the
 * entity tree. One button is put in turn under a veil, in the open, off screen and at zero
 * opacity, and each refusal is told apart by its exception message.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;
using Velloway.Testing;

namespace Velloway.Game.Tests.UI;

/// <summary>The screen-only player finds what is drawn and refuses what a person could not tap.</summary>
public sealed class ScreenPlayerTests
{
    [Fact]
    public void A_label_is_found_and_tapped_only_while_it_shows_uncovered_on_screen()
    {
        using var game = new UiGame();
        var panel = game.World.Find("UICanvas")!.FindChild("SafeArea")!;
        var clicks = 0;
        var button = new PushButton("Go", UiSkin.Of(game.World).ButtonGreen) { At = Place.Sized(560f, 190f), BindText = l => l.Text = "Go" }.Build(game.World, panel);
        button.Entity.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        // Built after the button under the same panel, the veil lies on top of it. At half opacity
        // the label still shows through, but the veil takes the tap.
        var veil = new Box("Veil") { At = Place.Fill, First = rt => rt.Entity.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f) }.Build(game.World, panel);
        game.Host.Step();
        var player = new ScreenPlayer(game.Host);

        var covered = Assert.Throws<InvalidOperationException>(() => player.TapText("Go"));
        Assert.Contains("covered", covered.Message, StringComparison.Ordinal);
        Assert.Contains("Veil", covered.Message, StringComparison.Ordinal);
        // A tap at the point anyway goes to the veil, as a person's would.
        player.TapAt(button.ScreenCenter);
        Assert.Equal(0, clicks);

        veil.Entity.SetActive(false);
        player.TapText("Go");
        Assert.Equal(1, clicks);

        button.AnchoredPosition = new Vector2(5000f, 0f);
        Assert.Contains("off screen", Assert.Throws<InvalidOperationException>(() => player.FindText("Go")).Message, StringComparison.Ordinal);
        // The button goes back to the centre first, so that zero opacity is the sole reason left
        // for the label not being found.
        button.AnchoredPosition = Vector2.Zero;
        button.Entity.AddComponent<CanvasGroup>().Alpha = 0f;
        Assert.Contains("Cannot find", Assert.Throws<InvalidOperationException>(() => player.FindText("Go")).Message, StringComparison.Ordinal);
        Assert.False(player.SeesText("Go"));
    }
}
