using Velloway.Protocol;

namespace Velloway.Core;

/// <summary>The downloader's handling of content map records: the file list made on first use, copies, device-made replies.</summary>
internal static class KstrRRD_MapRecords
{
    extension(KstrRemoteResourcesData map)
    {
        /// <summary>The file list, made empty when the reply had none.</summary>
        internal List<RemoteResourcesData> Files => map.data ??= new List<RemoteResourcesData>();

        /// <summary>A new record with the same status, info and message and a new list of the same file records.</summary>
        internal KstrRemoteResourcesData Clone() => new()
        {
            status = map.status,
            info = map.info,
            msg = map.msg,
            data = map.data is null ? new List<RemoteResourcesData>() : new List<RemoteResourcesData>(map.data),
        };
    }

    /// <summary>A reply made on the device: a status, no files, no info.</summary>
    internal static KstrRemoteResourcesData WithStatus(eKstrRemoteResourcesResponseStatus status) => new() { status = (int)status };
}
