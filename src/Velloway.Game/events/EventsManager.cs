using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Events;

/// <summary>
/// Holder of the timed map events: builds each event once, updates them in list order at the fixed moments (the
/// remote resources finished downloading, in any scene; the map scene was loaded), always only with server time, and
/// hands them to every other class by type.
///
/// Lifecycle: sits on the core's persistent object. At creation it builds the events and hooks the scene-loaded and
/// download-completed events and the save's conflict resolution (an adopted copy makes every event read its record
/// again); at destruction it unhooks them and disposes the events.
/// </summary>
public sealed class EventsManager : ManagerSingleton<EventsManager>
{
    private GameEventBase[] _events = [];
    private readonly Action _onSceneLoaded;
    private readonly Action _onDownloadCompleted;
    private IContentDownloadNotifier? _downloads;
    private SaveManager? _save;
    private readonly Action<bool> _onSaveConflictResolved;

    public EventsManager()
    {
        _onSceneLoaded = OnSceneLoadedHandler;
        _onDownloadCompleted = TryUpdateCurrentEvents;
        _onSaveConflictResolved = OnSaveConflictResolved;
    }

    /// <summary>The events held, in update order.</summary>
    public IReadOnlyList<GameEventBase> Events => _events;

    /// <summary>The held events, in the order they are updated. Every event of the game is listed here, once.</summary>
    private static GameEventBase[] CreateEvents() =>
    [
        new Labyrinth.LabyrinthOfDoorsGameEvent(),
        new VovadFlyGameEvent(),
    ];

    /// <summary>The first held event that is a <typeparamref name="T"/>, or none.</summary>
    public static T? GetEventOfType<T>() where T : GameEventBase
    {
        if (Instance is not { } manager) return null;
        foreach (var gameEvent in manager._events)
            if (gameEvent is T found) return found;
        return null;
    }

    /// <summary>With server time, updates every event in list order; without it, nothing.</summary>
    public void TryUpdateCurrentEvents()
    {
        if (!ServerTimeManager.HasServerTime()) return;
        foreach (var gameEvent in _events) gameEvent.UpdateEvent();
    }

    protected override void DoAwake()
    {
        _events = CreateEvents();
        Subscribe(() => SceneLoaderManager.OnSceneLoadedEvent += _onSceneLoaded, () => SceneLoaderManager.OnSceneLoadedEvent -= _onSceneLoaded);
        _downloads = World.GetService<IContentDownloadNotifier>();
        if (_downloads is { } downloads) Subscribe(() => downloads.OnRemoteResourcesDownloadCompletedEvent += _onDownloadCompleted, () => downloads.OnRemoteResourcesDownloadCompletedEvent -= _onDownloadCompleted);
        _save = SaveManager.Instance;
        if (_save is { } save) Subscribe(() => save.OnSaveConflictResolvedEvent += _onSaveConflictResolved, () => save.OnSaveConflictResolvedEvent -= _onSaveConflictResolved);
    }

    protected override void DoDestroy()
    {
        _downloads = null;
        _save = null;
        foreach (var gameEvent in _events) gameEvent.Dispose();
        _events = [];
    }

    /// <summary>An adopted save copy replaced the save table: every event reads its record from the new table.</summary>
    private void OnSaveConflictResolved(bool useServerSave)
    {
        if (!useServerSave) return;
        foreach (var gameEvent in _events) gameEvent.ReloadSavedData();
    }

    private void OnSceneLoadedHandler()
    {
        if (SceneLoaderManager.GetCurrenScene() == eScene.MAP) TryUpdateCurrentEvents();
    }
}
