using BenchmarkDotNet.Attributes;

namespace Velloway.Benchmarks;

/// <summary>One steady frame of the island map, reached from the load screen as a returning player. The aim is no allocation at all.</summary>
[Config(typeof(ZeroAllocationConfig))]
public class MapFrameBenchmarks
{
    private GameRig _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new GameRig();
        _rig.RunToMap();
        _rig.Host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public void Frame() => _rig.Host.Step();
}
