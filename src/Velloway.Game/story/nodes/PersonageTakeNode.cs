using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>A character picks up or puts down another; finishes itself, and does the same again in a walk.</summary>
public sealed class PersonageTakeNode : DelayNodeBase
{
    private sealed class Events
    {
        public Action<PersonageTakeNode>? OnStart;
    }

    /// <summary>The carrier.</summary>
    public Personage personage;

    /// <summary>The carried character.</summary>
    public Personage take;

    /// <summary>True picks up, false puts down.</summary>
    public bool isTake;

    /// <summary>Raised with the node (class-wide, per running world).</summary>
    public static event Action<PersonageTakeNode>? OnStart
    {
        add => ClassWide.Of<Events>().OnStart += value;
        remove => ClassWide.Of<Events>().OnStart -= value;
    }

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 2;

    public override void StartNode()
    {
        ClassWide.Of<Events>().OnStart?.Invoke(this);
        FinishNode();
    }

    public override void OnSkip(bool isReconstruct) => StartNode();
}
