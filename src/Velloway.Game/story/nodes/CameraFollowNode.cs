using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>Makes the map camera follow a character or a map object (both empty stops following); finishes itself.</summary>
public sealed class CameraFollowNode : DelayNodeBase
{
    /// <summary>The character to follow.</summary>
    public Personage personage;

    /// <summary>The map object to follow when <see cref="personage"/> is None.</summary>
    public string? MapUpgradeableObjectInstanceID;

    /// <summary>Raised with the node (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<CameraFollowNode>> OnStart = new();

    /// <summary>Raised by a walk: following stops (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<CameraFollowNode>> OnSkipAction = new();

    public override int GetInputSignalListCount() => 0;

    public override int GetOutputSignalListCount() => 0;

    /// <summary>True when neither a character nor a map object is named.</summary>
    public bool IsCancelFollow => personage == Personage.None && string.IsNullOrEmpty(MapUpgradeableObjectInstanceID);

    public override void StartNode()
    {
        OnStart.Raise(this);
        FinishNode();
    }

    public override void OnSkip(bool isReconstruct)
    {
        OnSkipAction.Raise(this);
        FinishNode();
    }
}
