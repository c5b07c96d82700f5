using System.Runtime.ExceptionServices;

namespace Velloway.Engine;

/// <summary>
/// Builds into a world on a thread of its own while the thread that runs the frame loop does other work (a window
/// brings up its graphics device): the first scene is ready sooner than when one waits for the other. The world is
/// the build's alone until <see cref="Join"/>; the build sees the world as current, and is the world's main thread
/// while it runs (awaited work and logs behave as on the frame thread).
///
/// Lifecycle: <see cref="World.BuildAside"/> starts it; <see cref="Join"/> waits for it on the frame thread and
/// throws what the build threw; disposing waits for it without throwing (a program leaving early).
/// </summary>
public sealed class AsideBuild : IDisposable
{
    /// <summary>The main thread's stack size on the desktop: a deep scene builds as deep here.</summary>
    private const int StackBytes = 8 * 1024 * 1024;

    private readonly World _world;
    private readonly Thread _thread;
    private readonly int _callerThreadId = Environment.CurrentManagedThreadId;
    private ExceptionDispatchInfo? _failure;
    private bool _joined;

    internal AsideBuild(World world, Action build)
    {
        _world = world;
        var context = SynchronizationContext.Current;
        _thread = new Thread(() =>
        {
            SynchronizationContext.SetSynchronizationContext(context);
            _world.SyncContext.MainThreadId = Environment.CurrentManagedThreadId;
            try
            {
                build();
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
        }, StackBytes)
        {
            IsBackground = true,
            Name = "Scene build",
        };
        _thread.Start();
    }

    /// <summary>Waits for the build, hands the world back to the calling thread, and throws what the build threw.</summary>
    public void Join()
    {
        Wait();
        if (_joined) return;
        _joined = true;
        _failure?.Throw();
    }

    public void Dispose() => Wait();

    private void Wait()
    {
        _thread.Join();
        _world.SyncContext.MainThreadId = _callerThreadId;
    }
}
