using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Lets a group of characters run one background-action graph during the cut scene; finishes itself.</summary>
public sealed class CutSceneBackActionNode : NodeModel
{
    /// <summary>The characters that act during the cut scene.</summary>
    public Personage[]? pers;

    /// <summary>Name of the background-action graph they run.</summary>
    public string? graphPath = "";

    /// <summary>Raised with the node (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<CutSceneBackActionNode>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode()
    {
        OnStart.Raise(this);
        FinishNode();
    }
}
