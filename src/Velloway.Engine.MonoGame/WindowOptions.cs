namespace Velloway.Engine.MonoGame;

/// <summary>How the game window opens and, for tools and smoke tests, when it takes a screenshot and ends.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Velloway";

    public int Width { get; init; } = 1366;

    public int Height { get; init; } = 854;

    /// <summary>When set, a PNG of the back buffer is written after <see cref="Frames"/> frames, then the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot (or before closing, without one); 0 runs until the player quits.</summary>
    public int Frames { get; init; }

    /// <summary>
    /// The first scene's build (<see cref="MonoGameHost.BuildAside"/>), running while the window and its graphics
    /// device come up: the window takes the world once the device exists and shows the scene as its first frame.
    /// </summary>
    public AsideBuild? FirstScene { get; init; }
}
