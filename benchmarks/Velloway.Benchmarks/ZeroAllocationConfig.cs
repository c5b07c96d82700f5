using BenchmarkDotNet.Analysers;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Reports;

namespace Velloway.Benchmarks;

/// <summary>
/// For benchmarks whose aim is no allocation: measures memory (every thread) and turns any byte allocated per
/// operation, or a benchmark that failed its own frame-thread check (<see cref="FrameThreadAllocations"/>), into an
/// error of the summary, which fails the run (<see cref="Program"/> exits with 1).
/// </summary>
public sealed class ZeroAllocationConfig : ManualConfig
{
    public ZeroAllocationConfig()
    {
        AddDiagnoser(MemoryDiagnoser.Default);
        AddAnalyser(new Analyser());
    }

    /// <summary>Set once a benchmark under this configuration allocated.</summary>
    public static bool AnyAllocated { get; private set; }

    private sealed class Analyser : AnalyserBase
    {
        public override string Id => "ZeroAllocation";

        protected override IEnumerable<Conclusion> AnalyseReport(BenchmarkReport report, Summary summary)
        {
            if (!report.Success)
            {
                AnyAllocated = true;
                yield return CreateError($"{report.BenchmarkCase.DisplayInfo} failed (its frame thread allocated, see its log).", report);
            }
            var bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase);
            if (bytes is > 0)
            {
                AnyAllocated = true;
                yield return CreateError($"{report.BenchmarkCase.DisplayInfo} allocated {bytes} B per operation; its aim is none.", report);
            }
        }
    }
}
