using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Map.Objects;
using Velloway.Map.Skins;
using Velloway.Presentation.UI;

namespace Velloway.Demos;

/// <summary>
/// A scene for looking at the island (<c>--scene LocationDemo</c>): the location under the map camera rig with every
/// object at its first state, or with <c>VELLOWAY_DEMO_MAP=last</c> at its last state (House in custom skin 102,
/// both sub-states shown), or with <c>VELLOWAY_DEMO_MAP=transition</c> playing each object's first transition
/// from half a second in; <c>skin</c> opens the choose-skin window on House (in skin 101) and previews 102;
/// <c>bubble</c> holds the pointer on House (in skin 102) and stops the clock when the skin bubble is half full.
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

    /// <summary>The desktop's input with the primary button held at one point (a finger resting on the map).</summary>
    private sealed class HeldPointer(IInputDevice inner, System.Numerics.Vector2 at) : IInputDevice
    {
        public void Poll(ref InputState state)
        {
            inner.Poll(ref state);
            state.PointerPosition = at;
            state.Buttons |= PointerButtons.Primary;
        }

        public void ReadText(List<char> text) => inner.ReadText(text);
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
            if (Mode is "skin" or "bubble") manager.SetMapObjectState(SampleLocation.House, Mode == "skin" ? 101 : 102);
            manager.SaveData();
            manager.LoadData();
            if (Mode == "transition") _transitionAt = World.Time.TimeSinceStart + 0.5d;
            if (Mode == "skin")
                UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_ChooseSkin, new Hashtable { [eInputData.DATA] = new Window_Map_ChooseSkin.Data(SampleLocation.House, -1, true, null) });
            if (Mode == "bubble" && manager.GetMapObject(SampleLocation.House) is { } house && World.Rendering.MainCamera is { } camera)
            {
                var at = camera.WorldToScreenPoint(house.Transform.Position + new System.Numerics.Vector3(0f, 0.8f, 0f));
                World.Input.Device = new HeldPointer(World.Input.Device, new System.Numerics.Vector2(at.X, at.Y));
            }
        }

        private void UpdateSkinDemo()
        {
            if (Mode == "skin" && UIManager.Instance?.GetActiveUI(UIManager.UIID.Window_Map_ChooseSkin) is Window_Map_ChooseSkin { SelectedSkin: 101 } window
                && window.CurrentState == eUIState.UI_STATE_OPENED && window.m_ButtonChoose[1] is { } toggle)
                toggle.IsOn = true;
            if (Mode == "bubble" && UIManager.Instance?.GetActiveUI(UIManager.UIID.BubbleGrowArrow) is BubbleGrowArrow { Elapsed: >= 0.5f })
                World.Time.TimeScale = 0f;
        }

        protected override void Update()
        {
            UpdateSkinDemo();
            if (_transitionAt < 0f || World.Time.TimeSinceStart < _transitionAt) return;
            _transitionAt = -1f;
            var manager = MapObjectManager.Instance!;
            foreach (var id in new[] { SampleLocation.House, SampleLocation.Pier, SampleLocation.Garden, SampleLocation.Lighthouse })
                manager.GetMapObject(id)?.UpgradeToState(1, null, skip: false);
        }
    }
}
