using Velloway.Engine;
using Velloway.Map.Objects;

namespace Velloway.Scenes;

/// <summary>
/// A scene for looking at the island (<c>--scene LocationDemo</c>): the location under the map camera rig with every
/// object at its first state, or with <c>VELLOWAY_DEMO_MAP=last</c> at its last state (House in custom skin 102,
/// both sub-states shown), or with <c>VELLOWAY_DEMO_MAP=transition</c> playing each object's first transition
/// from half a second in.
/// </summary>
public static class LocationDemoScene
{
    public const string Name = "LocationDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        DemoStage.BuildCore(world);
        SampleLocation.CreateCamera(world, System.Numerics.Vector3.Zero);
        UICanvasTemplate.Build(world, null);
        var map = world.CreateEntity("Map");
        map.AddComponent<MapObjectManager>();
        map.AddComponent<Player>().Mode = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_MAP") ?? "first";
        SampleLocation.Build(world, world.CreateEntity("Location"));
    }

    /// <summary>Applies the demo's records once the map objects exist, and starts the transitions in the transition mode.</summary>
    private sealed class Player : Behaviour
    {
        public string Mode = "first";

        private double _transitionAt = -1d;

        protected override void Start()
        {
            var manager = MapObjectManager.Instance!;
            if (Mode == "last")
            {
                foreach (var (id, state) in new[] { (SampleLocation.House, 102), (SampleLocation.Pier, 2), (SampleLocation.PierLamp, 2), (SampleLocation.Garden, 2),
                             (SampleLocation.GardenA, 2), (SampleLocation.GardenB, 2), (SampleLocation.Lighthouse, 2) })
                    manager.SetMapObjectState(id, state);
                manager.SetMapObjectSubState(SampleLocation.House, 1);
                manager.SetMapObjectSubState(SampleLocation.Garden, 1);
            }
            manager.SaveData();
            manager.LoadData();
            if (Mode == "transition") _transitionAt = World.Time.TimeSinceStart + 0.5d;
        }

        protected override void Update()
        {
            if (_transitionAt < 0f || World.Time.TimeSinceStart < _transitionAt) return;
            _transitionAt = -1f;
            var manager = MapObjectManager.Instance!;
            foreach (var id in new[] { SampleLocation.House, SampleLocation.Pier, SampleLocation.Garden, SampleLocation.Lighthouse })
                manager.GetMapObject(id)?.UpgradeToState(1, null, skip: false);
        }
    }
}
