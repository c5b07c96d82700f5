namespace Velloway.Game.Tests.Fuzz;

public sealed class HeapLimitTests
{
    /// <summary>The limit the test project's runtime configuration sets; the fuzz suite relies on it.</summary>
    private const long HeapLimit = 2L * 1024 * 1024 * 1024;

    [Fact]
    public void The_test_process_runs_under_a_heap_limit()
    {
        Assert.InRange(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes, 1, HeapLimit);
    }
}
