namespace Velloway.Engine;

/// <summary>
/// Resolves a relative path given from outside (an asset path, a package file name) inside one folder. Refuses
/// rooted paths, drive letters, "." and ".." segments, empty segments and control characters, and checks that the
/// combined full path still lies under the folder.
/// </summary>
public static class SafePath
{
    /// <summary>The full path of <paramref name="relative"/> under <paramref name="root"/>, or null when it would leave it.</summary>
    public static string? Resolve(string root, string? relative)
    {
        if (string.IsNullOrEmpty(root) || string.IsNullOrEmpty(relative)) return null;
        var normal = relative.Replace('\\', '/');
        if (normal.StartsWith('/') || normal.Contains(':') || Path.IsPathRooted(normal)) return null;
        foreach (var ch in normal)
            if (char.IsControl(ch)) return null;
        foreach (var segment in normal.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == "..") return null;

        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, normal));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
