namespace Velloway.Core;

/// <summary>A downloader entered an error state; <paramref name="callback"/> retries (none for ERROR_OLD_VERSION).</summary>
public delegate void OnErrorRemoteResorces(eRemoteResourcesError error, Action? callback);
