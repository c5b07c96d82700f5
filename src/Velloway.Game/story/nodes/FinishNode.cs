using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>The end of a cut scene: the cut-scene controller ends the cut scene on its event; it never finishes itself (a walk finishes it).</summary>
public sealed class FinishNode : DelayNodeBase
{
    /// <summary>The camera returns to its default size.</summary>
    public bool resetCameraScale = true;

    /// <summary>Raised unless skipping (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<FinishNode>> OnInvoke = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode()
    {
        if (!CutSceneController.IsSkip) OnInvoke.Raise(this);
    }
}
