using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Turns a character to a heading; the character finishes it after the turn (at once when immediate).</summary>
public sealed class PersonageRotationNode : DelayNodeBase
{
    private sealed class Events
    {
        public Action<PersonageRotationNode>? OnStart;
        public Action<PersonageRotationNode>? OnSkipNode;
    }

    /// <summary>Who turns.</summary>
    public Personage personage;

    /// <summary>Turn at once.</summary>
    public bool immediate;

    /// <summary>Target heading in degrees.</summary>
    public int rotation = 165;

    /// <summary>Seconds of the turn.</summary>
    public float duration = 0.5f;

    /// <summary>Raised with the node (class-wide, per running world).</summary>
    public static event Action<PersonageRotationNode>? OnStart
    {
        add => ClassWide.Of<Events>().OnStart += value;
        remove => ClassWide.Of<Events>().OnStart -= value;
    }

    /// <summary>Raised by a walk: the character turns at once (class-wide, per running world).</summary>
    public static event Action<PersonageRotationNode>? OnSkipNode
    {
        add => ClassWide.Of<Events>().OnSkipNode += value;
        remove => ClassWide.Of<Events>().OnSkipNode -= value;
    }

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode() => ClassWide.Of<Events>().OnStart?.Invoke(this);

    public override void OnSkip(bool isReconstruct)
    {
        ClassWide.Of<Events>().OnSkipNode?.Invoke(this);
        FinishNode();
    }

    public override string ToString() => string.Format("PersonageRotationNode: {0} rotation: {1}", personage, rotation);
}
