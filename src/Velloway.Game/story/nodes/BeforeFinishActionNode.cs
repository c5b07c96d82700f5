using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Just before a cut scene's end: hands the camera back and restores the map; finishes itself.</summary>
public sealed class BeforeFinishActionNode : DelayNodeBase
{
    /// <summary>The camera returns to its default size.</summary>
    public bool resetCameraScale = true;

    /// <summary>Raised unless skipping (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<BeforeFinishActionNode>> OnInvoke = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode()
    {
        if (!CutSceneController.IsSkip) OnInvoke.Raise(this);
        FinishNode();
    }
}
