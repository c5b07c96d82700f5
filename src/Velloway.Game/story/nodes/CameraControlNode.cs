using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Moves and zooms the map camera, or makes it follow a character or map object; the camera finishes it when the zoom ends.</summary>
public sealed class CameraControlNode : DelayNodeBase
{
    private sealed class Events
    {
        public Action<CameraControlNode>? OnFollow;
        public Action<CameraControlNode, Action>? OnStart;
        public Action<CameraControlNode, Action>? OnSkipAction;
    }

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
    public static event Action<CameraControlNode>? OnFollow
    {
        add => ClassWide.Of<Events>().OnFollow += value;
        remove => ClassWide.Of<Events>().OnFollow -= value;
    }

    /// <summary>Raised with the node and its finish (class-wide, per running world).</summary>
    public static event Action<CameraControlNode, Action>? OnStart
    {
        add => ClassWide.Of<Events>().OnStart += value;
        remove => ClassWide.Of<Events>().OnStart -= value;
    }

    /// <summary>Raised while skipping: the camera jumps to its target and finishes (class-wide, per running world).</summary>
    public static event Action<CameraControlNode, Action>? OnSkipAction
    {
        add => ClassWide.Of<Events>().OnSkipAction += value;
        remove => ClassWide.Of<Events>().OnSkipAction -= value;
    }

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    public override void StartNode()
    {
        if (follow) ClassWide.Of<Events>().OnFollow?.Invoke(this);
        if (CutSceneController.IsSkip) ClassWide.Of<Events>().OnSkipAction?.Invoke(this, FinishNode);
        else ClassWide.Of<Events>().OnStart?.Invoke(this, FinishNode);
    }

    public override void OnSkip(bool isReconstruct)
    {
        ClassWide.Of<Events>().OnSkipAction?.Invoke(this, FinishNode);
        FinishNode();
    }
}
