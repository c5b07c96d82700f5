/*
 * Turns a clock time into a value on a transform, UI element, renderer or setter, or into the
 * state of a whole sequence. Tick takes the time since the delay ended and passes it to Evaluate,
 * which captures start values once, finds the loop and the eased progress, and lets Apply write
 * the result. A sequence goes through EvaluateSequence and RunEntries instead, and these call
 * Evaluate on each live child, so nested timelines share the one path. The Tween and Sequence
 * handles write the fields here directly, guarded by Version and Alive. Path points are measured
 * up front by PreparePath, while shake keys are built when the start is captured.
 */
using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// The state of one tween or sequence, pooled and reused. Time-stamped: it keeps the clock time it started at and
/// computes its value from "now", so its value at an instant does not depend on the frame rate.
/// </summary>
internal sealed class TweenCore
{
    public TweenSystem System = null!;
    /// <summary>
    /// Handles store the version they were made with and compare it on each call. Because Reset
    /// raises it, a handle to an earlier use of this pooled object goes inactive instead of
    /// steering the next tween.
    /// </summary>
    public int Version;
    public bool Alive;
    public TweenKind Kind;
    public object? Target;
    public object? Id;
    public EngineObject? Link;
    public Transform? Transform;
    public RectTransform? Rect;
    public Graphic? Graphic;
    public CanvasGroup? Group;
    public Renderer? Renderer;

    /// <summary>
    /// The meaning depends on Kind: scalar kinds such as alpha and Float use only X, and for
    /// punches and shakes To holds the strength per axis rather than an end value. Start keeps the
    /// value read at the start, which punches and shakes add their offset to.
    /// </summary>
    public Vector4 From, To, Start;
    public Quaternion FromRotation, ToRotation;
    public bool FromSet;
    public bool Relative;
    public bool Started;
    public bool Paused;
    /// <summary>
    /// Clock time at which the pause began. Play moves StartTime forward by the time since then, so
    /// the tween resumes where it stopped.
    /// </summary>
    public double PausedAt;
    /// <summary>
    /// Measured on the clock that Now reads. Switching Unscaled without rebasing this, as
    /// Tween.SetUnscaled does, would make the tween jump.
    /// </summary>
    public double StartTime;
    public float Duration;
    public float Delay;
    public Ease Ease = Ease.OutQuad;
    public float Overshoot = Easing.DefaultOvershoot;
    public float Period;
    public Func<float, float>? Curve;
    public int Loops = 1;
    public LoopType LoopType;
    public bool Unscaled;
    /// <summary>
    /// Number of loops whose OnStepComplete has already run. Evaluate uses it to catch up when one
    /// frame passes several loop ends.
    /// </summary>
    public int LoopsDone;
    /// <summary>Axes driven (1 x, 2 y, 4 z); 0 for all.</summary>
    public int AxisMask;

    public Action? OnStart, OnUpdate, OnComplete, OnKill, OnStepComplete;
    public Action<float>? FloatSetter;
    public Func<float>? FloatGetter;
    public Action<Vector2>? Vector2Setter;
    public Func<Vector2>? Vector2Getter;
    public Action<Vector3>? Vector3Setter;
    public Func<Vector3>? Vector3Getter;
    public Action<Color>? ColorSetter;
    public Func<Color>? ColorGetter;

    // Punch and shake.
    public int Vibrato = 10;
    public float Elasticity = 1f;
    public float Randomness = 90f;
    /// <summary>
    /// This buffer, Points and Lengths only grow and are kept between uses, so they may be longer
    /// than needed and hold old data past the end. Read them up to ShakeCount, PointCount and
    /// SampleCount, never up to their Length.
    /// </summary>
    public Vector3[] Shake = Array.Empty<Vector3>();
    public int ShakeCount;

    // Jumps.
    public float JumpPower;
    public int JumpCount = 1;

