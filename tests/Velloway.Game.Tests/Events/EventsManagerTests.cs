/*
 * Checks when the events manager updates its events, how it finds them by type, and what happens
 * to them when it is destroyed or another save is adopted. The scene and download events are
 * invoked by hand, so each update point can be tried alone. Server time must be set first, because
 * without it an update does nothing. The flight event serves as the example throughout, watched
 * through its active state, its saved record and its HUD button.
 */
using System.Collections;
using Velloway.Core;
using Velloway.Events;
using Velloway.Map;

namespace Velloway.Game.Tests.Events;

public sealed class EventsManagerTests
{
    /// <summary>
    /// A fixed UTC time, so that start times can be compared exactly.
    /// </summary>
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

    /// <summary>
    /// The same event is invoked twice with server time known, so the current scene is the only
    /// difference: on the flight scene it starts nothing, on the map it starts the flight event.
    /// </summary>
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

    /// <summary>
    /// The lookup also matches derived types and returns the first hit, so asking for the base
    /// class gives whichever event stands first. Changing the order in the holder changes that
    /// answer.
    /// </summary>
    [Fact]
    public void The_holder_hands_out_its_events_by_type_and_none_for_a_type_it_does_not_hold()
    {
        using var game = new EventGame();
        // The labyrinth stands first in the holder, before the flight event.
        Assert.IsType<Velloway.Events.Labyrinth.LabyrinthOfDoorsGameEvent>(EventsManager.GetEventOfType<GameEventBase>());
        Assert.Same(game.Events.Events[^1], game.Flight);
        Assert.Null(EventsManager.GetEventOfType<NotHeld>());
    }

    [Fact]
    public void A_destroyed_holder_disposes_its_events_and_drops_its_hooks()
    {
        using var game = new EventGame(3);
        var flight = game.Flight;
        // Destruction takes effect with the step that follows. The HUD is built only after that,
        // because its creation is what would make a hook left behind give the flight event its
        // button.
        game.World.Destroy(game.Events);
        game.Host.Step();
        Assert.Null(EventsManager.Instance);
        game.BuildHud();
        Assert.Null(flight.EventButton);
        Assert.Null(LocationHUD.GetIconOfType<VovadFlyHUDIcon>());
    }

    [Fact]
    public void An_adopted_save_copy_gives_every_event_the_record_of_that_copy()
    {
        using var game = new EventGame(12, withHud: true);
        game.SetServerTime(T);
        game.Events.TryUpdateCurrentEvents();
        var flight = game.Flight;
        Assert.Equal(0, flight.GetVovadLaunchesAmount());

        // A copy from another device whose run began a day earlier, with three flights, its numbers as a reload gives them.
        var copy = (Hashtable)game.Save.saveData.Clone();
        // Clone copies only the top level, so the record is replaced as a whole; changing the
        // nested table would also change the live save. Keys are stored by name, the start time in
        // its binary form and the count as a long.
        copy[nameof(SaveKey.VOVAD_FLY_EVENT_DATA)] = new Hashtable
        {
            [GameEventBase.EVENT_ACTIVE_STATUS_HASH_KEY] = true,
            [GameEventBase.EVENT_LAST_START_TIME_HASH_KEY] = T.AddDays(-1).ToBinary(),
            [VovadFlyGameEvent._VOVAD_FLY_LAUNCHES_COUNT_HASH_KEY] = 3L,
        };
        game.Save.conflictedServerSaveData = copy;
        game.Save.ResolveSaveConflict(true);
        Assert.Equal(3, flight.GetVovadLaunchesAmount());
        Assert.Equal(T.AddDays(-1), flight.GetEventStartTime());
        flight.SpendResourcesOnFlyStart();
        // The three launches from the copy plus this one make 4, read from the save and not from
        // the event, which shows that the event now writes into the adopted record.
        Assert.Equal(4, game.Save.GetObject<Hashtable?>(SaveKey.VOVAD_FLY_EVENT_DATA, null)![VovadFlyGameEvent._VOVAD_FLY_LAUNCHES_COUNT_HASH_KEY]);
        Assert.NotNull(flight.EventButton);

        // A copy that never ran the event ends the run in memory; the next update starts one on that copy.
        copy = (Hashtable)game.Save.saveData.Clone();
        // Removes the entry from the clone alone. The live save keeps its record until the
        // conflict is resolved, so ending the run is the work of the adoption.
        copy.Remove(nameof(SaveKey.VOVAD_FLY_EVENT_DATA));
        game.Save.conflictedServerSaveData = copy;
        game.Save.ResolveSaveConflict(true);
        Assert.False(flight.IsActive());
        Assert.False(flight.IsInitialized);
        Assert.Null(flight.EventButton);
        game.SetServerTime(T.AddHours(1));
        game.Events.TryUpdateCurrentEvents();
        Assert.True(flight.IsActive());
        Assert.Equal(0, flight.GetVovadLaunchesAmount());
        // Event and save must hold the same table, not equal ones, so that later changes by the
        // event reach the save.
        Assert.Same(game.Save.GetObject<Hashtable?>(SaveKey.VOVAD_FLY_EVENT_DATA, null), flight.GameEventData);
    }

    /// <summary>
    /// Exists only to be a type the holder cannot contain. Its members just satisfy the base class.
    /// </summary>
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
