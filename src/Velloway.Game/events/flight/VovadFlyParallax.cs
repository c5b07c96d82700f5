using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>What the background layers share: the screen's width in world units and the camera's x.</summary>
internal static class VovadFlyParallax
{
    /// <summary>W: twice the main camera's aspect times its orthographic size (the screen's width in world units).</summary>
    public static float ScreenWidthInUnits(World world)
    {
        var size = world.Rendering.MainCamera?.OrthographicSize ?? 5f;
        return 2f * world.ScreenWidth / Math.Max(1f, world.ScreenHeight) * size;
    }

    public static float CameraX(World world) => world.Rendering.MainCamera?.Transform.Position.X ?? 0f;
}
