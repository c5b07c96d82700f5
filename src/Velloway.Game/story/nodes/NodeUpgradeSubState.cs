using Velloway.Core;
using Velloway.Engine;
using Velloway.Map.Objects;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Moves a map object to a sub-state; the cut-scene controller finishes it.</summary>
public sealed class NodeUpgradeSubState : MapObjectNode
{
    /// <summary>The sub-state to move the object to.</summary>
    public int NextSubState = 1;

    /// <summary>Without the transition animation.</summary>
    public bool isSkipAnim;

    /// <summary>Raised with the node, its finish and the skip-animation flag (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<NodeUpgradeSubState, Action, bool>> OnStart = new();

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => OnStart.Raise(this, FinishNode, isSkipAnim);

    public override void OnSkip(bool isReconstruct)
    {
        if (isReconstruct && HasId)
        {
            MapObjectManager.OnUpgradeSubState(MapUpgradeableObjectInstanceID!, NextSubState);
            return;
        }
        OnStart.Raise(this, FinishNode, true);
        FinishNode();
    }
}
