namespace Velloway.Engine;

/// <summary>What a world is built with: its clocks, its random seed and its folders.</summary>
public sealed class WorldOptions
{
    /// <summary>The monotonic clock frames are measured with.</summary>
    public required IClock RealClock { get; init; }

    /// <summary>The calendar clock of the device.</summary>
    public required IDeviceClock DeviceClock { get; init; }

    public int RandomSeed { get; init; } = 1;

    /// <summary>The persistent data directory (save files, downloads, the log).</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The read-only files of the application package.</summary>
    public string PackageDirectory { get; init; } = "";

    /// <summary>The built-in resources folder.</summary>
    public string ResourcesDirectory { get; init; } = "";
}
