using Velloway.Core;

namespace Velloway.Story.Graph;

/// <summary>
/// A node that may wait its <see cref="delay"/> (seconds of game time) before its start. It counts as started at
/// once; while a skip or rebuild walks, it starts at once. A delayed start that falls due after the node was completed
/// (its graph stopped or destroyed, say), or after its graph was restarted, does nothing.
/// </summary>
public abstract class DelayNodeBase : NodeModel
{
    /// <summary>Seconds to wait before the node starts.</summary>
    public float delay;

    /// <summary>An editor note.</summary>
    public string? comment;

    private int _run;

    /// <summary>Set when the node's start was deferred by its delay.</summary>
    public bool IsDelayStarted { get; private set; }

    public override float WalkDelay => delay;

    public override void TryStartNode(IReadOnlyDictionary<string, Signal>? signals)
    {
        CopySignals(signals);
        if (!CanStartNode()) return;
        m_IsStarted = true;
        if (delay > 0f && !CutSceneController.IsSkip)
        {
            IsDelayStarted = true;
            DelayNodeController.StartNodeWithDelay(this, _run, delay);
        }
        else
        {
            ContinueStart();
        }
    }

    /// <summary>The delayed start of the run it was asked in; a later run's node ignores it.</summary>
    internal void ContinueDelayedStart(int run)
    {
        if (run == _run) ContinueStart();
    }

    protected override void OnHalt()
    {
        _run++;
        IsDelayStarted = false;
    }

    private void ContinueStart()
    {
        if (IsComplete) return;
        DebugColored.Log("\tStart node: " + m_Id + "\n\t" + TraceName + " (continue)", TraceColour);
        StartNode();
    }
}
