namespace Velloway.Engine;

/// <summary>
/// Builds scenes from registered builders and switches between them. A switch destroys the previous scene's
/// entities (those kept across scenes stay, and what <see cref="SceneUnloading"/> moves out of it), builds the new scene with every creation callback held back until
/// all its objects exist, then raises <see cref="SceneLoaded"/>. Start callbacks run in the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, (int Index, Action<World> Build)> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _pendingAsync = new();
    private string? _pendingSync;
    private Scene? _building;

    internal SceneManager(World world)
    {
        _world = world;
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
    }

    /// <summary>The scene shown now.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the entities kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene was built and its creation callbacks ran.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised when a switch is about to destroy a scene's entities, while they all still exist: what wants to keep
    /// some of them moves them out of the scene here.
    /// </summary>
    public event Action<Scene>? SceneUnloading;

    /// <summary>Raised after a scene's entities were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>True while a switch waits for the end of the frame.</summary>
    public bool IsLoading => _pendingSync is not null || _pendingAsync.Count > 0;

    internal Scene SceneForNewEntities => _building ?? ActiveScene;

    /// <summary>Registers the code that fills a scene; its index follows registration order.</summary>
    public void Register(string name, Action<World> build)
    {
        var index = _builders.TryGetValue(name, out var existing) ? existing.Index : _builders.Count;
        _builders[name] = (index, build);
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// Loads a scene: at once outside a frame, else at the end of the current frame. An unknown name is an error
    /// in the log and nothing changes.
    /// </summary>
    public void Load(string name)
    {
        if (!CheckKnown(name)) return;
        if (_world.InFrame) _pendingSync = name;
        else Switch(name);
    }

    /// <summary>Loads a scene over the coming frames: ready at the end of this frame, switched at the end of the next.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!CheckKnown(name))
        {
            op.Finish(ActiveScene);
            return op;
        }
        _pendingAsync.Add(op);
        return op;
    }

    internal IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return PersistentScene;
    }

    internal void ProcessPending()
    {
        if (_pendingSync is { } name)
        {
            _pendingSync = null;
            Switch(name);
        }
        for (var i = 0; i < _pendingAsync.Count; i++)
        {
            var op = _pendingAsync[i];
            op.FramesWaited++;
            if (op.FramesWaited < 2 || !op.AllowSceneActivation)
            {
                op.Progress = 0.9f;
                continue;
            }
            _pendingAsync.RemoveAt(i);
            var scene = Switch(op.SceneName);
            op.Finish(scene);
            return;
        }
    }

    private bool CheckKnown(string name)
    {
        if (_builders.ContainsKey(name)) return true;
        _world.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
        return false;
    }

    private Scene Switch(string name)
    {
        var (index, build) = _builders[name];
        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        foreach (var root in old.Roots.ToArray()) _world.DestroyImmediate(root);
        old.IsLoaded = false;
        SceneUnloaded?.Invoke(old);

        var scene = new Scene(name, index);
        ActiveScene = scene;
        _building = scene;
        _world.BeginBuild();
        try
        {
            build(_world);
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, $"building scene {name}");
        }
        finally
        {
            _building = null;
            _world.EndBuild();
        }
        scene.IsLoaded = true;
        _world.Log.Info($"Scene loaded: {name}");
        SceneLoaded?.Invoke(scene);
        return scene;
    }
}
