using System.Collections;

namespace Velloway.Engine;

/// <summary>
/// A component with frame callbacks.
///
/// Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/> runs while the component is added (or, inside a scene build or a template
/// instantiation, once the whole tree exists), and only when its entity is active in the hierarchy;
/// an inactive entity's behaviours wake up when it is first activated.</item>
/// <item><see cref="OnEnable"/> right after <see cref="Awake"/>, and again each time it is re-enabled.</item>
/// <item><see cref="Start"/> once, before the first <see cref="Update"/>; never in the frame phase in which
/// the component was created, so every object of a scene exists before any start runs.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> (zero or more times), <see cref="Update"/>, routines,
/// <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when disabled or its entity deactivated; <see cref="OnDestroy"/> at the end
/// of the frame in which it or its entity was destroyed (only if it woke up).</item>
/// <item>Right after that (whether or not it woke up), every subscription made through <c>Subscribe</c> ends,
/// once.</item>
/// </list>
/// Routines started here stop when the entity is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Registered;
    internal bool InUpdateList;
    internal bool InPendingStart;

    private List<Action>? _unsubscribes;
    private bool _subscriptionsEnded;

    /// <summary>Enabled behaviours of active entities get frame callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an entity active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && Entity.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The application lost (true) or regained (false) focus.</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Starts a routine on this behaviour; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine, null);

    /// <summary>Starts a routine remembered under a name, so it can be stopped by that name.</summary>
    public Routine StartRoutine(string name, IEnumerator routine) => World.Routines.Start(this, routine, name);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this behaviour started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => World.Routines.StopByName(this, name);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    // ---- subscriptions --------------------------------------------------------------------------------

    /// <summary>Listens to a world event for as long as this behaviour lives, in this behaviour's world.</summary>
    protected void Subscribe<THandler>(WorldEvent<THandler> source, THandler handler) where THandler : Delegate
    {
        if (!IsAlive) return;
        var world = World;
        Subscribe(() => source.Add(world, handler), () => source.Remove(world, handler));
    }

    /// <summary>Listens to a list of listeners (a button's click) for as long as this behaviour lives.</summary>
    protected void Subscribe(UIEvent source, Action listener) =>
        Subscribe(() => source.AddListener(listener), () => source.RemoveListener(listener));

    /// <summary>Listens to a list of listeners taking a value for as long as this behaviour lives.</summary>
    protected void Subscribe<T>(UIEvent<T> source, Action<T> listener) =>
        Subscribe(() => source.AddListener(listener), () => source.RemoveListener(listener));

    /// <summary>
    /// Runs <paramref name="subscribe"/> now and <paramref name="unsubscribe"/> once when this behaviour is
    /// destroyed, for a C# event: <c>Subscribe(() => logic.OnWin += OnWin, () => logic.OnWin -= OnWin)</c>.
    /// A behaviour already destroyed subscribes to nothing.
    /// </summary>
    protected void Subscribe(Action subscribe, Action unsubscribe)
    {
        if (!IsAlive || _subscriptionsEnded) return;
        subscribe();
        (_unsubscribes ??= new List<Action>()).Add(unsubscribe);
    }

    /// <summary>Ends every subscription, in the order they were made; called once by the engine on destruction.</summary>
    internal void EndSubscriptions()
    {
        _subscriptionsEnded = true;
        var unsubscribes = _unsubscribes;
        if (unsubscribes is null) return;
        _unsubscribes = null;
        foreach (var unsubscribe in unsubscribes)
        {
            try
            {
                unsubscribe();
            }
            catch (Exception e)
            {
                World.Log.Exception(e, $"{this}.OnDestroy (ending a subscription)");
            }
        }
    }
}
