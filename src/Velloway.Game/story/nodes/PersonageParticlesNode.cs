using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Adds a particle effect to a character (None clears its effects; personage None means every character); the first answering character finishes it.</summary>
public sealed class PersonageParticlesNode : DelayNodeBase
{
    /// <summary>Whose effect; None means every character.</summary>
    public Personage personage;

    /// <summary>The effect to add; None removes the character's effects.</summary>
    public ePersonageParticles particles;

    /// <summary>Raised with the node (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<PersonageParticlesNode>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode()
    {
        if (CutSceneController.IsSkip) FinishNode();
        else OnStart.Raise(this);
    }
}
