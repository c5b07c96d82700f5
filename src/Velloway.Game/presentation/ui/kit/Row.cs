using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>A horizontal stack: children left to right (<see cref="HorizontalLayoutGroup"/>).</summary>
public sealed class Row : Stack
{
    public Row(string name) : base(name)
    {
    }

    private protected override LinearLayoutGroup AddGroup(Entity entity) => entity.AddComponent<HorizontalLayoutGroup>();
}
