namespace Velloway.Presentation.UI;

/// <summary>Which save wins a save conflict: the device's (LOCAL) or the server's (SERVER).</summary>
public enum eSynchronizationType
{
    LOCAL = 0,
    SERVER = 1,
}
