/*
 * Measures the managed memory one chosen benchmark allocates frame by frame, without the benchmark
 * harness. A name picks a benchmark object, which is wrapped as three parameterless actions for
 * setup, frame and cleanup. Setup runs once, then the frame action repeats on the calling thread
 * between two readings of that thread's allocation counter. A process-wide reading around the
 * whole loop adds what other threads allocated, and one summary goes to the console.
 */
namespace Velloway.Benchmarks;

/// <summary>
/// Bytes allocated by each of a run of steady frames of a frame benchmark, to find what allocates:
/// <c>dotnet run -c Release --project benchmarks/Velloway.Benchmarks -- --allocations round|scoring|map|played-map|played-round|played-map-drawn|played-round-drawn|flight|played-flight|characters|life|hud|dialog|recycle|board|save (one save write: the background writer works on its own thread, not counted)</c>.
/// </summary>
public static class AllocationProbe
{
    /// <summary>
    /// Only the matching arm constructs its benchmark. Any unlisted name, "round" included, gets
    /// the round frame, though the report still prints the name as given.
    /// </summary>
    public static void Run(string what)
    {
        (Action Setup, Action Frame, Action Cleanup) bench = what switch
        {
            "map" => From(new MapFrameBenchmarks(), b => b.Setup(), b => b.Frame(), b => b.Cleanup()),
            "played-map" => From(new PlayedFrameBenchmarks(), b => b.SetupMap(), b => b.MapFrame(), b => b.Cleanup()),
            "played-round" => From(new PlayedFrameBenchmarks(), b => b.SetupRound(), b => b.RoundFrame(), b => b.Cleanup()),
            "played-map-drawn" => From(new PlayedFrameBenchmarks(), b => b.SetupMapDrawn(), b => b.MapFrameDrawn(), b => b.Cleanup()),
            "played-round-drawn" => From(new PlayedFrameBenchmarks(), b => b.SetupRoundDrawn(), b => b.RoundFrameDrawn(), b => b.Cleanup()),
            "flight" => From(new FlightFrameBenchmarks(), b => b.Setup(), b => b.Frame(), b => b.Cleanup()),
            "played-flight" => From(new PlayedFlightFrameBenchmarks(), b => b.Setup(), b => b.Frame(), b => b.Cleanup()),
            "characters" => From(new CharactersWalkingBenchmarks(), b => b.Setup(), b => b.Frame(), b => b.Cleanup()),
            "life" => From(new IslandLifeFrameBenchmarks(), b => b.Setup(), b => b.Frame(), b => b.Cleanup()),
            "hud" => From(new HudFrameBenchmarks(), b => b.Setup(), b => b.Frame(), b => b.Cleanup()),
            "dialog" => From(new DialogTypingFrameBenchmarks(), b => b.Setup(), b => b.Frame(), b => b.Cleanup()),
            "scoring" => From(new RoundScoringFrameBenchmarks(), b => b.Setup(), b => b.Frame(), b => b.Cleanup()),
            "recycle" => From(new RecycleScrollBenchmarks(), b => b.Setup(), b => b.Frame(), b => b.Cleanup()),
            "board" => From(new TournamentBoardBenchmarks(), b => b.SetupScroll(), b => b.Scroll(), b => b.Cleanup()),
            "save" => From(new SaveBenchmarks(), b => b.Setup(), b => { b.WriteFullTable(); Velloway.Core.LocalSaveImplementation.WaitForWrites(); }, b => b.Cleanup()),
            _ => From(new RoundFrameBenchmarks(), b => b.Setup(), b => b.Frame(), b => b.Cleanup()),
        };
        bench.Setup();
        try
        {
            // An unset or unparsable variable gives 600 frames.
            var frames = int.TryParse(Environment.GetEnvironmentVariable("PROBE_FRAMES"), out var n) ? n : 600;
            var perFrame = new long[frames];
            var allThreads = GC.GetTotalAllocatedBytes(precise: true);
            for (var i = 0; i < frames; i++)
            {
                // This counter leaves out other threads, so work a frame hands to a background
                // writer shows only in the process-wide total.
                var before = GC.GetAllocatedBytesForCurrentThread();
                bench.Frame();
                perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            allThreads = GC.GetTotalAllocatedBytes(precise: true) - allThreads;
            // Lists at most the first 40 allocating frames as zero-based index and bytes: if only
            // frame 3 of 600 allocates 1200 bytes, the average is 2 B and the list reads #3:1200.
            Console.WriteLine($"{what}: {perFrame.Sum() / (double)frames:F1} B per frame over {frames} frames on the frame thread, "
                + $"{allThreads / (double)frames:F1} B with every thread; frames that allocated: "
                + string.Join(" ", perFrame.Select((b, i) => (b, i)).Where(x => x.b > 0).Take(40).Select(x => $"#{x.i}:{x.b}")));
        }
        finally
        {
            bench.Cleanup();
        }
    }

    /// <summary>
    /// Capturing the instance hides its type, so unrelated benchmark classes fit one tuple type.
    /// The delegates are created once, before measuring, so calling them adds nothing to a frame's
    /// count.
    /// </summary>
    private static (Action, Action, Action) From<T>(T b, Action<T> setup, Action<T> frame, Action<T> cleanup) =>
        (() => setup(b), () => frame(b), () => cleanup(b));
}
