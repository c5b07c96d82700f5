namespace Velloway.Engine;

/// <summary>
/// An animation playing (or queued) on a track of a <see cref="SkeletonAnimationState"/>. <see cref="Complete"/> is
/// raised each time it reaches its end (every loop for a looping one); <see cref="End"/> when it is replaced or cleared.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, AnimationClip animation, bool loop, float delay)
    {
        TrackIndex = track;
        Animation = animation;
        Loop = loop;
        Delay = delay;
    }

    public int TrackIndex { get; }

    public AnimationClip Animation { get; }

    public bool Loop { get; }

    /// <summary>Seconds to wait after the previous entry ended before this one starts (queued entries).</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds played.</summary>
    public float TrackTime { get; internal set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>True once a non-looping entry reached its end; it holds its last pose.</summary>
    public bool IsComplete { get; internal set; }

    public event Action<TrackEntry>? Start;

    public event Action<TrackEntry>? Complete;

    public event Action<TrackEntry>? End;

    public event Action<TrackEntry, string>? Event;

    internal void RaiseStart() => Start?.Invoke(this);

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEnd() => End?.Invoke(this);

    internal void RaiseEvent(string name) => Event?.Invoke(this, name);

    private Action<string>? _raise;

    /// <summary><see cref="RaiseEvent"/> as one delegate made once, so the per-frame event walk allocates nothing.</summary>
    internal Action<string> Raise => _raise ??= RaiseEvent;

    public override string ToString() => $"{Animation.Name} on track {TrackIndex}";
}