    // Paths.
    public Vector3[] Points = Array.Empty<Vector3>();
    public int PointCount;
    /// <summary>
    /// Distance travelled along the path up to each sample, so the values never fall and the last
    /// one is the total length.
    /// </summary>
    public float[] Lengths = Array.Empty<float>();
    public int SampleCount;
    public PathType PathType;
    public PathMode PathMode;
    public int Resolution = 10;
    public bool LookAhead;
    public bool SpeedBased;
    public float Speed;

    // Sequences.
    public readonly List<SequenceEntry> Entries = new();
    public float LastAppendStart;
    public float SequenceEnd;
    /// <summary>
    /// Sequence time reached by the previous evaluation. The value -1 means the current loop has
    /// not begun, and lies before every entry, so a callback placed at 0 still counts as newly
    /// passed.
    /// </summary>
    public double LastLocal = -1d;
    public int LastLoop;
    public TweenCore? Parent;
    /// <summary>
    /// Set on a child once its sequence has run its OnComplete, so that later frames, which
    /// evaluate the ended child again, do not repeat it. It is cleared when the sequence enters
    /// another loop.
    /// </summary>
    public bool ChildCompleted;

    /// <summary>Seconds within which a tween counts as having reached a time (frame times are sums of float steps).</summary>
    public const double TimeEpsilon = 1e-5;

    public struct SequenceEntry
    {
        public float At;
        public TweenCore? Child;
        /// <summary>
        /// The child's version when it was added. A mismatch means the pooled object now serves
        /// another tween, which this sequence must not touch.
        /// </summary>
        public int ChildVersion;
        public Action? Callback;
    }

    /// <summary>
    /// The delay counts once and not per loop: a delay of 0.5, a duration of 2 and 3 loops give 6.5
    /// seconds.
    /// </summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Kind == TweenKind.Sequence ? SequenceEnd : Duration) * Math.Max(1, Loops);

    public double Now => Unscaled ? System.World.Time.UnscaledTime : System.World.Time.TimeSinceStart;

    /// <summary>
    /// Returns the object to its defaults for the next use. A new field needs a line here, or its
    /// value leaks into an unrelated tween. The buffers stay allocated and only their counts go to
    /// zero, and TweenLocalJump writes both jump fields itself.
    /// </summary>
    public void Reset()
    {
        Version++;
        Alive = false;
        Target = Id = null;
        Link = null;
        Transform = null;
        Rect = null;
        Graphic = null;
        Group = null;
        Renderer = null;
        From = To = Start = default;
        FromRotation = ToRotation = Quaternion.Identity;
        FromSet = Relative = Started = Paused = false;
        PausedAt = StartTime = 0d;
        Duration = Delay = 0f;
        Ease = Ease.OutQuad;
        Overshoot = Easing.DefaultOvershoot;
        Period = 0f;
        Curve = null;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        LoopsDone = 0;
        AxisMask = 0;
        OnStart = OnUpdate = OnComplete = OnKill = OnStepComplete = null;
        FloatSetter = null; FloatGetter = null;
        Vector2Setter = null; Vector2Getter = null;
        Vector3Setter = null; Vector3Getter = null;
        ColorSetter = null; ColorGetter = null;
        Vibrato = 10;
        Elasticity = 1f;
        Randomness = 90f;
        ShakeCount = 0;
        PointCount = SampleCount = 0;
        PathType = PathType.CatmullRom;
        PathMode = PathMode.Full3D;
        Resolution = 10;
        LookAhead = SpeedBased = false;
        Speed = 0f;
        Entries.Clear();
        LastAppendStart = SequenceEnd = 0f;
        LastLocal = -1d;
        LastLoop = 0;
        Parent = null;
        ChildCompleted = false;
    }

    /// <summary>False once the tween's object is gone: it then stops without callbacks.</summary>
    public bool TargetAlive()
    {
        if (Link is { IsAlive: false }) return false;
        if (Transform is { IsAlive: false } || Graphic is { IsAlive: false } || Group is { IsAlive: false } || Renderer is { IsAlive: false }) return false;
        return true;
    }

