using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>A character picks up or puts down another; finishes itself, and does the same again in a walk.</summary>
public sealed class PersonageTakeNode : DelayNodeBase
{
    /// <summary>The carrier.</summary>
    public Personage personage;

    /// <summary>The carried character.</summary>
    public Personage take;

    /// <summary>True picks up, false puts down.</summary>
    public bool isTake;

    /// <summary>Raised with the node (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<PersonageTakeNode>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 2;

    public override void StartNode()
    {
        OnStart.Raise(this);
        FinishNode();
    }

    public override void OnSkip(bool isReconstruct) => StartNode();
}
