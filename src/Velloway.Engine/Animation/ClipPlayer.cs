namespace Velloway.Engine;

/// <summary>
/// Plays named clips on its object one at a time, as characters' simple animations do: <see cref="Play"/> starts a
/// clip from its beginning, a looping clip repeats, a clip that does not loop stops at its end and raises
/// <see cref="Finished"/>. Clip events reach <see cref="IAnimationEventReceiver"/> components on the object.
///
/// Lifecycle: on start it plays <see cref="DefaultClip"/> when <see cref="PlayAutomatically"/>; each update advances
/// the playing clip by scaled time.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly List<IAnimationEventReceiver> _receivers = new();
    private float _time;
    private Action<string>? _raise;

    public AnimationClip? DefaultClip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public AnimationClip? Current { get; private set; }

    public bool IsPlaying => Current is not null;

    /// <summary>Seconds into the current clip.</summary>
    public float Time => _time;

    public float Speed { get; set; } = 1f;

    public event Action<string>? Finished;

    public ClipPlayer AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        DefaultClip ??= clip;
        return this;
    }

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    public bool IsPlayingClip(string name) => Current?.Name == name;

    /// <summary>Starts a clip from its beginning; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip)) return false;
        Current = clip;
        _time = 0f;
        clip.Sample?.Invoke(Entity, 0f);
        return true;
    }

    /// <summary>Switches to a clip; the fade is not blended.</summary>
    public bool CrossFade(string name, float fadeSeconds = 0.3f) => Play(name);

    public void Stop() => Current = null;

    protected override void Start()
    {
        if (PlayAutomatically && DefaultClip is { } d && Current is null) Play(d.Name);
    }

    protected override void Update()
    {
        if (Current is not { } clip) return;
        var before = _time;
        _time += World.Time.DeltaTime * Speed;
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
