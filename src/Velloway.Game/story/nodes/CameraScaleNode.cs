using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Zooms the map camera; the camera finishes it when the zoom ends.</summary>
public sealed class CameraScaleNode : DelayNodeBase
{
    /// <summary>Target orthographic size.</summary>
    public float scale;

    /// <summary>Seconds of the zoom.</summary>
    public float duration = 1f;

    /// <summary>Raised with the node and its finish (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<CameraScaleNode, Action>> OnStart = new();

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => OnStart.Raise(this, FinishNode);
}
