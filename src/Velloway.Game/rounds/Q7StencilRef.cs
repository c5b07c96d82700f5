using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>The stencil reference of a picture half's image (1 or 2); outlines of that half carry the same value.</summary>
public sealed class Q7StencilRef : Component
{
    public int Value { get; set; }
}
