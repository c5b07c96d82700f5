namespace Velloway.Core;

/// <summary>
/// One queued action. Lifecycle: waiting (in the sorted list or the click slot) → running (started by
/// the queue, its per-frame step called each frame) → completed (removed from the running list in the frame it
/// completed).
/// </summary>
public abstract class QueueItemBase
{
    /// <summary>Run when the item starts; more handlers may be added after creation.</summary>
    public Action? OnStartAction;

    /// <summary>Run when the item completes; none by default.</summary>
    public Action? OnCompleteAction;

    /// <summary>Whether the item may start now; none means always.</summary>
    public Func<bool>? IsCanStartAction;

    /// <summary>At most one item with this <see cref="Id"/> may be waiting or running.</summary>
    public bool IsUnique = true;

    protected bool isCompleted;

    /// <summary>Identity for uniqueness and removal; for a window item the name of its window id.</summary>
    public string Id = "";

    public eQueueItemType Type;

    public eQueueItemPriority Priority = eQueueItemPriority.NORMAL;

    /// <summary>The scene kinds in which the item may start.</summary>
    public eScene EnabledScenes = eScene.MAP;

    /// <summary>The item starts only in a stable scene.</summary>
    public bool IsSceneStableRequired = true;

    /// <summary>Called each frame while the item runs.</summary>
    public abstract void Update();

    /// <summary>The pause hook: true asks the queue to drop the item while it waits.</summary>
    public virtual bool OnApplicationPause() => false;

    public void Start() => OnStartAction?.Invoke();

    public void Complete()
    {
        isCompleted = true;
        OnCompleteAction?.Invoke();
    }

    public bool IsCanStart() => IsCanStartAction?.Invoke() ?? true;

    public bool IsCompleted() => isCompleted;

    public override string ToString() => $"{Type}/{Priority} {Id}";
}
