namespace Velloway.Engine;

/// <summary>
/// Plays named clips on its object one at a time, as characters' simple animations do: <see cref="Play"/> starts a
/// clip from its beginning, a looping clip repeats, a clip that does not loop stops at its end and raises
/// <see cref="Finished"/>. <see cref="CrossFade"/> starts a clip while the one before goes on playing and fades out
/// over the given time: <see cref="BlendWeight"/> rises from 0 to 1 and <see cref="Previous"/> is what fades (drawers
/// such as <see cref="HeadingSprite"/> show both). Clip events reach <see cref="IAnimationEventReceiver"/>
/// components on the object, from the current clip only.
///
/// Lifecycle: on start it plays <see cref="DefaultClip"/> when <see cref="PlayAutomatically"/>; each update advances
/// the playing clips by scaled time; a fade ends when its time is up or when a clip is played without one.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly List<IAnimationEventReceiver> _receivers = new();
    private float _time;
    private float _previousTime;
    private float _fade;
    private float _fadeLength;
    private Action<string>? _raise;

    public AnimationClip? DefaultClip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public AnimationClip? Current { get; private set; }

    public bool IsPlaying => Current is not null;

    /// <summary>Seconds into the current clip.</summary>
    public float Time => _time;

    public float Speed { get; set; } = 1f;

    /// <summary>The clip fading out under a cross-fade, or none.</summary>
    public AnimationClip? Previous { get; private set; }

    /// <summary>Seconds into <see cref="Previous"/>.</summary>
    public float PreviousTime => _previousTime;

    /// <summary>The current clip's share of the pose: 1 without a fade, rising from 0 to 1 during one.</summary>
    public float BlendWeight => Previous is null || _fadeLength <= 0f ? 1f : Math.Clamp(_fade / _fadeLength, 0f, 1f);

    /// <summary>The clips it holds, by name.</summary>
    public IReadOnlyCollection<string> ClipNames => _clips.Keys;

    public event Action<string>? Finished;

    public ClipPlayer AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        DefaultClip ??= clip;
        return this;
    }

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>True when it holds a clip of that name.</summary>
    public bool HasClip(string name) => _clips.ContainsKey(name);

    public bool IsPlayingClip(string name) => Current?.Name == name;

    /// <summary>Starts a clip from its beginning; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip)) return false;
        Previous = null;
        Current = clip;
        _time = 0f;
        clip.Sample?.Invoke(Entity, 0f);
        return true;
    }

    /// <summary>
    /// Starts a clip from its beginning while the playing one fades out over <paramref name="fadeSeconds"/>; with
    /// nothing playing, or a fade of 0 or less, it is <see cref="Play"/>. Crossing to the clip already playing
    /// restarts it with a fade from its own pose. False when there is no such clip.
    /// </summary>
    public bool CrossFade(string name, float fadeSeconds = 0.3f)
    {
        if (!_clips.ContainsKey(name)) return false;
        var from = Current;
        var fromTime = _time;
        if (from is null || fadeSeconds <= 0f) return Play(name);
        Play(name);
        Previous = from;
        _previousTime = fromTime;
        _fade = 0f;
        _fadeLength = fadeSeconds;
        return true;
    }

    public void Stop()
    {
        Current = null;
        Previous = null;
    }

    protected override void Start()
    {
        if (PlayAutomatically && DefaultClip is { } d && Current is null) Play(d.Name);
    }

    protected override void Update()
    {
        var step = World.Time.DeltaTime * Speed;
        if (Previous is { } fading)
        {
            _fade += step;
            _previousTime = fading.Loop || fading.Length <= 0f ? _previousTime + step : MathF.Min(fading.Length, _previousTime + step);
            if (_fade >= _fadeLength) Previous = null;
        }
        if (Current is not { } clip) return;
        var before = _time;
        _time += step;
        _raise ??= Raise;
        var length = clip.Length;
        if (length <= 0f)
        {
            clip.FireEvents(-1f, 0f, _raise);
            Finish(clip);
            return;
        }
        if (clip.Loop)
        {
            var pb = (int)MathF.Floor(before / length);
            var pa = (int)MathF.Floor(_time / length);
            for (var pass = pb; pass <= pa; pass++)
                clip.FireEvents(pass == pb ? (before == 0f ? -1f : before - pass * length) : -1f, pass == pa ? _time - pass * length : length, _raise);
            if (Current != clip) return;
            var n = _time / length;
            clip.Sample?.Invoke(Entity, n - MathF.Floor(n));
            return;
        }
        clip.FireEvents(before == 0f ? -1f : before, MathF.Min(_time, length), _raise);
        if (Current != clip) return;
        clip.Sample?.Invoke(Entity, MathF.Min(1f, _time / length));
        if (_time >= length) Finish(clip);
    }

    private void Finish(AnimationClip clip)
    {
        if (Current != clip) return;
        Current = null;
        Finished?.Invoke(clip.Name);
    }

    private void Raise(string name)
    {
        _receivers.Clear();
        Entity.GetComponents(_receivers);
        foreach (var r in _receivers)
        {
            try
            {
                r.OnAnimationEvent(name);
            }
            catch (Exception e)
            {
                World.Log.Exception(e, $"{this}");
            }
        }
    }
}
