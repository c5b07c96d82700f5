/*
 * Runs four log sinks in turn on one path in a private temporary folder and checks that the
 * numbered older files shift by one at each start.
 */
namespace Velloway.Engine.Tests.Platform;

public class FileLogSinkTests
{
    [Fact]
    public void Each_start_keeps_the_previous_runs_logs_and_drops_the_oldest()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velloway-tests", Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "velloway.log");
        try
        {
            for (var run = 1; run <= 4; run++)
            {
                // Disposed at the end of each pass, before the next sink opens the same path.
                using var sink = new FileLogSink(path, keptRuns: 2);
                sink.Write(new LogEntry(LogLevel.Info, $"run {run}", 0));
            }

            Assert.Contains("run 4", File.ReadAllText(path));
            Assert.Contains("run 3", File.ReadAllText(Path.Combine(folder, "velloway.1.log")));
            Assert.Contains("run 2", File.ReadAllText(Path.Combine(folder, "velloway.2.log")));
            // The current log plus two kept runs, so run 1 is gone.
            Assert.Equal(3, Directory.GetFiles(folder).Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
