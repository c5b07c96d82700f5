namespace Velloway.Engine;

/// <summary>What a scroll view does when its content is pulled past its edges.</summary>
public enum ScrollMovement
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,

    /// <summary>The content stretches past the edge with resistance and springs back.</summary>
    Elastic,

    /// <summary>The content stops at the edge.</summary>
    Clamped,
}
