using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Opens or closes a pop-up window of a cut scene (a picture, the diary, the four cut-scene windows); the cut-scene controller finishes it.</summary>
public sealed class PopupNode : DelayNodeBase
{
    /// <summary>Which pop-up window.</summary>
    public ePopupType popupType;

    /// <summary>The window stays open until a later node closes it.</summary>
    public bool manualControl;

    /// <summary>With <see cref="manualControl"/>: true opens the window, false closes it.</summary>
    public bool manualEnable;

    /// <summary>For a picture the name of its task icon; for the diary the animation of its portrait.</summary>
    public string? text;

    /// <summary>Raised when the pop-up should open or close (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<PopupNode>> PopupStart = new();

    /// <summary>Raised by a walk, so the controller closes the window at once (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<PopupNode>> PopupSkip = new();

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    /// <summary>While skipping the node finishes itself; otherwise the controller handles the window.</summary>
    public override void StartNode()
    {
        if (CutSceneController.IsSkip) FinishNode();
        else PopupStart.Raise(this);
    }

    public override void OnSkip(bool isReconstruct)
    {
        PopupSkip.Raise(this);
        FinishNode();
    }
}
