namespace Velloway.Presentation.UI.Kit;

/// <summary>A node's children; a collection initializer may also take a run of nodes made in a loop or a query.</summary>
public sealed class NodeList : List<Node>
{
    /// <summary>Adds a run of nodes, in order.</summary>
    public void Add(IEnumerable<Node> nodes) => AddRange(nodes);
}
