namespace Velloway.Protocol;

/// <summary>Where the game keeps its files on this machine.</summary>
public static class DataPaths
{
    /// <summary>The environment variable that overrides the persistent data directory.</summary>
    public const string DataDirectoryVariable = "VELLOWAY_DATA_DIR";

    /// <summary>
    /// The persistent data directory: <c>VELLOWAY_DATA_DIR</c> when set, else "velloway" in the user's XDG data
    /// folder (<c>XDG_DATA_HOME</c>, else ~/.local/share).
    /// </summary>
    public static string DefaultDataDirectory()
    {
        var overridden = Environment.GetEnvironmentVariable(DataDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "velloway");
    }

    /// <summary>The content folder shipped beside the executable ("content"), or the repository's when run from source.</summary>
    public static string FindContentDirectory()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "resources"))) return candidate;
        }
        return beside;
    }
}
