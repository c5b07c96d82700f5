using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Services;

namespace Velloway.Events.Labyrinth;

/// <summary>
/// The labyrinth of doors: a timed event of 72 hours (then 24 hours off) from level index 15 on. While it runs,
/// pictures of the rounds may carry a key; on the map the keys open doors of a ten-room labyrinth in the door-picking
/// pop-up, where a door pays coins and leads one room on, or is the fail door and leads one room back.
///
/// Lifecycle: its run state, keys, rooms, room looks and tutorial flags live in the event's record, a string-keyed
/// table stored in the save table under <see cref="SaveKey.LABYRINTH_OF_DOORS_EVENT_DATA"/>. Each run starts with
/// no keys in room 0; the looks and the two tutorial flags carry over between runs. The round attachment, the content
/// table and the map tutorial are in the other parts of this class.
/// </summary>
public sealed partial class LabyrinthOfDoorsGameEvent : GameEventBase
{
    /// <summary>The parts of a room's look.</summary>
    public enum SkinType
    {
        Wall = 0,
        Floor = 1,
        Plinth = 2,
    }

    public const string FOUND_KEYS = "LabyrinthOfDoors_FoundKeys";
    public const string CURRENT_PROGRESS = "LabyrinthOfDoors_CurrentProgress";
    public const string MAX_PROGRESS = "LabyrinthOfDoors_MaxProgress";
    public const string IMAGE_SINCE_KEY_GRABBED = "LabyrinthOfDoors_ImageSinceKeyGrabbed";
    public const string TUTORIAL_FIRST_KEY_GRABBED = "LabyrinthOfDoors_TutorialFirstKeyGrabbed";
    public const string TUTORIAL_WINDOW_OPENED_AFTER_KEY_GRABBED = "LabyrinthOfDoors_TutorialWindowOpenedAfterKeyGrabbed";
    public const string WALL_SKIN = "LabyrinthOfDoors_WallSkin";
    public const string FLOOR_SKIN = "LabyrinthOfDoors_FloorSkin";
    public const string PLINTH_SKIN = "LabyrinthOfDoors_PlinthSkin";
    public const string DOORS_SKINS = "LabyrinthOfDoors_DoorsSkins";

    /// <summary>The rooms of the labyrinth; the room index 10 means it is done.</summary>
    public const int ROOMS_COUNT = 10;

    /// <summary>Analytics name of the whole event.</summary>
    public const string ProgressEventName = "Doors_Event_Progress";

    /// <summary>Analytics name of one room, followed by the room index.</summary>
    public const string StepEventPrefix = "Doors_Event_Step_";

    /// <summary>The pictures-since-key count at each start: the first picture of a run always carries a key.</summary>
    public const int ImagesSinceKeyAtStart = 5;

    private TimeSpan _eventDuration;
    private TimeSpan _eventInterval;

    public LabyrinthOfDoorsGameEvent()
    {
        _eventDuration = TimeSpan.FromHours(72);
        _eventInterval = TimeSpan.FromHours(24);
    }

    /// <summary>How long a run lasts: 72 hours.</summary>
    public override TimeSpan EventDuration
    {
        get => _eventDuration;
        set => _eventDuration = value;
    }

    /// <summary>The pause after a run, before the next start: 24 hours.</summary>
    public override TimeSpan EventInterval
    {
        get => _eventInterval;
        set => _eventInterval = value;
    }

    /// <summary>The labyrinth the event holder keeps, or none.</summary>
    public static LabyrinthOfDoorsGameEvent? Find() => EventsManager.GetEventOfType<LabyrinthOfDoorsGameEvent>();

    /// <summary>Raised whenever the key count changes, with the new count.</summary>
    public static readonly WorldEvent<Action<int>> OnKeysAmountChangeEvent = new();

    public override string ToString() => "LabyrinthOfDoors";

    // ---- keys ----------------------------------------------------------------------------------------------

    public int GetKeysAmount() => ReadInt(FOUND_KEYS, 0);

    /// <summary>A key was taken: the pictures since the last key start again from 0 and the count grows by one.</summary>
    public void IncrementKeysAmount()
    {
        Data[IMAGE_SINCE_KEY_GRABBED] = 0;
        SetKeys(GetKeysAmount() + 1);
    }