    /// <summary>Advances a top-level tween to the clock's now; false when it has ended.</summary>
    public bool Tick()
    {
        if (!Alive) return false;
        // Checked before the pause and the delay, so a paused or waiting tween also ends when its
        // object is destroyed.
        if (!TargetAlive())
        {
            System.KillCore(this, complete: false, callbacks: false);
            return false;
        }
        if (Paused) return true;
        var local = Now - StartTime - Delay;
        // Nothing is captured during the delay, so the start value is the one the object has when
        // the delay ends.
        if (local < 0d) return true;
        var done = Evaluate(local, clampEnd: false);
        if (done && Alive)
        {
            // Cleared before the callbacks run, so inside OnComplete and OnKill the handle is
            // already inactive and a Kill from there does nothing.
            Alive = false;
            KillChildren();
            Invoke(OnComplete);
            Invoke(OnKill);
            return false;
        }
        // An OnStart, OnUpdate or OnStepComplete callback may have killed the tween during
        // Evaluate, so the flag is read again here.
        return Alive;
    }

    /// <summary>Ends the tweens a sequence drives.</summary>
    public void KillChildren()
    {
        if (Kind != TweenKind.Sequence) return;
        // Children are only marked dead, without running their callbacks. The recursion reaches
        // sequences nested inside this one.
        for (var i = 0; i < Entries.Count; i++)
            if (Entries[i].Child is { } child && child.Version == Entries[i].ChildVersion)
            {
                child.Alive = false;
                child.KillChildren();
            }
    }

    /// <summary>Sets the value for a time past the delay; true when the last loop has ended.</summary>
    public bool Evaluate(double local, bool clampEnd)
    {
        if (!Started)
        {
            // Set before the capture and never cleared by looping, so a child of a looping
            // sequence keeps the start value from its first pass.
            Started = true;
            CaptureStart();
            Invoke(OnStart);
            // OnStart may have killed this tween, in which case no value is written.
            if (!Alive && Parent is null) return false;
        }
        int loop;
        double t;
        var done = false;
        var d = Kind == TweenKind.Sequence ? SequenceEnd : Duration;
        // Without a length there is nothing to divide by. Progress becomes 1 further down, so the
        // end value shows at once, and the tween is done unless it loops forever.
        if (d <= 0f)
        {
            loop = Loops < 0 ? 0 : Math.Max(1, Loops) - 1;
            t = 0d;
            done = Loops >= 0;
        }
        else if (Loops < 0)
        {
            loop = (int)Math.Floor(local / d);
            t = local - loop * (double)d;
        }
        else
        {
            var total = d * (double)Math.Max(1, Loops);
            // The last loop is pinned to its exact end instead of wrapping to the start of a loop
            // that does not exist. With d = 2 and 3 loops, a time of 6 would floor to loop 3; here
            // it gives loop 2 with t = 2.
            if (local >= total - TimeEpsilon)
            {
                loop = Math.Max(1, Loops) - 1;
                t = d;
                done = true;
            }
            else
            {
                loop = (int)Math.Floor(local / d);
                t = local - loop * (double)d;
            }
        }
        var p = d <= 0f ? 1f : (float)(t / d);
        // Odd loops mirror the progress before easing, so the way back retraces the same values.
        // With d = 2 and two loops, time 3 gives loop 1 and p = 0.5, and time 4 gives p = 1,
        // mirrored to 0, so the tween ends on its start value.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        var eased = Curve is not null ? Curve(p) : Easing.Evaluate(Ease, p, Overshoot, Period);
        if (Kind == TweenKind.Sequence) EvaluateSequence(loop, eased * d, done);
        else Apply(eased, LoopType == LoopType.Incremental ? loop : 0, p);
        // Runs once for each loop end passed since the last frame. With d = 1, a step from 0.5 to
        // 2.5 raises the count from 0 to 2 and calls OnStepComplete twice. The final loop never
        // gets past this test, because the loop index stops at Loops - 1, so the block after
        // OnUpdate reports it.
        while (LoopsDone < loop)
        {
            LoopsDone++;
            Invoke(OnStepComplete);
        }
        Invoke(OnUpdate);
        if (done && LoopsDone < Math.Max(1, Loops))
        {
            LoopsDone = Math.Max(1, Loops);
            Invoke(OnStepComplete);
        }
        return done;
    }

