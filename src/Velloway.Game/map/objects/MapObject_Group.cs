namespace Velloway.Map.Objects;

/// <summary>
/// A map object upgraded together with others: its list names the group's members, its own id among them. Previews,
/// resets, state upgrades and custom-skin upgrades fan out to every listed member that is registered; the group
/// reports once, after its last member reported, with its own id. Sub-state upgrades concern the group object alone.
/// </summary>
public class MapObject_Group : MapObject
{
    /// <summary>The ids of the group's members, the group object's own id among them.</summary>
    public string[] m_ConnectedObjectsName = Array.Empty<string>();

    public int m_UpgradeCallbackCounter;
    public int m_UpgradeCustomSkinCallbackCounter;
    public string m_UpgradeInstanceName = "";
    public Action<string, int>? UpgradeCallback;
    public Action<string, int>? UpgradeCustomSkinCallback;

    public override void PreviewSkin(int skinId)
    {
        foreach (var member in Members()) member.GroupPreviewSkin(skinId);
    }

    public override void ResetSkin()
    {
        foreach (var member in Members()) member.GroupResetSkin();
    }

    public override void UpgradeToState(int stateId, Action<string, int>? callback, bool skip)
    {
        UpgradeCallback = callback;
        m_UpgradeCallbackCounter = 0;
        ReportUnregisteredMembers();
        foreach (var name in m_ConnectedObjectsName)
        {
            if (name == MapUpgradeableObjectInstanceID) m_UpgradeInstanceName = name;
            if (Member(name) is { } member) member.GroupUpgrade(stateId, OnMemberUpgraded, skip);
        }
    }

    public override void UpgradeCustomSkin(int customSkinId, Action<string, int>? callback)
    {
        UpgradeCustomSkinCallback = callback;
        m_UpgradeCustomSkinCallbackCounter = 0;
        ReportUnregisteredMembers();
        foreach (var name in m_ConnectedObjectsName)
        {
            if (name == MapUpgradeableObjectInstanceID) m_UpgradeInstanceName = name;
            if (Member(name) is { } member) member.GroupUpgradeCustomSkin(customSkinId, OnMemberCustomSkinUpgraded);
        }
    }

    public override void GroupPreviewSkin(int skinId) => base.PreviewSkin(skinId);

    public override void GroupResetSkin() => base.ResetSkin();

    public override void GroupUpgrade(int stateId, Action<string, int>? callback, bool skip) => base.UpgradeToState(stateId, callback, skip);

    public override void GroupUpgradeCustomSkin(int customSkinId, Action<string, int>? callback) => base.UpgradeCustomSkin(customSkinId, callback);

    public override List<string> GetConnectedUpgradeableObjects(string id) =>
        m_ConnectedObjectsName.Where(name => name != id).ToList();

    private void OnMemberUpgraded(string id, int skin)
    {
        m_UpgradeCallbackCounter++;
        if (m_UpgradeCallbackCounter == m_ConnectedObjectsName.Length && UpgradeCallback is { } callback && !string.IsNullOrEmpty(m_UpgradeInstanceName))
            callback(m_UpgradeInstanceName, skin);
    }

    private void OnMemberCustomSkinUpgraded(string id, int skin)
    {
        m_UpgradeCustomSkinCallbackCounter++;
        if (m_UpgradeCustomSkinCallbackCounter == m_ConnectedObjectsName.Length && UpgradeCustomSkinCallback is { } callback && !string.IsNullOrEmpty(m_UpgradeInstanceName))
            callback(m_UpgradeInstanceName, skin);
    }

    private IEnumerable<MapObject> Members()
    {
        foreach (var name in m_ConnectedObjectsName)
            if (Member(name) is { } member) yield return member;
    }

    private static MapObject? Member(string name) => string.IsNullOrEmpty(name) ? null : MapObjectManager.Instance?.GetMapObject(name);

    /// <summary>
    /// A listed id without a registered group object never reports, so the group's callback would never come: such
    /// content errors are logged when a group upgrade starts.
    /// </summary>
    private void ReportUnregisteredMembers()
    {
        foreach (var name in m_ConnectedObjectsName)
            if (Member(name) is not MapObject_Group)
                World.Log.Error($"MapObject_Group {MapUpgradeableObjectInstanceID}: the listed object '{name}' is not a registered group object, so the group never reports");
    }
}
