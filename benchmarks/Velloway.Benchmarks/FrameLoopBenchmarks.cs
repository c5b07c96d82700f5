/*
 * Times one step of a world that Setup fills once and the measured calls share, so state carries
 * over between operations.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Velloway.Engine;
using Velloway.Testing;

namespace Velloway.Benchmarks;

/// <summary>One steady frame of a world of 1000 entities, each with an update callback and a running routine.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private TestHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        for (var i = 0; i < 1000; i++)
        {
            var spinner = _host.World.CreateEntity($"Spinner {i}").AddComponent<Spinner>();
            spinner.StartRoutine(spinner.Pulse());
        }
        // Steps taken here keep the entities' start-up work out of the measured ones.
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    private sealed class Spinner : Behaviour
    {
        private float _angle;
        public int Pulses;

        /// <summary>
        /// Scaling by delta time makes the rate 90 per second: a 0.5 s step adds 45.
        /// </summary>
        protected override void Update() => _angle += World.Time.DeltaTime * 90f;

        public IEnumerator Pulse()
        {
            // Has no exit, so the routine stays live however many steps are measured.
            while (true)
            {
                Pulses++;
                yield return null;
            }
        }
    }
}
