namespace Velloway.Story.Graph.Sample;

/// <summary>One answer of a sample <see cref="DialogNode"/>.</summary>
public sealed class Response
{
    public string? key;

    public int nextNodeID;
}