    /// <summary>Shows the start value at once (a tween given an explicit start value).</summary>
    public void ApplyInitial()
    {
        // A relative tween still holds To as an offset until CaptureStart has run, so it shows
        // nothing early.
        if (Relative || !TargetAlive()) return;
        // These kinds depend on a captured start, measured samples or child entries rather than on
        // From, so there is no start value to write.
        if (Kind is TweenKind.Path or TweenKind.LocalPath or TweenKind.Sequence or TweenKind.Callback
            or TweenKind.PunchPosition or TweenKind.PunchScale or TweenKind.PunchRotation
            or TweenKind.ShakePosition or TweenKind.ShakeScale or TweenKind.ShakeRotation) return;
        Apply(0f, 0, 0f);
    }

    private void CaptureStart()
    {
        // These kinds have no single start value: a path stored its first point in PreparePath,
        // and a sequence leaves the capture to its children.
        if (Kind is TweenKind.Path or TweenKind.LocalPath or TweenKind.Sequence or TweenKind.Callback) return;
        var current = Read();
        if (Kind is TweenKind.Rotation or TweenKind.LocalRotation or TweenKind.PunchRotation or TweenKind.ShakeRotation)
        {
            if (!FromSet) FromRotation = Kind == TweenKind.Rotation ? Transform!.Rotation : Transform!.LocalRotation;
            Start = current;
            // The offset is the right-hand factor, so it turns about the object's own axes as they
            // stood at the start.
            if (Relative && Kind is TweenKind.Rotation or TweenKind.LocalRotation) ToRotation = FromRotation * ToRotation;
            return;
        }
        Start = current;
        if (!FromSet) From = current;
        // Replaces the offset in To by an absolute end value. This must happen only once, which
        // the Started flag ensures; a second pass would add the start again.
        if (Relative) To = From + To;
        if (Kind is TweenKind.ShakePosition or TweenKind.ShakeScale or TweenKind.ShakeRotation) BuildShake();
    }

    private Vector4 Read()
    {
        switch (Kind)
        {
            case TweenKind.Position or TweenKind.PunchPosition or TweenKind.ShakePosition:
                return Kind == TweenKind.Position ? V(Transform!.Position) : V(Transform!.LocalPosition);
            case TweenKind.LocalPosition or TweenKind.LocalJump: return V(Transform!.LocalPosition);
            case TweenKind.Scale or TweenKind.PunchScale or TweenKind.ShakeScale: return V(Transform!.LocalScale);
            case TweenKind.Rotation: return V(Transform!.EulerAngles);
            case TweenKind.LocalRotation or TweenKind.LocalEuler or TweenKind.PunchRotation or TweenKind.ShakeRotation: return V(Transform!.LocalEulerAngles);
            case TweenKind.AnchoredPosition: return V(Rect!.AnchoredPosition);
            case TweenKind.SizeDelta: return V(Rect!.SizeDelta);
            case TweenKind.AnchorMax: return V(Rect!.AnchorMax);
            case TweenKind.AnchorMin: return V(Rect!.AnchorMin);
            case TweenKind.GraphicColor: return C(Graphic!.Color);
            case TweenKind.GraphicAlpha: return new Vector4(Graphic!.Color.A, 0f, 0f, 0f);
            case TweenKind.GroupAlpha: return new Vector4(Group!.Alpha, 0f, 0f, 0f);
            case TweenKind.RendererColor: return C(Renderer!.Color);
            case TweenKind.RendererAlpha: return new Vector4(Renderer!.Color.A, 0f, 0f, 0f);
            // Without a getter there is nothing to read, so the tween starts from the value given
            // through From, or from zero when none was given.
            case TweenKind.Float: return FloatGetter is null ? From : new Vector4(FloatGetter(), 0f, 0f, 0f);
            case TweenKind.Vector2: return Vector2Getter is null ? From : V(Vector2Getter());
            case TweenKind.Vector3: return Vector3Getter is null ? From : V(Vector3Getter());
            case TweenKind.Color: return ColorGetter is null ? From : C(ColorGetter());
            default: return default;
        }
    }

