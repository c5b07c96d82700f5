using System.Collections.Concurrent;

namespace Velloway.Engine;

/// <summary>
/// The main thread's synchronization context: an awaited task continues inside the frame loop, in the update
/// phase of the frame after it was posted (or of the same frame when posted before the update phase).
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly Log _log;

    internal FrameSynchronizationContext(Log log) => _log = log;

    /// <summary>The thread that runs the frame loop; <see cref="Send"/> from it runs at once.</summary>
    internal int MainThreadId { get; set; } = Environment.CurrentManagedThreadId;

    public int Pending => _queue.Count;

    /// <summary>Whether the caller runs on the frame loop's thread.</summary>
    public bool IsOnMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == MainThreadId)
        {
            d(state);
            return;
        }
        throw new InvalidOperationException("Send from another thread would block the frame loop; post instead.");
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next drain.</summary>
    internal void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                _log.Exception(e, "an awaited continuation");
            }
        }
    }
}
