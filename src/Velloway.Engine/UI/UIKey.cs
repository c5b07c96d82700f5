namespace Velloway.Engine;

/// <summary>Editing keys an input field understands.</summary>
public enum UIKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
    Escape,
}
