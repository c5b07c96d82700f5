using System.Collections;
using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;

namespace Velloway.Events;

/// <summary>
/// Base of the timed map events: keeps the event's record in the save table, decides on server time when a run
/// starts, stays running, ends and starts again, and puts the event's icon on the map HUD or takes it away.
///
/// Lifecycle: built once by <see cref="EventsManager"/>; the constructor hooks the HUD's created and destroyed events
/// and <see cref="Dispose"/> (called by the manager at its destruction) unhooks them. Each
/// <see cref="UpdateEvent"/> loads the record on first use and then moves the run on. Per stored record the event is
/// never started (no "EventActiveStatus"), running (true) or over (false); per launch of the game it remembers whether
/// <see cref="OnEventInit"/> ran for the current run and which icon it shows.
/// </summary>
public abstract class GameEventBase : IDisposable
{
    public const string EVENT_ACTIVE_STATUS_HASH_KEY = "EventActiveStatus";
    public const string EVENT_LAST_START_TIME_HASH_KEY = "EventLastStartTime";

    private readonly Action _tryCreateHudButton;
    private readonly Action _tryRemoveHudButton;
    private bool _disposed;

    /// <summary><see cref="OnEventInit"/> has run for the current run in this launch; cleared when the run ends.</summary>
    protected bool _isInitialized;

    /// <summary>The event's record, the very table the save table holds; none until the first update.</summary>
    protected Hashtable? _gameEventData;

    protected GameEventBase()
    {
        _tryCreateHudButton = TryCreateHUDButton;
        _tryRemoveHudButton = TryRemoveHUDButton;
        LocationHUD.OnInstanceCreated.Add(_tryCreateHudButton);
        LocationHUD.OnInstanceDestroyed.Add(_tryRemoveHudButton);
    }

    /// <summary>The event's icon on the map HUD; none when none is shown.</summary>
    public LocationHUDIconBase? EventButton { get; protected set; }

    /// <summary>How long a run lasts.</summary>
    public abstract TimeSpan EventDuration { get; set; }

    /// <summary>The pause after a run before the next start.</summary>
    public abstract TimeSpan EventInterval { get; set; }

    /// <summary>Whether <see cref="OnEventInit"/> has run for the current run in this launch.</summary>
    public bool IsInitialized => _isInitialized;

    /// <summary>The record, once loaded.</summary>
    public Hashtable? GameEventData => _gameEventData;

    /// <summary>Where the record is stored.</summary>
    public abstract SaveKey GetEventSaveKey();

    /// <summary>The player's level gate.</summary>
    public abstract bool CanStartEvent();

    /// <summary>Whether the event puts an icon on the HUD at all.</summary>
    public virtual bool ShowEventIcon() => true;

    /// <summary>Once per start, after the record is marked active.</summary>
    protected abstract void OnEventStart();

    /// <summary>Once per run in each launch of the game, before the first <see cref="OnEventResume"/>.</summary>
    protected abstract void OnEventInit();

    /// <summary>At every update that finds the event running, and right after a start.</summary>
    protected abstract void OnEventResume();

    /// <summary>When a run ends.</summary>
    protected abstract void OnEventFinished();

    /// <summary>The icon's template and the HUD corner it goes to.</summary>
    protected abstract TemplateAsset? GetEventIconPrefab(out LocationHUD.eContentSide side);

    /// <summary>Resets the event's own values on a debug restart.</summary>
    protected abstract void OnDebugEventRestart();

    /// <summary>The lifecycle step: start, resume, finish or start again, on server time.</summary>
    public void UpdateEvent()
    {
        var data = LoadSavedData();
        if (!data.ContainsKey(EVENT_ACTIVE_STATUS_HASH_KEY))
        {
            TryStartEvent();
            return;
        }
        var elapsed = ServerTimeManager.GetRealTime() - GetEventStartTime();
        if (IsActive() && elapsed < EventDuration)
        {
            if (!_isInitialized)
            {
                _isInitialized = true;
                OnEventInit();
            }
            OnEventResume();
            return;
        }
        TryFinishEvent();
        if (elapsed > EventDuration + EventInterval) TryStartEvent();
    }

    /// <summary>Ends a running run: the record says over, the icon goes, the finished hook runs. Otherwise nothing.</summary>
    public void TryFinishEvent()
    {
        if (!IsActive()) return;
        _gameEventData![EVENT_ACTIVE_STATUS_HASH_KEY] = false;
        _isInitialized = false;
        TryRemoveHUDButton();
        OnEventFinished();
    }

    /// <summary>The record's running flag; false before the record is loaded or the first start.</summary>
    public bool IsActive() => _gameEventData is { } data && ReadBool(data, EVENT_ACTIVE_STATUS_HASH_KEY);

    /// <summary>The stored start of the last run; the minimum date when there is none.</summary>
    public DateTime GetEventStartTime()
    {
        if (_gameEventData is null || !TryReadInt64(_gameEventData, EVENT_LAST_START_TIME_HASH_KEY, out var binary)) return DateTime.MinValue;
        try
        {
            return DateTime.FromBinary(binary);
        }
        catch (ArgumentException)
        {
            return DateTime.MinValue;
        }
    }

