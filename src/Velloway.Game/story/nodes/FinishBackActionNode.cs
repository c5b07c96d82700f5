using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>The end of a background-action graph: the manager ends the character's action and drops the graph; never finished while playing.</summary>
public sealed class FinishBackActionNode : DelayNodeBase
{
    private sealed class Events
    {
        public Action<FinishBackActionNode>? OnInvoke;
    }

    /// <summary>The character whose background action ends.</summary>
    public Personage personage;

    /// <summary>Raised with the node (class-wide, per running world).</summary>
    public static event Action<FinishBackActionNode>? OnInvoke
    {
        add => ClassWide.Of<Events>().OnInvoke += value;
        remove => ClassWide.Of<Events>().OnInvoke -= value;
    }

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => ClassWide.Of<Events>().OnInvoke?.Invoke(this);
}
