/*
 * Checks the cut-scene camera nodes against a real camera rig: moves, zooms, following a
 * character, and handing the camera back to the player. The rig entity carries the follow, drag
 * and bounds components plus the GraphControlCamera added here, and the camera is its child, so
 * moves show on the rig and zooms on the camera's orthographic size. Nodes are started or skipped
 * on their own, without a graph. The tests then advance the host's time and read position, size,
 * follow target and drag state.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Map.Cameras;
using Velloway.Story;
using Velloway.Story.Nodes;
using Velloway.Testing;

namespace Velloway.Game.Tests.Story;

/// <summary>The camera nodes of cut scenes on the map camera's rig, headless.</summary>
public sealed class GraphControlCameraTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly GraphControlCamera _graph;
    private readonly Camera _camera;
    private readonly CameraFollow _follow;
    private readonly CameraMapDrag _drag;
    private readonly CameraBounds _bounds;
    private readonly Character _riro;

    public GraphControlCameraTests()
    {
        var world = _host.World;
        GameSetup.Register(world);
        SampleLocation.Walkable(world);
        _camera = SampleLocation.CreateCamera(world, Vector3.Zero);
        // The rig is the camera's parent, and a missing component would fail here rather than
        // inside a test.
        var rig = _camera.Transform.Parent!.Entity;
        (_follow, _drag, _bounds) = (rig.GetComponent<CameraFollow>()!, rig.GetComponent<CameraMapDrag>()!, rig.GetComponent<CameraBounds>()!);
        // The component is added from code, so its references are set by hand, before the first
        // frames run below.
        _graph = rig.AddComponent<GraphControlCamera>();
        (_graph._camera, _graph._cameraFollow, _graph._cameraMapDrag) = (_camera, _follow, _drag);
        // A real Riro stands away from the origin, for the nodes that find their target by
        // personage.
        _riro = world.Resources.Instantiate("ZRV_Ch_Riro.prefab")!.GetComponent<Character>()!;
        _riro.Transform.Position = new Vector3(1.5f, 0f, 0.5f);
        _host.Step(2);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Node coordinates lie on the ground plane: pos_x goes to X and pos_y to Z, so (2, -1) puts
    /// the rig at (2, 0, -1).
    /// </summary>
    private Vector3 Rig => _graph.Transform.LocalPosition;

    /// <summary>A size inside the current zoom range, at a share of it.</summary>
    private float Size(float share) => _bounds.CameraMinSize + share * (_bounds.CameraMaxSize - _bounds.CameraMinSize);

    [Fact]
    public void A_move_eases_out_to_its_point_and_calls_back_at_its_end_and_a_move_without_time_jumps()
    {
        var node = new CameraMoveNode { pos_x = 2f, pos_y = -1f, duration = 1f };
        node.StartNode();
        // Half of the one second gives 1 - (1 - 0.5)^3 = 0.875 of the way, about 1.75. One decimal
        // is enough, as frames need not land exactly on 0.5 s.
        _host.Advance(0.5);
        Assert.Equal(2f * 0.875f, Rig.X, 1); // out-cubic at half time
        // 1.1 s in total is past the duration, so the rig must rest exactly on the point.
        _host.Advance(0.6);
        Assert.Equal(new Vector3(2f, 0f, -1f), Rig);
        Assert.True(node.IsComplete);

        var jump = new CameraMoveNode { pos_x = -1f, pos_y = 1f, duration = 0f };
        jump.StartNode();
        Assert.True(jump.IsComplete);
        Assert.Equal(new Vector3(-1f, 0f, 1f), Rig);
        var skipped = new CameraMoveNode { pos_x = 0.5f, pos_y = 0.5f, duration = 3f };
        // A skip ignores the three seconds and places the rig at once.
        skipped.OnSkip(false);
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), Rig);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_zoom_runs_frame_by_frame_over_its_time_and_without_time_sets_the_size_at_once(float duration)
    {
        var start = _camera.OrthographicSize;
        var target = Size(0.2f);
        var node = new CameraScaleNode { scale = target, duration = duration };
        node.StartNode();
        // Zero and negative durations behave alike: the node completes inside StartNode, with the
        // exact size and no frame run.
        if (duration <= 0f)
        {
            Assert.True(node.IsComplete);
            Assert.Equal(target, _camera.OrthographicSize);
            return;
        }
        _host.Advance(0.5);
        // The zoom is linear, unlike the eased move: half the time gives half the difference in
        // size.
        Assert.Equal(start + 0.5f * (target - start), _camera.OrthographicSize, 1);
        Assert.False(node.IsComplete);
        _host.Advance(0.55);
        Assert.True(node.IsComplete);
        Assert.Equal(target, _camera.OrthographicSize, 3);
    }

    [Fact]
    public void A_following_control_node_zooms_without_moving_and_skipped_jumps_without_zooming()
    {
        var size = _camera.OrthographicSize;
        var target = Size(0.3f);
        // The position is set on purpose although the node follows; while following it must be
        // ignored, which the check on Rig.X below shows.
        var node = new CameraControlNode { follow = true, personage = Personage.Riro, pos_x = -3f, pos_y = 2f, scale = target, duration = 0.5f };
        node.StartNode();
        Assert.Same(_riro.Transform, _follow.target);
        Assert.False(_drag.Enabled);
        _host.Advance(0.6);
        Assert.True(node.IsComplete);
        Assert.Equal(target, _camera.OrthographicSize, 3);
        Assert.NotEqual(-3f, Rig.X, 1);

        // The scale asked for is the size before the first zoom, so a skip that zoomed would show
        // as a change away from target.
        var skipped = new CameraControlNode { follow = true, personage = Personage.Riro, pos_x = -3f, pos_y = 2f, scale = size, duration = 0.5f };
        skipped.OnSkip(false);
        Assert.Equal(new Vector3(-3f, 0f, 2f), Rig);
        // Waits past the node's duration, so that a zoom started late would be caught too.
        _host.Advance(0.6);
        Assert.Equal(target, _camera.OrthographicSize, 3);
    }

    [Fact]
    public void Following_a_missing_target_logs_and_leaves_the_drag_off_until_the_finish_node_hands_the_camera_back()
    {
        _host.ExpectErrors();
        // No personage is given, which is why the message reads "None" before the object's id.
        new CameraFollowNode { MapUpgradeableObjectInstanceID = "Nowhere" }.StartNode();
        Assert.Contains(_host.Errors, e => e.Message == "Object not find: None Nowhere");
        // The drag goes off even though no target was found, and stays off until a finish node
        // runs.
        Assert.False(_drag.Enabled);
        Assert.Null(_follow.target);

        new CameraFollowNode { personage = Personage.Riro }.StartNode();
        Assert.Same(_riro.Transform, _follow.target);
        // Moves the size away from the middle, so that the return to it can be seen.
        _camera.OrthographicSize = Size(0.1f);
        new FinishNode().StartNode();
        new FinishNode().StartNode(); // a normal end brings the finish event twice
        Assert.True(_drag.Enabled);
        Assert.Null(_follow.target);
        // The size returns to the middle over time, and the second finish must not upset it.
        _host.Advance(1.1);
        Assert.Equal(_bounds.GetMiddleScale(), _camera.OrthographicSize, 3);
    }

    [Fact]
    public void The_before_finish_node_selects_free_mode_and_hands_back_and_a_cancelled_follow_or_a_skip_stops_following()
    {
        var zoom = _graph.GetComponent<CameraZoomMode>()!;
        new CameraFollowNode { personage = Personage.Riro }.StartNode();
        // Without the scale reset the node still has to switch the zoom mode, drop the target and
        // give the drag back.
        new BeforeFinishActionNode { resetCameraScale = false }.StartNode();
        Assert.Equal(CameraZoomMode.CameraBoundsMode.FreeMode, zoom.Mode);
        Assert.Null(_follow.target);
        Assert.True(_drag.Enabled);

        new CameraFollowNode { personage = Personage.Riro }.StartNode();
        // A follow node naming neither a character nor an object cancels the current follow.
        new CameraFollowNode().StartNode();
        Assert.Null(_follow.target);
        // Follows again first, since the target is already null and the skip would otherwise prove
        // nothing.
        new CameraFollowNode { personage = Personage.Riro }.StartNode();
        CutSceneController.RaiseSkip();
        Assert.Null(_follow.target);
        Assert.True(_drag.Enabled);
    }
}
