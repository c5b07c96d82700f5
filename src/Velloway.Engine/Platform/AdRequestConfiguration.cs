namespace Velloway.Engine;

/// <summary>The first ad network's request settings: the devices that get test ads, and child-directed treatment.</summary>
public sealed record AdRequestConfiguration(IReadOnlyList<string> TestDeviceIds, bool TagForChildDirectedTreatment);