    /// <summary>The start of the last run plus the run's duration.</summary>
    public DateTime GetEventEndTime()
    {
        var start = GetEventStartTime();
        return DateTime.MaxValue - start < EventDuration ? DateTime.MaxValue : start + EventDuration;
    }

    /// <summary>Developer tool: ends the run, forgets its start and reloads the load screen, so the next update starts a run.</summary>
    public void DebugRestartEvent()
    {
        var data = LoadSavedData();
        TryFinishEvent();
        data[EVENT_LAST_START_TIME_HASH_KEY] = DateTime.MinValue.ToBinary();
        OnDebugEventRestart();
        SceneLoaderManager.Instance.LoadScene(eSceneName.LoadScreen);
    }

    /// <summary>
    /// Developer tool: moves the stored start so that the run ends <paramref name="secondsTillEnd"/> seconds from now.
    /// Without server time nothing changes.
    /// </summary>
    public void DebugSetScondsTillEnd(int secondsTillEnd)
    {
        if (!ServerTimeManager.HasServerTime())
        {
            World.Current.Log.Warning("[GameEvent] DebugSetScondsTillEnd: no server time, the end stays where it was");
            return;
        }
        var data = LoadSavedData();
        var start = ServerTimeManager.GetRealTime() - EventDuration + TimeSpan.FromSeconds(secondsTillEnd);
        data[EVENT_LAST_START_TIME_HASH_KEY] = start.ToBinary();
    }

    /// <summary>
    /// Takes the record again from the save table, after the table itself was replaced (an adopted save copy). A run
    /// initialised in this launch that the new record does not show running ends in memory: its icon and hooks go,
    /// the record stays as adopted.
    /// </summary>
    public void ReloadSavedData()
    {
        if (_gameEventData is null) return;
        _gameEventData = null;
        LoadSavedData();
        if (!_isInitialized || IsActive()) return;
        _isInitialized = false;
        TryRemoveHUDButton();
        OnEventFinished();
    }

    /// <summary>Unhooks the HUD's events; the event is not updated any more.</summary>
    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        LocationHUD.OnInstanceCreated.Remove(_tryCreateHudButton);
        LocationHUD.OnInstanceDestroyed.Remove(_tryRemoveHudButton);
        GC.SuppressFinalize(this);
    }

    /// <summary>Puts the icon on the HUD when none is shown, a HUD exists, the gate is closed or the run is on, and the event shows icons.</summary>
    protected void TryCreateHUDButton()
    {
        if (EventButton is { IsAlive: true } || !LocationHUD.InstanceExists()) return;
        if (CanStartEvent() && !IsActive()) return;
        if (!ShowEventIcon()) return;
        var prefab = GetEventIconPrefab(out var side);
        EventButton = LocationHUD.AddIcon(prefab, side);
    }

    /// <summary>Takes the icon off the HUD when one is shown.</summary>
    protected void TryRemoveHUDButton()
    {
        if (EventButton is null) return;
        LocationHUD.RemoveIcon(EventButton);
        EventButton = null;
    }

    /// <summary>The record, taken from the save table on first use (an empty one stored there when none exists); no save is requested.</summary>
    protected Hashtable LoadSavedData()
    {
        if (_gameEventData is not null) return _gameEventData;
        var save = SaveManager.Instance;
        var data = save?.GetObject<Hashtable?>(GetEventSaveKey(), null);
        if (data is null)
        {
            data = new Hashtable();
            save?.SetObject(GetEventSaveKey(), data);
        }
        _gameEventData = data;
        return data;
    }

    /// <summary>
    /// Asks for the save table to be written on the next frame, after the record changed in a way the player earned or
    /// paid for: a process ended before any other save would otherwise lose it.
    /// </summary>
    protected static void RequestSave() => SaveManager.Instance?.SaveLocalAndServer(false);

    /// <summary>A record value as an int (any stored number or numeric text converted); the default when absent or unreadable.</summary>
    protected static int ReadInt(Hashtable data, string key, int defaultValue)
    {
        if (!data.ContainsKey(key) || data[key] is not { } value) return defaultValue;
        try
        {
            return Convert.ToInt32(value, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return defaultValue;
        }
    }

    /// <summary>A record value as a bool (a stored number or text converted); false when absent or unreadable.</summary>
    protected static bool ReadBool(Hashtable data, string key)
    {
        if (!data.ContainsKey(key) || data[key] is not { } value) return false;
        try
        {
            return Convert.ToBoolean(value, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException)
        {
            return false;
        }
    }

    /// <summary>A record value as a 64-bit integer (any stored number or numeric text converted).</summary>
    protected static bool TryReadInt64(Hashtable data, string key, out long value)
    {
        value = 0L;
        if (!data.ContainsKey(key) || data[key] is not { } raw) return false;
        try
        {
            value = Convert.ToInt64(raw, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
    }

    private void TryStartEvent()
    {
        if (!CanStartEvent()) return;
        var data = LoadSavedData();
        data[EVENT_ACTIVE_STATUS_HASH_KEY] = true;
        data[EVENT_LAST_START_TIME_HASH_KEY] = ServerTimeManager.GetRealTime().ToBinary();
        TryCreateHUDButton();
        if (!_isInitialized)
        {
            _isInitialized = true;
            OnEventInit();
        }
        OnEventStart();
        OnEventResume();
    }
}
