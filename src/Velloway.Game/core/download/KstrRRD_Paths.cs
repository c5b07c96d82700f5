namespace Velloway.Core;

/// <summary>
/// Checks on what the downloader takes from outside: map paths become file paths only inside the download folder,
/// delivery bases must use an allowed scheme and host, and patterns from outside data must be plain file names.
/// </summary>
internal static class KstrRRD_Paths
{
    /// <summary>
    /// True when a map path is "/" followed by plain segments: no "..", ".", empty segment, backslash, colon
    /// (drive or scheme) or control character.
    /// </summary>
    public static bool IsSafeMapPath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path[0] != '/' || path.Length < 2) return false;
        foreach (var ch in path)
            if (ch == '\\' || ch == ':' || char.IsControl(ch)) return false;
        foreach (var segment in path[1..].Split('/'))
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
        return true;
    }

    /// <summary>The full file path of a map path under a folder, or null when it is unsafe or would leave the folder.</summary>
    public static string? Resolve(string folder, string? path)
    {
        if (!IsSafeMapPath(path) || string.IsNullOrEmpty(folder)) return null;
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(root + path);
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>True when an absolute http(s) address uses a scheme and host of the allowed bases.</summary>
    public static bool IsAllowedDeliveryBase(string? url, IReadOnlyList<string>? allowedBases)
    {
        if (string.IsNullOrEmpty(url) || allowedBases is null) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (!string.IsNullOrEmpty(uri.UserInfo)) return false;
        foreach (var allowed in allowedBases)
        {
            if (!Uri.TryCreate(allowed, UriKind.Absolute, out var a)) continue;
            if (string.Equals(a.Scheme, uri.Scheme, StringComparison.OrdinalIgnoreCase)
                && string.Equals(a.Host, uri.Host, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>
    /// True for a pattern taken from outside data (an avatar id, a picture name): non-empty, made of letters, digits,
    /// '_', '-' and '.', and not dots alone.
    /// </summary>
    public static bool IsFileNamePattern(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        var hasOther = false;
        foreach (var ch in name)
        {
            var ok = ch is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '-' or '.';
            if (!ok) return false;
            if (ch != '.') hasOther = true;
        }
        return hasOther;
    }
}
