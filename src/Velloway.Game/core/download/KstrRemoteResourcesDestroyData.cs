namespace Velloway.Core;

/// <summary>The destroy file "RemoteResourcesDestroy": the deletion waiting to be applied.</summary>
public sealed class KstrRemoteResourcesDestroyData
{
    /// <summary>Delete patterns: a stored file whose path contains one is dropped.</summary>
    public List<string>? listUserDeleteRemoteResourcesData = new();

    /// <summary>Keep patterns: a stored file whose path contains one is never dropped.</summary>
    public List<string>? listIgnoreRemoteResourcesData = new();

    internal List<string> DeletePatterns => listUserDeleteRemoteResourcesData ??= new List<string>();

    internal List<string> KeepPatterns => listIgnoreRemoteResourcesData ??= new List<string>();
}
