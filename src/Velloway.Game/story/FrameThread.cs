using Velloway.Engine;

namespace Velloway.Story;

/// <summary>
/// Starts the story's asynchronous work so that it resumes on the frame thread, whoever calls: the world's frame
/// context is current while the work starts, so every await inside it comes back inside a frame.
/// </summary>
internal static class FrameThread
{
    public static void Start(World world, Action start)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(world.SyncContext);
        try
        {
            start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
