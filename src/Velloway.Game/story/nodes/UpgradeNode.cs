using Velloway.Core;
using Velloway.Engine;
using Velloway.Map.Objects;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Moves a map object to its next state, or (the last upgrade of a quest) lets the player choose its skin; the cut-scene controller finishes it.</summary>
public sealed class UpgradeNode : MapObjectNode
{
    /// <summary>The other map objects of the group; they take the same skin.</summary>
    public string[]? groupMapObjectsName;

    /// <summary>The state to move the object to.</summary>
    public int NextState = -1;

    /// <summary>Instead of a state, the player chooses the object's skin.</summary>
    public bool FinishState;

    /// <summary>Raised with the node, the object id and the next state (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<UpgradeNode, string?, int>> OnStart = new();

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode()
    {
        if (!IsComplete) OnStart.Raise(this, MapUpgradeableObjectInstanceID, NextState);
    }

    /// <summary>
    /// Rebuilding records the next state on the object and its group (or, for a skin choice, one random custom skin)
    /// and leaves the node unfinished: playing moves a group object's members with it, so a rebuild that left them
    /// behind would show them in their first looks. A skip runs the start again and, unless the player chooses a
    /// skin, finishes.
    /// </summary>
    public override void OnSkip(bool isReconstruct)
    {
        if (isReconstruct)
        {
            if (!HasId) return;
            if (FinishState)
            {
                RecordRandomCustomSkin(MapUpgradeableObjectInstanceID!, groupMapObjectsName);
                return;
            }
            MapObjectManager.OnUpgradeState(MapUpgradeableObjectInstanceID!, NextState);
            foreach (var member in groupMapObjectsName ?? [])
                if (!string.IsNullOrEmpty(member)) MapObjectManager.OnUpgradeState(member, NextState);
            return;
        }
        StartNode();
        if (!FinishState) FinishNode();
    }

    /// <summary>A skip stops here while the player chooses the skin.</summary>
    public override bool AllowOutputSkipSignal(bool isReconstruct) => isReconstruct || !FinishState || IsComplete;
}
