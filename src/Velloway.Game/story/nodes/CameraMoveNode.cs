using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Moves the map camera; the camera finishes it when the move ends.</summary>
public sealed class CameraMoveNode : DelayNodeBase
{
    private sealed class Events
    {
        public Action<CameraMoveNode, Action>? OnStart;
        public Action<CameraMoveNode, Action>? OnSkipAction;
    }

    public float pos_x;

    public float pos_y;

    /// <summary>Seconds of the move; 0 or less jumps.</summary>
    public float duration = 1f;

    /// <summary>Raised with the node and its finish (class-wide, per running world).</summary>
    public static event Action<CameraMoveNode, Action>? OnStart
    {
        add => ClassWide.Of<Events>().OnStart += value;
        remove => ClassWide.Of<Events>().OnStart -= value;
    }

    /// <summary>Raised by a walk: the camera jumps (class-wide, per running world).</summary>
    public static event Action<CameraMoveNode, Action>? OnSkipAction
    {
        add => ClassWide.Of<Events>().OnSkipAction += value;
        remove => ClassWide.Of<Events>().OnSkipAction -= value;
    }

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => ClassWide.Of<Events>().OnStart?.Invoke(this, FinishNode);

    public override void OnSkip(bool isReconstruct)
    {
        ClassWide.Of<Events>().OnSkipAction?.Invoke(this, FinishNode);
        FinishNode();
    }
}
