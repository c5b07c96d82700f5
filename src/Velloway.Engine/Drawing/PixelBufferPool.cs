namespace Velloway.Engine;

/// <summary>
/// Pixel buffers of images that were let go, kept for the next images of the same byte length (a round's pictures
/// share a size, so each round decodes into the buffers of the round before instead of asking the large-object heap
/// for new ones). Holds at most <see cref="MaxBuffers"/> buffers; a buffer given back beyond that is left to the
/// collector, the oldest first. Any thread may rent and give back.
/// </summary>
public sealed class PixelBufferPool
{
    private readonly object _gate = new();
    private readonly List<byte[]> _free = new();

    public PixelBufferPool(int maxBuffers)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBuffers);
        MaxBuffers = maxBuffers;
    }

    public int MaxBuffers { get; }

    /// <summary>Buffers waiting to be rented.</summary>
    public int Count
    {
        get
        {
            lock (_gate) return _free.Count;
        }
    }

    /// <summary>A buffer of exactly <paramref name="length"/> bytes: one given back earlier (its old contents still in it), else a new one.</summary>
    public byte[] Rent(int length)
    {
        lock (_gate)
        {
            for (var i = _free.Count - 1; i >= 0; i--)
            {
                var buffer = _free[i];
                if (buffer.Length != length) continue;
                _free.RemoveAt(i);
                return buffer;
            }
        }
        return new byte[length];
    }

    /// <summary>Keeps a buffer for the next <see cref="Rent"/> of its length; a buffer already kept is not kept twice.</summary>
    public void Return(byte[] buffer)
    {
        lock (_gate)
        {
            if (MaxBuffers == 0 || _free.Contains(buffer)) return;
            if (_free.Count == MaxBuffers) _free.RemoveAt(0);
            _free.Add(buffer);
        }
    }
}
