using Velloway.Engine;

namespace Velloway.Story.Facades;

/// <summary>One renderer of a portrait facade and the animation names it holds.</summary>
public sealed class SkeletonGraphicDescription
{
    public SkeletonGraphic? graphic;

    public string[] animations = [];
}
