using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>A wait inside a cut scene: the cut-scene controller waits its delay and then finishes it. Not a delayed class: it starts at once and walks as delay 0.</summary>
public sealed class DelayNode : NodeModel
{
    /// <summary>Seconds to wait.</summary>
    public float delay = 1f;

    /// <summary>Raised with the node and its finish (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<DelayNode, Action>> OnStart = new();

    /// <summary>Raised by a walk, so the controller stops the wait (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<DelayNode>> OnDelaySkip = new();

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => OnStart.Raise(this, FinishNode);

    public override void OnSkip(bool isReconstruct)
    {
        OnDelaySkip.Raise(this);
        FinishNode();
    }
}
