using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Opens or closes a pop-up window of a cut scene (a picture, the diary, the four cut-scene windows); the cut-scene controller finishes it.</summary>
public sealed class PopupNode : DelayNodeBase
{
    private sealed class Events
    {
        public Action<PopupNode>? PopupStart;
        public Action<PopupNode>? PopupSkip;
    }

    /// <summary>Which pop-up window.</summary>
    public ePopupType popupType;

    /// <summary>The window stays open until a later node closes it.</summary>
    public bool manualControl;

    /// <summary>With <see cref="manualControl"/>: true opens the window, false closes it.</summary>
    public bool manualEnable;

    /// <summary>For a picture the name of its task icon; for the diary the animation of its portrait.</summary>
    public string? text;

    /// <summary>Raised when the pop-up should open or close (class-wide, per running world).</summary>
    public static event Action<PopupNode>? PopupStart
    {
        add => ClassWide.Of<Events>().PopupStart += value;
        remove => ClassWide.Of<Events>().PopupStart -= value;
    }

    /// <summary>Raised by a walk, so the controller closes the window at once (class-wide, per running world).</summary>
    public static event Action<PopupNode>? PopupSkip
    {
        add => ClassWide.Of<Events>().PopupSkip += value;
        remove => ClassWide.Of<Events>().PopupSkip -= value;
    }

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    /// <summary>While skipping the node finishes itself; otherwise the controller handles the window.</summary>
    public override void StartNode()
    {
        if (CutSceneController.IsSkip) FinishNode();
        else ClassWide.Of<Events>().PopupStart?.Invoke(this);
    }

    public override void OnSkip(bool isReconstruct)
    {
        ClassWide.Of<Events>().PopupSkip?.Invoke(this);
        FinishNode();
    }
}
