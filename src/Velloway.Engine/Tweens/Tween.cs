using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// A handle to a running tween, configured fluently right after it is created:
/// <c>rect.TweenScale(1f, 0.27f).From(0f).SetEase(Ease.OutBack).SetDelay(0.1f).OnComplete(done)</c>.
/// The tween starts at once (after its delay) and computes its value from the clock, so it lands exactly on time at
/// any frame rate. Once it has finished or was killed the handle is inactive and every call on it does nothing;
/// the default handle is inactive too.
/// </summary>
public readonly struct Tween
{
    internal readonly TweenCore? Core;
    internal readonly int Version;

    internal Tween(TweenCore core)
    {
        Core = core;
        Version = core.Version;
    }

    private TweenCore? Live => Core is { } c && c.Version == Version && c.Alive ? c : null;

    /// <summary>Playing, paused or waiting for its delay.</summary>
    public bool IsActive => Live is not null;

    public bool IsPlaying => Live is { Paused: false } c && c.Now - c.StartTime >= c.Delay;

    /// <summary>Seconds of one loop (for a speed-based path: its length divided by its speed).</summary>
    public float Duration => Live?.Kind == TweenKind.Sequence ? Live.SequenceEnd : Live?.Duration ?? 0f;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => Live?.FullDuration ?? 0f;

    /// <summary>Seconds played since the delay ended.</summary>
    public float Elapsed => Live is { } c ? (float)Math.Max(0d, (c.Paused ? c.PausedAt : c.Now) - c.StartTime - c.Delay) : 0f;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>An easing with its overshoot (back) or amplitude (elastic), and for elastic its period.</summary>
    public Tween SetEase(Ease ease, float overshoot, float period = 0f)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
            c.Overshoot = overshoot;
            c.Period = period;
        }
        return this;
    }

    /// <summary>A custom easing curve from 0..1 time to progress.</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        if (Live is { } c) c.Curve = curve;
        return this;
    }

    /// <summary>Eases by a keyframed curve: progress at time t is the curve's value at t (it may leave 0..1 and come back).</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        if (Live is { } c) c.Curve = curve.Evaluate;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Live is { } c) c.Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 forever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops == 0 ? 1 : loops;
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Runs on unscaled (real) time when set, so a paused game (time scale 0) does not stop it.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } c && c.Unscaled != unscaled)
        {
            var before = c.Now;
            c.Unscaled = unscaled;
            c.StartTime = c.Now - (before - c.StartTime);
        }
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } c) c.Relative = relative;
        return this;
    }

    /// <summary>The object <see cref="TweenSystem.Kill"/> finds this tween by.</summary>
    public Tween SetTarget(object target)
    {
        if (Live is { } c) c.Target = target;
        return this;
    }

    public Tween SetId(object id)
    {
        if (Live is { } c) c.Id = id;
        return this;
    }

    /// <summary>For a path tween: the duration it was created with is a speed in units per second; the duration becomes the path's length over it.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (Live is { Kind: TweenKind.Path or TweenKind.LocalPath } c && speedBased && !c.SpeedBased)
        {
            c.SpeedBased = true;
            c.Speed = c.Duration;
            c.Duration = c.Speed > 0f ? c.PathLength / c.Speed : 0f;
        }
        return this;
    }

    /// <summary>For a path tween: turns the object to face along the path (see <see cref="PathMode"/>).</summary>
    public Tween SetLookForward(bool lookForward = true)
    {
        if (Live is { } c) c.LookAhead = lookForward;
        return this;
    }

    /// <summary>Stops the tween without callbacks once this object is destroyed.</summary>
    public Tween SetLink(EngineObject link)
    {
        if (Live is { } c) c.Link = link;
        return this;
    }

    /// <summary>Starts from this value instead of the current one; the value is shown at once.</summary>
    public Tween From(float value) => FromVector(new Vector4(value, value, value, value), scalar: true);

    public Tween From(Vector2 value) => FromVector(new Vector4(value.X, value.Y, 0f, 0f), scalar: false);

    public Tween From(Vector3 value) => FromVector(new Vector4(value, 0f), scalar: false);

    public Tween From(Color value) => FromVector(new Vector4(value.R, value.G, value.B, value.A), scalar: false);

    public Tween OnStart(Action action)
    {
        if (Live is { } c) c.OnStart += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        if (Live is { } c) c.OnUpdate += action;
        return this;
    }

    /// <summary>Runs when the tween reaches its end (also when killed with completion); not when killed otherwise or when its object is destroyed.</summary>
    public Tween OnComplete(Action action)
    {
        if (Live is { } c) c.OnComplete += action;
        return this;
    }

    /// <summary>Runs at the end of each loop.</summary>
    public Tween OnStepComplete(Action action)
    {
        if (Live is { } c) c.OnStepComplete += action;
        return this;
    }

    /// <summary>Runs when the tween ends for any reason but its object's destruction.</summary>
    public Tween OnKill(Action action)
    {
        if (Live is { } c) c.OnKill += action;
        return this;
    }

    public Tween Pause()
    {
        if (Live is { Paused: false } c)
        {
            c.Paused = true;
            c.PausedAt = c.Now;
        }
        return this;
    }

    public Tween Play()
    {
        if (Live is { Paused: true } c)
        {
            c.Paused = false;
            c.StartTime += c.Now - c.PausedAt;
        }
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { Parent: null } c) c.System.KillCore(c, complete, callbacks: true);
        else if (Live is { } child) child.Alive = false;
    }

    /// <summary>Jumps to the end and completes (infinite loops just stop).</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>A yield instruction for routines that waits until the tween is no longer active.</summary>
    public IYieldInstruction WaitForCompletion() => new TweenWait(this);

    private Tween FromVector(Vector4 v, bool scalar)
    {
        if (Live is not { } c) return this;
        if (scalar && c.Kind is TweenKind.GraphicAlpha or TweenKind.GroupAlpha or TweenKind.RendererAlpha or TweenKind.Float) v = new Vector4(v.X, 0f, 0f, 0f);
        if (c.Kind is TweenKind.Rotation or TweenKind.LocalRotation)
        {
            c.FromRotation = MathUtil.FromEuler(new Vector3(v.X, v.Y, v.Z));
        }
        c.From = v;
        c.FromSet = true;
        c.ApplyInitial();
        return this;
    }

    private sealed class TweenWait : IYieldInstruction
    {
        private readonly Tween _tween;

        public TweenWait(Tween tween) => _tween = tween;

        public bool KeepWaiting => _tween.IsActive;
    }
}
