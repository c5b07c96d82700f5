using BenchmarkDotNet.Attributes;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Map.Objects;
using Velloway.Testing;

namespace Velloway.Benchmarks;

/// <summary>
/// The island coming up: building the whole sample location (scenery and every map object with all its looks) and
/// applying a full record set on the map's first frame, as the map scene does when its holder is switched on. The
/// location's textures are loaded once in the setup, as the game's resources keep them; each run ends by destroying
/// what it built (a frame of its own, included). Goal: under 50 ms.
/// </summary>
[MemoryDiagnoser]
public class LocationBenchmarks
{
    private const string Scene = "LocationBench";
    private TestHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        _host.World.SetScreenSize(1920, 1080);
        GameSetup.Register(_host.World);
        _host.World.Scenes.Register(Scene, world =>
        {
            CoreObject.Build(world, CoreManagers.Save | CoreManagers.Config);
            world.CreateEntity("Map").AddComponent<MapObjectManager>();
            SampleLocation.CreateCamera(world, System.Numerics.Vector3.Zero);
        });
        _host.World.Scenes.Load(Scene);
        _host.Step();
        var save = SaveManager.Instance!;
        var records = new Dictionary<string, MapObjectManager.MapObjectData>
        {
            [SampleLocation.House] = new() { state = 102, subState = 1, purchasedSkins = [102, 101] },
            [SampleLocation.Garden] = new() { state = 103, subState = 1, purchasedSkins = [103] },
            [SampleLocation.GardenA] = new() { state = 103, purchasedSkins = [103] },
            [SampleLocation.GardenB] = new() { state = 103, purchasedSkins = [103] },
            [SampleLocation.Pier] = new() { state = 2 },
            [SampleLocation.PierLamp] = new() { state = 2 },
            [SampleLocation.Lighthouse] = new() { state = 2 },
        };
        save.SetObject(SaveKey.LOCATION_OBJECTS_DATA, records);
        BuildAndApply();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void BuildAndApply()
    {
        var world = _host.World;
        var holder = world.CreateEntity("Location");
        holder.SetActive(false);
        world.Build(() =>
        {
            SampleLocation.Build(world, holder);
            return holder;
        });
        holder.SetActive(true);
        MapObjectManager.Instance!.LoadData();
        _host.Step();
        world.Destroy(holder);
        _host.Step();
    }
}
