using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Moves the map camera; the camera finishes it when the move ends.</summary>
public sealed class CameraMoveNode : DelayNodeBase
{
    public float pos_x;

    public float pos_y;

    /// <summary>Seconds of the move; 0 or less jumps.</summary>
    public float duration = 1f;

    /// <summary>Raised with the node and its finish (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<CameraMoveNode, Action>> OnStart = new();

    /// <summary>Raised by a walk: the camera jumps (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<CameraMoveNode, Action>> OnSkipAction = new();

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => OnStart.Raise(this, FinishNode);

    public override void OnSkip(bool isReconstruct)
    {
        OnSkipAction.Raise(this, FinishNode);
        FinishNode();
    }
}
