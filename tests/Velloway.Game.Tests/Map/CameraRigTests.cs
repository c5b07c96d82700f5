/*
 * Checks how the map camera sizes itself, pans, glides, pinches, stays in its bounds, focuses and
 * follows. Rig builds a host with a camera whose parent, the holder, carries the components under
 * test and is what moves over the map. Tests feed pointer and pinch input or call the components,
 * let frames pass, and compare the holder's position and the camera's orthographic size. The host
 * must be stepped before results are read, as movement and clamping happen in its frames. A Rig
 * owns its host and disposes it.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Map.Cameras;
using Velloway.Presentation.UI;
using Velloway.Story;
using Velloway.Testing;
using static Velloway.Map.Cameras.CameraZoomMode;

namespace Velloway.Game.Tests.Map;

/// <summary>The map's camera rig as the map scene builds it, on a bare world.</summary>
public sealed class CameraRigTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Screen size and safe area are set before the camera is created, because its start size
        /// is worked out from them. The world and the input get the same size, so pointer pixels
        /// and camera rays agree. The closing step lets the new components run once.
        /// </summary>
        public Rig(int width = 2732, int height = 1710, Rect? safeArea = null)
        {
            Host = new TestHost { FrameSeconds = 0.02d };
            Host.World.SetScreenSize(width, height);
            Host.Input.SetScreenSize(width, height);
            ScreenSafeArea.Set(Host.World, safeArea);
            Camera = SampleLocation.CreateCamera(Host.World, Vector3.Zero);
            Holder = Camera.Entity.Parent!.Transform;
            Host.Step();
        }

        public TestHost Host { get; }

        public Camera Camera { get; }

        public Transform Holder { get; }

        public CameraBounds Bounds => Holder.Entity.GetComponent<CameraBounds>()!;

        public CameraZoomMode Zoom => Holder.Entity.GetComponent<CameraZoomMode>()!;

        public CameraMapDrag Drag => Holder.Entity.GetComponent<CameraMapDrag>()!;

        public void Dispose() => Host.Dispose();

        /// <summary>
        /// Plays a cut scene whose before-finish action comes after a 0.5 s wait and which then waits long: it is
        /// active from the load on, and the map reads input again from its before-finish action.
        /// </summary>
        public CutSceneController PlayCutScene()
        {
            // The file has to be written before Load, and its name matches the episode 1, scene 1
            // asked for there.
            Velloway.Game.Tests.Story.StoryFiles.Write(Host.DataDirectory, "episode_01_cutScene_01", CutScene);
            var controller = Host.World.FindFirst<CutSceneController>() ?? Host.World.CreateEntity("Story").AddComponent<CutSceneController>();
            controller.Load(1, 1, null);
            return controller;
        }

        /// <summary>
        /// The nodes form one chain from 0 to 4, with links written at both ends. The 1000 s delay
        /// after the before-finish action keeps the scene active for the rest of a test.
        /// </summary>
        private const string CutScene = """
            {"$type": "Zorvale.Graph.ZorCutSceneGraph, Velloway.Story", "m_NodesModelList": [
              {"$type": "Zorvale.Graph.BeginNode, Velloway.Story", "m_Id": 0, "m_OutputNodesId": [1]},
              {"$type": "Zorvale.Graph.DelayNode, Velloway.Story", "m_Id": 1, "delay": 0.5, "m_InputNodesId": [0], "m_OutputNodesId": [2]},
              {"$type": "Zorvale.Graph.BeforeFinishActionNode, Velloway.Story", "m_Id": 2, "m_InputNodesId": [1], "m_OutputNodesId": [3]},
              {"$type": "Zorvale.Graph.DelayNode, Velloway.Story", "m_Id": 3, "delay": 1000, "m_InputNodesId": [2], "m_OutputNodesId": [4]},
              {"$type": "Zorvale.Graph.FinishNode, Velloway.Story", "m_Id": 4, "m_InputNodesId": [3]}]}
            """;
    }

    /// <summary>
    /// The rows show the rule. A 2732 x 1710 screen gives 8.55, and the wider 2400 x 1080 keeps it.
    /// The narrower 2048 x 1536 grows by the ratio of the aspects, 8.55 * 1.5977 / 1.3333 = 10.245.
    /// A safe height of 1539 out of 1710 is nine tenths, so 8.55 / 0.9 = 9.5.
    /// </summary>
    [Theory]
    [InlineData(2732, 1710, 1710f, 8.55f)]
    [InlineData(2400, 1080, 1080f, 8.55f)]
    [InlineData(2048, 1536, 1536f, 10.245f)]
    [InlineData(2732, 1710, 1539f, 9.5f)]
    public void The_start_size_fits_the_design_to_the_screen_and_its_safe_area(int width, int height, float safeHeight, float expected)
    {
        Assert.Equal(expected, CameraStartSize.DefaultSizeFor(width, height, safeHeight), 4);
        using var rig = new Rig(width, height, new Rect(0f, 0f, width, safeHeight));
        // An orthographic size is half the view's height, so 8.55 becomes 4.275. Free mode then
        // zooms between 2.565 and 4.275, and a cut scene goes down to about 1.137.
        var x = expected / 2f;
        Assert.Equal(x, rig.Camera.OrthographicSize, 4);
        Assert.Equal((0.6f * x, x), rig.Zoom.GetZoomRestriction(CameraBoundsMode.FreeMode)!.Value);
        Assert.Equal((0.266f * x, x), rig.Zoom.GetZoomRestriction(CameraBoundsMode.CutScene)!.Value);
        // The rig starts in cut-scene mode, which is why the bounds hold that mode's limits and
        // not the free ones.
        Assert.Equal(CameraBoundsMode.CutScene, rig.Zoom.Mode);
        Assert.Equal((0.266f * x, x), (rig.Bounds.CameraMinSize, rig.Bounds.CameraMaxSize));
    }

    [Fact]
    public void One_finger_pans_the_ground_under_it_and_the_map_glides_on_until_a_new_drag()
    {
        using var rig = new Rig(1920, 1080);
        // Cut-scene mode allows a size of 2. With a start size of 4.275, free mode would clamp it
        // up to 2.565.
        rig.Zoom.SetMode(CameraBoundsMode.CutScene);
        rig.Camera.OrthographicSize = 2f;
        rig.Host.Step();
        var ground = new Plane(Vector3.UnitY, 0f);
        var under = rig.Camera.ScreenToPlane(new Vector2(960f, 540f), ground)!.Value;
        var host = rig.Host;
        host.PointerDown(960f, 540f);
        // The finger moves 10 px left and down per frame, ending at (910, 490). The ground point
        // first under (960, 540) must now lie there, and the steady motion gives the glide its
        // speed.
        for (var i = 1; i <= 5; i++)
        {
            host.PointerMove(960f - 10f * i, 540f - 10f * i);
            host.Step();
        }
        var now = rig.Camera.ScreenToPlane(new Vector2(910f, 490f), ground)!.Value;
        Assert.Equal(under.X, now.X, 2);
        Assert.Equal(under.Z, now.Z, 2);

        host.PointerUp(910f, 490f);
        var released = rig.Holder.Position;
        // Dragging left and down moves the holder towards +X and +Z, so the glide must go on in
        // both directions.
        host.Step(10);
        var glided = rig.Holder.Position;
        Assert.True(glided.X > released.X + 0.1f && glided.Z > released.Z + 0.1f, $"{released} → {glided}");
        Assert.True(rig.Drag.IsGliding);

        // The press alone ends the glide, before any frame runs, and a finger held still then
        // leaves the map where it is.
        host.PointerDown(500f, 500f);
        Assert.False(rig.Drag.IsGliding);
        var held = rig.Holder.Position;
        host.Step(5);
        Assert.Equal(held, rig.Holder.Position);
    }

    [Fact]
    public void In_a_cut_scene_the_map_reads_a_drag_only_in_its_before_finish_action()
    {
        using var rig = new Rig(1920, 1080);
        rig.Camera.OrthographicSize = 2f;
        var story = rig.PlayCutScene();
        Assert.True(CutSceneController.IsActive);
        var host = rig.Host;
        var start = rig.Holder.Position;
        host.PointerDown(960f, 540f);
        host.PointerMove(900f, 540f);
        host.Step(2);
        Assert.Equal(start, rig.Holder.Position);
        // The ignored drag is lifted, so the next one begins with a fresh press.
        host.PointerUp(900f, 540f);

        // The before-finish action comes after the 0.5 s delay, inside the limit of 1 s. The scene
        // is still active here, so the drag works because of the action and not because the scene
        // has ended.
        host.RunUntil(() => story.IsBeforeFinishAction, 1d);
        Assert.True(CutSceneController.IsActive);
        host.PointerDown(960f, 540f);
        host.PointerMove(900f, 540f);
        host.Step();
        Assert.NotEqual(start, rig.Holder.Position);
        host.PointerUp(900f, 540f);
    }

    [Fact]
    public void A_pinch_steps_half_a_unit_ignores_small_moves_and_pauses_for_a_frame_after_a_clamp()
    {
        using var rig = new Rig(1920, 1080);
        var host = rig.Host;
        var max = rig.Bounds.CameraMaxSize;
        // 0.075 notch moves the fingers 3 px apart, under the 4 px threshold.
        host.Pinch(0.075f);
        Assert.Equal(max, rig.Camera.OrthographicSize, 4);
        // At the same rate 0.125 notch is 5 px, over the threshold. It changes the size by 0.5,
        // and the opposite pinch takes exactly that back.
        host.Pinch(0.125f);
        Assert.Equal(max - 0.5f, rig.Camera.OrthographicSize, 4);
        host.Pinch(-0.125f);
        Assert.Equal(max, rig.Camera.OrthographicSize, 4);
        // Past the maximum the bounds clamp it back, which pauses the pinch for the next frame.
        host.Pinch(-0.125f);
        Assert.Equal(max, rig.Camera.OrthographicSize, 4);
        host.Pinch(0.125f);
        Assert.Equal(max, rig.Camera.OrthographicSize, 4);
        host.Pinch(0.125f);
        Assert.Equal(max - 0.5f, rig.Camera.OrthographicSize, 4);

        // One finger left after a pinch does not drag until every finger has lifted.
        host.EndPinch();
        var at = rig.Holder.Position;
        host.PointerDown(960f, 540f);
        host.PointerMove(900f, 500f);
        host.Step();
        Assert.Equal(at, rig.Holder.Position);
        // Lifting the finger and running a frame ends the wait, so the same drag that was ignored
        // above now moves the map.
        host.PointerUp(900f, 500f);
        host.Step();
        host.PointerDown(960f, 540f);
        host.PointerMove(900f, 500f);
        host.Step();
        Assert.NotEqual(at, rig.Holder.Position);
        host.PointerUp(900f, 500f);

        // The scene is still before its before-finish action, so a pinch that would otherwise step
        // the size is ignored.
        rig.PlayCutScene();
        var size = rig.Camera.OrthographicSize;
        host.Pinch(0.125f);
        Assert.Equal(size, rig.Camera.OrthographicSize, 4);
    }

    [Fact]
    public void The_bounds_clamp_the_holder_into_the_map_and_the_upper_limit_wins_when_the_view_is_larger()
    {
        using var rig = new Rig(1920, 1080);
        var b = rig.Bounds;
        b.Bounds = new Rect(-10f, -10f, 20f, 20f);
        var s = rig.Camera.OrthographicSize;
        var a = 1920f / 1080f;
        // The holder may come no nearer an edge than half the view: a * s across and s along Z.
        // With a size of 4.275 that is 7.6 and 4.275, so X stops at 2.4 and Z at -5.725.
        rig.Holder.LocalPosition = new Vector3(100f, 0f, -100f);
        rig.Host.Step();
        Assert.Equal(new Vector3(10f - a * s, 0f, -10f + s), rig.Holder.LocalPosition);

        // The view is now larger than the map, so the limits cross: at size 4.275 the lower X
        // limit is 7.6 and the upper one -5.6. The upper one is applied last and wins.
        b.Bounds = new Rect(0f, 0f, 2f, 2f);
        rig.Holder.LocalPosition = new Vector3(-5f, 0f, -5f);
        rig.Host.Step();
        Assert.Equal(new Vector3(2f - a * s, 0f, 2f - s), rig.Holder.LocalPosition);

        rig.Camera.OrthographicSize = 0.1f;
        rig.Host.Step();
        Assert.Equal(b.CameraMinSize, rig.Camera.OrthographicSize);
    }

    [Fact]
    public void Focus_puts_the_point_at_the_view_centre_in_a_fifth_of_a_second_and_reset_eases_to_the_middle_zoom_in_a_second()
    {
        using var rig = new Rig(1920, 1080);
        // Bounds this wide keep the clamp from cutting the move short.
        rig.Bounds.Bounds = new Rect(-50f, -50f, 100f, 100f);
        var point = new Vector3(3f, 0.75f, 1.5f);
        CameraFollow.FocusOnObject(point);
        // Halfway through the 0.2 s move the point is not yet centred; at 0.22 s it is. The centre
        // is measured on the plane at the point's own height, since a tilted view meets another
        // height elsewhere.
        rig.Host.Advance(0.1d);
        Assert.NotEqual(point.X, Centre(rig, point.Y).X, 2);
        rig.Host.Advance(0.12d);
        var centre = Centre(rig, point.Y);
        Assert.Equal(point.X, centre.X, 3);
        Assert.Equal(point.Z, centre.Z, 3);

        var middle = rig.Bounds.GetMiddleScale();
        // The zoom starts above the middle, is still over it by more than 0.1 after half a second,
        // and has settled at 1.02 s.
        CameraFollow.ResetScale();
        rig.Host.Advance(0.5d);
        Assert.True(rig.Camera.OrthographicSize > middle + 0.1f);
        rig.Host.Advance(0.52d);
        Assert.Equal(middle, rig.Camera.OrthographicSize, 4);
    }

    [Fact]
    public void Follow_closes_an_eighth_of_the_gap_each_physics_step()
    {
        using var rig = new Rig(1920, 1080);
        rig.Bounds.Bounds = new Rect(-50f, -50f, 100f, 100f);
        var target = rig.Host.World.CreateEntity("Target").Transform;
        target.Position = new Vector3(8f, 0f, 0f);
        var follow = rig.Holder.Entity.GetComponent<CameraFollow>()!;
        follow.target = target;
        // One advance of 0.02 s makes one physics step. The gap of 8 closes by 1, then the
        // remaining 7 by 0.875, which puts the holder at 1.875.
        rig.Host.Advance(0.02d);
        Assert.Equal(1f, rig.Holder.Position.X, 3);
        rig.Host.Advance(0.02d);
        Assert.Equal(1f + 7f * 0.125f, rig.Holder.Position.X, 3);
    }

    /// <summary>
    /// A plane holds the points where normal · p + D = 0, so D is -height for a plane at y =
    /// height. The pixel (960, 540) is the centre of a 1920 x 1080 screen, so the rig must have
    /// that size.
    /// </summary>
    private static Vector3 Centre(Rig rig, float height) =>
        rig.Camera.ScreenToPlane(new Vector2(960f, 540f), new Plane(Vector3.UnitY, -height))!.Value;
}
