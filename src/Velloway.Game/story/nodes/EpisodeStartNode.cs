using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>An episode start that nothing answers: a graph holding one waits there for ever. It belongs to no graph type.</summary>
public sealed class EpisodeStartNode : NodeModel
{
    private sealed class Events
    {
        public Action<EpisodeStartNode, Action>? OnStart;
    }

    /// <summary>An editor note.</summary>
    public string? comment;

    /// <summary>Raised with the node and its finish (class-wide, per running world).</summary>
    public static event Action<EpisodeStartNode, Action>? OnStart
    {
        add => ClassWide.Of<Events>().OnStart += value;
        remove => ClassWide.Of<Events>().OnStart -= value;
    }

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode() => ClassWide.Of<Events>().OnStart?.Invoke(this, FinishNode);
}
