using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Events.Flight;
using Velloway.Presentation.UI;

namespace Velloway.Benchmarks;

/// <summary>
/// Flights as played, one frame a benchmark: the hero pulled back in the sling and let go, flown over the whole course
/// with the engine held while it has energy (the tap hint answered with a tap on the sky, as a player does), braked
/// on the sand, its result window shown for a moment, and the next flight started in a freshly loaded flight scene,
/// again and again. Seagulls, pickups, obstacles, the camera, the bars and the parallax all run their own course.
/// Reports its bytes per frame (the memory diagnoser); its aim is 0 B in steady flight play.
/// </summary>
[MemoryDiagnoser]
public class PlayedFlightFrameBenchmarks
{
    /// <summary>Frames the result window stays before the next flight.</summary>
    private const int ResultFrames = 90;

    private GameRig _rig = null!;
    private Transform _sling = null!;
    private int _aimFrames;
    private int _resultFrames;

    /// <summary>Flights launched so far.</summary>
    public int Flights { get; private set; }

    /// <summary>Flights that landed (their result window opened).</summary>
    public int Landings { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _rig = new GameRig();
        _rig.SilenceAudio();
        StartFlight();
        // Two whole flights first: the steady state is a later flight, its scene built before.
        for (var frames = 0; Landings < 2; frames++)
        {
            if (frames > 60 * 180) throw new TimeoutException($"two flights did not land in three minutes of play: {Where()}");
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    /// <summary>One frame of play: aim, fly, land or look at the result, whichever the flight is at.</summary>
    [Benchmark]
    public void Frame()
    {
        Play();
        _rig.Host.Step();
    }

    private string Where() =>
        $"flight {Flights}, landed {Landings}, state {VovadFlyGameManager.Instance?.MiniGameState}, hero at {VovadFlyHero.Instance?.Transform.Position}, "
        + $"time scale {_rig.World.Time.TimeScale}, windows {string.Join(",", UIManager.Instance?.ActiveUIs.Select(w => w.Id + ":" + w.CurrentState) ?? [])}";

    private void StartFlight()
    {
        _rig.World.Scenes.Load(nameof(eSceneName.VovadFlyGame));
        _rig.Host.Step(2);
        _sling = _rig.World.FindFirst<VovadFlySling>()!.launchingSlingTransform!;
        _aimFrames = 0;
        _resultFrames = 0;
    }

    private void Play()
    {
        var host = _rig.Host;
        var ui = UIManager.Instance;
        if (ui?.GetActiveUI(UIManager.UIID.Window_VovadFly_Win) is { CurrentState: eUIState.UI_STATE_OPENED })
        {
            if (_resultFrames++ == 0) Landings++;
            if (_resultFrames < ResultFrames) return;
            ui.CloseUI(UIManager.UIID.Window_VovadFly_Win, true);
            StartFlight();
            return;
        }
        if (VovadFlyGameManager.Instance is not { } manager || VovadFlyHero.Instance is not { } hero) return;
        var camera = _rig.World.Rendering.MainCamera!;
        switch (manager.MiniGameState)
        {
            case MiniGameState.InitGame:
                var sling = _sling.Position;
                var pulled = camera.WorldToScreenPoint(sling + new Vector3(-2f, -1.2f, 0f));
                switch (_aimFrames++)
                {
                    case 0:
                        var at = camera.WorldToScreenPoint(sling);
                        host.PointerDown(at.X, at.Y);
                        break;
                    case 1:
                        host.PointerMove(pulled.X, pulled.Y);
                        break;
                    case 40:
                        host.PointerUp(pulled.X, pulled.Y);
                        Flights++;
                        break;
                }
                break;
            case MiniGameState.Playing:
                var sky = new Vector2(_rig.World.ScreenWidth / 2f, _rig.World.ScreenHeight * 2f / 3f);
                var hinted = ui?.IsUIActive(UIManager.UIID.Window_Tutorial_PopupVovad) == true;
                // Held while the engine has energy, let go after; the tap hint is answered by a fresh press.
                if (hinted && host.Input.Buttons.HasFlag(PointerButtons.Primary)) host.PointerUp(sky.X, sky.Y);
                else if (!host.Input.Buttons.HasFlag(PointerButtons.Primary) && (hinted || VovadFlyGameManager.IsEnergyAvailable())) host.PointerDown(sky.X, sky.Y);
                else if (!VovadFlyGameManager.IsEnergyAvailable() && host.Input.Buttons.HasFlag(PointerButtons.Primary)) host.PointerUp(sky.X, sky.Y);
                break;
            default:
                if (host.Input.Buttons.HasFlag(PointerButtons.Primary)) host.PointerUp(0f, 0f);
                break;
        }
    }
}
