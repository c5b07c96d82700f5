using Velloway.Engine;
using Velloway.Story.Nodes;

namespace Velloway.Story;

/// <summary>
/// Stand-in for the story's listeners that are not built yet (the graph camera): it
/// finishes each of their nodes at once, as the real listener would at the end of its zoom, so every cut
/// scene reaches its end.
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
