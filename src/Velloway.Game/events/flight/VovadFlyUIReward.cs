using System.Numerics;
using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>
/// The reward bar: filled by the flight's score up to the last milestone of the reward table, with one coin marker
/// per milestone, and the point caught butterflies fly to. Milestones are reached in score units (a score equal to a
/// milestone reaches it); the fill and the markers' places only show it. Tells the manager and the hero how full it
/// is (<see cref="OnRewardProgressChanged"/>, 1 = full).
///
/// Lifecycle: one per flight scene (<see cref="Instance"/>). At creation it reloads the reward table (every
/// milestone open again), lays out its markers and shows a score of 0; while enabled it follows the score.
/// </summary>
public sealed class VovadFlyUIReward : Behaviour
{
    public const float TIME_PUNCH = 0.3f;
    public static readonly Vector3 PUNCH = new(0.4f, 0.4f, 0.4f);

    public Image? _progressBarRewardFill;
    public RectTransform? _rectTransformButterfly;
    public RectTransform? _rectTransformPointReward;
    public RectTransform? _coinsParent;
    public TemplateAsset? _prefabRewardCoin;

    private int _progressBarRewardWidth;
    private RectTransform? _progressBarRewardMask;
    private readonly List<VovadFlyUIRewardCoin> _listRewardCoins = new();
    private Tween _tweener;
    private float _maxCoin;
    private readonly Action<float> _onReward;

    public VovadFlyUIReward() => _onReward = OnRewardChanged;

    public static VovadFlyUIReward? Instance => World.CurrentOrNull?.Global<Handlers>().Instance is { IsAlive: true } r ? r : null;

    /// <summary>Raised with score / last milestone after every score change.</summary>
    public static readonly WorldEvent<Action<float>> OnRewardProgressChanged = new();

    /// <summary>Where caught butterflies fly to, or none without a reward bar.</summary>
    public static RectTransform? GetButterflyTarget() => Instance?._rectTransformPointReward;

    public IReadOnlyList<VovadFlyUIRewardCoin> Coins => _listRewardCoins;

    /// <summary>The last milestone's score: the full bar.</summary>
    public float MaxCoin => _maxCoin;

    public float ShownWidth => _progressBarRewardMask?.SizeDelta.X ?? 0f;

    public int FullWidth => _progressBarRewardWidth;

    protected override void Awake()
    {
        World.Global<Handlers>().Instance = this;
        if (_progressBarRewardFill is { } fill)
        {
            _progressBarRewardWidth = (int)MathF.Floor(fill.RectTransform.Width);
            _progressBarRewardMask = fill.Entity.Parent?.TransformAs<RectTransform>();
        }
        VovadFlyGameEvent.LoadRewardDatabase();
        var table = VovadFlyGameEvent.GetRewardDatabase();
        _maxCoin = table.Count > 0 ? table[^1].progress : 0f;
        var width = _coinsParent?.Width ?? 0f;
        for (var i = 0; i < table.Count && _coinsParent is not null; i++)
        {
            if (_prefabRewardCoin?.Instantiate(_coinsParent.Entity)?.GetComponent<VovadFlyUIRewardCoin>() is not { } coin) continue;
            coin.Init(i, table[i], width, _maxCoin);
            _listRewardCoins.Add(coin);
        }
        OnRewardChanged(0f);
    }

    protected override void OnEnable() => VovadFlyGameManager.OnRewardChanged.Add(_onReward);

    protected override void OnDisable() => VovadFlyGameManager.OnRewardChanged.Remove(_onReward);

    protected override void OnDestroy()
    {
        var handlers = World.Global<Handlers>();
        if (handlers.Instance == this) handlers.Instance = null;
    }

    private void OnRewardChanged(float score)
    {
        if (score > 0f && _rectTransformButterfly is { } icon)
        {
            _tweener.Kill();
            icon.LocalScale = Vector3.One;
            _tweener = icon.TweenPunchScale(PUNCH, TIME_PUNCH, 5, 1f);
        }
        // An empty table has no full bar: it stays empty and never stops the engine.
        var progress = _maxCoin > 0f ? score / _maxCoin : 0f;
        if (_progressBarRewardMask is { } mask) mask.SizeDelta = new Vector2(Math.Min(1f, progress) * _progressBarRewardWidth, mask.SizeDelta.Y);
        for (var i = 0; i < _listRewardCoins.Count; i++) _listRewardCoins[i].UpdateProgress(score);
        OnRewardProgressChanged.Of(World)?.Invoke(progress);
    }

    private sealed class Handlers
    {
        public VovadFlyUIReward? Instance;
    }
}
