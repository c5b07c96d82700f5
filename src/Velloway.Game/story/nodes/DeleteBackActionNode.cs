using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Removes a background-action candidate; the background-action manager finishes it. The rebuild walk does not pass it.</summary>
public sealed class DeleteBackActionNode : NodeModel
{
    /// <summary>Id of the candidate to remove.</summary>
    public int deleteId;

    /// <summary>When not empty, the candidate with this graph name is removed instead.</summary>
    public string? deleteByPath;

    /// <summary>Raised with the node (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<DeleteBackActionNode>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode() => OnStart.Raise(this);

    public override bool AllowInputSkipSignal(bool isReconstruct) => !isReconstruct;
}
