using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>The end of a background-action graph: the manager ends the character's action and drops the graph; never finished while playing.</summary>
public sealed class FinishBackActionNode : DelayNodeBase
{
    /// <summary>The character whose background action ends.</summary>
    public Personage personage;

    /// <summary>Raised with the node (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<FinishBackActionNode>> OnInvoke = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => OnInvoke.Raise(this);
}
