using Velloway.Core;
using Velloway.Events;
using Velloway.Map;

namespace Velloway.Game.Tests.Events;

public sealed class EventsManagerTests
{
    private static readonly DateTime T = new(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Events_are_updated_at_the_download_completion_and_after_map_loads_but_never_without_server_time()
    {
        using var game = new EventGame(12);
        var flight = game.Flight;

        // Without server time neither update point does anything.
        KstrRRD_DownloadManager.Instance.OnRemoteResourcesDownloadCompletedEvent?.Invoke();
        SceneLoaderManager.OnSceneLoadedEvent?.Invoke();
        game.Events.TryUpdateCurrentEvents();
        Assert.Null(flight.GameEventData);
        Assert.False(game.Save.HasKey(SaveKey.VOVAD_FLY_EVENT_DATA));

        game.SetServerTime(T);
        KstrRRD_DownloadManager.Instance.OnRemoteResourcesDownloadCompletedEvent?.Invoke();
        Assert.True(flight.IsActive());
        Assert.Equal(T, flight.GetEventStartTime());
    }

    [Fact]
    public void A_scene_load_updates_the_events_only_on_the_map()
    {
        using var game = new EventGame(12);
        game.SetServerTime(T);
        game.World.Scenes.Load(nameof(eSceneName.VovadFlyGame));
        game.Host.Step();
        Assert.Equal(eScene.VOVAD_FLY, SceneLoaderManager.GetCurrenScene());
        SceneLoaderManager.OnSceneLoadedEvent?.Invoke();
        Assert.False(game.Flight.IsActive());

        game.World.Scenes.Load(EventGame.Scene);
        game.Host.Step();
        Assert.Equal(eScene.MAP, SceneLoaderManager.GetCurrenScene());
        SceneLoaderManager.OnSceneLoadedEvent?.Invoke();
        Assert.True(game.Flight.IsActive());
    }

    [Fact]
    public void The_holder_hands_out_its_events_by_type_and_none_for_a_type_it_does_not_hold()
    {
        using var game = new EventGame();
        Assert.Same(game.Flight, EventsManager.GetEventOfType<GameEventBase>());
        Assert.Same(game.Events.Events[^1], game.Flight);
        Assert.Null(EventsManager.GetEventOfType<NotHeld>());
    }

    [Fact]
    public void A_destroyed_holder_disposes_its_events_and_drops_its_hooks()
    {
        using var game = new EventGame(3);
        var flight = game.Flight;
        game.World.Destroy(game.Events);
        game.Host.Step();
        Assert.Null(EventsManager.Instance);
        game.BuildHud();
        Assert.Null(flight.EventButton);
        Assert.Null(LocationHUD.GetIconOfType<VovadFlyHUDIcon>());
    }

    private sealed class NotHeld : GameEventBase
    {
        public override TimeSpan EventDuration { get; set; }

        public override TimeSpan EventInterval { get; set; }

        public override SaveKey GetEventSaveKey() => SaveKey.NONE;

        public override bool CanStartEvent() => false;

        protected override void OnEventStart() { }

        protected override void OnEventInit() { }

        protected override void OnEventResume() { }

        protected override void OnEventFinished() { }

        protected override void OnDebugEventRestart() { }

        protected override Velloway.Engine.TemplateAsset? GetEventIconPrefab(out LocationHUD.eContentSide side)
        {
            side = LocationHUD.eContentSide.UpperLeft;
            return null;
        }
    }
}
