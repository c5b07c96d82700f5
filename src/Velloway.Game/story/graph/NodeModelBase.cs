using Newtonsoft.Json;
using Velloway.Engine;

namespace Velloway.Story.Graph;

/// <summary>
/// Base of every node of a graph file: its id, its signal slots and the ids of the nodes before and after it. The
/// public fields are the node's file members (read by name); editor-only members are never read.
/// </summary>
public abstract class NodeModelBase
{
    private static readonly List<int> NoIds = new();

    /// <summary>The node id, unique within its graph (nothing checks that).</summary>
    [ReadOnly]
    public int m_Id;

    /// <summary>Editor colour of the node box.</summary>
    [JsonIgnore]
    public GraphColor e_color = GraphColor.White;

    /// <summary>Editor position and size of the node box.</summary>
    [JsonIgnore]
    public GraphRect e_rect;

    public List<SignalModel>? m_InputSignal;

    public List<SignalModelOutput>? m_OutputSignal;

    /// <summary>Ids of the nodes this node offers its completion to.</summary>
    [ReadOnly]
    public List<int>? m_OutputNodesId;

    /// <summary>Ids of the nodes whose completion this node waits for.</summary>
    [ReadOnly]
    public List<int>? m_InputNodesId;

    public int Id
    {
        get => m_Id;
        set => m_Id = value;
    }

    public void SetId(int value) => m_Id = value;

    /// <summary>The input ids; an empty view when the member is none (the member stays none).</summary>
    public IReadOnlyList<int> InputNodesIdList => m_InputNodesId ?? NoIds;

    /// <summary>The output ids; an empty view when the member is none.</summary>
    public IReadOnlyList<int> OutputNodesIdList => m_OutputNodesId ?? NoIds;

    public void UpdateInputNodesId(List<int>? list) => m_InputNodesId = list;

    public void UpdateOutputNodesId(List<int>? list) => m_OutputNodesId = list;

    public IReadOnlyList<SignalModel>? GetInputSignals() => m_InputSignal;

    public IReadOnlyList<SignalModelOutput>? OutputSignal => m_OutputSignal;

    /// <summary>The most input signal slots the class accepts (the editor's limit).</summary>
    public abstract int GetInputSignalListCount();

    /// <summary>The most output signal slots the class accepts (the editor's limit).</summary>
    public abstract int GetOutputSignalListCount();

    public int GetInputSignalListCountFromEditor() => GetInputSignalListCount();

    public int GetOutputSignalListCountFromEditor() => GetOutputSignalListCount();

    /// <summary>Editor: cuts both slot lists to the class's limits, with an error line for each list that was too long.</summary>
    public void FixedInputOutputSignalSizeFromEditor()
    {
        var log = World.Current.Log;
        var maxIn = GetInputSignalListCount();
        if (m_InputSignal is not null && m_InputSignal.Count > maxIn)
        {
            log.Error(string.Format("=== Cant create input signal greater than {0}, change this size in NodeModelBase class ===", maxIn));
            m_InputSignal.RemoveRange(maxIn, m_InputSignal.Count - maxIn);
        }
        var maxOut = GetOutputSignalListCount();
        if (m_OutputSignal is not null && m_OutputSignal.Count > maxOut)
        {
            log.Error(string.Format("=== Cant create output signal greater than {0}, change this size in your NodeModel class ===", maxOut));
            m_OutputSignal.RemoveRange(maxOut, m_OutputSignal.Count - maxOut);
        }
    }
}
