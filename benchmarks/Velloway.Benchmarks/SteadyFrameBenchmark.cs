using BenchmarkDotNet.Attributes;

namespace Velloway.Benchmarks;

/// <summary>
/// One steady frame of the whole game, reached by <see cref="Reach"/> and warmed up for 120 frames; its aim is no
/// allocation at all, on the frame thread (checked at cleanup) and on every thread (the memory diagnoser).
/// </summary>
[Config(typeof(ZeroAllocationConfig))]
public abstract class SteadyFrameBenchmark
{
    private readonly FrameThreadAllocations _frameThread = new();
    private Action _step = null!;

    protected GameRig Rig { get; private set; } = null!;

    /// <summary>What the measured frame is, for the frame-thread check's message.</summary>
    protected abstract string What { get; }

    [GlobalSetup]
    public void Setup()
    {
        Rig = new GameRig();
        Reach(Rig);
        BeforeFrame();
        Rig.Host.Step(120);
        _step = () =>
        {
            Rig.Host.Step();
            BeforeFrame();
        };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Rig.Dispose();
        _frameThread.AssertNone(What);
    }

    [Benchmark]
    public void Frame() => _frameThread.Measure(_step);

    /// <summary>Runs the game to the state measured.</summary>
    protected abstract void Reach(GameRig rig);

    /// <summary>Holds back what would make the next frame other than the steady one.</summary>
    protected virtual void BeforeFrame() { }
}