    private void Apply(float e, int increment, float p)
    {
        // Incremental loops shift the whole range by the change times the loop index. From 0 to
        // 10, halfway through loop 2, this gives 5 + 20 = 25. Eased progress may leave 0..1, so
        // the value can overshoot both ends.
        var value = From + (To - From) * e + (To - From) * increment;
        if (AxisMask != 0)
        {
            // Axes outside the mask are read afresh on each call, so separate tweens or game code
            // can move them at the same time. With mask 1 only X is driven.
            var current = Read();
            if ((AxisMask & 1) == 0) value.X = current.X;
            if ((AxisMask & 2) == 0) value.Y = current.Y;
            if ((AxisMask & 4) == 0) value.Z = current.Z;
        }
        switch (Kind)
        {
            case TweenKind.Position: Transform!.Position = V3(value); break;
            case TweenKind.LocalPosition: Transform!.LocalPosition = V3(value); break;
            case TweenKind.Scale: Transform!.LocalScale = V3(value); break;
            case TweenKind.LocalEuler: Transform!.LocalEulerAngles = V3(value); break;
            case TweenKind.Rotation:
                Transform!.Rotation = Quaternion.Slerp(FromRotation, ToRotation, e);
                break;
            case TweenKind.LocalRotation:
                Transform!.LocalRotation = Quaternion.Slerp(FromRotation, ToRotation, e);
                break;
            case TweenKind.AnchoredPosition: Rect!.AnchoredPosition = V2(value); break;
            case TweenKind.SizeDelta: Rect!.SizeDelta = V2(value); break;
            case TweenKind.AnchorMax: Rect!.AnchorMax = V2(value); break;
            case TweenKind.AnchorMin: Rect!.AnchorMin = V2(value); break;
            case TweenKind.GraphicColor: Graphic!.Color = Col(value); break;
            case TweenKind.GraphicAlpha: Graphic!.Color = Graphic.Color with { A = value.X }; break;
            case TweenKind.GroupAlpha: Group!.Alpha = value.X; break;
            case TweenKind.RendererColor: Renderer!.Color = Col(value); break;
            case TweenKind.RendererAlpha: Renderer!.Color = Renderer.Color with { A = value.X }; break;
            case TweenKind.Float: FloatSetter?.Invoke(value.X); break;
            case TweenKind.Vector2: Vector2Setter?.Invoke(V2(value)); break;
            case TweenKind.Vector3: Vector3Setter?.Invoke(V3(value)); break;
            case TweenKind.Color: ColorSetter?.Invoke(Col(value)); break;
            case TweenKind.PunchPosition: Transform!.LocalPosition = V3(Start) + Punch(e); break;
            case TweenKind.PunchScale: Transform!.LocalScale = V3(Start) + Punch(e); break;
            case TweenKind.PunchRotation: Transform!.LocalEulerAngles = V3(Start) + Punch(e); break;
            case TweenKind.ShakePosition: Transform!.LocalPosition = V3(Start) + ShakeAt(e); break;
            case TweenKind.ShakeScale: Transform!.LocalScale = V3(Start) + ShakeAt(e); break;
            case TweenKind.ShakeRotation: Transform!.LocalEulerAngles = V3(Start) + ShakeAt(e); break;
            case TweenKind.Path or TweenKind.LocalPath: ApplyPath(e); break;
            // The line follows eased progress, but the hops use raw progress, so an ease does not
            // stretch or squeeze the arcs.
            case TweenKind.LocalJump: Transform!.LocalPosition = V3(value) + Vector3.UnitY * JumpHeight(p); break;
        }
    }

