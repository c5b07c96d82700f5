using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>A plain rectangle that holds other nodes.</summary>
public sealed class Box : Node<RectTransform>
{
    public Box(string name) : base(name)
    {
    }

    protected override RectTransform Make(World world, RectTransform rt) => rt;
}
