using Velloway.Engine;
using Velloway.Story.Nodes;

namespace Velloway.Story;

/// <summary>
/// Stand-in for the graph-controlled camera in scenes without the map camera rig (test scenes): it finishes the camera
/// nodes that wait for a move or a zoom at once, so every cut scene reaches its end.
///
/// Lifecycle: subscribes at creation and removes every subscription at destruction.
/// </summary>
public sealed class StoryListenersStandIn : Behaviour
{
    protected override void Awake()
    {
        CameraControlNode.OnStart += Callback;
        CameraMoveNode.OnStart += Callback;
        CameraScaleNode.OnStart += Callback;
    }

    protected override void OnDestroy()
    {
        CameraControlNode.OnStart -= Callback;
        CameraMoveNode.OnStart -= Callback;
        CameraScaleNode.OnStart -= Callback;
    }

    private static void Callback<T>(T node, Action finish) => finish();
}
