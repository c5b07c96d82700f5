using System.Collections;

namespace Velloway.Engine;

/// <summary>
/// The last calls a recording stand-in received, oldest first. It keeps at most <see cref="Capacity"/> of them, so a
/// session of any length holds a bounded record; the oldest call makes room for the newest.
/// </summary>
public sealed class RecentCalls<T> : IReadOnlyList<T>
{
    /// <summary>How many calls are kept.</summary>
    public const int Capacity = 1024;

    private readonly T[] _ring = new T[Capacity];
    private int _first;

    public int Count { get; private set; }

    public T this[int index] =>
        (uint)index < (uint)Count ? _ring[(_first + index) % Capacity] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(T call)
    {
        if (Count < Capacity)
        {
            _ring[(_first + Count++) % Capacity] = call;
            return;
        }
        _ring[_first] = call;
        _first = (_first + 1) % Capacity;
    }

    public void Clear()
    {
        Array.Clear(_ring);
        _first = 0;
        Count = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
