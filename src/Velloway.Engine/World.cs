namespace Velloway.Engine;

/// <summary>
/// A running engine: the entities of the loaded scenes, the services they reach (time, random, log, routines,
/// scenes, templates, drawing) and the frame loop that drives their callbacks. Headless: a window backend or a
/// test host calls <see cref="Frame"/> and reads <see cref="DrawList"/>.
///
/// A frame, in order: early systems (input), pending starts, fixed steps, pending starts, updates, awaited
/// continuations, routines, post-update systems (tweens), late updates, post-late systems (layout), destruction,
/// scene switches, the draw list, end-of-frame routines.
/// </summary>
public sealed partial class World : IDisposable
{
    private static readonly AsyncLocal<CurrentWorld?> CurrentInFlow = new();

    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _pendingStartSwap = new();
    private readonly List<Behaviour> _awakeQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly Stack<List<Entity>> _tearDownEntities = new();
    private readonly Stack<List<Component>> _tearDownComponents = new();
    private readonly List<(double At, EngineObject Target)> _delayedDestroys = new();
    private readonly List<IFrameSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly Dictionary<Type, object> _globals = new();

    /// <summary>The listeners of every <see cref="WorldEvent{THandler}"/> in this world, by event.</summary>
    internal readonly Dictionary<object, Delegate> EventListeners = new();
    private int _buildDepth;
    private bool _behavioursDirty;
    private bool _disposed;

    public World(WorldOptions options)
    {
        Options = options;
        DeviceClock = options.DeviceClock;
        Time = new Time(options.RealClock);
        Random = new RandomService(options.RandomSeed);
        Log = new Log { FrameSource = () => Time.FrameCount };
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
        DrawList = new DrawList();
        SyncContext = new FrameSynchronizationContext(Log);
        Rendering = AddService(new RenderSystem());
        MakeCurrent();
    }

    /// <summary>
    /// The world most recently created or made current in this flow of work: a thread's code and everything it
    /// starts or awaits (pool work, continuations, methods it awaits) share it, so worlds running side by side (tests
    /// in parallel) never see each other's. Only the game's class-wide facades use it; engine code always reaches its
    /// world through its entity.
    /// </summary>
    public static World Current => CurrentOrNull ?? throw new InvalidOperationException("No world is running.");

    public static World? CurrentOrNull => CurrentInFlow.Value?.World;

    /// <summary>
    /// Gives the calling flow a current world of its own, starting from the one it sees now: worlds made current
    /// below it from then on (also inside methods it awaits) are current for it and the flows it starts, and never
    /// for the flow it came from or that flow's other children. A test framework calls it as each test begins.
    /// </summary>
    public static void IsolateCurrent() => CurrentInFlow.Value = new CurrentWorld { World = CurrentOrNull };

    public WorldOptions Options { get; }

    public Time Time { get; }

    public IDeviceClock DeviceClock { get; }

    public RandomService Random { get; }

