namespace Velloway.Core;

/// <summary>
/// A small typed event bus for notices between parts that do not know each other. Every operation is static and acts
/// on the registered manager; without one they do nothing (an event raised before anyone listens is lost).
///
/// Lifecycle: a scene-placed manager (see <see cref="ManagerSingleton{T}"/>); its table of listeners lives with it and
/// is never saved.
/// </summary>
public sealed class EventManager : ManagerSingleton<EventManager>
{
    /// <summary>The event of each type, created with its first listener.</summary>
    public readonly Dictionary<CustomEventType, CustomEvent> eventDictionary = new();

    public static void AddListener(CustomEventType type, Action<Message?> listener)
    {
        var manager = Instance;
        if (manager is null) return;
        if (!manager.eventDictionary.TryGetValue(type, out var customEvent))
            manager.eventDictionary[type] = customEvent = new CustomEvent();
        customEvent.AddListener(listener);
    }

    public static void RemoveListener(CustomEventType type, Action<Message?> listener)
    {
        if (Instance is { } manager && manager.eventDictionary.TryGetValue(type, out var customEvent))
            customEvent.RemoveListener(listener);
    }

    /// <summary>Calls every listener of <paramref name="type"/> with <paramref name="msg"/>; nothing when it has none.</summary>
    public static void TriggerEvent(CustomEventType type, Message? msg)
    {
        if (Instance is { } manager && manager.eventDictionary.TryGetValue(type, out var customEvent))
            customEvent.Invoke(msg);
    }
}
