using System.Collections;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Story;

namespace Velloway.Core;

/// <summary>
/// The window and action queue: windows the game opens on its own wait here and open one at a time, in
/// order of type then priority (ties in the order added), only in the scenes they are meant for and only when the
/// scene is calm. A window item is done when its window has closed; until then the open window keeps the scene unstable.
///
/// Lifecycle: a scene-placed manager on the persistent core object. Each frame: the click slot, then at most one
/// waiting item, then the per-frame step of the running items. On pause, waiting items whose pause hook asks for it are
/// dropped. Nothing is saved: queued windows do not survive a restart.
/// </summary>
public sealed class QueueManager : ManagerSingleton<QueueManager>
{
    private readonly List<QueueItemBase> queueItems = new();
    private readonly List<QueueItemBase> activeItems = new();
    private readonly List<QueueItemBase> _dropped = new();
    private QueueItemBase? userClickItem;

    /// <summary>The started items that have not completed.</summary>
    public IReadOnlyList<QueueItemBase> ActiveItems => activeItems;

    /// <summary>The items waiting to start, in the order they will.</summary>
    public IReadOnlyList<QueueItemBase> WaitingItems => queueItems;

    /// <summary>The pending player action, or null.</summary>
    public QueueItemBase? UserClickItem => userClickItem;

    /// <summary>Queues a window: unique by its id (except <see cref="UIManager.UIID.Window_Map_Popup"/>), opened animated when it starts.</summary>
    public QueueItemUI AddItemUI(eQueueItemType type, UIManager.UIID uiId, Hashtable? inputData, eScene enabledScenes, eQueueItemPriority priority)
    {
        var item = new QueueItemUI(uiId, inputData)
        {
            Id = uiId.ToString(),
            Type = type,
            Priority = priority,
            EnabledScenes = enabledScenes,
            IsSceneStableRequired = true,
            IsUnique = uiId != UIManager.UIID.Window_Map_Popup,
        };
        item.OnStartAction = () => UIManager.Instance?.OpenUI(uiId, inputData, false);
        AddItem(item);
        return item;
    }

    /// <summary>Adds an item: a duplicate unique item or a second click item is dropped silently.</summary>
    public void AddItem(QueueItemBase item)
    {
        if (item.IsUnique && IsItemExistInQueue(item.Id)) return;
        if (item.Type == eQueueItemType.PLAYER_CLICK)
        {
            userClickItem ??= item;
            return;
        }
        // Sorted by type, then priority; an item goes after every item that sorts equal to it, so ties keep their order.
        var at = queueItems.Count;
        while (at > 0 && Compare(queueItems[at - 1], item) > 0) at--;
        queueItems.Insert(at, item);
    }

    /// <summary>Removes every waiting item with that id; running items stay.</summary>
    public void RemoveItems(string removingItemId) => queueItems.RemoveAll(i => i.Id == removingItemId);

    /// <summary>Empties the waiting list; running items and the click slot stay.</summary>
    public void Clear() => queueItems.Clear();

    /// <summary>An item with that id is waiting or running.</summary>
    public bool IsItemExistInQueue(string id)
    {
        foreach (var i in queueItems) if (i.Id == id) return true;
        foreach (var i in activeItems) if (i.Id == id) return true;
        return userClickItem is not null && userClickItem.Id == id;
    }

    /// <summary>A waiting (not yet started) window item for that window exists.</summary>
    public bool IsWindowExistInQueue(UIManager.UIID uiId)
    {
        foreach (var i in queueItems)
            if (i is QueueItemUI ui && ui.GetUIID() == uiId) return true;
        return false;
    }

    /// <summary>The waiting list itself, in order.</summary>
    public List<QueueItemBase> GetQueueList() => queueItems;

    /// <summary>Waiting plus running items.</summary>
    public int QueueSize() => queueItems.Count + activeItems.Count;

    /// <summary>Drops every waiting item whose pause hook says so (the round start window calls it when it opens).</summary>
    public void FinishQueue() => DropOnPause();

    protected override void Update()
    {
        if (userClickItem is { } click)
        {
            userClickItem = null;
            if (click.IsCanStart()) StartItem(click);
        }

        if (queueItems.Count > 0 && !UnlockManager.HasActiveSequence())
        {
            var scene = SceneLoaderManager.GetSceneTypeByCurrentSceneName();
            var stable = IsCurrentSceneStable(scene);
            for (var i = 0; i < queueItems.Count; i++)
            {
                var item = queueItems[i];
                if ((item.EnabledScenes & scene) != scene || scene == eScene.NONE) continue;
                if (item.IsSceneStableRequired && !stable) continue;
                if (!item.IsCanStart()) continue;
                StartItem(item);
                queueItems.Remove(item);
                break;
            }
        }

        for (var i = 0; i < activeItems.Count; i++) activeItems[i].Update();
        activeItems.RemoveAll(i => i.IsCompleted());
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) DropOnPause();
    }

    /// <summary>Whether the current scene is calm enough for a queued window.</summary>
    public static bool IsCurrentSceneStable(eScene scene)
    {
        var noWindow = (UIManager.Instance?.GetActiveUICount() ?? 0) == 0;
        var noFader = !SceneLoaderManager.IsFaderOnScreen;
        return scene switch
        {
            eScene.LOADSCREEN or eScene.LEVEL => noWindow && noFader,
            eScene.MAP => noWindow && noFader && !CutSceneController.IsActive && StoryController.IsStoryStarted,
            eScene.VOVAD_FLY => noWindow,
            _ => false,
        };
    }

    private void StartItem(QueueItemBase item)
    {
        item.Start();
        activeItems.Add(item);
    }

    private void DropOnPause()
    {
        _dropped.Clear();
        foreach (var item in queueItems)
            if (item.OnApplicationPause()) _dropped.Add(item);
        foreach (var item in _dropped)
        {
            queueItems.Remove(item);
            World.Log.Info("Remove item from queue");
        }
        _dropped.Clear();
    }

    private static int Compare(QueueItemBase a, QueueItemBase b)
    {
        var byType = a.Type.CompareTo(b.Type);
        return byType != 0 ? byType : a.Priority.CompareTo(b.Priority);
    }
}
