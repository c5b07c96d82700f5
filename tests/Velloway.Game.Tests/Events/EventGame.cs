using Velloway.Core;
using Velloway.Engine;
using Velloway.Events;
using Velloway.Map;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Testing;

namespace Velloway.Game.Tests.Events;

/// <summary>
/// The timed events headless: the core managers with server time, the pending-reward store and the event holder, for a
/// player at a chosen level, with a map HUD built on request. Server time is set by hand and stands still between
/// frames of its own (<see cref="SetServerTime"/> then no frame: the elapsed time is exact).
/// </summary>
internal sealed class EventGame : IDisposable
{
    public const string Scene = "EventsTest";

    public EventGame(int levelIndex = 0, Action<SaveManager>? beforeStart = null, bool withHud = false, string? dataDirectory = null)
    {
        Host = new TestHost(dataDirectory: dataDirectory);
        GameSetup.Register(World);
        World.Scenes.Register(Scene, w =>
        {
            var save = CoreObject.Build(w, CoreManagers.Windows | CoreManagers.Buy | CoreManagers.ServerTime | CoreManagers.Events).GetComponent<SaveManager>()!;
            // Created after the save manager and before the HUD, so the icons see the level at their creation.
            w.CreateEntity("Setup").AddComponent<Setup>().Run = () =>
            {
                save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, levelIndex);
                beforeStart?.Invoke(save);
            };
            UICanvasTemplate.Build(w, null);
            if (withHud) Hud = LocationHUDTemplate.Build(w);
        });
        World.Scenes.Load(Scene);
        Host.Step();
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public LocationHUD? Hud { get; private set; }

    public SaveManager Save => SaveManager.Instance!;

    public BuyManager Buy => BuyManager.Instance!;

    public EventsManager Events => EventsManager.Instance!;

    public VovadFlyGameEvent Flight => EventsManager.GetEventOfType<VovadFlyGameEvent>()!;

    /// <summary>Builds the map HUD now (its creation event fires at once).</summary>
    public LocationHUD BuildHud()
    {
        Hud = LocationHUDTemplate.Build(World);
        return Hud;
    }

    /// <summary>Destroys the map HUD (its destruction event fires at the end of the frame).</summary>
    public void DestroyHud()
    {
        if (Hud is null) return;
        World.Destroy(Hud.Entity);
        Hud = null;
        Host.Step();
    }

    /// <summary>Makes <paramref name="time"/> the received server time; it reads exactly so until the next frame.</summary>
    public void SetServerTime(DateTime time)
    {
        if (ServerTimeManager.CurrentState == ServerTimeManager.State.NotInitialized) ServerTimeManager.Init([new NoSource()]);
        ServerTimeManager.OnTimeReceived(time);
        Host.Step();
    }

    public void SetLevel(int levelIndex) => Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, levelIndex);

    public void Dispose()
    {
        LocalSaveImplementation.WaitForWrites();
        Host.Dispose();
    }

    private sealed class Setup : Engine.Behaviour
    {
        public Action? Run;

        protected override void Awake() => Run?.Invoke();
    }

    private sealed class NoSource : ServerTimeManager.IGetTime
    {
        public void GetTime(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError) => onReceiveError("no source");
    }
}
