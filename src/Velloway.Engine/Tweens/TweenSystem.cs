using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// Runs the world's tweens after the behaviours' updates each frame. Tweens are pooled: a finished or killed tween's
/// state is reused, and its old <see cref="Tween"/> handles turn inactive. A tween whose object was destroyed stops
/// without callbacks. Reached as <c>world.Tweens</c>; the extension methods on transforms, rectangles, graphics,
/// canvas groups and renderers create tweens here.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<TweenCore> _active = new();
    private readonly List<TweenCore> _added = new();
    private readonly Stack<TweenCore> _pool = new();
    private bool _updating;

    internal TweenSystem(World world) => World = world;

    public World World { get; }

    public int Order => 10;

    /// <summary>Top-level tweens and sequences playing or waiting for their delay.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _active.Count; i++) if (_active[i].Alive && _active[i].Parent is null) n++;
            for (var i = 0; i < _added.Count; i++) if (_added[i].Alive && _added[i].Parent is null) n++;
            return n;
        }
    }

    void IFrameSystem.PostUpdate()
    {
        _updating = true;
        try
        {
            for (var i = 0; i < _active.Count; i++)
            {
                var core = _active[i];
                if (core.Alive && core.Parent is null) core.Tick();
            }
        }
        finally
        {
            _updating = false;
        }
        Compact();
    }

    /// <summary>Creates a value tween: the getter's value moves to <paramref name="end"/>, the setter receives each step.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var c = Create(TweenKind.Float, null, duration);
        c.FloatGetter = getter;
        c.FloatSetter = setter;
        c.To = new Vector4(end, 0f, 0f, 0f);
        return new Tween(c);
    }

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        var c = Create(TweenKind.Vector2, null, duration);
        c.Vector2Getter = getter;
        c.Vector2Setter = setter;
        c.To = new Vector4(end.X, end.Y, 0f, 0f);
        return new Tween(c);
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var c = Create(TweenKind.Vector3, null, duration);
        c.Vector3Getter = getter;
        c.Vector3Setter = setter;
        c.To = new Vector4(end, 0f);
        return new Tween(c);
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var c = Create(TweenKind.Color, null, duration);
        c.ColorGetter = getter;
        c.ColorSetter = setter;
        c.To = new Vector4(end.R, end.G, end.B, end.A);
        return new Tween(c);
    }

    /// <summary>A number running from one value to another; <paramref name="onUpdate"/> receives each step.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onUpdate)
    {
        var c = Create(TweenKind.Float, null, duration);
        c.FloatSetter = onUpdate;
        c.From = new Vector4(from, 0f, 0f, 0f);
        c.FromSet = true;
        c.To = new Vector4(to, 0f, 0f, 0f);
        return new Tween(c);
    }

    /// <summary>Calls an action after a delay of scaled seconds (unscaled with <see cref="Tween.SetUnscaled"/>).</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        var c = Create(TweenKind.Callback, null, 0f);
        c.Delay = Math.Max(0f, delay);
        c.OnComplete = callback;
        return new Tween(c);
    }

    /// <summary>An empty sequence to append tweens, intervals and callbacks to.</summary>
    public Sequence Sequence()
    {
        var c = Create(TweenKind.Sequence, null, 0f);
        c.Ease = Ease.Linear;
        return new Sequence(c);
    }

    /// <summary>Kills every tween of a target (the component or object it was created on, or its <see cref="Tween.SetTarget"/>), inside sequences too.</summary>
    /// <returns>How many were killed.</returns>
    public int Kill(object target, bool complete = false)
    {
        var n = KillIn(_active, target, complete);
        return n + KillIn(_added, target, complete);
    }

    /// <summary>Kills every tween with an id given by <see cref="Tween.SetId"/>.</summary>
    public int KillById(object id, bool complete = false)
    {
        var n = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? _active : _added;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.Alive && c.Parent is null && Equals(c.Id, id)) { KillCore(c, complete, true); n++; }
            }
        }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? _active : _added;
            for (var i = 0; i < list.Count; i++)
                if (list[i].Alive && list[i].Parent is null) KillCore(list[i], complete, true);
        }
    }

    /// <summary>Whether a target has a tween playing or waiting.</summary>
    public bool IsTweening(object target)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? _active : _added;
            for (var i = 0; i < list.Count; i++)
                if (list[i].Alive && ReferenceEquals(list[i].Target, target)) return true;
        }
        return false;
    }

    internal TweenCore Create(TweenKind kind, object? target, float duration)
    {
        var c = _pool.Count > 0 ? _pool.Pop() : new TweenCore { System = this };
        c.Kind = kind;
        c.Target = target;
        c.Duration = Math.Max(0f, duration);
        c.Alive = true;
        c.StartTime = c.Now;
        if (_updating) _added.Add(c);
        else _active.Add(c);
        return c;
    }

    internal void KillCore(TweenCore c, bool complete, bool callbacks)
    {
        if (!c.Alive) return;
        if (complete && c.TargetAlive())
        {
            if (c.Loops >= 0) c.Evaluate(c.FullDuration - c.Delay, clampEnd: true);
            c.Alive = false;
            if (callbacks) Invoke(c.OnComplete);
        }
        c.Alive = false;
        c.KillChildren();
        if (callbacks) Invoke(c.OnKill);
    }

    /// <summary>Moves a tween into a sequence: the sequence drives it from now on.</summary>
    internal void Adopt(TweenCore parent, TweenCore child)
    {
        child.Parent = parent;
        child.Unscaled = parent.Unscaled;
        child.Paused = false;
    }

    private int KillIn(List<TweenCore> list, object target, bool complete)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Alive) continue;
            if (ReferenceEquals(c.Target, target))
            {
                if (c.Parent is null) KillCore(c, complete, true);
                else c.Alive = false;
                n++;
            }
        }
        return n;
    }

    private void Compact()
    {
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }
        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.Alive)
            {
                _active[kept++] = c;
                continue;
            }
            c.Reset();
            _pool.Push(c);
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    private void Invoke(Action? a)
    {
        if (a is null) return;
        try
        {
            a();
        }
        catch (Exception e)
        {
            World.Log.Exception(e, "tween callback");
        }
    }
}
