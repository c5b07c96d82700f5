using Newtonsoft.Json.Linq;

namespace Velloway.ContentBuilder.Story;

/// <summary>
/// One graph file as the graph editor writes it: the root tagged with its graph class, the nodes tagged with theirs,
/// each node's inputs derived from the outputs so the two id lists always agree.
/// </summary>
public sealed class GraphFile
{
    public const string Module = "Velloway.Story";

    private readonly List<(int Id, string Class, int[] Outputs, JObject Members)> _nodes = new();

    public GraphFile(string name, string graphClass, bool wrapNodeList = false)
    {
        Name = name;
        GraphClass = graphClass;
        WrapNodeList = wrapNodeList;
    }

    public string Name { get; }

    public string GraphClass { get; }

    /// <summary>Writes the node list as a "$type"/"$values" wrapper, as the editor's serialiser sometimes does.</summary>
    public bool WrapNodeList { get; }

    public GraphFile Node(int id, string cls, int[] outputs, JObject? members = null)
    {
        _nodes.Add((id, cls, outputs, members ?? new JObject()));
        return this;
    }

    /// <summary>The node classes and their members, for checks in the builder.</summary>
    public IEnumerable<(int Id, string Class, JObject Members)> Nodes => _nodes.Select(n => (n.Id, n.Class, n.Members));

    public JObject ToJson()
    {
        var list = new JArray();
        foreach (var (id, cls, outputs, members) in _nodes)
        {
            var inputs = _nodes.Where(n => n.Outputs.Contains(id)).Select(n => n.Id).ToArray();
            var node = new JObject
            {
                ["$type"] = "Zorvale.Graph." + cls + ", " + Module,
                ["m_Id"] = id,
                ["e_rect"] = new JObject { ["x"] = 260 * _nodes.FindIndex(n => n.Id == id), ["y"] = 120, ["width"] = 220, ["height"] = 140 },
            };
            if (inputs.Length > 0) node["m_InputNodesId"] = new JArray(inputs);
            if (outputs.Length > 0) node["m_OutputNodesId"] = new JArray(outputs);
            foreach (var (key, value) in members) node[key] = value;
            list.Add(node);
        }
        JToken nodes = WrapNodeList
            ? new JObject { ["$type"] = "System.Collections.Generic.List`1[[KstrGraphSystem.NodeModel, " + Module + "]], mscorlib", ["$values"] = list }
            : list;
        return new JObject
        {
            ["$type"] = "Zorvale.Graph." + GraphClass + ", " + Module,
            ["m_NodesModelList"] = nodes,
            ["m_ConnectionsModelList"] = new JArray(),
            ["scrollPosition"] = new JObject { ["x"] = 0, ["y"] = 0 },
            ["zoomGraphModel"] = 1,
        };
    }
}
