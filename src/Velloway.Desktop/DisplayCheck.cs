/*
 * Guards the window's opening twice: HasDisplay looks at the environment beforehand, and
 * IsDisplayFailure sorts the exceptions thrown while trying.
 */
using Microsoft.Xna.Framework.Graphics;

namespace Velloway.Desktop;

/// <summary>Tells, before and after trying, whether this machine can show the game's window.</summary>
internal static class DisplayCheck
{
    public static bool HasDisplay(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return true;
        // A chosen SDL driver counts as a display, so "offscreen" passes on a machine without a
        // desktop.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        why = "neither DISPLAY nor WAYLAND_DISPLAY is set.";
        return false;
    }

    /// <summary>
    /// Serves as an exception filter, so unrelated errors pass through; it also searches the chain
    /// of inner exceptions.
    /// </summary>
    public static bool IsDisplayFailure(Exception e) =>
        e is NoSuitableGraphicsDeviceException
        || e.Message.Contains("SDL", StringComparison.OrdinalIgnoreCase)
        || e.Message.Contains("display", StringComparison.OrdinalIgnoreCase)
        || e.Message.Contains("OpenGL", StringComparison.OrdinalIgnoreCase)
        || e.InnerException is { } inner && IsDisplayFailure(inner);
}
