namespace Velloway.Engine;

/// <summary>Places its children one below the other, top to bottom, <see cref="LinearLayoutGroup.Spacing"/> apart.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    public VerticalLayoutGroup() : base(1) { }
}
