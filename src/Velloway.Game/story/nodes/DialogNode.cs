using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>A dialog of portraits and lines; the cut-scene controller opens the dialog window, which finishes it after the last line.</summary>
public sealed class DialogNode : DelayNodeBase
{
    /// <summary>The most characters a dialog shows.</summary>
    public const int MAX_CHARACTERS = 6;

    /// <summary>The dialog is a phone call.</summary>
    public bool phone;

    /// <summary>Which call background.</summary>
    public eDialogPhoneBack PhoneBack;

    /// <summary>The dialog's characters in portrait-slot order.</summary>
    public Personage[]? personages = new Personage[MAX_CHARACTERS];

    /// <summary>The lines, in order.</summary>
    public DialogReplica[]? replicas;

    /// <summary>No portraits are shown.</summary>
    public bool hidePersonages;

    /// <summary>Raised with the node (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<DialogNode>> OnStart = new();

    public override int GetInputSignalListCount() => 2;

    public override int GetOutputSignalListCount() => 1;

    public override void StartNode()
    {
        if (CutSceneController.IsSkip) FinishNode();
        else if (!IsComplete) OnStart.Raise(this);
    }
}
