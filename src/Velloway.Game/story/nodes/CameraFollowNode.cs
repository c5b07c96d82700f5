using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Makes the map camera follow a character or a map object (both empty stops following); finishes itself.</summary>
public sealed class CameraFollowNode : DelayNodeBase
{
    private sealed class Events
    {
        public Action<CameraFollowNode>? OnStart;
        public Action<CameraFollowNode>? OnSkipAction;
    }

    /// <summary>The character to follow.</summary>
    public Personage personage;

    /// <summary>The map object to follow when <see cref="personage"/> is None.</summary>
    public string? MapUpgradeableObjectInstanceID;

    /// <summary>Raised with the node (class-wide, per running world).</summary>
    public static event Action<CameraFollowNode>? OnStart
    {
        add => ClassWide.Of<Events>().OnStart += value;
        remove => ClassWide.Of<Events>().OnStart -= value;
    }

    /// <summary>Raised by a walk: following stops (class-wide, per running world).</summary>
    public static event Action<CameraFollowNode>? OnSkipAction
    {
        add => ClassWide.Of<Events>().OnSkipAction += value;
        remove => ClassWide.Of<Events>().OnSkipAction -= value;
    }

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    /// <summary>True when neither a character nor a map object is named.</summary>
    public bool IsCancelFollow => personage == Personage.None && string.IsNullOrEmpty(MapUpgradeableObjectInstanceID);

    public override void StartNode()
    {
        ClassWide.Of<Events>().OnStart?.Invoke(this);
        FinishNode();
    }

    public override void OnSkip(bool isReconstruct)
    {
        ClassWide.Of<Events>().OnSkipAction?.Invoke(this);
        FinishNode();
    }
}
