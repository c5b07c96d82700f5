using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Shows or hides a character's figure; finishes itself, and does the same again in a walk.</summary>
public sealed class PersonageEnableNode : DelayNodeBase
{
    /// <summary>Whose figure.</summary>
    public Personage personage;

    /// <summary>Show (true) or hide (false) the figure.</summary>
    public bool enable;

    /// <summary>Whether the figure's walking agent is switched on.</summary>
    public bool navMeshEnable = true;

    /// <summary>Raised with the character, the show flag and the walking-agent flag (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<Personage, bool, bool>> OnStart = new();

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode()
    {
        OnStart.Raise(personage, enable, navMeshEnable);
        FinishNode();
    }

    public override void OnSkip(bool isReconstruct) => StartNode();

    public override string ToString() => string.Format("PersonageEnableNode: {0} enable: {1} (navMeshEnable: {2})", personage, enable, navMeshEnable);
}
