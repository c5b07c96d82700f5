using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>The entry of every graph: it starts without inputs and finishes at once, so its followers start.</summary>
public sealed class BeginNode : NodeModel
{
    public BeginNode() => IsStartWithoutInputSignal = true;

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => FinishNode();
}
