namespace Velloway.Core;

/// <summary>The notices carried by the event bus.</summary>
public enum CustomEventType
{
    EVENT_ON_SERVER_TESTER_USER_FLAG_CHANGED = 0,
    EVENT_ON_SERVER_COMMANDS_LOADED = 1,
    EVENT_ON_DEVICE_ORIENTATION_CHANGED = 2,
}
