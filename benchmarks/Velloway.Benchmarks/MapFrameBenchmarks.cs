using BenchmarkDotNet.Attributes;

namespace Velloway.Benchmarks;

/// <summary>One steady frame of the island map, reached from the load screen as a returning player. The aim is no allocation at all.</summary>
[Config(typeof(ZeroAllocationConfig))]
public class MapFrameBenchmarks
{
    private readonly FrameThreadAllocations _frameThread = new();
    private GameRig _rig = null!;
    private Action _step = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new GameRig();
        _rig.RunToMap();
        _rig.Host.Step(120);
        _step = () => _rig.Host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rig.Dispose();
        _frameThread.AssertNone("a steady map frame");
    }

    [Benchmark]
    public void Frame() => _frameThread.Measure(_step);
}
