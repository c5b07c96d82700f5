namespace Velloway.Map;

/// <summary>What the to-be-continued window announces: the end of the levels or of the map.</summary>
public enum eToBeContinuedWindowType
{
    NONE = 0,
    LEVELS = 1,
    MAP = 2,
}
