using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Story.Graph;

/// <summary>
/// A node that runs: it starts when every node before it is complete (a <c>BeginNode</c> without any), raises its
/// class's event or does its work, and when finished offers its completion and its signals to the nodes after it.
///
/// Lifecycle: created from the file → <see cref="Init"/> (not complete) → complete by progress, or started → running
/// its start → complete (<see cref="FinishNode"/>). A complete node never starts again; a started node never starts
/// again, even when it has not completed. The walks (<see cref="DoSkip"/>) apply a node's end state without playing it.
/// </summary>
public abstract class NodeModel : NodeModelBase
{
    /// <summary>The colour of the development trace of node starts (red, green, blue 159, 93, 93).</summary>
    internal const string TraceColour = "#9F5D5D";

    private Dictionary<string, Signal> m_SignalDictionary = new();
    private List<NodeModel> m_ListInputNodes = new();
    private List<NodeModel> m_ListOuputNodes = new();
    private int _inputSkipSignalsCount;

    /// <summary>Set before the node's start runs; never cleared.</summary>
    protected bool m_IsStarted;

    /// <summary>The node has finished (or was finished by the progress given to <see cref="GraphModel.StartWork"/>).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Whether the node has started; stays set once started.</summary>
    public bool IsStarted => m_IsStarted;

    /// <summary>The node may start without inputs; only a <c>BeginNode</c> may.</summary>
    public bool IsStartWithoutInputSignal { get; protected init; }

    /// <summary>Started and not complete.</summary>
    public bool IsActive => m_IsStarted && !IsComplete;

    /// <summary>The signals this node holds, by key text.</summary>
    public IReadOnlyDictionary<string, Signal> Signals => m_SignalDictionary;

    /// <summary>Seconds this node waits before its start, as the walks order outputs by it: 0 unless a delayed class says otherwise.</summary>
    public virtual float WalkDelay => 0f;

    /// <summary>The class's start: raise its event or do its work.</summary>
    public abstract void StartNode();

    /// <summary>Takes the offered signals, tests the start rule and starts the node.</summary>
    public virtual void TryStartNode(IReadOnlyDictionary<string, Signal>? signals)
    {
        TakeSignals(signals);
        if (!CanStartNode()) return;
        DebugColored.Log("\tStart node: " + m_Id + "\t\n\t" + GraphTypeRegistry.TagOf(this), TraceColour);
        m_IsStarted = true;
        StartNode();
    }

    /// <summary>Applies the node's end state in a walk; by default finishes it (which, while skipping, starts nothing).</summary>
    public virtual void OnSkip(bool isReconstruct) => FinishNode();

    /// <summary>Whether a walk may enter this node.</summary>
    public virtual bool AllowInputSkipSignal(bool isReconstruct) => true;

    /// <summary>Whether a walk goes on past this node.</summary>
    public virtual bool AllowOutputSkipSignal(bool isReconstruct) => true;

    /// <summary>Resets completion, resolves the input and output nodes of the graph and gives the node an empty signal map.</summary>
    public void Init(GraphModel graph)
    {
        IsComplete = false;
        m_ListInputNodes = graph.GetListInputOutputNodesByIds(InputNodesIdList);
        m_ListOuputNodes = graph.GetListInputOutputNodesByIds(OutputNodesIdList);
        m_SignalDictionary = new Dictionary<string, Signal>();
    }

    /// <summary>Marks the node complete without finishing it: nothing follows (finished progress).</summary>
    internal void MarkCompleteByProgress() => IsComplete = true;

    /// <summary>The start rule: not complete, not started, and either free to start or with every (and at least one) input complete.</summary>
    public bool CanStartNode()
    {
        if (IsComplete || m_IsStarted) return false;
        if (IsStartWithoutInputSignal) return true;
        if (m_ListInputNodes.Count == 0) return false;
        foreach (var input in m_ListInputNodes)
            if (!input.IsComplete) return false;
        return true;
    }

    /// <summary>
    /// Completes the node: drops the passing signals that ask for it, and unless a skip or rebuild is walking, offers
    /// the completion and this node's signals to each output node in order. A second call does nothing.
    /// </summary>
    public void FinishNode()
    {
        if (IsComplete) return;
        IsComplete = true;
        CleanSignals();
        if (CutSceneController.IsSkip) return;
        var outputs = m_ListOuputNodes;
        for (var i = 0; i < outputs.Count; i++) outputs[i].TryStartNode(m_SignalDictionary);
    }

    public IReadOnlyList<NodeModel> GetListInputNodes() => m_ListInputNodes;

    public IReadOnlyList<NodeModel> GetListOuputNodes() => m_ListOuputNodes;

    /// <summary>
    /// One step of a walk: enter (when the class allows), count the signal, and on the last expected one apply the end
    /// state and walk on into the outputs by ascending delay (ties in list order), each one depth first.
    /// </summary>
    public void DoSkip(bool isReconstruct)
    {
        if (!AllowInputSkipSignal(isReconstruct)) return;
        _inputSkipSignalsCount++;
        if (_inputSkipSignalsCount < m_ListInputNodes.Count) return;
        OnSkip(isReconstruct);
        if (!AllowOutputSkipSignal(isReconstruct)) return;
        var outputs = m_ListOuputNodes;
        if (outputs.Count == 0) return;
        if (outputs.Count == 1)
        {
            outputs[0].DoSkip(isReconstruct);
            return;
        }
        var ordered = outputs.ToArray();
        var delays = new float[ordered.Length];
        for (var i = 0; i < ordered.Length; i++) delays[i] = ordered[i].WalkDelay;
        // A stable sort: equal delays keep their output-list order.
        for (var i = 1; i < ordered.Length; i++)
        {
            var node = ordered[i];
            var d = delays[i];
            var j = i - 1;
            while (j >= 0 && delays[j] > d)
            {
                ordered[j + 1] = ordered[j];
                delays[j + 1] = delays[j];
                j--;
            }
            ordered[j + 1] = node;
            delays[j + 1] = d;
        }
        foreach (var next in ordered) next.DoSkip(isReconstruct);
    }

