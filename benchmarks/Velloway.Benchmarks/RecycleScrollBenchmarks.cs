using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velloway.Demos;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Testing;

namespace Velloway.Benchmarks;

/// <summary>
/// One frame of dragging a looping leaderboard of 10 000 rows: the held pointer moves 30 pixels a frame, so the list
/// recycles a row every few frames, and each row scrolling in shows another score and place (no texts cached). The aim is
/// no allocation at all (the frame thread checked at cleanup, every thread by the memory diagnoser).
/// </summary>
[Config(typeof(ZeroAllocationConfig))]
public class RecycleScrollBenchmarks
{
    private readonly FrameThreadAllocations _frameThread = new();
    private Action _drag = null!;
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
        _drag = Drag;
        _host.PointerDown(_pointer);
        // The warm-up drags once round the whole loop, so every row's labels have laid out each shape of number
        // they will meet (four-digit places wrap in their badge) and their buffers have their final sizes.
        var recycled = 0;
        for (var last = list.StartIndex; recycled <= rows.Count; )
        {
            Drag();
            if (list.StartIndex != last) (recycled, last) = (recycled + 1, list.StartIndex);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _frameThread.AssertNone("a frame of the recycled list");
    }

    [Benchmark]
    public void Frame() => _frameThread.Measure(_drag);

    private void Drag()
    {
        _pointer.Y += 30f;
        _host.PointerMove(_pointer);
    }
}
