using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// The screen's safe area in pixels (y up). A desktop window has no cut-outs, so it is the whole screen unless a
/// test (or a developer option) sets an inset area; kept per running world.
/// </summary>
public static class ScreenSafeArea
{
    /// <summary>The safe area of the current screen.</summary>
    public static Rect Get(World world)
    {
        var state = world.Global<State>();
        return state.Override ?? new Rect(0f, 0f, world.ScreenWidth, world.ScreenHeight);
    }

    /// <summary>Sets an inset safe area (null: the whole screen again).</summary>
    public static void Set(World world, Rect? safeArea) => world.Global<State>().Override = safeArea;

    private sealed class State
    {
        public Rect? Override;
    }
}
