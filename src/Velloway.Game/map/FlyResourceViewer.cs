using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;

namespace Velloway.Map;

/// <summary>
/// One flying reward icon of the gain-resources overlay: it pops up by its 2D body, then flies along a curve to its
/// counter on the HUD, pulses the counter and hands its chunk back to the overlay. Speeds and offsets are in the
/// canvas's world units (<see cref="Canvas.PixelsPerWorldUnit"/>), as its body is.
///
/// Lifecycle: spawned by the overlay under its spawn point; <see cref="Init"/> switches the body on and starts the
/// flight; the flight's tween switches the body off when it starts playing; on landing the overlay destroys the icon.
/// </summary>
public abstract class FlyResourceViewer : Behaviour
{
    public const float _DEFAULT_SPEED = 5f;
    public const float _FAST_SPEED = 15f;
    public const float _FLY_DELAY_MIN = 0.7f;
    public const float _FLY_DELAY_MAX = 1.5f;
    public const float _TARGET_SCALE = 1.15f;
    public const float _SCALE_DURATION = 0.2f;
    public const float _UP_FORCE = 2f;

    public Rigidbody2D? rb;
    public Label? amountViewer;

    private Action<FlyResourceViewer>? _onFlyComplete;
    private readonly Vector3[] _path = new Vector3[2];
    private int _pathLength;
    private bool _fast;
    private readonly Action _beginPath;
    private readonly Action _onPathComplete;

    protected FlyResourceViewer()
    {
        _beginPath = BeginPath;
        _onPathComplete = OnFlyComplete;
    }

    /// <summary>The chunk this icon carries.</summary>
    public ConfigPackageContent? Content { get; private set; }

    /// <summary>The HUD object the icon flies to, or none when the HUD has none for it.</summary>
    public abstract Transform? GetTargetTransform();

    /// <summary>The sound played on landing.</summary>
    public virtual eSound GetFinishFlySound() => eSound.ZRV_Sound_UI_Consumable_Count_Other;

    /// <summary>Starts the icon with its chunk: the appear sound, the body on, the amount label (none for 1), then the flight.</summary>
    public void Init(ConfigPackageContent content, Action<FlyResourceViewer> onFlyComplete, bool fastFly)
    {
        SoundManager.Instance?.Play(eSound.ZRV_Sound_UI_Consumable_Appear, false);
        if (rb is not null) rb.Simulated = true;
        Content = content;
        _onFlyComplete = onFlyComplete;
        if (amountViewer is not null)
        {
            amountViewer.Entity.SetActive(content.Amount != 1);
            amountViewer.Text = content.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        StartFly(fastFly);
    }

    /// <summary>Starts (or restarts) the flight: a pop and a delayed curve, or in fast mode straight there at once.</summary>
    public void StartFly(bool fastFly)
    {
        World.Tweens.Kill(Transform);
        var target = GetTargetTransform();
        var t = target is not null && target.IsAlive ? target.Position : Transform.Position;
        var p = Transform.Position;
        var unit = Canvas.WorldUnitOf(Entity);
        _fast = fastFly;
        if (fastFly)
        {
            _path[0] = t;
            _pathLength = 1;
            BeginPath();
            return;
        }
        var r = World.Random.Range(-0.4f, 0.4f);
        rb?.AddForce(Vector2.Normalize(new Vector2(r, 1f)) * _UP_FORCE, ForceMode2D.Impulse);
        _path[0] = new Vector3(t.X > p.X ? t.X - unit : t.X + unit, (t.Y + p.Y) / 2f, t.Z);
        _path[1] = t;
        _pathLength = 2;
        // The curve starts where the pop has taken the icon when the wait is over, so it is laid out only then.
        World.Tweens.Sequence().AppendInterval(World.Random.Range(_FLY_DELAY_MIN, _FLY_DELAY_MAX)).AppendCallback(_beginPath).SetTarget(Transform);
    }

    /// <summary>Whether the flight is on its curve (the pop is over).</summary>
    public bool IsOnPath { get; private set; }

    private void BeginPath()
    {
        if (rb is not null) rb.Simulated = false;
        IsOnPath = true;
        var unit = Canvas.WorldUnitOf(Entity);
        Transform.TweenPath(_path.AsSpan(0, _pathLength), (_fast ? _FAST_SPEED : _DEFAULT_SPEED) * unit, PathType.CatmullRom, PathMode.Full3D, 10)
            .SetSpeedBased().SetEase(Ease.Linear).OnComplete(_onPathComplete);
    }

    /// <summary>Landing: the landing sound, a pulse of the target, then the overlay's callback.</summary>
    public void OnFlyComplete()
    {
        SoundManager.Instance?.Play(GetFinishFlySound(), false);
        if (GetTargetTransform() is { IsAlive: true } target)
        {
            World.Tweens.Kill(target);
            target.LocalScale = Vector3.One;
            target.TweenScale(_TARGET_SCALE, _SCALE_DURATION).SetLoops(2, LoopType.Yoyo);
        }
        _onFlyComplete?.Invoke(this);
    }
}
