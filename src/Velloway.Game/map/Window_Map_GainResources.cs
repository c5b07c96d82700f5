using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Map;

/// <summary>
/// The gain-resources overlay: it flies each pending reward chunk it was given to its HUD counter, one icon per chunk,
/// and has <see cref="BuyManager"/> credit exactly that chunk as its icon lands. A full-screen button switches to fast
/// flight once. A chunk it cannot fly (a type without an icon, or no target for it on the HUD) is credited at once, so
/// nothing waits for the next start; what is still in flight or unspawned when the overlay goes stays pending.
///
/// Lifecycle: opened only by <see cref="BuyManager"/>, without animation. On its first frame it binds the fast-fly
/// button and starts its routine: read the input, place the spawn point, shuffle the list, then one chunk per spawn
/// delay. It closes itself at once when every chunk was spawned and none is in flight (or when the input is missing).
/// </summary>
public sealed partial class Window_Map_GainResources : UIBase
{
    public const float _DEFAULT_SPAWN_DELAY = 0.15f;
    public const float _FAST_SPAWN_DELAY = 0.05f;
    public const string BadInputMessage = "[[ Error: bad input resources data! ]]";

    public TemplateAsset? coinsViewerPrefab;
    public TemplateAsset? ambersViewerPrefab;
    public TemplateAsset? starsViewerPrefab;
    public TemplateAsset? planesViewerPrefab;
    public Transform? resourcesContainer;
    public Transform? resourcesSpawnPoint;
    public Button? activateFastFlyButton;

    private bool _fastFly;
    private float _spawnDelay = _DEFAULT_SPAWN_DELAY;
    private float _spawnDiviation = 0.7f;
    private bool _spawnFinished;
    private bool _closing;
    private readonly List<FlyResourceViewer> _instantiatedViewers = new();
    private readonly Action<FlyResourceViewer> _onFlyComplete;

    public Window_Map_GainResources() => _onFlyComplete = OnFlyComplete;

    /// <summary>The icons in flight, in spawn order.</summary>
    public IReadOnlyList<FlyResourceViewer> InFlight => _instantiatedViewers;

    public bool IsFastFly => _fastFly;

    /// <summary>Half the width of the random horizontal spread of spawn points, in canvas world units.</summary>
    public float SpawnDiviation => _spawnDiviation;

    public float SpawnDelay => _spawnDelay;

    protected override void Start()
    {
        if (activateFastFlyButton is { } fastFly) Subscribe(fastFly.OnClick, ActivateFastFly);
        StartRoutine(Run());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
    }

    /// <summary>The fast-fly button: spawns quicker and sends every icon in flight straight to its counter; once.</summary>
    public void ActivateFastFly()
    {
        if (_fastFly) return;
        _fastFly = true;
        _spawnDelay = _FAST_SPAWN_DELAY;
        foreach (var viewer in _instantiatedViewers) viewer.StartFly(true);
    }

    /// <summary>An icon landed: its chunk is credited (when still pending), the icon goes, and the overlay closes when it was the last.</summary>
    public void OnFlyComplete(FlyResourceViewer viewer)
    {
        if (viewer.Content is { } chunk) BuyManager.Instance?.ConsumeStoredPackage(chunk);
        _instantiatedViewers.Remove(viewer);
        World.Destroy(viewer.Entity);
        TryClose();
    }

    private IEnumerator Run()
    {
        if (inputData?[BuyManager.RESOURCES_LIST_HASH_KEY] is not List<ConfigPackageContent> list)
        {
            World.Log.Error(BadInputMessage);
            CloseNow();
            yield break;
        }
        if (list.Count == 0)
        {
            CloseNow();
            yield break;
        }
        if (inputData[BuyManager.START_POSITION_HASH_KEY] is Vector3 from && from.LengthSquared() >= 1e-10f)
        {
            if (resourcesContainer is not null) resourcesContainer.Position = from;
            _spawnDiviation = 0.05f;
        }
        Randomizer.Randomize(list);
        foreach (var chunk in list)
        {
            yield return Wait.Seconds(_spawnDelay);
            var template = TemplateOf(chunk.ResourcesType);
            var entity = template?.Instantiate(resourcesSpawnPoint?.Entity ?? Entity);
            var viewer = entity?.GetComponent<FlyResourceViewer>();
            if (viewer is null || viewer.GetTargetTransform() is not { IsAlive: true })
            {
                // Nothing to fly it to: credited now rather than left pending until the next start.
                if (entity is not null) World.Destroy(entity);
                BuyManager.Instance?.ConsumeStoredPackage(chunk);
                continue;
            }
            var unit = Canvas.WorldUnitOf(entity!);
            var position = viewer.Transform.Position;
            viewer.Transform.Position = position with { X = position.X + World.Random.Range(-_spawnDiviation, _spawnDiviation) * unit };
            _instantiatedViewers.Add(viewer);
            viewer.Init(chunk, _onFlyComplete, _fastFly);
        }
        _spawnFinished = true;
        TryClose();
    }

    private void TryClose()
    {
        if (_spawnFinished && _instantiatedViewers.Count == 0) CloseNow();
    }

    private void CloseNow()
    {
        if (_closing) return;
        _closing = true;
        Close(true);
    }

    private TemplateAsset? TemplateOf(eResourcesType type) => type switch
    {
        eResourcesType.COINS => coinsViewerPrefab,
        eResourcesType.AMBERCHESTSCORE => ambersViewerPrefab,
        eResourcesType.STARS => starsViewerPrefab,
        eResourcesType.PLANES => planesViewerPrefab,
        _ => null,
    };
}
