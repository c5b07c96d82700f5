namespace Velloway.Story.Graph.Sample;

/// <summary>A spoken line; the sample does not run it (starting one fails).</summary>
public sealed class SpeechNode : NodeModel
{
    public string? key;

    public int delay;

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode() => throw new NotImplementedException();
}
