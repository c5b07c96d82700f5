namespace Velloway.Story.Graph;

/// <summary>The first half of a signal slot's key text; stored in graph files by value.</summary>
public enum InputOutputKey
{
    None = 0,
    Player = 1,
    Cat = 2,
    Dog = 3,
}
