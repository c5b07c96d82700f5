using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Adds a particle effect to a character (None clears its effects; personage None means every character); the first answering character finishes it.</summary>
public sealed class PersonageParticlesNode : DelayNodeBase
{
    private sealed class Events
    {
        public Action<PersonageParticlesNode>? OnStart;
    }

    /// <summary>Whose effect; None means every character.</summary>
    public Personage personage;

    /// <summary>The effect to add; None removes the character's effects.</summary>
    public ePersonageParticles particles;

    /// <summary>Raised with the node (class-wide, per running world).</summary>
    public static event Action<PersonageParticlesNode>? OnStart
    {
        add => ClassWide.Of<Events>().OnStart += value;
        remove => ClassWide.Of<Events>().OnStart -= value;
    }

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode()
    {
        if (CutSceneController.IsSkip) FinishNode();
        else ClassWide.Of<Events>().OnStart?.Invoke(this);
    }
}
