using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Events;

// The plane pickups of the rounds: generated at the round HUD's initialisation and at every later round start, found
// with the player's own differences, flown to the round's plane counter.
public sealed partial class VovadFlyGameEvent
{
    public const string CounterPanelPath = "GameEvents/VovadFly/Prefabs/Q7/CollectablesAmountIngameViewer";
    public const string SmallPreviewPath = "GameEvents/VovadFly/Prefabs/Q7/CollectableItemSmallPreview";
    public const string CollectableItemPath = "GameEvents/VovadFly/Prefabs/Q7/CollectableItem";

    /// <summary>Flight speed of a found plane, in round HUD units per second of path length.</summary>
    public const float PlaneFlySpeed = 1400f;

    /// <summary>How far above the last touch a found plane appears, in round HUD units.</summary>
    public const float PlaneStartOffset = 85f;

    private const float _PANEL_SLIDE_TIME = 0.4f;

    /// <summary>One pickup of a round.</summary>
    public sealed class CollectableItemModel
    {
        public int imageIndex;
        public int differenceIndex;

        /// <summary>The small marker, then the flying plane; none once destroyed.</summary>
        public Entity? itemObject;

        public bool isCollected;

        /// <summary>The fly animation while it runs.</summary>
        public Routine? flight;
    }

    private readonly Action _subscribeOnQ7LogicEvents;
    private readonly Action _unsubscribeFromQ7LogicEvents;
    private readonly Action _onRoundStarted;
    private readonly Action _onLevelLoaded;
    private readonly Action _onLevelFinished;
    private readonly Action _onMissclickWarning;
    private readonly Action _onLevelHudInit;
    private readonly Action<int, int> _onSelfFind;
    private Q7Logic? _logic;
    private Q7Player? _selfPlayer;
    private bool _hudInitialized;
    private CollectableItemModel[] _collectables = [];
    private CollectablesAmountIngameViewer? _collectablesAmountViewer;
    private UIQ7LevelHUDPlayerItem? _currentPlayerHUDItem;
    private CollectableItemModel? _lastCollectedItem;

    /// <summary>The pickups of the current round (empty before the first of a round scene).</summary>
    public IReadOnlyList<CollectableItemModel> Collectables => _collectables;

    /// <summary>The current round's plane counter, or none.</summary>
    public CollectablesAmountIngameViewer? CollectablesAmountViewer => _collectablesAmountViewer is { IsAlive: true } v ? v : null;

    /// <summary>The pickup whose flight owns the counter panel, or none.</summary>
    public CollectableItemModel? LastCollectedItem => _lastCollectedItem;

    private void SubscribeOnQ7LogicEvents()
    {
        if (Q7Logic.Instance is not { } logic) return;
        UnsubscribeFromQ7LogicEvents();
        _logic = logic;
        logic.OnRoundStartedEvent += _onRoundStarted;
        logic.OnLevelLoadedEvent += _onLevelLoaded;
        logic.OnLevelFinishedEvent += _onLevelFinished;
        logic.OnMissclickWarningShown += _onMissclickWarning;
        UIQ7LevelHUD.OnLevelHUDInit.Add(_onLevelHudInit);
    }

    private void UnsubscribeFromQ7LogicEvents()
    {
        if (_logic is { } logic)
        {
            logic.OnRoundStartedEvent -= _onRoundStarted;
            logic.OnLevelLoadedEvent -= _onLevelLoaded;
            logic.OnLevelFinishedEvent -= _onLevelFinished;
            logic.OnMissclickWarningShown -= _onMissclickWarning;
            _logic = null;
        }
        if (World.CurrentOrNull is not null) UIQ7LevelHUD.OnLevelHUDInit.Remove(_onLevelHudInit);
        OnLevelFinishedHandler();
        _hudInitialized = false;
        ClearCollectables();
    }

    private void OnLevelLoadedHandler()
    {
        OnLevelFinishedHandler();
        _selfPlayer = Q7PlayersManager.Instance?.GetSelfPlayer();
        if (_selfPlayer is not null) _selfPlayer.OnPlayerFindDifference += _onSelfFind;
    }

    private void OnLevelFinishedHandler()
    {
        if (_selfPlayer is not null) _selfPlayer.OnPlayerFindDifference -= _onSelfFind;
        _selfPlayer = null;
    }

    private void OnLevelHUDInitHandler()
    {
        _hudInitialized = true;
        TryGenerateCollectableItems();
    }

