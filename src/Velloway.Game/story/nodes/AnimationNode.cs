using Velloway.Core;
using Velloway.Engine;
using Velloway.Map.Objects;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Moves a map object to a state with (or without) its transition animation; the cut-scene controller finishes it.</summary>
public sealed class AnimationNode : MapObjectNode
{
    /// <summary>The state to move the object to.</summary>
    public int NextState = 1;

    /// <summary>Change the state without its transition animation.</summary>
    public bool SkipAnim;

    /// <summary>Raised with the node, its finish and the skip-animation flag (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<AnimationNode, Action, bool>> OnStart = new();

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => OnStart.Raise(this, FinishNode, SkipAnim);

    public override void OnSkip(bool isReconstruct)
    {
        if (isReconstruct && HasId)
        {
            MapObjectManager.OnUpgradeState(MapUpgradeableObjectInstanceID!, NextState);
            return;
        }
        OnStart.Raise(this, FinishNode, true);
        FinishNode();
    }
}
