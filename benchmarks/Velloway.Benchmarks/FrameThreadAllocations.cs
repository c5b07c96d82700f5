namespace Velloway.Benchmarks;

/// <summary>
/// Counts what the frame thread itself allocates across a benchmark's operations. The memory diagnoser counts every
/// thread, and the game's network and file work on pool threads allocates beside a frame that allocates nothing; the
/// frame's own aim is none, so <see cref="AssertNone"/> fails the benchmark (an exception in its cleanup) otherwise.
/// </summary>
public sealed class FrameThreadAllocations
{
    private long _bytes;
    private long _operations;

    public void Measure(Action operation)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        operation();
        _bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        _operations++;
    }

    public void AssertNone(string what)
    {
        Console.WriteLine($"// {what}: the frame thread allocated {_bytes} B over {_operations} operations");
        if (_bytes > 0) throw new InvalidOperationException($"{what} allocated {_bytes} B on the frame thread over {_operations} operations; its aim is none.");
    }
}
