/*
 * Checks how queued input events are spread over frames, so that input quicker than a frame is not
 * lost. A small device replays the queue into the input state at each poll; tests add events
 * between steps and read the world's input after each one. Events that would hide an earlier one
 * wait in the queue for a later frame.
 */
using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Input;

public class InputEventQueueTests
{
    private sealed class QueuedDevice : IInputDevice
    {
        public readonly InputEventQueue Queue = new();

        public void Poll(ref InputState state) => Queue.Replay(ref state);
    }

    /// <summary>
    /// Runs one frame with an empty queue before handing the host over; the caller owns the host
    /// and must dispose it.
    /// </summary>
    private static (TestHost Host, InputEventQueue Queue) Start()
    {
        var host = new TestHost();
        var device = new QueuedDevice();
        host.World.Input.Device = device;
        host.Step();
        return (host, device.Queue);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_are_a_press_then_a_release_where_they_happened()
    {
        var (host, queue) = Start();
        using var _ = host;
        var input = host.World.Input;
        queue.Add(InputEvent.Move(new Vector2(10, 10)));
        queue.Add(InputEvent.Down(PointerButtons.Primary, new Vector2(50, 60)));
        queue.Add(InputEvent.Move(new Vector2(55, 60)));
        queue.Add(InputEvent.Up(PointerButtons.Primary, new Vector2(55, 60)));

        // The first frame takes the move to (10, 10) and the press at (50, 60). The move to (55,
        // 60) stays queued with the release, so the press is seen where it happened.
        host.Step();
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(50, 60, 0), input.MousePosition);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);

        host.Step();
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(new Vector3(55, 60, 0), input.MousePosition);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void Keys_pressed_and_released_within_a_frame_are_each_seen_in_their_order()
    {
        var (host, queue) = Start();
        using var _ = host;
        var input = host.World.Input;
        var backPresses = 0;
        input.BackPressed += () => backPresses++;
        foreach (var key in new[] { KeyCode.Escape, KeyCode.A })
        {
            queue.Add(InputEvent.KeyPressed(key));
            queue.Add(InputEvent.KeyReleased(key));
        }
        queue.Add(InputEvent.KeyPressed(KeyCode.Escape));
        queue.Add(InputEvent.KeyReleased(KeyCode.Escape));

        // Escape goes down, up, and down again, with A between. Frame 1 has Escape down; frame 2
        // Escape up and A down; frame 3 A up and Escape down; frame 4 Escape up. Different keys
        // can share a frame, but a key's press and release cannot.
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            seen.Add($"{input.GetKeyDown(KeyCode.Escape)},{input.GetKeyUp(KeyCode.Escape)},{input.GetKeyDown(KeyCode.A)},{input.GetKeyUp(KeyCode.A)}");
        }

        Assert.Equal(["True,False,False,False", "False,True,True,False", "True,False,False,True", "False,True,False,False"], seen);
        Assert.Equal(2, backPresses);
    }

    [Fact]
    public void Wheel_turns_in_one_frame_add_up()
    {
        var (host, queue) = Start();
        using var _ = host;
        // Scrolls need no frame of their own: 1 + 2 gives 3 in a single step, and the next frame
        // starts from zero.
        queue.Add(InputEvent.Scroll(1f));
        queue.Add(InputEvent.Scroll(2f));
        host.Step();
        Assert.Equal(new Vector2(0, 3), host.World.Input.ScrollDelta);
        host.Step();
        Assert.Equal(Vector2.Zero, host.World.Input.ScrollDelta);
    }
}
