using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>A wait inside a cut scene: the cut-scene controller waits its delay and then finishes it. Not a delayed class: it starts at once and walks as delay 0.</summary>
public sealed class DelayNode : NodeModel
{
    private sealed class Events
    {
        public Action<DelayNode, Action>? OnStart;
        public Action<DelayNode>? OnDelaySkip;
    }

    /// <summary>Seconds to wait.</summary>
    public float delay = 1f;

    /// <summary>Raised with the node and its finish (class-wide, per running world).</summary>
    public static event Action<DelayNode, Action>? OnStart
    {
        add => ClassWide.Of<Events>().OnStart += value;
        remove => ClassWide.Of<Events>().OnStart -= value;
    }

    /// <summary>Raised by a walk, so the controller stops the wait (class-wide, per running world).</summary>
    public static event Action<DelayNode>? OnDelaySkip
    {
        add => ClassWide.Of<Events>().OnDelaySkip += value;
        remove => ClassWide.Of<Events>().OnDelaySkip -= value;
    }

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => ClassWide.Of<Events>().OnStart?.Invoke(this, FinishNode);

    public override void OnSkip(bool isReconstruct)
    {
        ClassWide.Of<Events>().OnDelaySkip?.Invoke(this);
        FinishNode();
    }
}