    /// <summary>
    /// Places this round's pickups: a new counter panel (replacing the last round's), then two or three distinct
    /// picture-and-difference pairs (no more than the level has), each with its small marker on the player's own
    /// progress marker. Nothing before the round HUD's initialisation.
    /// </summary>
    private void TryGenerateCollectableItems()
    {
        if (!_hudInitialized || UIQ7LevelHUD.Instance is not { } hud) return;
        var world = hud.World;
        ClearCollectables();
        var panelEntity = world.Resources.Load<TemplateAsset>(CounterPanelPath)?.Instantiate(hud.hudUpperPopupContainer?.Entity ?? hud.Entity);
        _collectablesAmountViewer = panelEntity?.GetComponent<CollectablesAmountIngameViewer>();

        var level = _logic?.GetCurrentLevelSettings() ?? Q7LevelsManager.GetCurrentLevelSettings();
        var images = Math.Max(0, level?.ImagesCount ?? 0);
        var differences = Math.Max(0, level?.DifferencesCount ?? 0);
        var count = Math.Min(world.Random.Range(_MIN_FLY_AMOUNT_PER_ROUND, _MAX_FLY_AMOUNT_PER_ROUND + 1), images * differences);
        _currentPlayerHUDItem = hud.GetSelfPlayerLevelHUDItem();
        _collectables = new CollectableItemModel[count];
        var marker = world.Resources.Load<TemplateAsset>(SmallPreviewPath);
        for (var k = 0; k < count; k++)
        {
            int image, difference;
            do
            {
                image = world.Random.Range(0, images);
                difference = world.Random.Range(0, differences);
            }
            while (IsPairTaken(k, image, difference));
            var item = new CollectableItemModel { imageIndex = image, differenceIndex = difference };
            if (ProgressMarker(image, difference) is { } point && marker?.Instantiate(point.Entity) is { } small)
            {
                small.Transform.LocalScale = new Vector3(0.025f);
                small.Transform.LocalEulerAngles = new Vector3(0f, 0f, 10f);
                item.itemObject = small;
            }
            _collectables[k] = item;
        }
    }

    private bool IsPairTaken(int filled, int image, int difference)
    {
        for (var i = 0; i < filled; i++)
            if (_collectables[i].imageIndex == image && _collectables[i].differenceIndex == difference) return true;
        return false;
    }

    private Transform? ProgressMarker(int image, int difference)
    {
        if (_currentPlayerHUDItem is not { IsAlive: true } row) return null;
        if (image >= row.pointsRows.Count || difference >= row.pointsRows[image].pointsList.Count) return null;
        return row.pointsRows[image].pointsList[difference]?.Transform;
    }

    /// <summary>A difference found by the player: its pickup, when there is one not taken, earns one plane and flies to the counter.</summary>
    private void OnSelfPlayerFindDifferenceHandler(int imageIndex, int differenceIndex)
    {
        CollectableItemModel? item = null;
        foreach (var candidate in _collectables)
        {
            if (candidate.isCollected || candidate.imageIndex != imageIndex || candidate.differenceIndex != differenceIndex) continue;
            item = candidate;
            break;
        }
        if (item is null) return;
        BuyManager.GainResource(eResourcesType.PLANES, 1, eAnalyticsResorcesPlace.ZAZODO_FLY, false);
        item.isCollected = true;
        if (item.itemObject is { } small) small.World.Destroy(small);
        item.itemObject = null;
        if (UIQ7LevelHUD.Instance is not { } hud) return;
        var world = hud.World;
        var parent = hud.hudObj ?? hud.Entity;
        if (world.Resources.Load<TemplateAsset>(CollectableItemPath)?.Instantiate(parent) is not { } plane) return;
        var unit = HudUnit(hud.Entity);
        var touch = world.Input.MousePosition;
        var depth = CollectablesAmountViewer?.Transform.Position.Z ?? plane.Transform.Position.Z;
        plane.Transform.Position = new Vector3(touch.X, touch.Y + PlaneStartOffset * unit, depth);
        plane.Transform.LocalScale = new Vector3(0.3f);
        item.itemObject = plane;
        item.flight = hud.StartRoutine(FlyAnimation(hud, item, plane));
    }

