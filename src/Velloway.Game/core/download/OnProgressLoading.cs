namespace Velloway.Core;

/// <summary>A file of the running pass was stored: the pass's planned bytes and the bytes stored so far.</summary>
public delegate void OnProgressLoading(int totalSizeRemoteResourcesToDownloadBytes, int totalSizeRemoteResourcesDownloadedBytes);
