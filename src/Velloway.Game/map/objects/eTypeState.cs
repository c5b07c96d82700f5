namespace Velloway.Map.Objects;

/// <summary>Which of a map object's two numbers an upgrade changes.</summary>
public enum eTypeState
{
    STATE = 0,
    SUB_STATE = 1,
}
