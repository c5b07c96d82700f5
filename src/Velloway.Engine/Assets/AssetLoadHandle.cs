using System.Runtime.CompilerServices;

namespace Velloway.Engine;

/// <summary>
/// An asset loading in the background: yield it from a routine, await it, or listen to <see cref="Completed"/>.
/// It completes on the main thread, inside the frame loop; a missing asset completes with a null result.
/// </summary>
public sealed class AssetLoadHandle<T> : IYieldInstruction where T : class
{
    private readonly TaskCompletionSource<T?> _completion = new();
    private Action<AssetLoadHandle<T>>? _completed;

    internal AssetLoadHandle(string address) => Address = address;

    public string Address { get; }

    public bool IsDone { get; private set; }

    /// <summary>The asset once done; null while loading and when nothing was found.</summary>
    public T? Result { get; private set; }

    public Task<T?> Task => _completion.Task;

    /// <summary>Runs once the load completed; added after completion, it runs at once.</summary>
    public event Action<AssetLoadHandle<T>> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    bool IYieldInstruction.KeepWaiting => !IsDone;

    public TaskAwaiter<T?> GetAwaiter() => _completion.Task.GetAwaiter();

    internal void Finish(T? result, Log log)
    {
        if (IsDone) return;
        Result = result;
        IsDone = true;
        var callbacks = _completed;
        _completed = null;
        if (callbacks is not null)
        {
            foreach (var d in callbacks.GetInvocationList())
            {
                try
                {
                    ((Action<AssetLoadHandle<T>>)d)(this);
                }
                catch (Exception e)
                {
                    log.Exception(e, $"the completion of loading {Address}");
                }
            }
        }
        _completion.TrySetResult(result);
    }
}