    /// <summary>The height above the straight line at raw progress <paramref name="p"/>: <see cref="JumpCount"/> arcs of <see cref="JumpPower"/>.</summary>
    private float JumpHeight(float p)
    {
        if (p <= 0f || p >= 1f) return 0f;
        var f = p * Math.Max(1, JumpCount);
        var phase = f - MathF.Floor(f);
        // The parabola is 0 at both ends of a hop and reaches JumpPower at its middle. With
        // JumpPower 2 and two hops, p = 0.25 gives phase 0.5 and height 2, and p = 0.125 gives
        // phase 0.25 and height 1.5.
        return JumpPower * 4f * phase * (1f - phase);
    }

    /// <summary>A decaying oscillation: <see cref="Vibrato"/> swings, the backward ones scaled by <see cref="Elasticity"/>.</summary>
    private Vector3 Punch(float p)
    {
        // Eased progress can exceed 1, where the fade would turn negative and swing the object
        // again, so the offset is held at zero.
        if (p >= 1f) return Vector3.Zero;
        // Vibrato counts half waves, alternately outward and backward. With Vibrato 2 and
        // Elasticity 0.5, p = 0.25 gives 0.75 of the strength, and p = 0.75 gives -1 * 0.5 * 0.25
        // = -0.125 of it.
        var s = MathF.Sin(p * MathF.PI * Math.Max(1, Vibrato));
        if (s < 0f) s *= Elasticity;
        return V3(To) * s * (1f - p);
    }

    private void BuildShake()
    {
        // Vibrato is the number of steps per second, with at least two steps. A Vibrato of 10 over
        // 0.5 seconds gives 5 steps, so 6 keys.
        var n = Math.Max(2, (int)MathF.Ceiling(Vibrato * Math.Max(0.05f, Duration))) + 1;
        if (Shake.Length < n) Shake = new Vector3[n];
        ShakeCount = n;
        var strength = V3(To);
        var random = System.World.Random;
        var angle = random.Range(0f, 360f);
        for (var i = 0; i < n - 1; i++)
        {
            var fade = 1f - i / (float)(n - 1);
            // A half turn plus or minus the randomness sends each key roughly opposite the one
            // before. With randomness 0 the keys alternate along one line, and at 180 the
            // direction is free.
            angle += 180f + random.Range(-Randomness, Randomness);
            var r = angle * MathUtil.Deg2Rad;
            var z = random.Range(-1f, 1f);
            Shake[i] = new Vector3(MathF.Cos(r) * strength.X, MathF.Sin(r) * strength.Y, z * strength.Z) * fade;
        }
        // Zero keys at both ends make the shake leave from the start value and settle back on it
        // without a jump.
        Shake[0] = Vector3.Zero;
        Shake[n - 1] = Vector3.Zero;
    }

    private Vector3 ShakeAt(float p)
    {
        if (ShakeCount < 2) return Vector3.Zero;
        var f = Math.Clamp(p, 0f, 1f) * (ShakeCount - 1);
        // Stops at the last pair of keys, so i + 1 stays in range. With 6 keys, p = 0.5 gives 2.5,
        // halfway between keys 2 and 3, and p = 1 gives key 4 blended fully to key 5.
        var i = Math.Min((int)f, ShakeCount - 2);
        return Vector3.Lerp(Shake[i], Shake[i + 1], f - i);
    }

    // ---- paths --------------------------------------------------------------------------------------

