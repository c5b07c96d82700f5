using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;

namespace Velloway.Events.Labyrinth;

/// <summary>
/// One room of the labyrinth: three doors of three different looks, left to right. A press with a key chooses a
/// door (later presses are ignored), the key flies to its lock and it opens; then the other two open as well, and
/// the view flies through the chosen door into the next room.
///
/// Lifecycle: built by the door window from its template and set up with <see cref="Init"/>; built (no door
/// chosen), chosen, opened, then replaced by the next room after the fly-through.
/// </summary>
public sealed class LabyrinthOfDoorsDoorsGenerator : Behaviour
{
    public const float FlyThroughScale = 8f;
    public const float FlyThroughDuration = 0.65f;

    /// <summary>The door looks to choose from (at least three).</summary>
    public TemplateAsset[] doorsPrefabs = [];

    /// <summary>The three door positions, left to right; index 1 is the middle.</summary>
    public Transform[] doorsContainers = [];

    private readonly List<LabyrinthOfDoorsDoor> _doors = new();
    private LabyrinthOfDoorsGameWindow? _window;

    /// <summary>The built doors, left to right.</summary>
    public IReadOnlyList<LabyrinthOfDoorsDoor> Doors => _doors;

    /// <summary>The door picked in this room; none until one is.</summary>
    public LabyrinthOfDoorsDoor? ChoosenDoor { get; private set; }

    /// <summary>The door look index at each position.</summary>
    public int[] DoorLooks { get; private set; } = [];

    /// <summary>
    /// Builds the room's doors with their loot: the saved door looks when <paramref name="tryLoadSkins"/> and they
    /// fit the look list, otherwise three different looks drawn at random, which are saved only for a new room
    /// (<paramref name="tryLoadSkins"/> false).
    /// </summary>
    public void Init(int[] doorsLoot, LabyrinthOfDoorsGameWindow gameWindow, bool tryLoadSkins)
    {
        _window = gameWindow;
        var gameEvent = gameWindow.GameEvent;
        var count = Math.Min(doorsLoot.Length, doorsContainers.Length);
        var saved = tryLoadSkins ? gameEvent?.GetLastDoorSkins() : null;
        DoorLooks = saved is not null && saved.Length >= count && saved.Take(count).All(i => i >= 0 && i < doorsPrefabs.Length)
            ? saved.Take(count).ToArray()
            : DrawLooks(count);
        for (var i = 0; i < count; i++)
        {
            var door = doorsPrefabs[DoorLooks[i]].Instantiate(doorsContainers[i].Entity)?.GetComponent<LabyrinthOfDoorsDoor>();
            if (door is null) continue;
            door.Init(doorsLoot[i], OnButtonPressed);
            _doors.Add(door);
        }
        if (!tryLoadSkins) gameEvent?.SetLastDoorSkins(DoorLooks);
    }

    private int[] DrawLooks(int count)
    {
        var free = Enumerable.Range(0, doorsPrefabs.Length).ToList();
        var looks = new int[count];
        for (var i = 0; i < count; i++)
        {
            if (free.Count == 0) free.AddRange(Enumerable.Range(0, doorsPrefabs.Length));
            var k = World.Random.Range(0, free.Count);
            looks[i] = free[k];
            free.RemoveAt(k);
        }
        return looks;
    }

    /// <summary>A door was pressed: without a key it stays locked; with one the key is spent, the progress recorded and the key flies.</summary>
    public void OnButtonPressed(LabyrinthOfDoorsDoor door)
    {
        if (ChoosenDoor is not null || _window is not { } window) return;
        if (!window.TrySpendKey())
        {
            Play(eSound.ZRV_Sound_UI_Doors_DoorLocked);
            return;
        }
        ChoosenDoor = door;
        Play(eSound.ZRV_Sound_UI_Doors_DoorPick);
        window.HandleDoorProgress(door);
        if (door.Loot > 0) BuyManager.GainResource(eResourcesType.COINS, door.Loot, eAnalyticsResorcesPlace.LABYRINTH_DOORS, false);
        window.StartKeyFlyAnimation(door, () => door.OpenDoor(OnDoorOpened, true));
    }

    /// <summary>The chosen door has played its outcome: the progress moves and the other doors open.</summary>
    public void OnDoorOpened()
    {
        if (ChoosenDoor is not { } chosen) return;
        _window?.AnimateProgress(chosen.Loot > 0);
        foreach (var door in _doors)
        {
            if (!ReferenceEquals(door, chosen)) door.OpenDoor(null, false);
        }
    }

    /// <summary>
    /// After <paramref name="delay"/>, zooms the room into the chosen door (centring it when it is not the middle
    /// one) and then calls <paramref name="onFlyDone"/>; the room stays zoomed where it is.
    /// </summary>
    public IEnumerator FlyToOpenDoorRoutine(float delay, Action onFlyDone)
    {
        yield return Wait.Seconds(delay);
        var chosen = ChoosenDoor;
        var parent = Entity.Parent;
        if (chosen is null || parent is null)
        {
            onFlyDone();
            yield break;
        }
        var entry = World.CreateEntity<RectTransform>("DoorEntry", parent).TransformAs<RectTransform>()!;
        entry.Position = (chosen.doorEntry ?? chosen.Transform).Position;
        entry.LocalScale = Vector3.One;
        Entity.SetParent(entry.Entity, true);
        entry.TweenScale(FlyThroughScale, FlyThroughDuration).SetEase(Ease.OutQuad);
        var middle = _doors.Count > 1 ? _doors[1] : null;
        if (middle is not null && !ReferenceEquals(middle, chosen)) entry.TweenMove((middle.doorEntry ?? middle.Transform).Position, FlyThroughDuration);
        yield return Wait.Seconds(0.7f);
        Entity.SetParent(parent, true);
        World.Destroy(entry.Entity);
        onFlyDone();
    }

    private static void Play(eSound sound) => SoundManager.Instance?.Play(sound, false);
}
