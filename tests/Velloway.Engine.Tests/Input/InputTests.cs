/*
 * Checks the input state that game code reads after a frame: touches, mouse, wheel, emulated
 * pinch, back key, pause, window size and typed text. The tests act through the test host, then
 * read the world's input. Some host calls, such as PointerDown, PointerUp, Pinch, Scroll and
 * PressBack, run a frame themselves, while PointerMove only sets up the next one. An extra step
 * after the former moves past the frame in which the change is visible.
 */
using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Records the pause callbacks in order, so a repeated or missing call shows up in the list.
    /// </summary>
    private sealed class PauseListener : Behaviour
    {
        public readonly List<bool> Calls = new();

        protected override void OnApplicationPause(bool paused) => Calls.Add(paused);
    }

    /// <summary>
    /// Counts back presses by both routes, the event and the per-frame flag, which have to agree.
    /// </summary>
    private sealed class BackListener : Behaviour
    {
        public int Presses;
        public int SeenInUpdate;

        protected override void Awake() => World.Input.BackPressed += () => Presses++;

        protected override void Update()
        {
            if (World.Input.BackKeyDown) SeenInUpdate++;
        }
    }

    [Fact]
    public void Fingers_a_touch_device_reports_begin_in_their_first_frame_and_stay_after()
    {
        using var host = new TestHost();
        var input = host.World.Input;
        host.Input.TouchesHeld = 2;
        host.Step();
        Assert.Equal((2, TouchPhase.Began), (input.TouchCount, input.GetTouch(1).Phase));
        host.Input.TouchesHeld = 3;
        host.Step();
        // The two fingers already down turn Stationary while only the third, new in this frame, is
        // Began.
        Assert.Equal(new[] { TouchPhase.Stationary, TouchPhase.Stationary, TouchPhase.Began }, Enumerable.Range(0, 3).Select(i => input.GetTouch(i).Phase));
        host.Input.TouchesHeld = 0;
        host.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void The_mouse_is_one_touch_from_press_to_release_frame()
    {
        using var host = new TestHost();
        var input = host.World.Input;

        host.PointerDown(100, 200);
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        Assert.Equal(new Vector3(100, 200, 0), input.MousePosition);

        // PointerMove runs no frame, so the step is what makes the delta: (130, 190) - (100, 200)
        // = (30, -10).
        host.PointerMove(130, 190);
        host.Step();
        Assert.Equal(new Vector2(30, -10), input.MouseDelta);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        Assert.False(input.GetMouseButtonDown(0));

        host.PointerUp(130, 190);
        Assert.True(input.GetMouseButtonUp(0));
        // The touch outlives the release by this frame, so that code polling touches can see it
        // end.
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);

        host.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Theory]
    [InlineData(1f, 40f)]
    [InlineData(-1f, -40f)]
    [InlineData(2.5f, 100f)]
    public void Ctrl_and_wheel_pinch_two_touches_whose_distance_changes_by_pixels(float notches, float expectedChange)
    {
        using var host = new TestHost();
        var input = host.World.Input;
        // Puts the pointer where the pinch should be centred, which the midpoint check at the end
        // relies on.
        host.PointerMove(500, 300);
        host.Step();

        host.Pinch(notches);

        Assert.True(input.IsPinching);
        Assert.Equal(2, input.TouchCount);
        // The pinch uses up the wheel turn, so a view that both scrolls and zooms does not react
        // twice.
        Assert.Equal(Vector2.Zero, input.ScrollDelta);
        var (t0, t1) = (input.GetTouch(0), input.GetTouch(1));
        // Subtracting each touch's delta gives its position a frame ago, so this is the distance
        // now less the distance then. At 40 pixels a notch, 2.5 notches give 100.
        var change = Vector2.Distance(t0.Position, t1.Position)
                     - Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
        Assert.Equal(expectedChange, change, 3);
        Assert.Equal(new Vector2(500, 300), (t0.Position + t1.Position) / 2f);
    }

    [Fact]
    public void A_pinch_goes_on_while_ctrl_is_held_and_ends_when_it_is_released()
    {
        using var host = new TestHost();
        var input = host.World.Input;
        host.Pinch(1);
        host.Pinch(1);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        // Two notches add 80 pixels, so the fingers start 200 apart.
        Assert.Equal(280f, Vector2.Distance(input.GetTouch(0).Position, input.GetTouch(1).Position), 3);

        // Like a lifted finger, the emulated touches last through one Ended frame and are gone in
        // the next.
        host.EndPinch();
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(1).Phase);
        host.Step();
        Assert.Equal(0, input.TouchCount);
        Assert.False(input.IsPinching);
    }

    [Fact]
    public void A_wheel_without_ctrl_scrolls_and_makes_no_touches()
    {
        using var host = new TestHost();
        host.Scroll(-2);
        Assert.Equal(new Vector2(0, -2), host.World.Input.ScrollDelta);
        // The axis is a tenth of the wheel delta: -2 notches give -0.2.
        Assert.Equal(-0.2f, host.World.Input.ScrollWheelAxis, 5);
        Assert.Equal(0, host.World.Input.TouchCount);
        host.Step();
        Assert.Equal(Vector2.Zero, host.World.Input.ScrollDelta);
    }

    [Fact]
    public void With_pinch_emulation_off_ctrl_and_the_wheel_stay_the_wheel()
    {
        using var host = new TestHost();
        host.World.Input.EmulatePinch = false;
        // Pinch holds ctrl and turns the wheel; with emulation off, both reach the game as they
        // are, so -3 notches read as -0.3 on the axis.
        host.Pinch(-3);
        Assert.False(host.World.Input.IsPinching);
        Assert.Equal(0, host.World.Input.TouchCount);
        Assert.Equal(-0.3f, host.World.Input.ScrollWheelAxis, 5);
        Assert.True(host.World.Input.IsControlHeld);
    }

    [Fact]
    public void Escape_is_the_back_key_for_exactly_one_frame()
    {
        using var host = new TestHost();
        var listener = host.World.CreateEntity("Back").AddComponent<BackListener>();
        host.Step();

        host.PressBack();
        Assert.Equal(1, listener.Presses);
        Assert.Equal(1, listener.SeenInUpdate);
        // The key still counts as held here, so the single press seen above comes from the key
        // going down, not from its state.
        Assert.True(host.World.Input.GetKey(KeyCode.Escape));

        host.Step(3);
        Assert.Equal(1, listener.Presses);
        Assert.Equal(1, listener.SeenInUpdate);
        Assert.True(host.World.Input.GetKeyUp(KeyCode.Escape) || !host.World.Input.GetKey(KeyCode.Escape));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Losing_focus_or_minimising_pauses_and_getting_it_back_resumes(bool minimise)
    {
        using var host = new TestHost();
        var listener = host.World.CreateEntity("Listener").AddComponent<PauseListener>();
        host.Step();

        if (minimise) host.Minimise(); else host.LoseFocus();
        Assert.True(host.World.IsPaused);
        // Further frames while paused must not repeat the callback; the list at the end holds one
        // pause and one resume.
        host.Step(2);
        if (minimise) host.Restore(); else host.RegainFocus();

        Assert.False(host.World.IsPaused);
        Assert.Equal(new[] { true, false }, listener.Calls);
    }

    [Fact]
    public void A_pause_asked_for_by_the_host_is_not_undone_by_the_focused_window()
    {
        using var host = new TestHost();
        host.Pause();
        // The window keeps its focus throughout, so these frames would resume the world if focus
        // alone decided it.
        host.Step(3);
        Assert.True(host.World.IsPaused);
    }

    [Fact]
    public void A_new_window_size_reaches_the_world()
    {
        using var host = new TestHost();
        var resized = 0;
        host.World.ScreenResized += () => resized++;
        host.ResizeScreen(800, 1280);
        host.Step();
        Assert.Equal((800, 1280), (host.World.ScreenWidth, host.World.ScreenHeight));
        // The event comes once for the change, not once for width and once for height.
        Assert.Equal(1, resized);
    }

    [Fact]
    public void Typed_text_is_there_for_one_frame()
    {
        using var host = new TestHost();
        // The accented letter shows that text arrives as characters, not as key codes.
        host.Input.Type("Hé!");
        host.Step();
        Assert.Equal("Hé!", new string(host.World.Input.TypedText.ToArray()));
        host.Step();
        Assert.Empty(host.World.Input.TypedText);
    }
}
