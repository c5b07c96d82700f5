using System.Numerics;
using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>
/// The energy bar: its mask's width shows the energy; its icon punches when the energy grows, and the fill blinks
/// red once on a loss (white again on a gain).
///
/// Lifecycle: measures the fill and shows the bar full at creation; follows the game manager's energy events while enabled.
/// </summary>
public sealed class VovadFlyUIEnergy : Behaviour
{
    public const float TIME_PUNCH = 0.5f;
    public static readonly Vector3 PUNCH = new(1f, 1f, 1f);

    public Image? _progressBarEnergyFill;
    public RectTransform? _rectTransformIconEnergy;
    public Color redProgressBarColor = new(0.95f, 0.2f, 0.2f);

    private int _progressBarEnergyWidth;
    private RectTransform? _progressBarEnergyMask;
    private Tween _tweener;
    private readonly Action<float> _onEnergy;
    private readonly Action<bool> _onDiscrete;

    public VovadFlyUIEnergy()
    {
        _onEnergy = OnEnergyChanged;
        _onDiscrete = OnEnergyDiscreteAffect;
    }

    /// <summary>The width the mask shows now.</summary>
    public float ShownWidth => _progressBarEnergyMask?.SizeDelta.X ?? 0f;

    public int FullWidth => _progressBarEnergyWidth;

    protected override void Awake()
    {
        if (_progressBarEnergyFill is not { } fill) return;
        _progressBarEnergyWidth = (int)MathF.Floor(fill.RectTransform.Width);
        _progressBarEnergyMask = fill.Entity.Parent?.TransformAs<RectTransform>();
        SetWidth(_progressBarEnergyWidth);
    }

    protected override void OnEnable()
    {
        VovadFlyGameManager.OnEnergyChanged.Add(_onEnergy);
        VovadFlyGameManager.OnEnergyDiscreteAffect.Add(_onDiscrete);
    }

    protected override void OnDisable()
    {
        VovadFlyGameManager.OnEnergyChanged.Remove(_onEnergy);
        VovadFlyGameManager.OnEnergyDiscreteAffect.Remove(_onDiscrete);
    }

    private void OnEnergyChanged(float fraction)
    {
        if (_rectTransformIconEnergy is { } icon)
        {
            _tweener.Kill();
            icon.LocalScale = Vector3.One;
            if (ShownWidth < _progressBarEnergyWidth * fraction) _tweener = icon.TweenPunchScale(PUNCH, TIME_PUNCH, 5, 1f);
        }
        SetWidth(_progressBarEnergyWidth * fraction);
    }

    private void OnEnergyDiscreteAffect(bool increased)
    {
        if (_progressBarEnergyFill is not { } fill) return;
        fill.TweenKill();
        fill.Color = Color.White;
        if (!increased) fill.TweenColor(redProgressBarColor, 0.5f).SetLoops(2, LoopType.Yoyo);
    }

    private void SetWidth(float width)
    {
        if (_progressBarEnergyMask is { } mask) mask.SizeDelta = new Vector2(width, mask.SizeDelta.Y);
    }
}
