using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>A cut scene of an episode graph; its id is the number of its cut-scene graph. The episode controller plays that graph and finishes this node when it ends.</summary>
public sealed class CutSceneNode : NodeModel
{
    /// <summary>An editor note.</summary>
    public string? comment;

    /// <summary>The cut scene cannot be skipped.</summary>
    public bool DisableSkip;

    /// <summary>Raised with the node and its finish (which the episode controller does not use) (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<CutSceneNode, Action>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode() => OnStart.Raise(this, FinishNode);

    /// <summary>Rebuilding: rebuilds the cut scene with this node's id; the node is not finished either way.</summary>
    public override void OnSkip(bool isReconstruct)
    {
        if (isReconstruct) ManagerReconstructLocation.Instance?.ReconstructCutScene(m_Id);
    }

    /// <summary>Rebuilding enters only a cut scene the rebuild counts as completed.</summary>
    public override bool AllowInputSkipSignal(bool isReconstruct) => !isReconstruct || ManagerReconstructLocation.Instance?.IsCompletedNode(m_Id) == true;
}
