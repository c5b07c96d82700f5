using BenchmarkDotNet.Running;

namespace Velloway.Benchmarks;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project benchmarks/Velloway.Benchmarks -- --filter '*'</c>;
/// <c>-- --allocations round|map</c> prints what each steady frame allocates; <c>-- --working-set [season]</c> the
/// memory held over a long session; <c>-- --first-frame-probe</c> pairs the desktop program's first frame with an
/// empty window's; <c>-- --session-probe [minutes]</c> plays a session in a real window; <c>-- --server-load-probe [seconds] [earlier Velloway.Server.dll]</c> the back end under wrk. Exits with 1 when a benchmark that aims at no allocation allocated, or when a benchmark did not run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The memory probes run with the desktop program's heap settings, so they hold what a player's game holds.
        if (args is ["--working-set", ..] or ["--session-probe", ..]) Velloway.Engine.MonoGame.NativeHeap.ConfigureForLongSession();
        if (args is ["--allocations", var what])
        {
            AllocationProbe.Run(what);
            return 0;
        }
        if (args is ["--working-set", "season"])
        {
            SeasonWorkingSetProbe.Run();
            return 0;
        }
        if (args is ["--working-set"])
        {
            WorkingSetProbe.Run();
            return 0;
        }
        if (args is ["--startup-probe", ..])
        {
            StartupProbe.Run(args);
            return 0;
        }
        if (args is ["--session-probe", ..])
        {
            SessionProbe.Run(args);
            return 0;
        }
        if (args is ["--first-frame-probe", ..])
        {
            FirstFrameProbe.Run(args);
            return 0;
        }
        if (args is ["--server-load-probe", ..])
        {
            ServerLoadProbe.Run(args);
            return 0;
        }
        if (args is ["--download-probe", var runs, .. var pace] && pace.Length <= 1)
        {
            var invariant = System.Globalization.CultureInfo.InvariantCulture;
            DownloadProbe.Run(int.Parse(runs, invariant), pace.Length == 1 ? double.Parse(pace[0], invariant) : 0);
            return 0;
        }
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        // A benchmark that never ran (its build failed or timed out, its setup threw) fails the run as well.
        var anyNotRun = summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Length < s.BenchmarksCases.Length || s.Reports.Any(r => !r.Success));
        return ZeroAllocationConfig.AnyAllocated || anyNotRun ? 1 : 0;
    }
}
