namespace Velloway.Engine;

/// <summary>
/// Frame time of a world. Scaled time follows <see cref="TimeScale"/> (0 freezes it); unscaled time follows the
/// real clock. A frame after a long stall gets at most <see cref="MaximumDeltaTime"/> of game time.
/// </summary>
public sealed class Time
{
    private readonly IClock _realClock;
    private double _lastReal;
    private double _startReal;
    private bool _started;
    private float _timeScale = 1f;

    internal Time(IClock realClock) => _realClock = realClock;

    /// <summary>Scaled seconds of this frame (the fixed step inside fixed updates).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledFrameDelta;

    /// <summary>Real seconds of this frame, capped after a stall.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The scaled frame time smoothed over recent frames (each frame moves it a fifth of the way to the new one).</summary>
    public float SmoothDeltaTime { get; private set; }

    private const float SmoothingFactor = 0.2f;

    internal float ScaledFrameDelta { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds since the first frame.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Unscaled seconds since the first frame (sum of capped frame deltas).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the world started, read from the real clock.</summary>
    public double RealTimeSinceStartup => _started ? _realClock.Seconds - _startReal : 0d;

    public int FrameCount { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled time at the current fixed step.</summary>
    public double FixedTime { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>The frame rate the window aims for; the frame loop reads it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The most game time a single frame may advance.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void Reset()
    {
        _startReal = _lastReal = _realClock.Seconds;
        _started = true;
    }

    internal void BeginFrame()
    {
        if (!_started) Reset();
        var now = _realClock.Seconds;
        var real = Math.Max(0d, now - _lastReal);
        _lastReal = now;
        UnscaledDeltaTime = (float)Math.Min(real, MaximumDeltaTime);
        ScaledFrameDelta = UnscaledDeltaTime * _timeScale;
        SmoothDeltaTime = FrameCount == 0 ? ScaledFrameDelta : SmoothDeltaTime + (ScaledFrameDelta - SmoothDeltaTime) * SmoothingFactor;
        TimeSinceStart += ScaledFrameDelta;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
