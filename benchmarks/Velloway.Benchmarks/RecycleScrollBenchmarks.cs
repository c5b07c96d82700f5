using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Scenes;
using Velloway.Testing;

namespace Velloway.Benchmarks;

/// <summary>
/// One frame of dragging a looping leaderboard of 10 000 rows: the held pointer moves 30 pixels a frame, so the list
/// recycles a row every few frames. The target is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class RecycleScrollBenchmarks
{
    private TestHost _host = null!;
    private Vector2 _pointer;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        _host.World.SetScreenSize(1920, 1080);
        RecycleScrollScene.Register(_host.World);
        var canvas = _host.World.CreateCanvas();
        var list = RecycleScrollScene.CreateList(_host.World, canvas.Entity, "RecycleScroll", new Vector2(1140f, 1150f), Vector2.Zero, vertical: true, isLoop: true);
        var rows = new List<PlayerRatingData>();
        for (var i = 0; i < 10_000; i++) rows.Add(new PlayerRatingData { name = "Player" + i, score = 100_000 - i });
        _host.Step();
        list.Init(rows, 0);
        _pointer = ((RectTransform)list.Transform).ScreenCenter;
        _host.PointerDown(_pointer);
        for (var i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _pointer.Y += 30f;
        _host.PointerMove(_pointer);
    }
}
