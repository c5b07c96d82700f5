namespace Velloway.Engine;

/// <summary>The named sorting layers of <see cref="Renderer.SortingLayer"/>: higher layers draw over lower ones.</summary>
public static class SortingLayers
{
    public const int Default = 0;

    /// <summary>World renderers that belong with the UI (a world object flying into a bar): over every world layer.</summary>
    public const int UI = 1000;
}
