using System.Runtime.InteropServices;

namespace Velloway.Engine.MonoGame;

/// <summary>
/// The C library heap's settings for a long session on Linux. The image decoder works in native buffers on pool
/// threads (a round's picture is a 6.7 MB one, its decoding steps many smaller ones), and the graphics driver keeps
/// its textures and command buffers in the same heap. By default the C library raises its mapping threshold each time
/// a large block is freed, so later picture buffers come out of per-thread arenas, which keep freed pages and split
/// them up: the working set then climbs round after round while the managed heap stays flat. A fixed threshold keeps
/// every large block in a mapping of its own, given back to the system when freed, and a few arenas shared by all
/// threads keep the small blocks' free space where the next thread finds it.
/// </summary>
public static class NativeHeap
{
    /// <summary>Blocks from this size on get a mapping of their own (the C library's default, but kept fixed).</summary>
    public const int MappingThreshold = 256 * 1024;

    /// <summary>Arenas the threads share.</summary>
    public const int Arenas = 2;

    private const int M_MMAP_THRESHOLD = -3;
    private const int M_ARENA_MAX = -8;

    /// <summary>Applies the settings, once at start before the window opens; elsewhere than on Linux with glibc it does nothing.</summary>
    /// <returns>Whether the C library took both.</returns>
    public static bool ConfigureForLongSession()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallOpt(M_MMAP_THRESHOLD, MappingThreshold) == 1 & MallOpt(M_ARENA_MAX, Arenas) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);
}
