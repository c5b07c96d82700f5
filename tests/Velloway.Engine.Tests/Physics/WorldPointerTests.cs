/*
 * Checks how screen presses, drags and taps find their way to 2D colliders in a 3D view. Scene
 * builds a tilted camera and two recording objects, one behind the other, and steps the host so
 * they are ready for input. Tests then send pointer input in screen pixels and compare the events
 * each object heard.
 */
using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Physics;

public class WorldPointerTests
{
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler
    {
        public readonly List<string> Events = new();

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

        public void OnDrag(PointerEventData eventData) => Events.Add("drag");
    }

    /// <summary>A camera tilted down 30° at the origin, and a leaned collider (facing the camera) on a parent that records.</summary>
    private static (TestHost Host, Recorder Near, Recorder Far) Scene()
    {
        var host = new TestHost();
        host.Input.SetScreenSize(800, 600);
        host.Step();
        var world = host.World;
        // The value is dropped; the read itself is the purpose of this line, and it comes before
        // any camera or collider exists.
        _ = world.WorldPointer;
        var camera = world.CreateEntity("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        // Forward depends on the angles, so the tilt must be set first. Backing off 40 along it
        // keeps the origin at the screen's centre, (400, 300).
        camera.Transform.LocalPosition = -camera.Transform.Forward * 40f;
        Recorder Object(string name, Vector3 at)
        {
            var root = world.CreateEntity(name);
            root.Transform.LocalPosition = at;
            // The collider is on the child and the recorder on its parent, so an event is heard
            // only if it passes up from the collider hit.
            var touch = world.CreateEntity("Touch", root);
            touch.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
            touch.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
            return root.AddComponent<Recorder>();
        }
        // The far object stands behind the near one along the view, so both lie under the screen's centre.
        var near = Object("Near", new Vector3(0f, 0f, 0f));
        var far = Object("Far", camera.Transform.Forward * 3f);
        host.Step();
        return (host, near, far);
    }

    [Fact]
    public void A_press_goes_to_the_collider_nearest_the_camera_and_a_drag_starts_past_the_threshold()
    {
        var (host, near, far) = Scene();
        using var _ = host;
        host.PointerDown(400f, 300f);
        // This move of 4 pixels adds no event. The one to 420, 20 pixels from the press, brings
        // both begin and drag.
        host.PointerMove(404f, 300f);
        host.Step();
        host.PointerMove(420f, 300f);
        host.Step();
        host.PointerUp(420f, 300f);
        Assert.Equal(["down", "begin", "drag", "up"], near.Events);
        Assert.Empty(far.Events);
    }

    [Fact]
    public void A_press_over_the_ui_or_beside_every_collider_reaches_no_world_object()
    {
        var (host, near, _) = Scene();
        using var __ = host;
        host.Tap(780f, 580f);
        Assert.Empty(near.Events);

        var canvas = host.World.CreateCanvas();
        canvas.Entity.CreateImage("Panel", new Vector2(400f, 400f), Color.White);
        host.Step();
        // The centre is where a press reaches Near in the other test; the panel drawn over it must
        // now take the tap.
        host.Tap(400f, 300f);
        Assert.Empty(near.Events);
    }
}