    /// <summary>Takes the object's current position as the path's start and measures the path.</summary>
    public void PreparePath(ReadOnlySpan<Vector3> waypoints)
    {
        // Kind, Transform, PathType and Resolution must be set before this call, since the
        // measuring depends on them. The extra point is the object's position now, at creation,
        // not when the delay ends. An empty span leaves one point and a length of zero.
        var n = waypoints.Length + 1;
        if (Points.Length < n) Points = new Vector3[n];
        Points[0] = Kind == TweenKind.Path ? Transform!.Position : Transform!.LocalPosition;
        waypoints.CopyTo(Points.AsSpan(1));
        PointCount = n;
        var segments = n - 1;
        // A straight segment is measured exactly by its two ends, while a curve is approximated by
        // short chords. Three waypoints at resolution 10 give 3 segments and 31 samples.
        var perSegment = PathType == PathType.Linear ? 1 : Math.Max(1, Resolution);
        SampleCount = segments * perSegment + 1;
        if (Lengths.Length < SampleCount) Lengths = new float[SampleCount];
        Lengths[0] = 0f;
        var previous = Points[0];
        for (var i = 1; i < SampleCount; i++)
        {
            var point = PathPoint(i / (float)(SampleCount - 1));
            Lengths[i] = Lengths[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
        if (SpeedBased) Duration = Speed > 0f ? PathLength / Speed : 0f;
    }

    public float PathLength => SampleCount > 0 ? Lengths[SampleCount - 1] : 0f;

    /// <summary>A point on the curve by its parameter (0 to 1 over all segments, not by length).</summary>
    private Vector3 PathPoint(float u)
    {
        var segments = PointCount - 1;
        if (segments <= 0) return Points[0];
        var f = Math.Clamp(u, 0f, 1f) * segments;
        // Keeps u = 1 on the last segment with t = 1 instead of stepping past it. With 4 points, u
        // = 0.5 gives 1.5, the middle of segment 1.
        var i = Math.Min((int)f, segments - 1);
        var t = f - i;
        var p1 = Points[i];
        var p2 = Points[i + 1];
        if (PathType == PathType.Linear) return Vector3.Lerp(p1, p2, t);
        // The first and last segments lack a neighbour on one side, so their own end point stands
        // in for it.
        var p0 = i > 0 ? Points[i - 1] : p1;
        var p3 = i + 2 < PointCount ? Points[i + 2] : p2;
        var t2 = t * t;
        var t3 = t2 * t;
        // At t = 0 this reduces to p1 and at t = 1 to p2, so the curve passes through the points
        // and neighbouring segments meet.
        return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    /// <summary>The point at a fraction of the path's length.</summary>
    private Vector3 PointAtDistance(float fraction)
    {
        var total = PathLength;
        // A path without length, such as one whose points coincide, resolves to its last point.
        if (total <= 0f || SampleCount < 2) return Points[PointCount - 1];
        var d = Math.Clamp(fraction, 0f, 1f) * total;
        int lo = 0, hi = SampleCount - 1;
        // Binary search that keeps Lengths[lo] <= d <= Lengths[hi] until the two are neighbours.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (Lengths[mid] < d) lo = mid;
            else hi = mid;
        }
        var span = Lengths[hi] - Lengths[lo];
        // Interpolates between the two samples, then converts back to a curve parameter. With
        // lengths 0, 1, 3, 4 and fraction 0.5, d is 2, which lies halfway between samples 1 and 2,
        // so u = 1.5 / 3 = 0.5. Coinciding samples have no span to divide by and use the lower
        // one.
        var local = span > 0f ? (d - Lengths[lo]) / span : 0f;
        return PathPoint((lo + local) / (SampleCount - 1));
    }

    private void ApplyPath(float e)
    {
        if (PointCount == 0) return;
        // At the end the last waypoint is used directly, so the object lands on it without
        // rounding from the length lookup.
        var p = e >= 1f ? Points[PointCount - 1] : PointAtDistance(e);
        if (Kind == TweenKind.Path) Transform!.Position = p;
        else Transform!.LocalPosition = p;
        if (!LookAhead || PathMode == PathMode.Ignore) return;
        var ahead = PointAtDistance(Math.Min(1f, e + 0.01f));
        var dir = ahead - p;
        // At the end of the path the point ahead is the current one, so the direction comes from
        // just behind instead. If that gives none either, the rotation is left as it is.
        if (dir.LengthSquared() < 1e-10f)
        {
            var behind = PointAtDistance(Math.Max(0f, e - 0.01f));
            dir = p - behind;
        }
        if (dir.LengthSquared() < 1e-10f) return;
        Quaternion rotation;
        if (PathMode == PathMode.Full3D)
        {
            var f = Vector3.Normalize(dir);
            // When the path runs almost straight up or down, its cross product with +Y is nearly
            // zero and cannot be normalized reliably, so +Z takes over as the reference.
            var up = MathF.Abs(Vector3.Dot(f, Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
            var r = Vector3.Normalize(Vector3.Cross(up, f));
            var u = Vector3.Cross(f, r);
            // The rows are the right, up and forward axes, following the row-vector convention of
            // System.Numerics, so +Z ends up along the path.
            var m = new Matrix4x4(r.X, r.Y, r.Z, 0f, u.X, u.Y, u.Z, 0f, f.X, f.Y, f.Z, 0f, 0f, 0f, 0f, 1f);
            rotation = Quaternion.CreateFromRotationMatrix(m);
        }
        else
        {
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(dir.Y, dir.X));
        }
        if (Kind == TweenKind.Path) Transform!.Rotation = rotation;
        else Transform!.LocalRotation = rotation;
    }

    // ---- sequences ----------------------------------------------------------------------------------

    private void EvaluateSequence(int loop, double local, bool done)
    {
        if (loop != LastLoop)
        {
            // Finish the loop that ended, then start the next from its beginning.
            RunEntries(LastLocal, SequenceEnd, forward: true);
            for (var i = 0; i < Entries.Count; i++)
                if (Entries[i].Child is { } c) c.ChildCompleted = false;
            LastLoop = loop;
            LastLocal = -1d;
        }
        // Time falls within a loop when progress runs backwards, as in an odd yoyo loop. Children
        // then follow it back, but callbacks are not run.
        var forward = local >= LastLocal;
        RunEntries(LastLocal, local, forward);
        LastLocal = local;
        _ = done;
    }

    private void RunEntries(double from, double to, bool forward)
    {
        // Entries run in the order they were added, not by time. Children that have ended are
        // evaluated again each frame, so when two children drive the same property, the one added
        // later has the last word.
        for (var i = 0; i < Entries.Count; i++)
        {
            var entry = Entries[i];
            if (entry.Callback is { } callback)
            {
                // The same tolerance on both edges makes each callback fire once as time advances:
                // one reached early by rounding is already excluded from the next window.
                if (forward && entry.At > from + TimeEpsilon && entry.At <= to + TimeEpsilon || forward && from < 0d && entry.At <= 0f && to >= 0d) Invoke(callback);
                // The callback may have killed this sequence, so the remaining entries must not
                // run.
                if (!Alive) return;
                continue;
            }
            var child = entry.Child;
            if (child is null || child.Version != entry.ChildVersion || !child.Alive) continue;
            if (!child.TargetAlive())
            {
                child.Alive = false;
                continue;
            }
            // A child is placed by the sequence's time alone; its own StartTime and Paused play no
            // part here.
            var childLocal = to - entry.At - child.Delay;
            if (childLocal < 0d)
            {
                // When time moves back before a child that has already played, it is put back to
                // its start value. One that has not started is left alone, so its start is not
                // captured early.
                if (child.Started) child.Evaluate(0d, clampEnd: true);
                continue;
            }
            var full = child.FullDuration - child.Delay;
            // Past the end the time is held at the child's full length, so it rests on its end
            // value. The length is finite because Sequence.Place turns an endless child into a
            // single loop.
            var ended = child.Evaluate(childLocal >= full - TimeEpsilon ? full : childLocal, clampEnd: true);
            if (ended && !child.ChildCompleted)
            {
                child.ChildCompleted = true;
                Invoke(child.OnComplete);
            }
            if (!Alive) return;
        }
    }

    /// <summary>
    /// An exception is logged rather than passed on, so a failing callback does not stop the tween
    /// or the rest of the sequence. Handlers combined into the same delegate after the one that
    /// threw are still skipped.
    /// </summary>
    private void Invoke(Action? a)
    {
        if (a is null) return;
        try
        {
            a();
        }
        catch (Exception e)
        {
            System.World.Log.Exception(e, "tween callback");
        }
    }

    private static Vector4 V(Vector3 v) => new(v, 0f);
    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0f, 0f);
    private static Vector4 C(Color c) => new(c.R, c.G, c.B, c.A);
    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Vector2 V2(Vector4 v) => new(v.X, v.Y);
    private static Color Col(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
