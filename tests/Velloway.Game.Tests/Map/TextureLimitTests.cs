/*
 * Checks how GraphicsOptimizationManager picks a texture limit from screen size and device memory.
 * A table drives the static TextureLimitFor directly, then a game world shows that creating the
 * component writes the same answer to the renderer's MasterTextureLimit.
 */
using Velloway.Map;

namespace Velloway.Game.Tests.Map;

public sealed class TextureLimitTests
{
    /// <summary>
    /// The rows bracket the switch points: with memory 8192 the limit falls from 1 to 0 between
    /// 1366x854 and 1367x856, and at 2732x1710 it falls between memory 2048 and 3072.
    /// </summary>
    [Theory]
    [InlineData(2732, 1710, 2048, 1)]
    [InlineData(2732, 1710, 3072, 0)]
    [InlineData(1920, 1080, 8192, 0)]
    [InlineData(1920, 1080, 1024, 1)]
    [InlineData(1280, 720, 8192, 1)]
    [InlineData(1366, 854, 8192, 1)]
    [InlineData(1367, 856, 8192, 0)]
    [InlineData(700, 480, 8192, 1)]
    [InlineData(320, 200, 8192, 1)]
    public void Small_screens_and_small_memories_get_half_resolution_textures(int width, int height, int memory, int limit) =>
        Assert.Equal(limit, GraphicsOptimizationManager.TextureLimitFor(width, height, memory));

    [Fact]
    public void The_manager_sets_the_renderers_limit_from_the_screen_and_the_devices_memory_at_creation()
    {
        using var game = new MapGame(width: 2732, height: 1710);
        game.World.Device.SystemMemorySize = 2048;
        game.World.CreateEntity("Graphics").AddComponent<GraphicsOptimizationManager>();
        Assert.Equal(1, game.World.Rendering.MasterTextureLimit);
        // A second manager is needed because the limit is set at creation; its 0 must replace the
        // 1 left by the first.
        game.World.Device.SystemMemorySize = 4096;
        game.World.CreateEntity("Graphics2").AddComponent<GraphicsOptimizationManager>();
        Assert.Equal(0, game.World.Rendering.MasterTextureLimit);
    }
}
