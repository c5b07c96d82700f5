namespace Velloway.Presentation.UI;

/// <summary>The keys of a window's input table.</summary>
public enum eInputData
{
    /// <summary>The window's payload: an enumeration value or a record.</summary>
    DATA = 0,

    /// <summary>A callback without arguments that the window itself runs once it has closed; the window manager never runs it.</summary>
    CALL_BACK = 1,
}
