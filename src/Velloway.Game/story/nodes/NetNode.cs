using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>A join: it passes on once all its inputs have finished, after its delay. The rebuild walk does not pass it.</summary>
public sealed class NetNode : DelayNodeBase
{
    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => FinishNode();

    public override bool AllowInputSkipSignal(bool isReconstruct) => !isReconstruct;
}
