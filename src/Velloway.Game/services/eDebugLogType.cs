namespace Velloway.Services;

/// <summary>The kinds of line the device console prints, each with a template of its own.</summary>
public enum eDebugLogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
