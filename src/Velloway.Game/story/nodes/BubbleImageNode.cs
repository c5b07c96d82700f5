using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>A picture bubble over a character; the character finishes it when the bubble's time is up.</summary>
public sealed class BubbleImageNode : DelayNodeBase
{
    /// <summary>Who shows the picture.</summary>
    public Personage personage;

    public BubbleSprite sprite;

    /// <summary>Seconds the bubble stays.</summary>
    public float duration = 3f;

    /// <summary>Raised with the node and its finish (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<BubbleImageNode, Action>> OnStart = new();

    /// <summary>Raised by a walk after finishing: the bubble hides (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<BubbleImageNode>> OnBubbleImageSkip = new();

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode()
    {
        if (CutSceneController.IsSkip) FinishNode();
        else OnStart.Raise(this, FinishNode);
    }

    public override void OnSkip(bool isReconstruct)
    {
        FinishNode();
        OnBubbleImageSkip.Raise(this);
    }
}
