/*
 * Checks InputManager's pointer, pinch, wheel and screen-size readings on a headless host. A test
 * builds a Rig, scripts input through its TestHost and then reads the manager's flags and deltas.
 * Those describe one frame, so an assertion has to follow directly on the frame it is about: an
 * extra Step in between would clear the reading. Rig also counts the orientation events that
 * arrive through EventManager.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Testing;

namespace Velloway.Game.Tests.Periphery;

public sealed class InputManagerTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Host = new TestHost();
            var root = Host.World.CreateEntity("Managers");
            root.AddComponent<EventManager>();
            Input = root.AddComponent<InputManager>();
            // Registered before the first Step, so the change reported by the very first frame is
            // counted too.
            EventManager.AddListener(CustomEventType.EVENT_ON_DEVICE_ORIENTATION_CHANGED, _ => OrientationEvents++);
        }

        public TestHost Host { get; }

        public InputManager Input { get; }

        public int OrientationEvents { get; private set; }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_first_frame_reports_an_orientation_change_once_and_later_only_real_size_changes_do()
    {
        using var rig = new Rig();
        rig.Host.Step();
        Assert.True(rig.Input.IsChangeDeviceOrientaionHappened);
        // Three more frames at the same size clear the flag and leave the event count at 1.
        rig.Host.Step(3);
        Assert.False(rig.Input.IsChangeDeviceOrientaionHappened);
        Assert.Equal(1, rig.OrientationEvents);

        rig.Host.ResizeScreen(854, 1366);
        Assert.True(rig.Input.IsChangeDeviceOrientaionHappened);
        rig.Host.Step();
        Assert.Equal(2, rig.OrientationEvents);
    }

    [Fact]
    public void Two_fingers_moving_apart_by_ten_units_each_give_a_scale_delta_of_twenty_around_their_midpoint()
    {
        using var rig = new Rig();
        // The pinch takes the pointer's place as its midpoint, so the pointer is put there and a
        // frame is run first.
        rig.Host.PointerMove(300f, 200f);
        rig.Host.Step();

        // Half a notch spreads the emulated fingers by 20 pixels: each moves 10 away from the other.
        rig.Host.Pinch(0.5f);

        Assert.Equal(20f, rig.Input.GetMouseScaleDelta(), 3);
        Assert.True(rig.Input.IsMouseScaleHappened);
        Assert.Equal(new Vector3(300f, 200f, 0f), rig.Input.GetPinchCenterPos());
        Assert.False(rig.Input.IsMouseDragHappened);

        // Half a notch gave 20, so a full notch the other way gives -40; a negative delta means
        // the fingers close in.
        rig.Host.Pinch(-1f);
        Assert.Equal(-40f, rig.Input.GetMouseScaleDelta(), 3);

        // Letting go ends both touches (still two, resting, in that frame); the frame with fewer touches than before
        // counts as a release.
        rig.Host.EndPinch();
        Assert.False(rig.Input.IsMouseScaleHappened);
        Assert.False(rig.Input.IsMouseUpHappened);
        rig.Host.Step();
        Assert.True(rig.Input.IsMouseUpHappened);
    }

    [Fact]
    public void The_move_delta_points_back_to_the_old_position_and_press_or_release_frames_are_no_moves()
    {
        using var rig = new Rig();
        rig.Host.PointerMove(100f, 100f);
        rig.Host.Step();

        // The press also shifts the pointer by 10 units, which must not count as a move or a drag.
        rig.Host.PointerDown(110f, 100f);
        Assert.True(rig.Input.IsMouseDownHappened);
        Assert.False(rig.Input.IsMouseMoveHappened);
        Assert.False(rig.Input.IsMouseDragHappened);

        rig.Host.PointerMove(130f, 90f);
        rig.Host.Step();
        // Old minus new position: 110 - 130 = -20 and 100 - 90 = 10.
        Assert.Equal(new Vector3(-20f, 10f, 0f), rig.Input.GetMouseMoveDelta());
        Assert.True(rig.Input.IsMouseMoveHappened);
        Assert.True(rig.Input.IsMouseDragHappened);

        // A frame without movement clears both flags although the button is still held.
        rig.Host.Step();
        Assert.False(rig.Input.IsMouseMoveHappened);
        Assert.False(rig.Input.IsMouseDragHappened);

        rig.Host.PointerUp(150f, 90f);
        Assert.True(rig.Input.IsMouseUpHappened);
        Assert.False(rig.Input.IsMouseMoveHappened);
    }

    [Fact]
    public void The_wheel_alone_is_a_scale_at_the_pointer()
    {
        using var rig = new Rig();
        rig.Host.PointerMove(40f, 50f);
        rig.Host.Scroll(2f);
        Assert.True(rig.Input.IsMouseScaleHappened);
        // Compared with the world's own axis value, so the test does not depend on how the host
        // scales two notches.
        Assert.Equal(rig.Host.World.Input.ScrollWheelAxis, rig.Input.GetMouseScaleDelta());
        Assert.Equal(new Vector3(40f, 50f, 0f), rig.Input.GetPinchCenterPos());
    }
}
