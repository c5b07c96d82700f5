namespace Velloway.Story.Graph.Sample;

/// <summary>What a <see cref="DialogInputNode"/> asks for; stored by value.</summary>
public enum TypeInputField
{
    String = 0,
    Int = 1,
}
