namespace Velloway.Engine;

/// <summary>Places its children side by side, left to right, <see cref="Spacing"/> apart.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    public HorizontalLayoutGroup() : base(0) { }
}
