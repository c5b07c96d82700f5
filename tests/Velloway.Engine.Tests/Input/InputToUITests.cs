/*
 * Follows input from the test host through the world to what it should set off: a button's click
 * listener, a sound, or a behaviour that polls the back key. Each test builds a small canvas, runs
 * a frame to bring it up, then taps or presses.
 */
using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Input;

public class InputToUITests
{
    private sealed class BackKeyHandler : Behaviour
    {
        public int Handled;

        protected override void Update()
        {
            if (World.Input.BackKeyDown) Handled++;
        }
    }

    [Fact]
    public void A_mouse_click_on_a_button_reaches_it_and_plays_its_sound()
    {
        using var host = new TestHost();
        host.World.SetScreenSize(1366, 854);
        var canvas = host.World.CreateCanvas("Canvas", 0);
        var button = canvas.Entity.CreateButton("Play", "Play", new Vector2(300, 120), Color.White);
        var speaker = canvas.Entity.AddComponent<AudioSource>();
        speaker.Clip = AudioClip.Silence("ZRV_Sound_UI_Button", 0.2f);
        button.OnClick.AddListener(speaker.Play);
        host.Step();
        // The path names the button under its canvas, and the tap is aimed at its centre on
        // screen.
        var center = host.ScreenCenterOf("Canvas/Play");

        host.Tap(center.X, center.Y);

        // The list of played clip names proves the whole chain, from tap to click listener to
        // speaker, and that it ran once.
        Assert.Equal(["ZRV_Sound_UI_Button"], host.Audio.Played);
    }

    [Fact]
    public void A_press_off_the_button_does_not_click_it()
    {
        using var host = new TestHost();
        host.World.SetScreenSize(1366, 854);
        var canvas = host.World.CreateCanvas("Canvas", 0);
        var clicks = 0;
        canvas.Entity.CreateButton("Play", "Play", new Vector2(300, 120), Color.White).OnClick.AddListener(() => clicks++);
        host.Step();
        // The button is 300 by 120 on a 1366 by 854 screen, so a tap this near the corner falls
        // outside it.
        host.Tap(10, 10);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Escape_reaches_the_back_key_handler_while_the_ui_is_up()
    {
        using var host = new TestHost();
        host.World.CreateCanvas("Canvas", 0);
        var handler = host.World.CreateEntity("Back").AddComponent<BackKeyHandler>();
        host.Step();
        host.PressBack();
        // One more frame shows that the press is not handled a second time.
        host.Step();
        Assert.Equal(1, handler.Handled);
    }
}
