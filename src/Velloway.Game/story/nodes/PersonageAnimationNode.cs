using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Plays an animation on a character's figure; the character finishes it when the animation has played.</summary>
public sealed class PersonageAnimationNode : DelayNodeBase
{
    /// <summary>Who plays.</summary>
    public Personage personage;

    public PersonageAnimation animation;

    /// <summary>Seconds before finishing; 0 or less waits for the clip's length.</summary>
    public float duration;

    /// <summary>Cross-fade into the animation.</summary>
    public bool blend = true;

    /// <summary>Raised with the character, the animation and the node (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<Personage, PersonageAnimation, PersonageAnimationNode>> OnStart = new();

    /// <summary>Raised by a walk: the character plays it at once without blending (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<Personage, PersonageAnimation, PersonageAnimationNode>> OnSkipNode = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode() => OnStart.Raise(personage, animation, this);

    public override void OnSkip(bool isReconstruct)
    {
        OnSkipNode.Raise(personage, animation, this);
        FinishNode();
    }
}
