namespace Velloway.Core;

/// <summary>A multicast event with one <see cref="Message"/> argument; listeners run in the order they were added.</summary>
public sealed class CustomEvent
{
    private Action<Message?>? _listeners;

    public void AddListener(Action<Message?> listener) => _listeners += listener;

    public void RemoveListener(Action<Message?> listener) => _listeners -= listener;

    public void Invoke(Message? msg) => _listeners?.Invoke(msg);
}
