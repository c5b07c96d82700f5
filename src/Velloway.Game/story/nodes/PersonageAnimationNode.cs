using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Plays an animation on a character's figure; the character finishes it when the animation has played.</summary>
public sealed class PersonageAnimationNode : DelayNodeBase
{
    private sealed class Events
    {
        public Action<Personage, PersonageAnimation, PersonageAnimationNode>? OnStart;
        public Action<Personage, PersonageAnimation, PersonageAnimationNode>? OnSkipNode;
    }

    /// <summary>Who plays.</summary>
    public Personage personage;

    public PersonageAnimation animation;

    /// <summary>Seconds before finishing; 0 or less waits for the clip's length.</summary>
    public float duration;

    /// <summary>Cross-fade into the animation.</summary>
    public bool blend = true;

    /// <summary>Raised with the character, the animation and the node (class-wide, per running world).</summary>
    public static event Action<Personage, PersonageAnimation, PersonageAnimationNode>? OnStart
    {
        add => ClassWide.Of<Events>().OnStart += value;
        remove => ClassWide.Of<Events>().OnStart -= value;
    }

    /// <summary>Raised by a walk: the character plays it at once without blending (class-wide, per running world).</summary>
    public static event Action<Personage, PersonageAnimation, PersonageAnimationNode>? OnSkipNode
    {
        add => ClassWide.Of<Events>().OnSkipNode += value;
        remove => ClassWide.Of<Events>().OnSkipNode -= value;
    }

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode() => ClassWide.Of<Events>().OnStart?.Invoke(personage, animation, this);

    public override void OnSkip(bool isReconstruct)
    {
        ClassWide.Of<Events>().OnSkipNode?.Invoke(personage, animation, this);
        FinishNode();
    }
}
