using Velloway.Core;
using Velloway.Map.Objects;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Moves a map object to a state with (or without) its transition animation; the cut-scene controller finishes it.</summary>
public sealed class AnimationNode : MapObjectNode
{
    private sealed class Events
    {
        public Action<AnimationNode, Action, bool>? OnStart;
    }

    /// <summary>The state to move the object to.</summary>
    public int NextState = 1;

    /// <summary>Change the state without its transition animation.</summary>
    public bool SkipAnim;

    /// <summary>Raised with the node, its finish and the skip-animation flag (class-wide, per running world).</summary>
    public static event Action<AnimationNode, Action, bool>? OnStart
    {
        add => ClassWide.Of<Events>().OnStart += value;
        remove => ClassWide.Of<Events>().OnStart -= value;
    }

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => ClassWide.Of<Events>().OnStart?.Invoke(this, FinishNode, SkipAnim);

    public override void OnSkip(bool isReconstruct)
    {
        if (isReconstruct && HasId)
        {
            MapObjectManager.OnUpgradeState(MapUpgradeableObjectInstanceID!, NextState);
            return;
        }
        ClassWide.Of<Events>().OnStart?.Invoke(this, FinishNode, true);
        FinishNode();
    }
}