    /// <summary>Clears the signal map and empties both resolved lists.</summary>
    public void Destroy()
    {
        m_SignalDictionary.Clear();
        m_ListInputNodes = new List<NodeModel>();
        m_ListOuputNodes = new List<NodeModel>();
    }

    /// <summary>Marks a destroyed graph's node complete, so later finishes do nothing.</summary>
    internal void Abandon()
    {
        IsComplete = true;
        OnHalt();
        Destroy();
    }

    /// <summary>Marks a stopped graph's node complete, so later finishes do nothing; its links stay for a restart.</summary>
    internal void Halt()
    {
        IsComplete = true;
        m_SignalDictionary.Clear();
        OnHalt();
    }

    /// <summary>Puts the node of a restarted graph back to its state before its first start; its links stay.</summary>
    internal void Rewind()
    {
        IsComplete = false;
        m_IsStarted = false;
        _inputSkipSignalsCount = 0;
        m_SignalDictionary.Clear();
        OnHalt();
    }

    /// <summary>The node's run ends (its graph stopped, rewound or destroyed): a class drops what it still has pending.</summary>
    protected virtual void OnHalt()
    {
    }

    /// <summary>Puts a value into this node's own signals under the key of output slot <paramref name="idx"/>.</summary>
    public void AddSignalToNode<T>(int idx, T value)
    {
        GetOutputDataByIdx(idx, out var key, out var isAutoDestroy);
        if (key is null) return;
        m_SignalDictionary[key] = new Signal(value, isAutoDestroy);
    }

    /// <summary>The key text of output slot <paramref name="idx"/>; empty when there is no such slot.</summary>
    public string GetOutputKeyByIdx(int idx)
    {
        var slots = m_OutputSignal;
        return slots is not null && idx >= 0 && idx < slots.Count ? slots[idx].Key : string.Empty;
    }

    /// <summary>The key and auto-destroy flag of output slot <paramref name="idx"/>; none and false, with an error line, without one.</summary>
    public void GetOutputDataByIdx(int idx, out string? key, out bool isAutoDestroy)
    {
        var slots = m_OutputSignal;
        if (slots is not null && idx >= 0 && idx < slots.Count)
        {
            key = slots[idx].Key;
            isAutoDestroy = slots[idx].IsAutoDestroy;
            return;
        }
        World.Current.Log.Error("=== Cant get key by index in output signal  === " + idx);
        key = null;
        isAutoDestroy = false;
    }

    /// <summary>The signal held under the key of input slot <paramref name="idx"/>, or none (with an error line).</summary>
    public Signal? GetInputSignalById(int idx)
    {
        var log = World.Current.Log;
        var key = " ";
        var slots = m_InputSignal;
        if (slots is null)
            log.Error("==== NodeModel cant get input value by idx = " + idx + " , m_InputSignal empty ");
        else if (idx < 0 || idx >= slots.Count)
            log.Error("==== NodeModel cant get input value by idx = " + idx + " , m_InputSignal Count = " + slots.Count);
        else
            key = slots[idx].Key;
        if (m_SignalDictionary.TryGetValue(key, out var signal)) return signal;
        log.Error("==== NodeModel cant get input signal by idx = " + idx + " , with key = " + key);
        return null;
    }

    /// <summary>The value of <see cref="GetInputSignalById"/> as <typeparamref name="T"/>; the type's default when there is none.</summary>
    public T? GetInputValueByIdx<T>(int idx)
    {
        var signal = GetInputSignalById(idx);
        return signal is null ? default : signal.GetValue<T>();
    }

    /// <summary>The class's trace name for the development log: its tag in graph files.</summary>
    protected string TraceName => GraphTypeRegistry.TagOf(this);

    private void TakeSignals(IReadOnlyDictionary<string, Signal>? signals)
    {
        if (signals is null || signals.Count == 0 || ReferenceEquals(signals, m_SignalDictionary)) return;
        // A node's own signal map is what nodes offer each other: read without an enumerator on the heap.
        if (signals is Dictionary<string, Signal> map)
        {
            foreach (var (key, signal) in map) m_SignalDictionary[key] = signal;
            return;
        }
        foreach (var (key, signal) in signals) m_SignalDictionary[key] = signal;
    }

    /// <summary>Copies offered signals into this node's own map (an existing key is overwritten).</summary>
    protected void CopySignals(IReadOnlyDictionary<string, Signal>? signals) => TakeSignals(signals);

    private void CleanSignals()
    {
        if (m_SignalDictionary.Count == 0) return;
        List<string>? drop = null;
        foreach (var (key, signal) in m_SignalDictionary)
        {
            if (!signal.IsNeedDestroy || IsOwnOutputKey(key)) continue;
            (drop ??= new List<string>()).Add(key);
        }
        if (drop is null) return;
        foreach (var key in drop) m_SignalDictionary.Remove(key);
    }

    private bool IsOwnOutputKey(string key)
    {
        if (m_OutputSignal is null) return false;
        foreach (var slot in m_OutputSignal)
            if (slot.Key == key) return true;
        return false;
    }
}
