using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>A picture bubble over a character; the character finishes it when the bubble's time is up.</summary>
public sealed class BubbleImageNode : DelayNodeBase
{
    private sealed class Events
    {
        public Action<BubbleImageNode, Action>? OnStart;
        public Action<BubbleImageNode>? OnBubbleImageSkip;
    }

    /// <summary>Who shows the picture.</summary>
    public Personage personage;

    public BubbleSprite sprite;

    /// <summary>Seconds the bubble stays.</summary>
    public float duration = 3f;

    /// <summary>Raised with the node and its finish (class-wide, per running world).</summary>
    public static event Action<BubbleImageNode, Action>? OnStart
    {
        add => ClassWide.Of<Events>().OnStart += value;
        remove => ClassWide.Of<Events>().OnStart -= value;
    }

    /// <summary>Raised by a walk after finishing: the bubble hides (class-wide, per running world).</summary>
    public static event Action<BubbleImageNode>? OnBubbleImageSkip
    {
        add => ClassWide.Of<Events>().OnBubbleImageSkip += value;
        remove => ClassWide.Of<Events>().OnBubbleImageSkip -= value;
    }

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode()
    {
        if (CutSceneController.IsSkip) FinishNode();
        else ClassWide.Of<Events>().OnStart?.Invoke(this, FinishNode);
    }

    public override void OnSkip(bool isReconstruct)
    {
        FinishNode();
        ClassWide.Of<Events>().OnBubbleImageSkip?.Invoke(this);
    }
}
