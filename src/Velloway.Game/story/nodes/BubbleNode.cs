using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>A speech bubble over a character; the character finishes it when the bubble's time is up.</summary>
public sealed class BubbleNode : DelayNodeBase
{
    private sealed class Events
    {
        public Action<BubbleNode, Action>? OnStart;
        public Action<BubbleNode>? OnBubbleSkip;
    }

    /// <summary>Text key of the bubble.</summary>
    public string? text;

    /// <summary>Who speaks.</summary>
    public Personage personage;

    /// <summary>Seconds the bubble stays.</summary>
    public float duration = 3f;

    /// <summary>Raised with the node and its finish (class-wide, per running world).</summary>
    public static event Action<BubbleNode, Action>? OnStart
    {
        add => ClassWide.Of<Events>().OnStart += value;
        remove => ClassWide.Of<Events>().OnStart -= value;
    }

    /// <summary>Raised by a walk after finishing: the bubble hides (class-wide, per running world).</summary>
    public static event Action<BubbleNode>? OnBubbleSkip
    {
        add => ClassWide.Of<Events>().OnBubbleSkip += value;
        remove => ClassWide.Of<Events>().OnBubbleSkip -= value;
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
        ClassWide.Of<Events>().OnBubbleSkip?.Invoke(this);
    }
}
