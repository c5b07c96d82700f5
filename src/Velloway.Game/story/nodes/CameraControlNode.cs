using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Moves and zooms the map camera, or makes it follow a character or map object; the camera finishes it when the zoom ends.</summary>
public sealed class CameraControlNode : DelayNodeBase
{
    /// <summary>Seconds of the move and the zoom.</summary>
    public float duration = 1f;

    public float pos_x;

    public float pos_y;

    /// <summary>Target orthographic size of the camera.</summary>
    public float scale;

    /// <summary>Follow a character or map object instead of moving.</summary>
    public bool follow;

    /// <summary>The character to follow.</summary>
    public Personage personage;

    /// <summary>The map object to follow when <see cref="personage"/> is None.</summary>
    public string? MapUpgradeableObjectInstanceID;

    /// <summary>Raised first when the node follows (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<CameraControlNode>> OnFollow = new();

    /// <summary>Raised with the node and its finish (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<CameraControlNode, Action>> OnStart = new();

    /// <summary>Raised while skipping: the camera jumps to its target and finishes (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<CameraControlNode, Action>> OnSkipAction = new();

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode()
    {
        if (follow) OnFollow.Raise(this);
        if (CutSceneController.IsSkip) OnSkipAction.Raise(this, FinishNode);
        else OnStart.Raise(this, FinishNode);
    }

    public override void OnSkip(bool isReconstruct)
    {
        OnSkipAction.Raise(this, FinishNode);
        FinishNode();
    }
}
