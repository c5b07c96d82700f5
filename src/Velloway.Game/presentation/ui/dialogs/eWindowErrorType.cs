namespace Velloway.Presentation.UI;

/// <summary>The payload of <see cref="Window_Error"/> under DATA; the spellings are kept (stored and sent).</summary>
public enum eWindowErrorType
{
    NONE = 0,
    ERROR_MEMORY = 1,
    ERROR_SERVER = 2,
    ERROR_NO_INTERNET = 3,
    ERROR_SLOW_INTERNET = 4,
    ERROR_UPADATE_APP = 5,
}
