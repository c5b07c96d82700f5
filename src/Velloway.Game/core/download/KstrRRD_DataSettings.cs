namespace Velloway.Core;

/// <summary>
/// One download or delete request. An empty request takes every file of the map; required patterns always take a
/// file whose path contains one; ignored patterns skip a file unless it is also required (and, in a delete request,
/// keep a file from deletion).
/// </summary>
public sealed class KstrRRD_DataSettings
{
    /// <summary>Run when this request's pass finishes; may be none.</summary>
    public Action? OnLoadedEvent;

    public List<string> m_DeleteRemoteResourcesList = new();

    public List<string> m_RequiredRemoteResourcesList = new();

    public List<string> m_IgnoreRemoteResourcesList = new();

    public void DeleteRemoteResources(string value) => m_DeleteRemoteResourcesList.Add(value);

    public void RequireRemoteResources(string value) => m_RequiredRemoteResourcesList.Add(value);

    public void IgnoreRemoteResources(string value) => m_IgnoreRemoteResourcesList.Add(value);

    public List<string> GetDeleteRemoteResourcesList() => m_DeleteRemoteResourcesList;

    public List<string> GetRequireRemoteResourcesList() => m_RequiredRemoteResourcesList;

    public List<string> GetIgnoreRemoteResourcesList() => m_IgnoreRemoteResourcesList;
}
