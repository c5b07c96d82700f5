namespace Velloway.Story.Graph;

/// <summary>The second half of a signal slot's key text; stored in graph files by value.</summary>
public enum KeySignal
{
    None = 0,
    Name = 1,
    Age = 2,
}
