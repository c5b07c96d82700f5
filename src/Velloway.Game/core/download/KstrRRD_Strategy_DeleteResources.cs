namespace Velloway.Core;

/// <summary>
/// The delete step: merges a request's delete and keep patterns into the destroy file, and applies the destroy file
/// to the user map and the folder. Made for one call and dropped after it.
/// </summary>
public sealed class KstrRRD_Strategy_DeleteResources : KstrRRD_Strategy_File_Base
{
    /// <summary>Adds each delete pattern and each ignored (keep) pattern of the request once to the destroy file.</summary>
    public void Delete(KstrRRD_DataSettings request)
    {
        var destroyPath = m_KstrRemoteResources_Manager_Base.REMOTE_RESOURCES_USER_DESTROY_FILE;
        var destroy = ReadRecord<KstrRemoteResourcesDestroyData>(destroyPath) ?? new KstrRemoteResourcesDestroyData();
        foreach (var pattern in request.GetDeleteRemoteResourcesList())
            if (!destroy.DeletePatterns.Contains(pattern)) destroy.DeletePatterns.Add(pattern);
        foreach (var pattern in request.GetIgnoreRemoteResourcesList())
            if (!destroy.KeepPatterns.Contains(pattern)) destroy.KeepPatterns.Add(pattern);
        SaveFile(destroyPath, KstrRRD_JsonStructure.ToJson(destroy));
    }

    /// <summary>Drops from the user map every entry matching a delete pattern and no keep pattern, empties the destroy
    /// file and deletes the files no longer listed.</summary>
    public override void Load()
    {
        var manager = m_KstrRemoteResources_Manager_Base;
        var destroyPath = manager.REMOTE_RESOURCES_USER_DESTROY_FILE;
        var userMapPath = manager.REMOTE_RESOURCES_USER_MAP_FILE;
        if (!File.Exists(destroyPath) || !File.Exists(userMapPath)) return;
        var userMap = ReadRecord<KstrUserRemoteResourcesData>(userMapPath);
        if (userMap is null) return;
        var destroy = ReadRecord<KstrRemoteResourcesDestroyData>(destroyPath) ?? new KstrRemoteResourcesDestroyData();
        userMap.Files.RemoveAll(entry =>
        {
            var path = entry?.path ?? "";
            return !destroy.KeepPatterns.Any(p => p is not null && path.Contains(p, StringComparison.Ordinal))
                && destroy.DeletePatterns.Any(p => p is not null && path.Contains(p, StringComparison.Ordinal));
        });
        SaveFile(userMapPath, KstrRRD_JsonStructure.ToJson(userMap));
        destroy.DeletePatterns.Clear();
        destroy.KeepPatterns.Clear();
        SaveFile(destroyPath, KstrRRD_JsonStructure.ToJson(destroy));
        DeleteUnusageFiles();
    }

    public override void Restart() { }
}
