using BenchmarkDotNet.Attributes;
using Velloway.Testing;

namespace Velloway.Benchmarks;

/// <summary>One steady frame of a 1920 × 1080 canvas with 300 UI elements and 50 running tweens, draw list included.</summary>
[MemoryDiagnoser]
public class UIFrameBenchmarks
{
    private TestHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        _host.World.SetScreenSize(1920, 1080);
        UIBenchmarkScene.Build(_host.World);
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
