using System.Numerics;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// The scene fader's curtain: two walls of bushes that close from the sides over the screen and open again. It plays
/// named animations once, like the skeletal-animation graphic the fader was made for: "Close_Anim"
/// covers the screen, "Open_Anim" reveals it. Time-stamped on the unscaled clock, so the curtain moves while the game's
/// time scale is 0 and its pose at any instant is exact.
///
/// Lifecycle: <see cref="Initialize"/> and <see cref="Advance"/> prepare it (the fader does both at creation); each
/// frame it poses its two walls and, when the playing animation has ended, calls that animation's completion once.
/// </summary>
public sealed class FaderCurtainGraphic : Behaviour
{
    public const string CloseAnimation = "Close_Anim";
    public const string OpenAnimation = "Open_Anim";

    /// <summary>Seconds of the closing animation.</summary>
    public float CloseDuration = 0.9f;

    /// <summary>Seconds of the opening animation.</summary>
    public float OpenDuration = 0.8f;

    /// <summary>The left wall (its rectangle covers the left half of the screen and a little more when closed).</summary>
    public RectTransform? LeftWall;

    public RectTransform? RightWall;

    private string? _playing;
    private double _startedAt;
    private Action? _onComplete;
    private float _closed;
    private bool _initialized;

    /// <summary>0 when open, 1 when fully closed.</summary>
    public float Closedness => _closed;

    /// <summary>The animation playing now, or null.</summary>
    public string? CurrentAnimation => _playing;

    /// <summary>Seconds of a named animation; 0 for an unknown name.</summary>
    public float GetAnimationDuration(string name) => name switch
    {
        CloseAnimation => CloseDuration,
        OpenAnimation => OpenDuration,
        _ => 0f,
    };

    /// <summary>Sets the open pose.</summary>
    public void Initialize()
    {
        _initialized = true;
        _closed = 0f;
        Pose();
    }

    /// <summary>Advances the current animation by a time step (0 just re-poses it).</summary>
    public void Advance(float deltaSeconds)
    {
        if (!_initialized) Initialize();
        _startedAt -= deltaSeconds;
        Step();
    }

    /// <summary>Plays an animation once on the first track; its completion runs once when it ends.</summary>
    public void PlayOnce(string name, Action? onComplete)
    {
        if (!_initialized) Initialize();
        _playing = name;
        _startedAt = World.Time.UnscaledTime;
        _onComplete = onComplete;
        Step();
    }

    protected override void Update() => Step();

    private void Step()
    {
        if (_playing is null) return;
        var duration = GetAnimationDuration(_playing);
        var t = duration <= 0f ? 1f : (float)Math.Clamp((World.Time.UnscaledTime - _startedAt) / duration, 0d, 1d);
        _closed = _playing == CloseAnimation ? EaseOutBack(t) : 1f - EaseInCubic(t);
        Pose();
        if (t < 1f) return;
        _playing = null;
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }

    private void Pose()
    {
        if (LeftWall is not null) LeftWall.AnchoredPosition = new Vector2(-(1f - _closed) * WallTravel(LeftWall), 0f);
        if (RightWall is not null) RightWall.AnchoredPosition = new Vector2((1f - _closed) * WallTravel(RightWall), 0f);
    }

    private static float WallTravel(RectTransform wall) => wall.Width + 40f;

    private static float EaseInCubic(float t) => t * t * t;

    private static float EaseOutBack(float t)
    {
        const float s = 1.2f;
        var u = t - 1f;
        return 1f + (s + 1f) * u * u * u + s * u * u;
    }
}
