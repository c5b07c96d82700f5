using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>The end of an episode; the episode controller finishes it after the episode-complete window.</summary>
public sealed class EpisodeEndNode : NodeModel
{
    /// <summary>An editor note.</summary>
    public string? comment;

    /// <summary>Raised with the node and its finish (which the episode controller does not use) (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<EpisodeEndNode, Action>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode() => OnStart.Raise(this, FinishNode);
}
