using BenchmarkDotNet.Attributes;
using Velloway.Competition;
using Velloway.Testing;

namespace Velloway.Benchmarks;

/// <summary>
/// The leaderboard's name check over a board of 100 rows (a mix of plain names, Cyrillic names, long names and a few
/// offensive ones), through the manager with the shipped word list: budget 2 ms for the whole board.
/// </summary>
[MemoryDiagnoser]
public class TournamentNameFilterBenchmarks
{
    public const int Rows = 100;

    private TestHost _host = null!;
    private string[] _names = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        string[] stems = ["Mira", "Oskar", "Tova", "Сергей", "Анастасия", "Player_123456789", "xXShitXx", "ЖуковскийАлександр", "Emil the Great", "Ника"];
        _names = Enumerable.Range(0, Rows).Select(i => stems[i % stems.Length] + i).ToArray();
        TournamentManager.BadLanguageUsed("warm up");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int FilterBoardOf100Names()
    {
        var masked = 0;
        foreach (var name in _names)
            if (TournamentManager.BadLanguageUsed(name)) masked++;
        return masked;
    }
}
