using System.Numerics;
using Newtonsoft.Json;

namespace Velloway.Story.Graph;

/// <summary>
/// A loaded node graph: its nodes in graph order (the order every start and walk uses) and the editor's data. Each
/// load makes a new model owned by the component that asked for it.
///
/// Lifecycle: read from a file → <see cref="StartWork"/> once → nodes start and finish as the game answers their
/// events → optionally <see cref="Destroy"/>, after which nothing of it runs on. A graph its owner plays again and
/// again (a character's background action) is instead <see cref="Stop"/>ped and <see cref="Restart"/>ed, which runs it
/// from its beginning as a fresh copy of its file would run, without reading or building anything again.
/// </summary>
public abstract class GraphModel
{
    /// <summary>The graph's nodes; their order is the graph order.</summary>
    public List<NodeModel>? m_NodesModelList = new();

    /// <summary>Editor drawing data of the connections; never read at run time.</summary>
    [JsonIgnore]
    public List<ConnectionModel>? m_ConnectionsModelList = new();

    /// <summary>Editor view offset.</summary>
    [JsonIgnore]
    public Vector2 scrollPosition;

    /// <summary>Editor zoom.</summary>
    [JsonIgnore]
    public float zoomGraphModel = 1f;

    /// <summary>Created empty, never used.</summary>
    [JsonIgnore]
    public List<NodeModel> correctSequence = new();

    /// <summary>The editor's registry of allowed node classes and their view classes.</summary>
    [JsonIgnore]
    public List<string>? m_NodesClassesList;

    [JsonIgnore]
    public List<string>? m_NodesViewClassesList;

    private Dictionary<int, List<int>>? _positionsById;
    private bool _started;

    /// <summary>The graph class's type name.</summary>
    public abstract string GetTypeGraphModel();

    /// <summary>The editor's parent graph of a graph file path; none by default.</summary>
    public virtual string? GetParentGraphName(string graphPath) => null;

    /// <summary>Whether the editor offers a way back to the parent graph.</summary>
    public virtual bool HaveOptionBack => false;

    private List<NodeModel> Nodes => m_NodesModelList ??= new List<NodeModel>();

    public IReadOnlyList<NodeModel> GetListNodesModel() => Nodes;

    /// <summary>The first node in graph order with that id, or none.</summary>
    public NodeModel? GetNodeModelByNodeId(int id)
    {
        foreach (var node in Nodes)
            if (node.m_Id == id) return node;
        return null;
    }

    /// <summary>A new list of the nodes that have started and are not complete, in graph order.</summary>
    public List<NodeModel> GetActiveNodesModel()
    {
        var active = new List<NodeModel>();
        foreach (var node in Nodes)
            if (node.IsActive) active.Add(node);
        return active;
    }

    public IReadOnlyList<ConnectionModel> GetListConnectionsModelList() => m_ConnectionsModelList ??= new List<ConnectionModel>();

    /// <summary>The nodes whose id is in <paramref name="ids"/>, each once, in graph order; ids without a node are ignored.</summary>
    public List<NodeModel> GetListInputOutputNodesByIds(IReadOnlyList<int> ids)
    {
        var found = new List<NodeModel>(ids.Count);
        if (ids.Count == 0) return found;
        var nodes = Nodes;
        var index = PositionsById();
        if (ids.Count == 1)
        {
            if (index.TryGetValue(ids[0], out var single))
                foreach (var p in single) found.Add(nodes[p]);
            return found;
        }
        var positions = new List<int>();
        foreach (var id in ids)
        {
            if (!index.TryGetValue(id, out var at)) continue;
            foreach (var p in at)
                if (!positions.Contains(p)) positions.Add(p);
        }
        positions.Sort();
        foreach (var p in positions) found.Add(nodes[p]);
        return found;
    }

    /// <summary>
    /// Starts the graph: every node is initialised in graph order, the nodes whose ids are in <paramref name="progress"/>
    /// become complete (raising nothing), then every node is offered a start in graph order; a start may cascade
    /// through the nodes after it before the loop reaches them.
    /// </summary>
    public void StartWork(IReadOnlyCollection<int>? progress)
    {
        _positionsById = null;
        _started = true;
        var nodes = Nodes.ToArray();
        foreach (var node in nodes) node.Init(this);
        if (progress is not null && progress.Count > 0)
        {
            var done = progress as ISet<int> ?? new HashSet<int>(progress);
            foreach (var node in nodes)
                if (done.Contains(node.m_Id)) node.MarkCompleteByProgress();
        }
        foreach (var node in nodes) node.TryStartNode(null);
    }

