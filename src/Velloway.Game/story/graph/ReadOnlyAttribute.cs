namespace Velloway.Story.Graph;

/// <summary>Editor marker: the graph editor shows the field read-only. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute
{
}
