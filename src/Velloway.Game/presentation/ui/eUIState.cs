namespace Velloway.Presentation.UI;

/// <summary>The lifecycle state of a window.</summary>
public enum eUIState
{
    /// <summary>Created, not yet opened.</summary>
    UI_STATE_NONE = 0,
    UI_STATE_OPENING = 1,
    UI_STATE_OPENED = 2,
    UI_STATE_CLOSING = 3,
    UI_STATE_CLOSED = 4,
}
