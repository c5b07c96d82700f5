namespace Velloway.Story.Graph;

/// <summary>A value passed between nodes, with the flag that lets followers drop it when they finish.</summary>
public sealed class Signal
{
    private readonly object? _value;

    public Signal(object? value, bool isNeedDestroy)
    {
        _value = value;
        IsNeedDestroy = isNeedDestroy;
    }

    public bool IsNeedDestroy { get; }

    /// <summary>The type of the value held (none for a null value).</summary>
    public Type? GetTypeSignal() => _value?.GetType();

    /// <summary>The value as <typeparamref name="T"/>; fails when it holds another type.</summary>
    public T GetValue<T>() => (T)_value!;
}
