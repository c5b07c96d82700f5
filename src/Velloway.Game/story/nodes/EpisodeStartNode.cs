using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>An episode start that nothing answers: a graph holding one waits there for ever. It belongs to no graph type.</summary>
public sealed class EpisodeStartNode : NodeModel
{
    /// <summary>An editor note.</summary>
    public string? comment;

    /// <summary>Raised with the node and its finish (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<EpisodeStartNode, Action>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode() => OnStart.Raise(this, FinishNode);
}