    /// <summary>Spends one key; without keys it logs an error and changes nothing.</summary>
    public void SpendKey()
    {
        var keys = GetKeysAmount();
        if (keys <= 0)
        {
            World.Current.Log.Error("[[ Error: can't spend keys - no keys available!]]");
            return;
        }
        SetKeys(keys - 1);
    }

    private void SetKeys(int keys)
    {
        Data[FOUND_KEYS] = keys;
        RequestSave();
        OnKeysAmountChangeEvent.Raise(keys);
    }

    // ---- rooms ---------------------------------------------------------------------------------------------

    /// <summary>The room the player stands in, 0 to 10.</summary>
    public int GetCurrentProgress() => ReadInt(CURRENT_PROGRESS, 0);

    /// <summary>The furthest room reached in this run.</summary>
    public int GetMaxProgress() => ReadInt(MAX_PROGRESS, 0);

    /// <summary>One room on: the room's step is reported complete, and the furthest room follows.</summary>
    public void IncrementProgress()
    {
        var room = GetCurrentProgress();
        WrapperAnalytics.LogNewProgressionEvent(WrapperAnalytics.ProgressionStatus.Complete, StepEventPrefix + room);
        room++;
        Data[CURRENT_PROGRESS] = room;
        if (room > GetMaxProgress()) Data[MAX_PROGRESS] = room;
        RequestSave();
    }

    /// <summary>One room back (never below room 0); the room's step is reported failed in room 0 too.</summary>
    public void DecrementProgress()
    {
        var room = GetCurrentProgress();
        WrapperAnalytics.LogNewProgressionEvent(WrapperAnalytics.ProgressionStatus.Fail, StepEventPrefix + room);
        if (room > 0) Data[CURRENT_PROGRESS] = room - 1;
        RequestSave();
    }

    // ---- room looks ----------------------------------------------------------------------------------------

    /// <summary>The sprite index of a part of the current room's look; -1 when none was chosen yet.</summary>
    public int GetLastSkin(SkinType type) => ReadInt(SkinKey(type), -1);

    public void SetLastSkin(SkinType type, int index) => Data[SkinKey(type)] = index;

    /// <summary>The door look of each of the current room's three positions, or none when none was saved.</summary>
    public int[]? GetLastDoorSkins()
    {
        var value = Data[DOORS_SKINS];
        if (value is null) return null;
        try
        {
            if (value is IEnumerable list and not string)
            {
                var looks = new List<int>();
                foreach (var item in list) looks.Add(Convert.ToInt32(item, System.Globalization.CultureInfo.InvariantCulture));
                return looks.ToArray();
            }
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
        }
        World.Current.Log.Warning("[LabyrinthOfDoorsGameEvent] the saved door looks are unreadable; new ones are drawn.");
        return null;
    }

    /// <summary>Saves the door looks of the current room (as a list of whole numbers, a type the save table holds).</summary>
    public void SetLastDoorSkins(int[] looks) => Data[DOORS_SKINS] = new List<int>(looks);

    private static string SkinKey(SkinType type) => type switch
    {
        SkinType.Wall => WALL_SKIN,
        SkinType.Floor => FLOOR_SKIN,
        SkinType.Plinth => PLINTH_SKIN,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such room part"),
    };

    /// <summary>Ends the event once the player has passed the tenth room.</summary>
    public void CheckEventComplete()
    {
        if (GetCurrentProgress() > ROOMS_COUNT - 1) TryFinishEvent();
    }

    // ---- developer operations ------------------------------------------------------------------------------

    /// <summary>Sets the key count (0 for a negative number).</summary>
    public void DebugSetKeysAmount(int keys) => SetKeys(Math.Max(0, keys));

    /// <summary>The next picture carries a key.</summary>
    public void DebugGenerateKeyForNextPictures() => Data[IMAGE_SINCE_KEY_GRABBED] = 10;

    public void DebugSetCurrentProgress(int room) => Data[CURRENT_PROGRESS] = room;

    public void DebugSetMaxProgress(int room) => Data[MAX_PROGRESS] = room;

    // ---- the record ----------------------------------------------------------------------------------------

    /// <summary>The event's record, loaded from the save table on first use.</summary>
    private Hashtable Data => LoadSavedData();

    /// <summary>A whole number of the record, converted from whatever number type a reloaded save gives back.</summary>
    private int ReadInt(string key, int absent) => ReadInt(Data, key, absent);

    private bool ReadBool(string key) => ReadBool(Data, key);
}
