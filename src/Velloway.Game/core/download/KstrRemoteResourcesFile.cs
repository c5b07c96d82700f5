namespace Velloway.Core;

/// <summary>The result of one file download.</summary>
public sealed class KstrRemoteResourcesFile
{
    public eKstrRemoteResourcesResponseStatus status;

    /// <summary>The body, or none for a failed download.</summary>
    public byte[]? data;
}
