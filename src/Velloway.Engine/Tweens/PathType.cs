namespace Velloway.Engine;

/// <summary>How a path tween joins its points.</summary>
public enum PathType
{
    Linear,

    /// <summary>A smooth curve through every point (uniform Catmull-Rom).</summary>
    CatmullRom,
}
