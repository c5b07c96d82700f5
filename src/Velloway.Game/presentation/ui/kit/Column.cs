using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>A vertical stack: children top to bottom (<see cref="VerticalLayoutGroup"/>).</summary>
public sealed class Column : Stack
{
    public Column(string name) : base(name)
    {
    }

    private protected override LinearLayoutGroup AddGroup(Entity entity) => entity.AddComponent<VerticalLayoutGroup>();
}
