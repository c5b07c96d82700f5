using Velloway.Engine;
using Velloway.Core;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>A node about one upgradable map object. The rebuild walk changes map objects' saved records only, through
/// <see cref="OnRecordState"/> and <see cref="OnRecordSubState"/>, which the map-object manager follows.</summary>
public abstract class MapObjectNode : DelayNodeBase
{
    private sealed class Events
    {
        public Action<string, int>? OnRecordState;
        public Action<string, int>? OnRecordSubState;
    }

    /// <summary>The custom skin ids, in order; the first is the default skin.</summary>
    public static readonly IReadOnlyList<int> ARRAY_CUSTOM_SKIN_ID = [101, 102, 103];

    /// <summary>Id of the upgradable map object.</summary>
    public string? MapUpgradeableObjectInstanceID;

    /// <summary>Raised by the rebuild walk: the map object of that id records that state (or custom skin) without visuals (class-wide, per running world).</summary>
    public static event Action<string, int>? OnRecordState
    {
        add => ClassWide.Of<Events>().OnRecordState += value;
        remove => ClassWide.Of<Events>().OnRecordState -= value;
    }

    /// <summary>Raised by the rebuild walk: the map object of that id records that sub-state without visuals (class-wide, per running world).</summary>
    public static event Action<string, int>? OnRecordSubState
    {
        add => ClassWide.Of<Events>().OnRecordSubState += value;
        remove => ClassWide.Of<Events>().OnRecordSubState -= value;
    }

    /// <summary>True when the node names a map object.</summary>
    public bool HasId => !string.IsNullOrEmpty(MapUpgradeableObjectInstanceID);

    /// <summary>Records a state for a map object (rebuild only).</summary>
    public static void RecordState(string id, int state) => ClassWide.Of<Events>().OnRecordState?.Invoke(id, state);

    /// <summary>Records a sub-state for a map object (rebuild only).</summary>
    public static void RecordSubState(string id, int subState) => ClassWide.Of<Events>().OnRecordSubState?.Invoke(id, subState);

    /// <summary>One custom skin id drawn uniformly, recorded as the state of the main object and of every non-empty group name.</summary>
    internal static void RecordRandomCustomSkin(string id, string[]? group)
    {
        var skin = ARRAY_CUSTOM_SKIN_ID[World.Current.Random.Range(0, ARRAY_CUSTOM_SKIN_ID.Count)];
        RecordState(id, skin);
        if (group is null) return;
        foreach (var member in group)
            if (!string.IsNullOrEmpty(member)) RecordState(member, skin);
    }
}
