namespace Velloway.Story.Graph.Sample;

/// <summary>A dialog line with answers; the sample does not run it (starting one fails).</summary>
public sealed class DialogNode : NodeModel
{
    public string? key;

    public List<Response>? responses = new();

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => throw new NotImplementedException();
}
