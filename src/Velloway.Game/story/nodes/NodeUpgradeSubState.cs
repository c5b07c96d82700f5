using Velloway.Core;
using Velloway.Map.Objects;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Moves a map object to a sub-state; the cut-scene controller finishes it.</summary>
public sealed class NodeUpgradeSubState : MapObjectNode
{
    private sealed class Events
    {
        public Action<NodeUpgradeSubState, Action, bool>? OnStart;
    }

    /// <summary>The sub-state to move the object to.</summary>
    public int NextSubState = 1;

    /// <summary>Without the transition animation.</summary>
    public bool isSkipAnim;

    /// <summary>Raised with the node, its finish and the skip-animation flag (class-wide, per running world).</summary>
    public static event Action<NodeUpgradeSubState, Action, bool>? OnStart
    {
        add => ClassWide.Of<Events>().OnStart += value;
        remove => ClassWide.Of<Events>().OnStart -= value;
    }

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => ClassWide.Of<Events>().OnStart?.Invoke(this, FinishNode, isSkipAnim);

    public override void OnSkip(bool isReconstruct)
    {
        if (isReconstruct && HasId)
        {
            MapObjectManager.OnUpgradeSubState(MapUpgradeableObjectInstanceID!, NextSubState);
            return;
        }
        ClassWide.Of<Events>().OnStart?.Invoke(this, FinishNode, true);
        FinishNode();
    }
}
