using Velloway.Protocol;
namespace Velloway.Core;

/// <summary>The user map file "RemoteResourcesMapVersion": one entry per stored file, as its map listed it.</summary>
public sealed class KstrUserRemoteResourcesData
{
    public List<RemoteResourcesData>? listUserRemoteResourcesData = new();

    internal List<RemoteResourcesData> Files => listUserRemoteResourcesData ??= new List<RemoteResourcesData>();
}
