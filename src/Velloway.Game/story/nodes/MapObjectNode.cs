using Velloway.Engine;
using Velloway.Map.Objects;
using Velloway.Story.Graph;

namespace Velloway.Story.Nodes;

/// <summary>
/// A node about one upgradable map object. The rebuild walk changes only the map objects' saved records, through the
/// map-object manager's record-only upgrades; playing and skipping go through the cut-scene controller.
/// </summary>
public abstract class MapObjectNode : DelayNodeBase
{
    /// <summary>Id of the upgradable map object.</summary>
    public string? MapUpgradeableObjectInstanceID;

    /// <summary>True when the node names a map object.</summary>
    public bool HasId => !string.IsNullOrEmpty(MapUpgradeableObjectInstanceID);

    /// <summary>
    /// One custom skin id drawn uniformly from <see cref="MapObject.ARRAY_CUSTOM_SKIN_ID"/>, recorded as the state of the
    /// main object and of every non-empty group name (the manager keeps a skin the player chose before).
    /// </summary>
    internal static void RecordRandomCustomSkin(string id, string[]? group)
    {
        var skins = MapObject.ARRAY_CUSTOM_SKIN_ID;
        var skin = skins[World.Current.Random.Range(0, skins.Length)];
        MapObjectManager.OnUpgradeState(id, skin);
        if (group is null) return;
        foreach (var member in group)
            if (!string.IsNullOrEmpty(member)) MapObjectManager.OnUpgradeState(member, skin);
    }
}
