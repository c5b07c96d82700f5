using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>One part of a multi-part quest; its quest finishes the parts in ascending order.</summary>
public sealed class SubQuestNode : NodeModel
{
    /// <summary>Id of the multi-part quest it belongs to.</summary>
    public int questId;

    /// <summary>Position among the quest's parts (ascending).</summary>
    public int Order;

    /// <summary>Raised when the part starts (nothing listens) (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<SubQuestNode>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 2;

    public override void StartNode() => OnStart.Raise(this);
}
