using Velloway.Engine;

namespace Velloway.Map;

/// <summary>
/// Lowers the texture resolution on small screens and low-memory devices: with r the design pixels per screen pixel
/// (the larger of 2732 / width and 1710 / height), r of 2 or more gets half-resolution textures, and below 2 so does
/// a device with at most 2048 MB of memory; the rest draws at full resolution.
///
/// Lifecycle: acts once, at creation.
/// </summary>
public sealed class GraphicsOptimizationManager : Behaviour
{
    public const int TARGET_WIDTH = 2732;
    public const int TARGET_HEIGHT = 1710;
    public const int MIN_MEMORY_SIZE_FOR_OPTIMIZE_GRAPHICS = 2048;

    protected override void Awake() => World.Rendering.MasterTextureLimit = TextureLimitFor(World.ScreenWidth, World.ScreenHeight, World.Device.SystemMemorySize);

    /// <summary>
    /// The texture limit (0 full, 1 half) for a screen and a memory size. Screens of r 3.5 and more are the smallest of
    /// all, so they get half resolution too.
    /// </summary>
    public static int TextureLimitFor(int width, int height, int memoryMegabytes)
    {
        var r = Math.Max((float)TARGET_WIDTH / Math.Max(1, width), (float)TARGET_HEIGHT / Math.Max(1, height));
        if (r >= 2f) return 1;
        return memoryMegabytes <= MIN_MEMORY_SIZE_FOR_OPTIMIZE_GRAPHICS ? 1 : 0;
    }
}
