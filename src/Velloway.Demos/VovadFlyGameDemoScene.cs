using System.Collections;
using System.Numerics;
using Velloway.Engine;
using Velloway.Events.Flight;

namespace Velloway.Demos;

/// <summary>
/// "VovadFlyGameDemo": the flight scene played by a scripted hand, for looking at it. <c>VELLOWAY_DEMO_FLIGHT</c> picks
/// the moment: "aim" (the sling drawn back under the move hint), "fly" (holding the engine through the course), "tap"
/// (the first descent with the tap hint's pop-up) or "land" (ten seconds of engine, then down to the result).
/// </summary>
public static class VovadFlyGameDemoScene
{
    public const string Name = "VovadFlyGameDemo";

    public static void Register(World world) => world.Scenes.Register(Name, w =>
    {
        VovadFlyGameScene.Build(w);
        w.CreateEntity("DemoHand").AddComponent<Hand>().Mode = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_FLIGHT") ?? "fly";
    });

    private sealed class Hand : Behaviour
    {
        public string Mode = "fly";
        private readonly ManualInputDevice _device = new();

        protected override void Start()
        {
            if (Mode != "tap") VovadFlyGameManager._needShowTapHint = false;
            World.Input.Device = _device;
            StartRoutine(Play());
        }

        private IEnumerator Play()
        {
            yield return Wait.Seconds(0.3f);
            var sling = World.FindFirst<VovadFlySling>()!.launchingSlingTransform!.Position;
            Point(sling);
            _device.Buttons = PointerButtons.Primary;
            yield return null;
            Point(sling + new Vector3(-2.2f, -1.4f, 0f));
            yield return Wait.Seconds(Mode == "aim" ? 60f : 1.2f);
            _device.Buttons = PointerButtons.None;
            yield return Wait.Seconds(0.4f);
            if (Mode is not ("fly" or "land")) yield break;
            _device.PointerPosition = new Vector2(World.ScreenWidth * 0.6f, World.ScreenHeight * 0.4f);
            _device.Buttons = PointerButtons.Primary;
            if (Mode != "land") yield break;
            yield return Wait.Seconds(10f);
            _device.Buttons = PointerButtons.None;
        }

        private void Point(Vector3 world)
        {
            var s = World.Rendering.MainCamera!.WorldToScreenPoint(world);
            _device.PointerPosition = new Vector2(s.X, s.Y);
        }
    }
}
