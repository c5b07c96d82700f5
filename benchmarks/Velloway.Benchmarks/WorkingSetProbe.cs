using Velloway.Rounds;

namespace Velloway.Benchmarks;

/// <summary>
/// A long headless session: level after level started from the load screen through its start window, the first
/// picture of its first round found difference by difference, then the level left for the load screen again. Prints
/// the memory held (<see cref="PrintMemory"/>) after 1, 10, 50 and 100 levels:
/// <c>dotnet run -c Release --project benchmarks/Velloway.Benchmarks -- --working-set</c>.
/// </summary>
public static class WorkingSetProbe
{
    private const int LevelsInTurn = 10;

    public static void Run()
    {
        using var rig = new GameRig();
        var marks = new HashSet<int> { 1, 10, 50, 100 };
        for (var played = 1; played <= 100; played++)
        {
            rig.RunToLevel((played - 1) % LevelsInTurn);
            FindFirstPicture(rig);
            Q7Logic.Instance!.ExitLevel();
            if (marks.Contains(played)) PrintMemory(rig, $"{played,3} levels");
        }
    }

    /// <summary>
    /// Collects in full and prints the memory held after <paramref name="after"/>: the managed heap, what the
    /// collector keeps committed (heap plus free space it holds on to, which tells its share of the working set from
    /// native memory's), the working set and the private memory.
    /// </summary>
    internal static void PrintMemory(GameRig rig, string after)
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine($"after {after}: managed heap {GC.GetTotalMemory(false) / 1048576d:F1} MiB, "
            + $"GC committed {gc.TotalCommittedBytes / 1048576d:F1} MiB, working set {self.WorkingSet64 / 1048576d:F1} MiB, "
            + $"private {self.PrivateMemorySize64 / 1048576d:F1} MiB, {rig.World.Time.FrameCount} frames");
    }

    private static void FindFirstPicture(GameRig rig)
    {
        var logic = Q7Logic.Instance!;
        if (logic.currentImageTapAreas is not { } grid) return;
        for (var i = 0; i < grid.GetLength(1); i++)
        {
            if (grid[0, i] is not { } area || area.IsActivated()) continue;
            logic.OnTapAreaClickHandler(i, false, area);
            rig.Host.Advance(0.8);
        }
        rig.Host.Advance(2);
    }
}
