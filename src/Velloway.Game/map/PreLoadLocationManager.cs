using Velloway.Core;
using Velloway.Engine;
using Velloway.Map.Objects;

namespace Velloway.Map;

/// <summary>
/// Keeps the island location's objects alive across scene changes and shows them only on the map: the location
/// holder (scenery and map objects) is built once with the pre-load scene and lives until the next visit to the
/// load screen. On the map it is switched on and the saved looks are applied again.
///
/// Lifecycle: at creation a second manager destroys its own object; the first keeps its object across scene loads,
/// switches the holder off, registers and listens to scene loads. A load of the load screen switches the holder off
/// and destroys the manager; its destruction unregisters it.
/// </summary>
public sealed class PreLoadLocationManager : Behaviour
{
    /// <summary>The object holding the location's scenery and map objects.</summary>
    public Entity? m_LocationHolder;

    private sealed class State
    {
        public PreLoadLocationManager? Instance;
    }

    /// <summary>The registered manager of the running world, or none.</summary>
    public static PreLoadLocationManager? m_Instance => World.CurrentOrNull?.Global<State>().Instance;

    protected override void Awake()
    {
        var state = World.Global<State>();
        if (state.Instance is not null && !ReferenceEquals(state.Instance, this) && EngineObject.Exists(state.Instance))
        {
            World.Destroy(Entity);
            return;
        }
        World.KeepAcrossScenes(Entity.Root);
        m_LocationHolder?.SetActive(false);
        state.Instance = this;
        Subscribe(() => World.Scenes.SceneLoaded += OnSceneLoaded, () => World.Scenes.SceneLoaded -= OnSceneLoaded);
    }

    protected override void OnDestroy()
    {
        var state = World.Global<State>();
        if (!ReferenceEquals(state.Instance, this)) return;
        state.Instance = null;
    }

    private void OnSceneLoaded(Scene scene)
    {
        switch (SceneLoaderManager.GetSceneTypeByCurrentSceneName())
        {
            case eScene.LOADSCREEN:
                m_LocationHolder?.SetActive(false);
                World.Destroy(Entity.Root);
                break;
            case eScene.MAP:
                m_LocationHolder?.SetActive(true);
                MapObjectManager.Instance?.LoadData();
                break;
            default:
                m_LocationHolder?.SetActive(false);
                break;
        }
    }
}