    /// <summary>
    /// Stops a running graph and keeps it for <see cref="Restart"/>: every node becomes complete (so a later finish
    /// does nothing and starts nothing), drops its signals and its pending delayed start; the nodes and their links stay.
    /// </summary>
    public void Stop()
    {
        var nodes = Nodes;
        for (var i = 0; i < nodes.Count; i++) nodes[i].Halt();
    }

    /// <summary>
    /// Runs the graph again from its beginning, as a fresh copy of its file started by <see cref="StartWork"/>(none)
    /// runs: every node goes back to not started and not complete, with no signals and no pending delayed start, then
    /// every node is offered a start in graph order. The links resolved at the first start are kept. A graph never
    /// started is started by <see cref="StartWork"/>; a destroyed one has no nodes left and does nothing.
    /// </summary>
    public void Restart()
    {
        if (!_started)
        {
            StartWork(null);
            return;
        }
        // By index over the list itself: a start may stop or destroy the graph (destroying puts a new list in place),
        // and the stopped nodes left in the loop are complete, so they start nothing.
        var nodes = Nodes;
        for (var i = 0; i < nodes.Count; i++) nodes[i].Rewind();
        for (var i = 0; i < nodes.Count; i++) nodes[i].TryStartNode(null);
    }

    /// <summary>
    /// Abandons a running graph: every node becomes complete and lets go of its links and signals, and the graph drops
    /// its nodes and connections. Later finishes do nothing, and a delayed start that falls due does nothing.
    /// </summary>
    public void Destroy()
    {
        foreach (var node in Nodes) node.Abandon();
        m_NodesModelList = new List<NodeModel>();
        m_ConnectionsModelList = new List<ConnectionModel>();
        _positionsById = null;
    }

    // ---- the graph editor's operations ------------------------------------------------------------

    /// <summary>Fills the class registry with the classes this graph type allows.</summary>
    public void Init() => RegisterAllNodes(GetTypeGraphModel());

    public void RegisterAllNodes(string type)
    {
        if (!ConstantGraph.NODES_TYPE.TryGetValue(type, out var rows)) return;
        foreach (var (nodeClass, view) in rows) RegisterNode(nodeClass, view);
    }

    public void RegisterNode(string nodeClass, string view)
    {
        (m_NodesClassesList ??= new List<string>()).Add(nodeClass);
        (m_NodesViewClassesList ??= new List<string>()).Add(view);
    }

    public IReadOnlyList<string> NodeClassesList => m_NodesClassesList ??= new List<string>();

    public IReadOnlyList<string> NodeViewClassesList => m_NodesViewClassesList ??= new List<string>();

    /// <summary>The view class registered at the position of <paramref name="nodeClass"/>.</summary>
    public string GetNodeViewClass(string nodeClass) => NodeViewClassesList[NodeClassesList.ToList().IndexOf(nodeClass)];

    public bool IsAllowNodeType(string nodeClass) => NodeClassesList.Contains(nodeClass);

    public void AddNodeModel(NodeModel node)
    {
        Nodes.Add(node);
        _positionsById = null;
    }

    public void RemoveNodeModel(NodeModel node)
    {
        Nodes.Remove(node);
        _positionsById = null;
    }

    public void AddConnectionToModelList(ConnectionModel connection) => (m_ConnectionsModelList ??= new List<ConnectionModel>()).Add(connection);

    public void RemoveConnectionModel(ConnectionModel connection) => m_ConnectionsModelList?.Remove(connection);

    private Dictionary<int, List<int>> PositionsById()
    {
        if (_positionsById is not null) return _positionsById;
        var index = new Dictionary<int, List<int>>();
        var nodes = Nodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (!index.TryGetValue(nodes[i].m_Id, out var at)) index[nodes[i].m_Id] = at = new List<int>(1);
            at.Add(i);
        }
        return _positionsById = index;
    }
}