    private IEnumerator FlyAnimation(UIQ7LevelHUD hud, CollectableItemModel item, Entity plane)
    {
        var world = hud.World;
        WrapperAudio.PlayMap_Sound(eSound.ZRV_Sound_UI_ZazodoFly_GetPlane);
        var scale = plane.Transform.LocalScale;
        plane.Transform.LocalScale = Vector3.Zero;
        plane.Transform.LocalRotation = Quaternion.Identity;
        var panel = CollectablesAmountViewer;
        if (panel is not null)
        {
            world.Tweens.Kill(panel.Panel);
            panel.Panel.TweenAnchorPosY(CollectablesAmountIngameViewer.ShownHeight, _PANEL_SLIDE_TIME).SetEase(Ease.OutBack);
            if (_lastCollectedItem is null) panel.SetAmount(GetPlanesAmount() - 1);
        }
        _lastCollectedItem = item;
        yield return Wait.Seconds(0.5f);

        plane.Transform.TweenScale(scale * 3f, 0.25f);
        var look = plane.GetComponent<VovadFlyCollectableItem>();
        look?.PlayParticles();
        var path = FlightPath(hud, plane.Transform.Position, panel);
        var d = AnimationHelper.PathFly(plane.Transform, path, PlaneFlySpeed * HudUnit(hud.Entity), null, true);
        if (look?.image is { } image) image.TweenFade(0f, 0.2f * d).SetDelay(0.8f * d).OnComplete(() => image.Entity.SetActive(false));
        yield return Wait.Seconds(MathF.Max(0f, d - 0.1f));

        panel = CollectablesAmountViewer;
        if (panel is not null)
        {
            panel.SetAmount(panel.Shown + 1);
            if (panel.amountText is { } text) text.Transform.TweenPunchScale(new Vector3(0.3f), 0.5f, 3, 1f);
        }
        WrapperAudio.PlayMap_Sound(eSound.ZRV_Sound_UI_ZazodoFly_PlaneCounter);
        yield return Wait.Seconds(0.5f);

        if (ReferenceEquals(_lastCollectedItem, item) && panel is not null)
            panel.Panel.TweenAnchorPosY(0f, _PANEL_SLIDE_TIME).SetEase(Ease.InBack).OnComplete(() =>
            {
                if (ReferenceEquals(_lastCollectedItem, item)) _lastCollectedItem = null;
            });
        world.Destroy(plane);
        item.itemObject = null;
        item.flight = null;
    }

    /// <summary>
    /// The way a found plane flies: across to the other side of the pictures, once round a small diamond below the
    /// middle, then up to the counter. A plane in the lower half skips the first point.
    /// </summary>
    internal static Vector3[] FlightPath(UIQ7LevelHUD hud, Vector3 start, CollectablesAmountIngameViewer? panel)
    {
        var block = hud.imagesBlockContainer;
        var centre = block?.Position ?? Vector3.Zero;
        var size = block is null ? Vector2.Zero : block.Size * new Vector2(block.LossyScale.X, block.LossyScale.Y);
        var target = panel is null ? start : (panel.target ?? panel.Transform).Position;
        return FlightPath(new Vector2(centre.X, centre.Y), size, start, target);
    }

    /// <summary>The flight path for a block of pictures centred at <paramref name="centre"/> of world size <paramref name="size"/>.</summary>
    public static Vector3[] FlightPath(Vector2 centre, Vector2 size, Vector3 start, Vector3 target)
    {
        float cx = centre.X, cy = centre.Y, qw = size.X / 4f, qh = size.Y / 4f, f = 0.35f * qw, z = target.Z;
        var s = start.X > cx ? 1f : -1f;
        var points = new List<Vector3>(7)
        {
            new(cx + s * qw, cy - qh, z),
            new(cx - s * qw, cy - qh + f / 2f, z),
            new(cx - s * (qw + f), cy - qh - f, z),
            new(cx - s * qw, cy - qh - 2f * f, z),
            new(cx - s * (qw - f), cy - qh - f, z),
            new(cx - s * qw, cy + qh, z),
            target,
        };
        if (start.Y <= cy) points.RemoveAt(0);
        return points.ToArray();
    }

    /// <summary>A miss-click warning: every plane still in flight is dropped at once (it stays earned), and the counter goes back up.</summary>
    private void RemoveItemsOnWarning()
    {
        foreach (var item in _collectables)
        {
            if (!item.isCollected || item.itemObject is not { } plane) continue;
            item.flight?.Stop();
            item.flight = null;
            plane.World.Destroy(plane);
            item.itemObject = null;
        }
        _lastCollectedItem = null;
        if (CollectablesAmountViewer is { } panel)
        {
            panel.World.Tweens.Kill(panel.Panel);
            panel.Panel.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>Drops the pickups of the last round, their markers and planes, and its counter panel.</summary>
    private void ClearCollectables()
    {
        foreach (var item in _collectables)
        {
            item.flight?.Stop();
            item.flight = null;
            if (item.itemObject is { IsAlive: true } o) o.World.Destroy(o);
            item.itemObject = null;
        }
        _collectables = [];
        _lastCollectedItem = null;
        if (_collectablesAmountViewer is { IsAlive: true } v) v.World.Destroy(v.Entity);
        _collectablesAmountViewer = null;
        _currentPlayerHUDItem = null;
    }

    /// <summary>Screen pixels per round HUD unit (the canvas's reference units).</summary>
    private static float HudUnit(Entity entity)
    {
        Canvas? root = null;
        for (var e = entity; e is not null; e = e.Parent)
            if (e.GetComponent<Canvas>() is { } canvas) root = canvas;
        return root?.ScaleFactor ?? 1f;
    }
}
