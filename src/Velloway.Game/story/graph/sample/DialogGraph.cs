namespace Velloway.Story.Graph.Sample;

/// <summary>The library sample's dialog-tree graph: nodes that ask for a text or a number and show texts built from the answers.</summary>
public sealed class DialogGraph : GraphModel
{
    public override string GetTypeGraphModel() => ConstantGraph.DIALOG_GRAPH;
}
