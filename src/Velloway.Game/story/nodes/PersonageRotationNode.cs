using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Turns a character to a heading; the character finishes it after the turn (at once when immediate).</summary>
public sealed class PersonageRotationNode : DelayNodeBase
{
    /// <summary>Who turns.</summary>
    public Personage personage;

    /// <summary>Turn at once.</summary>
    public bool immediate;

    /// <summary>Target heading in degrees.</summary>
    public int rotation = 165;

    /// <summary>Seconds of the turn.</summary>
    public float duration = 0.5f;

    /// <summary>Raised with the node (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<PersonageRotationNode>> OnStart = new();

    /// <summary>Raised by a walk: the character turns at once (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<PersonageRotationNode>> OnSkipNode = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode() => OnStart.Raise(this);

    public override void OnSkip(bool isReconstruct)
    {
        OnSkipNode.Raise(this);
        FinishNode();
    }

    public override string ToString() => string.Format("PersonageRotationNode: {0} rotation: {1}", personage, rotation);
}