    public Log Log { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    /// <summary>What this frame draws, in paint order.</summary>
    public DrawList DrawList { get; }

    public FrameSynchronizationContext SyncContext { get; }

    /// <summary>The world's cameras and renderers.</summary>
    public RenderSystem Rendering { get; }

    /// <summary>True between the start and the end of <see cref="Frame"/>.</summary>
    public bool InFrame { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Set when the game asked to quit; the frame loop ends after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised when the game asks to quit, after the quit callbacks ran.</summary>
    public event Action? Quitting;

    /// <summary>Size of the screen in pixels (the window's back buffer).</summary>
    public int ScreenWidth { get; private set; } = 1366;

    public int ScreenHeight { get; private set; } = 854;

    /// <summary>Raised after the screen size changed.</summary>
    public event Action? ScreenResized;

    /// <summary>Makes this world the current one of the calling flow (and of every flow that shares its current world).</summary>
    public void MakeCurrent()
    {
        // The holder is shared with the flows started from here, so a world made current inside an awaited method
        // stays current for its caller, as one running world is for the whole of a program.
        if (CurrentInFlow.Value is { } holder) holder.World = this;
        else CurrentInFlow.Value = new CurrentWorld { World = this };
    }

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == ScreenWidth && height == ScreenHeight)) return;
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenResized?.Invoke();
    }

    // ---- services -------------------------------------------------------------------------------------

    /// <summary>Registers an engine service; a frame system also joins the frame loop.</summary>
    public T AddService<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        if (service is IFrameSystem system && !_systems.Contains(system))
        {
            _systems.Add(system);
            _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        }
        return service;
    }

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Service<T>() where T : class => GetService<T>() ?? throw new InvalidOperationException($"The world has no {typeof(T).Name}.");

    /// <summary>Class-wide state that belongs to this world (a game's static registries), created on first use.</summary>
    public T Global<T>() where T : class, new()
    {
        if (!_globals.TryGetValue(typeof(T), out var g)) _globals[typeof(T)] = g = new T();
        return (T)g;
    }

    // ---- entities -------------------------------------------------------------------------------------

    /// <summary>Creates an entity at the root of the active scene (or of the scene being built), or under a parent.</summary>
    public Entity CreateEntity(string name, Entity? parent = null) => CreateEntity<Transform>(name, parent);

    /// <summary>Creates an entity with a transform of a given kind (a UI rectangle, say).</summary>
    public Entity CreateEntity<TTransform>(string name, Entity? parent = null) where TTransform : Transform, new()
    {
        var entity = new Entity(this, name, new TTransform());
        if (parent is not null) entity.AttachAsChild(parent);
        else Scenes.SceneForNewEntities.AddRoot(entity);
        entity.Transform.OnAttached();
        return entity;
    }

    /// <summary>
    /// Creates a tree of objects with every creation callback held back until the whole tree exists; the callbacks
    /// run, in creation order, before this returns (unless an enclosing build is still running).
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        BeginBuild();
        try
        {
            return build();
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Destroys an entity (with its children) or a component at the end of the frame.</summary>
    public void Destroy(EngineObject? target)
    {
        if (target is null || !target.IsAlive || target.IsDestroyPending) return;
        if (target is Transform) throw new InvalidOperationException("A transform cannot be removed; destroy its entity.");
        target.IsDestroyPending = true;
        if (target is Entity e) MarkSubtreePending(e);
        if (InFrame) _destroyQueue.Add(target);
        else DestroyNow(target);
    }

    /// <summary>Destroys after a delay of scaled seconds.</summary>
    public void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target is null) return;
        if (delaySeconds <= 0f) Destroy(target);
        else _delayedDestroys.Add((Time.TimeSinceStart + delaySeconds, target));
    }

    /// <summary>Destroys at once, running the destruction callbacks inside this call.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (target is null || !target.IsAlive) return;
        if (target is Transform) throw new InvalidOperationException("A transform cannot be removed; destroy its entity.");
        target.IsDestroyPending = true;
        DestroyNow(target);
    }

    /// <summary>Keeps an entity's root across scene loads.</summary>
    public void KeepAcrossScenes(Entity entity)
    {
        var root = entity.Root;
        if (root.Scene == Scenes.PersistentScene) return;
        root.Scene?.RemoveRoot(root);
        Scenes.PersistentScene.AddRoot(root);
    }

    /// <summary>
    /// The first component of type T in the loaded scenes (the active scene first, the kept objects last), also
    /// one whose creation callback has not run yet.
    /// </summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LoadedScenes())
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
                if (roots[i].IsAlive && roots[i].GetComponentInChildren<T>(includeInactive) is { } found) return found;
        }
        return null;
    }

    /// <summary>Every component of type T in the loaded scenes.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in Scenes.LoadedScenes())
            foreach (var root in scene.Roots)
                if (root.IsAlive) root.GetComponentsInChildren(includeInactive, results);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> with the active entities of the loaded scenes whose tag is <paramref name="tag"/>; returns the count.</summary>
    public int FindWithTag(string tag, List<Entity> results)
    {
        results.Clear();
        foreach (var scene in Scenes.LoadedScenes())
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
                if (roots[i].IsAlive && roots[i].ActiveSelf) CollectTagged(roots[i], tag, results);
        }
        return results.Count;
    }

    private static void CollectTagged(Entity entity, string tag, List<Entity> results)
    {
        if (entity.Tag == tag) results.Add(entity);
        var children = entity.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].IsAlive && children[i].ActiveSelf) CollectTagged(children[i], tag, results);
    }

    /// <summary>An entity by a '/'-separated path from a root of a loaded scene.</summary>
    public Entity? Find(string path)
    {
        foreach (var scene in Scenes.LoadedScenes())
            if (scene.Find(path) is { } e && e.IsAlive) return e;
        return null;
    }

    // ---- the frame loop -------------------------------------------------------------------------------

    /// <summary>Starts <paramref name="build"/> on a thread of its own, the world its alone until the build is joined (<see cref="AsideBuild"/>).</summary>
    public AsideBuild BuildAside(Action build) => new(this, build);

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        SyncContext.MainThreadId = Environment.CurrentManagedThreadId;
        InFrame = true;
        try
        {
            Time.BeginFrame();
            for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], 0);
            RunPendingStarts();
            RunFixedSteps();
            RunPendingStarts();
            RunPhase(Phase.Update);
            SyncContext.Drain();
            Routines.ResumeAfterUpdate();
            for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], 2);
            RunPhase(Phase.LateUpdate);
            for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], 3);
            RunDelayedDestroys();
            ProcessDestroyQueue();
            Scenes.ProcessPending();
            ProcessDestroyQueue();
            DrawList.Clear();
            for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], 4);
            Routines.ResumeAtEndOfFrame();
            ProcessDestroyQueue();
            Routines.Compact();
            if (_behavioursDirty) CompactBehaviours();
        }
        finally
        {
            InFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>
    /// Fills the draw list with the world as it stands, laid out, without running a frame: a window can show a scene
    /// as it was built before the first frame (and the start callbacks it runs) takes its time.
    /// </summary>
    public void RenderWithoutFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (InFrame) return;
        MakeCurrent();
        UI.UpdateLayout();
        DrawList.Clear();
        for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], 4);
    }

    /// <summary>The application lost focus (true) or regained it (false): every awake behaviour hears it.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        ForEachAwake(b => b.InvokeOnApplicationPause(paused), "OnApplicationPause");
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Raised after the pause callbacks ran, with the new state (services save or mute here).</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Asks the application to end: quit callbacks run at once, the frame loop stops afterwards.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ForEachAwake(b => b.InvokeOnApplicationQuit(), "OnApplicationQuit");
        Quitting?.Invoke();
    }

    /// <summary>Raised when the world is disposed, before its services are: the last moment to finish pending work.</summary>
    public event Action? Disposing;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Disposing?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "World.Disposing");
        }
        foreach (var service in _services.Values)
            if (service is IDisposable d && service != this) d.Dispose();
        if (CurrentInFlow.Value is { } holder && holder.World == this) holder.World = null;
    }

    // ---- lifecycle plumbing ---------------------------------------------------------------------------

    private bool IsBuilding => _buildDepth > 0;

    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        _buildDepth--;
        if (_buildDepth == 0) FlushAwakeQueue();
    }

    internal void OnComponentAdded(Component component)
    {
        component.OnAttached();
        if (component is not Behaviour b || !component.Entity.ActiveInHierarchy) return;
        if (IsBuilding) _awakeQueue.Add(b);
        else WakeUp(b);
    }

    internal void OnActiveChanged(Entity entity, bool active)
    {
        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsAlive) continue;
            if (active)
            {
                if (!b.Awoken)
                {
                    if (IsBuilding) { if (!_awakeQueue.Contains(b)) _awakeQueue.Add(b); }
                    else WakeUp(b);
                }
                else if (b.Enabled) Enable(b);
            }
            else
            {
                Disable(b);
                Routines.StopAll(b);
            }
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Awoken || !b.IsAlive) return;
        if (b.Enabled && b.Entity.ActiveInHierarchy) Enable(b);
        else if (!b.Enabled) Disable(b);
    }

    internal void OnHierarchyChanged(Entity entity) => HierarchyChanged?.Invoke(entity);

    /// <summary>Raised when an entity moved in the hierarchy (reparented or reordered).</summary>
    public event Action<Entity>? HierarchyChanged;

    private void FlushAwakeQueue()
    {
        // Creation callbacks may build more objects; those join the queue and wake up in this same flush.
        for (var i = 0; i < _awakeQueue.Count; i++)
        {
            var b = _awakeQueue[i];
            if (b.IsAlive && !b.Awoken && b.Entity.ActiveInHierarchy) WakeUp(b);
        }
        _awakeQueue.Clear();
    }

    private void WakeUp(Behaviour b)
    {
        b.Awoken = true;
        try
        {
            b.InvokeAwake();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b}.Awake");
        }
        if (b.IsAlive && !b.IsDestroyPending && b.Enabled && b.Entity.ActiveInHierarchy) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        if (b.Registered) return;
        b.Registered = true;
        if (!b.InUpdateList)
        {
            b.InUpdateList = true;
            _behaviours.Add(b);
        }
        if (!b.Started && !b.InPendingStart)
        {
            b.InPendingStart = true;
            _pendingStart.Add(b);
        }
        try
        {
            b.InvokeOnEnable();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b}.OnEnable");
        }
    }

    private void Disable(Behaviour b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        _behavioursDirty = true;
        try
        {
            b.InvokeOnDisable();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b}.OnDisable");
        }
    }

    private void CompactBehaviours()
    {
        var kept = 0;
        for (var i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.Registered) _behaviours[kept++] = b;
            else b.InUpdateList = false;
        }
        _behaviours.RemoveRange(kept, _behaviours.Count - kept);
        _behavioursDirty = false;
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _pendingStartSwap.Clear();
            _pendingStartSwap.AddRange(_pendingStart);
            _pendingStart.Clear();
            var ranAny = false;
            for (var i = 0; i < _pendingStartSwap.Count; i++)
            {
                var b = _pendingStartSwap[i];
                if (!b.IsAlive || b.Started)
                {
                    b.InPendingStart = false;
                    continue;
                }
                if (!b.Registered)
                {
                    _pendingStart.Add(b);
                    continue;
                }
                b.InPendingStart = false;
                b.Started = true;
                ranAny = true;
                try
                {
                    b.InvokeStart();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{b}.Start");
                }
            }
            if (!ranAny) break;
        }
        _pendingStartSwap.Clear(); // the last batch must not keep its behaviours alive after they are destroyed
    }

    private void RunFixedSteps()
    {
        var time = Time;
        var target = time.TimeSinceStart;
        var steps = 0;
        while (time.FixedTime + time.FixedDeltaTime <= target + 1e-9 && steps < 8)
        {
            time.FixedTime += time.FixedDeltaTime;
            time.InFixedStep = true;
            try
            {
                RunPhase(Phase.FixedUpdate);
                for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], 1);
            }
            finally
            {
                time.InFixedStep = false;
            }
            Routines.ResumeAfterFixedStep();
            steps++;
        }
        if (steps == 8 && time.FixedTime + time.FixedDeltaTime <= target) time.FixedTime = target;
    }

    private void RunPhase(Phase phase)
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.Registered || !b.Started || b.IsDestroyPending) continue;
            try
            {
                switch (phase)
                {
                    case Phase.FixedUpdate: b.InvokeFixedUpdate(); break;
                    case Phase.Update: b.InvokeUpdate(); break;
                    case Phase.LateUpdate: b.InvokeLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b}.{phase}");
            }
        }
    }

    private void Guard(IFrameSystem system, int phase)
    {
        try
        {
            switch (phase)
            {
                case 0: system.EarlyUpdate(); break;
                case 1: system.FixedStep(); break;
                case 2: system.PostUpdate(); break;
                case 3: system.PostLateUpdate(); break;
                case 4: system.Render(DrawList); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, system.GetType().Name);
        }
    }

    private void ForEachAwake(Action<Behaviour> callback, string what)
    {
        foreach (var scene in Scenes.LoadedScenes().ToArray())
            foreach (var root in scene.Roots.ToArray())
                foreach (var b in root.GetComponentsInChildren<Behaviour>())
                {
                    if (!b.Awoken || !b.IsAlive) continue;
                    try
                    {
                        callback(b);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"{b}.{what}");
                    }
                }
    }

    private void RunDelayedDestroys()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].At > Time.TimeSinceStart) continue;
            var target = _delayedDestroys[i].Target;
            _delayedDestroys.RemoveAt(i);
            Destroy(target);
        }
    }

    internal void ProcessDestroyQueue()
    {
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    private static void MarkSubtreePending(Entity e)
    {
        e.IsDestroyPending = true;
        var components = e.Components;
        for (var i = 0; i < components.Count; i++) components[i].IsDestroyPending = true;
        var children = e.Children;
        for (var i = 0; i < children.Count; i++) MarkSubtreePending(children[i]);
    }

    private void DestroyNow(EngineObject target)
    {
        if (!target.IsAlive) return;
        switch (target)
        {
            case Entity entity:
                entity.DetachFromParent();
                TearDown(entity);
                break;
            case Component component:
                TearDownComponent(component);
                component.Entity.RemoveComponentInternal(component);
                break;
        }
    }

    private void TearDown(Entity entity)
    {
        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) Disable(b);
        // Copies, since tearing down may change the lists; reused, since entities go every frame in play.
        var children = _tearDownEntities.Count > 0 ? _tearDownEntities.Pop() : new List<Entity>();
        children.AddRange(entity.Children);
        foreach (var child in children) TearDown(child);
        children.Clear();
        _tearDownEntities.Push(children);
        var copy = _tearDownComponents.Count > 0 ? _tearDownComponents.Pop() : new List<Component>();
        copy.AddRange(entity.Components);
        foreach (var c in copy) TearDownComponent(c);
        copy.Clear();
        _tearDownComponents.Push(copy);
        entity.IsAlive = false;
    }

    private void TearDownComponent(Component c)
    {
        if (!c.IsAlive) return;
        c.IsDestroyPending = true;
        if (c is Behaviour b)
        {
            Disable(b);
            Routines.StopAll(b);
            if (b.Awoken)
            {
                try
                {
                    b.InvokeOnDestroy();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{b}.OnDestroy");
                }
            }
            b.EndSubscriptions();
            _behavioursDirty = true;
        }
        try
        {
            c.OnDetached();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c}.OnDetached");
        }
        c.IsAlive = false;
    }

    private enum Phase
    {
        FixedUpdate,
        Update,
        LateUpdate,
    }

    /// <summary>The current world of a flow and of the flows it started, which share this holder.</summary>
    private sealed class CurrentWorld
    {
        public volatile World? World;
    }
}
