/*
 * Keeps, for each track number, the entry now playing and a queue of those waiting, and moves them
 * on only when Update is called. SetAnimation and AddAnimation look the clip up in the skeleton
 * data and place an entry; Update adds time, fires events, poses the object and hands a finished
 * track to its queue. Event handlers run in the middle of these steps and may change the same
 * tracks, so Update checks that its entry is still current before posing or handing over.
 */
namespace Velloway.Engine;

/// <summary>
/// The tracks of a skeleton: each plays one animation, replaced by <see cref="SetAnimation"/> or followed by the
/// entries queued with <see cref="AddAnimation"/>. Driven by <see cref="Update"/> (the skeleton component calls it
/// each frame; calling it with 0 "advances once", applying the first pose without moving time).
/// </summary>
public sealed class SkeletonAnimationState
{
    /// <summary>
    /// Shares its indexes with _queues; null marks a track with nothing playing.
    /// </summary>
    private readonly List<TrackEntry?> _tracks = new();
    private readonly List<Queue<TrackEntry>> _queues = new();

    public SkeletonAnimationState(SkeletonData data) => Data = data;

    public SkeletonData Data { get; }

    /// <summary>
    /// Multiplied with the entry's own scale; delays on an empty track count down in unscaled
    /// seconds.
    /// </summary>
    public float TimeScale { get; set; } = 1f;

    public TrackEntry? GetCurrent(int track) => track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Plays an animation on a track now, replacing what played there; null (with a warning) for an unknown name.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop, Log? log = null)
    {
        var clip = Data.Find(name);
        if (clip is null)
        {
            log?.Warning($"Skeleton '{Data.Name}' has no animation named '{name}'.");
            return null;
        }
        Ensure(track);
        // Dropped entries never started, so no End is raised for them.
        _queues[track].Clear();
        _tracks[track]?.RaiseEnd();
        var entry = new TrackEntry(track, clip, loop, 0f);
        _tracks[track] = entry;
        entry.RaiseStart();
        return entry;
    }

    /// <summary>Queues an animation after the track's current one ends (or at once on an empty track), after a delay.</summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay = 0f, Log? log = null)
    {
        var clip = Data.Find(name);
        if (clip is null)
        {
            log?.Warning($"Skeleton '{Data.Name}' has no animation named '{name}'.");
            return null;
        }
        Ensure(track);
        var entry = new TrackEntry(track, clip, loop, Math.Max(0f, delay));
        // A delayed entry is queued even on an empty track, where Update counts its delay down.
        if (_tracks[track] is null && entry.Delay <= 0f)
        {
            _tracks[track] = entry;
            entry.RaiseStart();
        }
        else
        {
            _queues[track].Enqueue(entry);
        }
        return entry;
    }

    public void ClearTrack(int track)
    {
        if (track >= _tracks.Count) return;
        _queues[track].Clear();
        var old = _tracks[track];
        // Emptied before End is raised, so a handler finds the track free.
        _tracks[track] = null;
        old?.RaiseEnd();
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Advances every track and poses the object.</summary>
    public void Update(float seconds, Entity? pose = null)
    {
        for (var track = 0; track < _tracks.Count; track++)
        {
            var entry = _tracks[track];
            if (entry is null)
            {
                StartQueued(track, seconds);
                continue;
            }
            var dt = seconds * TimeScale * entry.TimeScale;
            var length = entry.Animation.Length;
            var before = entry.TrackTime;
            entry.TrackTime += dt;
            if (length <= 0f)
            {
                // A clip without length completes once, on its first update, even one of 0
                // seconds.
                if (!entry.IsComplete)
                {
                    entry.IsComplete = true;
                    entry.RaiseComplete();
                }
            }
            else if (entry.Loop)
            {
                // Walks each pass the step touched. With length 1, going from 0.8 to 2.3 covers
                // 0.8 to 1, a whole pass, then up to 0.3, raising Complete twice. A start of -1
                // puts time 0 inside the range.
                var pb = (int)MathF.Floor(before / length);
                var pa = (int)MathF.Floor(entry.TrackTime / length);
                for (var pass = pb; pass <= pa; pass++)
                {
                    entry.Animation.FireEvents(pass == pb ? (before == 0f ? -1f : before - pass * length) : -1f,
                        pass == pa ? entry.TrackTime - pass * length : length, entry.Raise);
                    if (pass < pa) entry.RaiseComplete();
                }
            }
            else if (!entry.IsComplete)
            {
                entry.Animation.FireEvents(before == 0f ? -1f : before, MathF.Min(entry.TrackTime, length), entry.Raise);
                if (entry.TrackTime >= length)
                {
                    entry.IsComplete = true;
                    entry.RaiseComplete();
                }
            }
            if (pose is not null && _tracks[track] == entry)
            {
                // A loop uses the fraction (2.3 gives 0.3); a one-shot holds at 1.
                var n = length > 0f ? entry.TrackTime / length : 1f;
                entry.Animation.Sample?.Invoke(pose, entry.Loop ? n - MathF.Floor(n) : MathF.Min(1f, n));
            }
            if (_tracks[track] == entry && entry.IsComplete && _queues[track].Count > 0)
            {
                // Time since the end counts towards the next delay: ending 0.25 late leaves 0.75
                // of a 1 second delay.
                var overrun = entry.TrackTime - length;
                _tracks[track] = null;
                entry.RaiseEnd();
                StartQueued(track, overrun);
            }
        }
    }

    private void StartQueued(int track, float elapsed)
    {
        var queue = _queues[track];
        if (queue.Count == 0) return;
        var next = queue.Peek();
        // Only the head of the queue counts down, and negative time can't lengthen its wait.
        next.Delay -= Math.Max(0f, elapsed);
        if (next.Delay > 0f) return;
        queue.Dequeue();
        _tracks[track] = next;
        next.RaiseStart();
    }

    private void Ensure(int track)
    {
        // Both lists grow together, filling skipped track numbers with empty tracks.
        while (_tracks.Count <= track)
        {
            _tracks.Add(null);
            _queues.Add(new Queue<TrackEntry>());
        }
    }
}
